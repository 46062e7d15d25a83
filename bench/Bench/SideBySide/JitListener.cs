using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>Lists the methods the JIT compiles while it listens (namespace and name), to see what a cold path compiles.</summary>
public sealed class JitListener : EventListener
{
    public readonly List<string> Methods = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.Payload == null) return;
        string Field(string name) => e.PayloadNames!.IndexOf(name) is int i and >= 0 ? e.Payload[i]?.ToString() ?? "" : "";
        lock (Methods) Methods.Add(Field("MethodNamespace") + "::" + Field("MethodName"));
    }
}

using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>
/// Lists the methods the JIT compiles while it listens (namespace and name), and the types loaded ("type " and the
/// name), to see what a cold path compiles and loads.
/// </summary>
public sealed class JitListener : EventListener
{
    private const EventKeywords Jit = (EventKeywords)0x10;
    private const EventKeywords TypeDiagnostic = (EventKeywords)0x8000000000;

    public readonly List<string> Methods = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Jit | TypeDiagnostic);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload == null) return;
        string Field(string name) => e.PayloadNames!.IndexOf(name) is int i and >= 0 ? e.Payload[i]?.ToString() ?? "" : "";
        string? line = e.EventName switch
        {
            "MethodJittingStarted_V1" => Field("MethodNamespace") + "::" + Field("MethodName"),
            "TypeLoadStop" => "type " + Field("TypeName"),
            _ => null,
        };
        if (line != null) lock (Methods) Methods.Add(line);
    }
}

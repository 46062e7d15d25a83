using System.Collections.Frozen;
using System.Text.Json.Nodes;

namespace StandIns;

/// <summary>One request to the stand-in plug-in: its head and its operation's keys.</summary>
internal sealed class NativeSdkCall
{
    private static readonly FrozenSet<string> s_head = ["targetObject", "class", "method", "platform", "handler"];

    public NativeSdkCall(JsonObject request)
    {
        Request = request;
        TargetObject = Text("targetObject");
        Class = Text("class");
        Method = Text("method");
        if (request["handler"] is JsonValue h && h.TryGetValue<int>(out var id)) Handler = id;
    }

    public JsonObject Request { get; }
    public string TargetObject { get; }
    public string Class { get; }
    public string Method { get; }
    public int? Handler { get; }

    public string Text(string key) =>
        Request[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    public long Long(string key) =>
        Request[key] is JsonValue v && v.TryGetValue<long>(out var n) ? n : 0;

    /// <summary>The first key after the head (a setter's value).</summary>
    public JsonNode? FirstValue()
    {
        foreach (var (key, value) in Request)
            if (!s_head.Contains(key)) return value;
        return null;
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>JSON text to a dictionary of plain values (text, long, double, bool, null, lists, dictionaries) and back.</summary>
public static class Json
{
    /// <summary>The members of a JSON object in their order; null when the text is not a JSON object.</summary>
    public static Dictionary<string, object?>? Read(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject o ? ToDictionary(o) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The dictionary as JSON text, members in the dictionary's order.</summary>
    public static string Write(IEnumerable<KeyValuePair<string, object?>> members)
    {
        ArgumentNullException.ThrowIfNull(members);
        var o = new JsonObject();
        foreach (var (key, value) in members) o[key] = ToNode(value);
        return o.ToJsonString();
    }

    private static Dictionary<string, object?> ToDictionary(JsonObject o)
    {
        var d = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in o) d[key] = ToValue(value);
        return d;
    }

    private static object? ToValue(JsonNode? node) => node switch
    {
        null => null,
        JsonObject o => ToDictionary(o),
        JsonArray a => a.Select(ToValue).ToList(),
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
        JsonValue v when v.TryGetValue<long>(out var l) => l,
        JsonValue v => v.GetValue<double>(),
        _ => node.ToJsonString(),
    };

    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        double d => JsonValue.Create(d),
        float f => JsonValue.Create(f),
        IEnumerable<KeyValuePair<string, object?>> d => JsonNode.Parse(Write(d)),
        System.Collections.IEnumerable list => new JsonArray(list.Cast<object?>().Select(ToNode).ToArray()),
        _ => JsonValue.Create(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)),
    };
}

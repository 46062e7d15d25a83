using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Contract;

/// <summary>The JSON of the game's documents: parsing deciphered bytes and reading scalar values as text.</summary>
public static class GameJson
{
    /// <summary>Decodes UTF-8 bytes (a byte-order mark is dropped) and parses one JSON document; bad JSON throws <see cref="JsonException"/>.</summary>
    public static JsonNode? Parse(byte[] utf8)
    {
        ArgumentNullException.ThrowIfNull(utf8);
        var text = Encoding.UTF8.GetString(utf8);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return JsonNode.Parse(text);
    }

    /// <summary>As <see cref="Parse"/>, requiring a JSON object at the root (<see cref="InvalidDataException"/> otherwise).</summary>
    public static JsonObject ParseObject(byte[] utf8, string what) =>
        Parse(utf8) as JsonObject ?? throw new InvalidDataException(what + " is not a JSON object.");

    /// <summary>
    /// The text of a scalar: a string unchanged, a number as written, a boolean as "true"/"false"; null for anything
    /// else, a string that is not text (a lone surrogate escape, bytes that are not UTF-8) included.
    /// </summary>
    public static string? ScalarText(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        switch (value.GetValueKind())
        {
            case JsonValueKind.String: return TryString(value);
            case JsonValueKind.Number: return NumberText(value);
            case JsonValueKind.True: return "true";
            case JsonValueKind.False: return "false";
            default: return null;
        }
    }

    /// <summary>The value as a 32-bit integer when it is a JSON integer in range; false for any other kind.</summary>
    public static bool TryGetInt(JsonNode? node, out int result)
    {
        result = 0;
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number) return false;
        if (value.TryGetValue(out JsonElement element)) return element.TryGetInt32(out result);
        if (value.TryGetValue(out int i)) { result = i; return true; }
        if (value.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue) { result = (int)l; return true; }
        return false;
    }

    /// <summary>
    /// Null when every string of the tree (values and member names) reads as text; else what is wrong, for a message.
    /// The parser takes a lone surrogate escape ("\ud800") or bytes that are not UTF-8 inside a string, and only a
    /// later read of that string fails: a document from outside is checked once, before anything reads it.
    /// </summary>
    public static string? FindBadText(JsonNode? node)
    {
        try
        {
            return FirstProblem(node, static (_, n) =>
                n is JsonValue v && v.GetValueKind() == JsonValueKind.String && TryString(v) == null
                    ? "a string is not text (a lone surrogate or bytes that are not UTF-8)"
                    : null);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            return "a member name is not text: " + e.Message;
        }
    }

    /// <summary>
    /// Walks the tree depth first, asking <paramref name="check"/> about every node with the member name it sits
    /// under (null for the root and array entries); the first answer that is not null ends the walk.
    /// </summary>
    public static string? FirstProblem(JsonNode? node, Func<string?, JsonNode?, string?> check) => Walk(null, node, check);

    private static string? Walk(string? key, JsonNode? node, Func<string?, JsonNode?, string?> check)
    {
        if (check(key, node) is { } found) return found;
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                    if (Walk(k, v, check) is { } inner) return inner;
                return null;
            case JsonArray a:
                foreach (var v in a)
                    if (Walk(null, v, check) is { } inner) return inner;
                return null;
            default:
                return null;
        }
    }

    /// <summary>Short text of a node for error messages.</summary>
    public static string Describe(JsonNode? node)
    {
        if (node is null) return "null";
        var text = node.ToJsonString();
        return text.Length > 40 ? text[..40] + "..." : text;
    }

    private static string? TryString(JsonValue value)
    {
        try
        {
            return value.GetValue<string>();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    private static string NumberText(JsonValue value)
    {
        if (value.TryGetValue(out JsonElement element)) return element.GetRawText();
        if (value.TryGetValue(out double d)) return d.ToString("R", CultureInfo.InvariantCulture);
        return value.ToJsonString();
    }
}

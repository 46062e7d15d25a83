using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// A server reply: a JSON object holding "result_code". Values are read from their text as written, so ids above
/// 2^53 and amounts in exponent form survive; the lenient reads give a default for a missing or unreadable value,
/// the required reads throw <see cref="WireReplyException"/> so the handler can refuse the reply before merging.
/// </summary>
public sealed class WireReply
{
    private WireReply(JsonObject root) => Root = root;

    public JsonObject Root { get; }

    /// <summary>The text of "result_code": a number 0 and a string "0" both read as "0".</summary>
    public string Code => GameJson.ScalarText(Root["result_code"]) ?? "";

    /// <summary>Parses <paramref name="text"/>; false unless it is a JSON object holding "result_code".</summary>
    public static bool TryParse(string? text, out WireReply reply)
    {
        reply = null!;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject o || !o.ContainsKey("result_code")) return false;
            reply = new WireReply(o);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Wraps an object already parsed (a part of a reply).</summary>
    public static WireReply Of(JsonObject node) => new(node);

    public bool Has(string key) => Root.ContainsKey(key);

    public JsonNode? this[string key] => Root[key];

    /// <summary>The scalar text of <paramref name="key"/>, or null.</summary>
    public string? Text(string key) => GameJson.ScalarText(Root[key]);

    public string Text(string key, string fallback) => Text(key) ?? fallback;

    public int Int(string key, int fallback = 0) => TryLong(Text(key), out var v) && v is >= int.MinValue and <= int.MaxValue ? (int)v : fallback;

    public long Long(string key, long fallback = 0) => TryLong(Text(key), out var v) ? v : fallback;

    public ulong ULong(string key, ulong fallback = 0) =>
        ulong.TryParse(Text(key), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public BigNumber Big(string key) => Text(key) is { Length: > 0 } t ? new BigNumber(t) : new BigNumber(0);

    public string RequireText(string key) => Text(key) ?? throw Missing(key);

    public int RequireInt(string key) =>
        TryLong(Text(key), out var v) && v is >= int.MinValue and <= int.MaxValue ? (int)v : throw Missing(key);

    public JsonObject RequireObject(string key) => Root[key] as JsonObject ?? throw Missing(key);

    public JsonArray RequireArray(string key) => Root[key] as JsonArray ?? throw Missing(key);

    public JsonArray Array(string key) => Root[key] as JsonArray ?? new JsonArray();

    public ulong RequireULong(string key) =>
        ulong.TryParse(Text(key), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw Missing(key);

    /// <summary>A date-time as the server writes it (invariant form); null when absent or unreadable.</summary>
    public DateTime? Date(string key) =>
        Text(key) is { Length: > 0 } t && DateTime.TryParse(t, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    // Integers may come as "12", 12 or 12.0; a fraction truncates as the game's integer reads do.
    private static bool TryLong(string? text, out long value)
    {
        value = 0;
        if (text is null) return false;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || double.IsNaN(d)
            || d < long.MinValue || d > long.MaxValue) return false;
        value = (long)d;
        return true;
    }

    private WireReplyException Missing(string key) => new($"The reply has no readable \"{key}\".");
}

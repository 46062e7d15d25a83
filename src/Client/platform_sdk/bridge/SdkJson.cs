/*
 * Reads single values out of plug-in JSON without throwing on a null object, an absent key or a
 * value of another type. Each read checks the node's kind, then tries the conversion, and falls
 * back to null, an empty value, zero, false or the caller's default.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>Typed reads of callback and answer JSON with the SDK's defaults for absent or mistyped keys.</summary>
internal static class SdkJson
{
    public static string? TextOrNone(JsonObject? o, string key) =>
        o?[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public static string Text(JsonObject? o, string key) => TextOrNone(o, key) ?? "";

    /// <summary>
    /// A whole number written with a fraction still counts: 5.0 gives 5 through TryWhole, while 5.5
    /// gives 0.
    /// </summary>
    public static long Long(JsonObject? o, string key) =>
        o?[key] is JsonValue v && (v.TryGetValue<long>(out var n) || TryWhole(v, out n)) ? n : 0;

    public static int Int(JsonObject? o, string key, int absent = 0) =>
        o?[key] is JsonValue v && v.TryGetValue<int>(out var n) ? n : absent;

    public static double Double(JsonObject? o, string key) =>
        o?[key] is JsonValue v && v.TryGetValue<double>(out var d) ? d : 0;

    public static bool Bool(JsonObject? o, string key) =>
        o?[key] is JsonValue v && v.TryGetValue<bool>(out var b) && b;

    public static JsonObject? Object(JsonObject? o, string key) => o?[key] as JsonObject;

    /// <summary>The object under <paramref name="key"/> when it has members; none when absent or empty.</summary>
    public static JsonObject? FilledObject(JsonObject? o, string key) => Object(o, key) is { Count: > 0 } x ? x : null;

    public static IEnumerable<JsonObject> Objects(JsonObject? o, string key) =>
        o?[key] is JsonArray a ? a.OfType<JsonObject>() : [];

    /// <summary>
    /// Entries that are not strings keep their place as JSON text: ["a", 7, null] gives "a", "7"
    /// and "".
    /// </summary>
    public static IEnumerable<string> Texts(JsonObject? o, string key) =>
        o?[key] is JsonArray a ? a.Select(e => e is JsonValue v && v.TryGetValue<string>(out var s) ? s : e?.ToJsonString() ?? "") : [];

    /// <summary>
    /// With no "resultAPI" object the constructor gets null and builds an UNKNOWN failure.
    /// </summary>
    public static ResultAPI Result(JsonObject callback) => new(Object(callback, "resultAPI"));

    private static bool TryWhole(JsonValue v, out long n)
    {
        n = 0;
        // The 9.0e18 bound lies below the largest long, so the cast cannot overflow.
        if (!v.TryGetValue<double>(out var d) || d != Math.Floor(d) || Math.Abs(d) > 9.0e18) return false;
        n = (long)d;
        return true;
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

/// <summary>
/// What every JSON path shares: the body read as a JSON object ("1" when it is not one), the session check ("9000"
/// for an unknown or replaced session, checked again inside each of the operation's transactions), the body readers
/// (a field the path needs and cannot read answers the path's refusal code), and the signed reply with "result_code"
/// first.
/// </summary>
public static class EndpointKit
{
    public const string SessionHeader = "session";

    /// <summary>The code of a body that is not a JSON object, and of the paths' own refusal unless they name one.</summary>
    public const string Unreadable = "1";

    /// <summary>Most lobby paths refuse what they cannot act on with "2" (not on offer or not reached).</summary>
    public const string NotOnOffer = "2";

    public const string SessionReplaced = "9000";

    /// <summary>
    /// A path after sign-in: the account of the request's session, or "9000"; a needed field that cannot be read
    /// answers <paramref name="refusal"/>.
    /// </summary>
    public static Task Signed(HttpContext context, AccountStore store, Func<JsonObject, long, (string, JsonObject)> handle,
        string refusal = NotOnOffer) =>
        Answer(context, body =>
        {
            var session = context.Request.Headers[SessionHeader].ToString();
            var gameId = store.GameIdOfSession(session);
            if (gameId is null) return (SessionReplaced, new JsonObject());
            try
            {
                return store.ForSession(session, gameId.Value, () => handle(body, gameId.Value));
            }
            catch (SessionReplacedException)
            {
                return (SessionReplaced, new JsonObject());
            }
        }, refusal);

    public static (string, JsonObject) Done(Action act)
    {
        act();
        return ("0", new JsonObject());
    }

    /// <summary>Reads the body, runs <paramref name="handle"/> and writes its answer signed.</summary>
    public static async Task Answer(HttpContext context, Func<JsonObject, (string Code, JsonObject Reply)> handle, string refusal = Unreadable)
    {
        var body = await ReadBody(context);
        (string, JsonObject) answer;
        try
        {
            answer = body is null ? (Unreadable, new JsonObject()) : handle(body);
        }
        catch (FieldRefused)
        {
            answer = (refusal, new JsonObject());
        }
        var (code, reply) = answer;
        await SignedReply.WriteAsync(context, DocumentBuilder.ToText(WithCode(code, reply)));
    }

    /// <summary>
    /// The request body as a JSON object; null when it is not JSON, not an object, or holds a string that is not
    /// text (a lone surrogate escape, bytes that are not UTF-8), so no handler ever trips over it.
    /// </summary>
    public static async Task<JsonObject?> ReadBody(HttpContext context)
    {
        try
        {
            return await JsonNode.ParseAsync(context.Request.Body) is JsonObject body && GameJson.FindBadText(body) == null ? body : null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The reply with "result_code" as its first key.</summary>
    public static JsonObject WithCode(string code, JsonObject reply)
    {
        var text = new JsonObject { ["result_code"] = int.Parse(code, CultureInfo.InvariantCulture) };
        foreach (var (key, value) in reply.ToList())
        {
            reply.Remove(key);
            text[key] = value;
        }
        return text;
    }

    /// <summary>An optional text (a string, or a number or flag as written); null when it is absent or not a scalar.</summary>
    public static string? Text(JsonObject body, string key) => GameJson.ScalarText(body[key]);

    /// <summary>A text the path needs: a JSON string, else the path's refusal.</summary>
    public static string Need(JsonObject body, string key) =>
        body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String && GameJson.ScalarText(v) is { } text ? text : throw new FieldRefused(key);

    /// <summary>
    /// An integer the path needs, from <paramref name="min"/> to <paramref name="max"/>: a JSON number or numeric text
    /// with no fraction ("3.0" reads as 3); anything else (absent, a flag, a fraction, out of range) is the path's refusal.
    /// </summary>
    public static int Int(JsonObject body, string key, int min = int.MinValue, int max = int.MaxValue) =>
        (int)Whole(body, key, min, max);

    /// <summary>An id the path needs (0 up to 2^53): ids travel as doubles ("1001.0"), so any whole number reads.</summary>
    public static long Long(JsonObject body, string key) => Whole(body, key, 0, MaxId);

    /// <summary>A 0/1 flag the path needs.</summary>
    public static bool Flag(JsonObject body, string key) => Whole(body, key, 0, 1) == 1;

    /// <summary>A finite number the path needs (a JSON number or numeric text).</summary>
    public static double Number(JsonObject body, string key) =>
        IsScalarNumber(body[key]) && double.TryParse(Text(body, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? d : throw new FieldRefused(key);

    /// <summary>
    /// A list the path needs, sent as JSON text ("[1,2]") or as an array, of at most <paramref name="maxCount"/>
    /// entries, so no rule walks a list longer than what it can hold.
    /// </summary>
    public static JsonArray List(JsonObject body, string key, int maxCount = MaxListCount)
    {
        JsonArray? list = body[key] as JsonArray;
        if (list is null && body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
        {
            try
            {
                list = JsonNode.Parse(GameJson.ScalarText(v) ?? "") as JsonArray;
            }
            catch (JsonException)
            {
                list = null;
            }
        }
        return list is not null && list.Count <= maxCount ? list : throw new FieldRefused(key);
    }

    /// <summary>The ids of a list the path needs; an entry that is not a whole number from 0 to 2^53 is the path's refusal.</summary>
    public static long[] Longs(JsonObject body, string key, int maxCount = MaxListCount) =>
        List(body, key, maxCount).Select(n => WholeOf(n, 0, MaxId) ?? throw new FieldRefused(key)).ToArray();

    /// <summary>A list of lists sent as JSON text, flattened in order, at most <paramref name="maxCount"/> ids in all.</summary>
    public static long[] Flat(JsonObject body, string key, int maxCount = MaxListCount)
    {
        var ids = List(body, key, maxCount).Select(inner => inner as JsonArray ?? throw new FieldRefused(key))
            .SelectMany(inner => inner).Select(n => WholeOf(n, 0, MaxId) ?? throw new FieldRefused(key)).ToArray();
        return ids.Length <= maxCount ? ids : throw new FieldRefused(key);
    }

    /// <summary>The longest list a request may carry.</summary>
    public const int MaxListCount = 1000;

    /// <summary>The largest id a double carries exactly.</summary>
    public const long MaxId = 1L << 53;

    private static long Whole(JsonObject body, string key, long min, long max) => WholeOf(body[key], min, max) ?? throw new FieldRefused(key);

    private static long? WholeOf(JsonNode? node, long min, long max)
    {
        if (!IsScalarNumber(node)) return null;
        var text = GameJson.ScalarText(node);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v >= min && v <= max ? v : null;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d == Math.Floor(d)
            && d >= min && d <= max ? (long)d : null;
    }

    // A number, or a string holding one (some requests send numbers as text); never a flag, null or a structure.
    private static bool IsScalarNumber(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() is JsonValueKind.Number or JsonValueKind.String;
}

/// <summary>A field the path needs is absent, of another kind or out of its range: the path answers its refusal code.</summary>
public sealed class FieldRefused(string field) : Exception("The request's \"" + field + "\" cannot be read.")
{
    public string Field { get; } = field;
}

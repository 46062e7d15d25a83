using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

/// <summary>
/// What every JSON path shares: the body read as a JSON object ("1" when it is not one), the session check ("9000"
/// for an unknown or replaced session), the lenient body readers, and the signed reply with "result_code" first.
/// </summary>
public static class EndpointKit
{
    public const string SessionHeader = "session";

    /// <summary>A path after sign-in: the account of the request's session, or "9000".</summary>
    public static Task Signed(HttpContext context, AccountStore store, Func<JsonObject, long, (string, JsonObject)> handle) =>
        Answer(context, body =>
        {
            var gameId = store.GameIdOfSession(context.Request.Headers[SessionHeader].ToString());
            return gameId is null ? ("9000", new JsonObject()) : handle(body, gameId.Value);
        });

    public static (string, JsonObject) Done(Action act)
    {
        act();
        return ("0", new JsonObject());
    }

    /// <summary>Reads the body, runs <paramref name="handle"/> and writes its answer signed.</summary>
    public static async Task Answer(HttpContext context, Func<JsonObject, (string Code, JsonObject Reply)> handle)
    {
        var body = await ReadBody(context);
        var (code, reply) = body is null ? ("1", new JsonObject()) : handle(body);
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

    public static string? Text(JsonObject body, string key) => GameJson.ScalarText(body[key]);

    public static long Long(JsonObject body, string key) =>
        long.TryParse(Text(body, key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v
        // Ids travel as doubles ("1001.0").
        : double.TryParse(Text(body, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d is >= long.MinValue and <= long.MaxValue ? (long)d : 0;

    public static int Int(JsonObject body, string key) =>
        int.TryParse(Text(body, key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A list sent as JSON text ("[1,2]"); anything else is the empty list.</summary>
    public static JsonArray List(JsonObject body, string key)
    {
        try
        {
            return JsonNode.Parse(Text(body, key) ?? "[]") as JsonArray ?? new JsonArray();
        }
        catch (JsonException)
        {
            return new JsonArray();
        }
    }

    /// <summary>The integers of a list sent as JSON text.</summary>
    public static long[] Longs(JsonObject body, string key) =>
        List(body, key).Select(n => long.TryParse(GameJson.ScalarText(n), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0).ToArray();
}

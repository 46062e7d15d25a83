using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Lumacore;
using TestKit;

namespace LocalServer.Tests;

/// <summary>A new account spoken to over the wire: JSON bodies with its session header, every reply checked for its signature.</summary>
public sealed class RawAccount
{
    private static long s_player = 7_000_000;

    private readonly HttpClient _http;

    private RawAccount(HttpClient http, long playerId, string session, string token)
    {
        _http = http;
        PlayerId = playerId;
        Session = session;
        Token = token;
    }

    public long PlayerId { get; }
    public string Session { get; }

    /// <summary>The SDK token the account was made with (the one the server keeps).</summary>
    public string Token { get; }

    public static async Task<RawAccount> CreateAsync(HttpClient http, long? playerId = null)
    {
        long player = playerId ?? Interlocked.Increment(ref s_player);
        var name = "r" + (player % 10_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var token = TestTokens.For(player);
        var reply = await PostAsync(http, "/createuser", $"{{\"playerid\":\"{player}\",\"nickname\":\"{name}\",\"did\":\"d\",\"authToken\":\"{token}\"}}", null);
        Assert.Equal(0, (int)reply["result_code"]!);
        return new RawAccount(http, player, (string)reply["sessionkey"]!, token);
    }

    /// <summary>Posts <paramref name="body"/> (a JSON object, or nothing) and answers the parsed reply.</summary>
    public Task<JsonObject> Post(string path, JsonObject? body = null) => PostAsync(_http, path, (body ?? new JsonObject()).ToJsonString(), Session);

    /// <summary>The reply's code.</summary>
    public async Task<int> Code(string path, JsonObject? body = null) => (int)(await Post(path, body))["result_code"]!;

    public static async Task<JsonObject> PostAsync(HttpClient http, string path, string body, string? session)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (session != null) request.Headers.Add(EndpointKit.SessionHeader, session);
        using var reply = await http.SendAsync(request);
        Assert.True(reply.StatusCode == HttpStatusCode.OK, $"{path} answered {(int)reply.StatusCode}");
        var text = await reply.Content.ReadAsStringAsync();
        Assert.True(reply.Headers.TryGetValues(SignedReply.DigestHeader, out var digest), $"{path} is not signed");
        Assert.Equal(Crypto.SHA1Sum(text), digest.Single());
        var json = JsonNode.Parse(text) as JsonObject;
        Assert.True(json?["result_code"] is JsonValue, $"{path} answered without a result code: {text}");
        return json!;
    }

    /// <summary>A receipt as the store stand-in signs it, for this player unless told otherwise.</summary>
    public string Receipt(string marketPid, string order, string? key = null, long? player = null) =>
        StandIns.StoreReceipts.Sign(key ?? StandIns.NativeSdkScript.DefaultReceiptKey, marketPid, "", order, player ?? PlayerId);

    /// <summary>The purchase keys of a request for an offer.</summary>
    public static JsonObject Purchase(JsonObject body, string itemId, string pid, string? receipt)
    {
        body["level"] = 1;
        body["itemid"] = itemId;
        body["pid"] = pid;
        if (receipt != null) body["receipt"] = receipt;
        return body;
    }

    /// <summary>A request body of keys and values.</summary>
    public static JsonObject Body(params (string Key, JsonNode? Value)[] keys)
    {
        var body = new JsonObject();
        foreach (var (k, v) in keys) body[k] = v;
        return body;
    }

    public static int I(JsonNode? node) => GameTables.Int(node);
}

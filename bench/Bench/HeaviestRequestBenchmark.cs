/*
 * Times four costly posts against a local server started in this process. Setup starts the host,
 * creates one account directly through it, and keeps the session key that Post sends as a header
 * with each request. The benchmarks differ only in path and body, and share that one account.
 * Cleanup disposes the client before the host it talks to.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Bench;
using BenchmarkDotNet.Attributes;
using LocalServer;

/// <summary>
/// The heaviest requests a signed-in player can send within the edge's bounds, each answered while it holds the
/// account lock: every other player's request waits as long as one of these takes.
/// </summary>
[Config(typeof(GoalConfig))]
public class HeaviestRequestBenchmark
{
    private LocalServerHost? _host;
    private HttpClient _http = new();
    private string _session = "";
    private long _item;
    /// <summary>
    /// JSON array text counting up from 1; a limit of 3 would give [1,2,3]. The bodies below embed
    /// it as a quoted string, not as an array.
    /// </summary>
    private static readonly string Ids = "[" + string.Join(",", Enumerable.Range(1, EndpointKit.MaxListCount)) + "]";

    [GlobalSetup]
    public async Task Setup()
    {
        _host = new LocalServerHost();
        await _host.StartAsync();
        _http = new HttpClient { BaseAddress = new Uri(_host.BaseUrl) };
        // The token and the account must carry the same player number, 950000.
        var token = StandIns.PlayerTokens.Issue(_host.Keys.VornCertKey, 950_000, false, DateTimeOffset.UtcNow);
        var (_, reply) = _host.Accounts.CreateUser(950_000, "heavy", "d", token);
        _session = reply["sessionkey"]!.GetValue<string>();
        // Needs _session set by the line above; the first item of this tab becomes the level-up
        // target.
        var tab = await Post("/getuseritemtab", """{"type":0}""");
        _item = tab["item"]![0]!["INDEX"]!.GetValue<long>();
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        _http.Dispose();
        if (_host != null) await _host.DisposeAsync();
    }

    /// <summary>
    /// 2147483647 is 2^31 - 1, the largest 32-bit signed integer.
    /// </summary>
    [Benchmark(Description = "item level-up of 2^31 - 1 levels"), Goal("<= 1 s")]
    public Task ItemLevelUp() => Post("/itemlevelup", "{\"type\":0,\"index\":" + _item.ToString(CultureInfo.InvariantCulture) + ".0,\"addlevel\":2147483647}");

    [Benchmark(Description = "auto-equip of 1000 ids"), Goal("<= 1 s")]
    public Task AutoEquip() => Post("/setautoequipitem", "{\"data\":\"" + Ids + "\"}");

    [Benchmark(Description = "batch evolution of 1000 ids"), Goal("<= 1 s")]
    public Task EvolutionBatch() => Post("/evoitemgradebatch", "{\"ti\":\"" + Ids + "\",\"tg\":\"" + Ids + "\",\"mi\":\"" + Ids + "\"}");

    [Benchmark(Description = "achievements claimed for 1000 rows"), Goal("<= 1 s")]
    public Task AchievementsAll() => Post("/missionrewardall", "{\"list\":\"" + Ids + "\"}");

    /// <summary>
    /// Reads and parses the whole reply, so both count in the timing. A body that is not a JSON
    /// object throws.
    /// </summary>
    private async Task<JsonObject> Post(string path, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add("session", _session);
        using var reply = await _http.SendAsync(request);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }
}

/*
 * Measures concurrent stage-clear posts against a LocalServerHost running in the benchmark's own
 * process. Setup starts the server and creates one account per client, and the position in
 * _sessions is the client number used from then on. Before each iteration StartPlays gets ten
 * stageAuth values per client from "/startgame" and queues them. The timed method then runs one
 * task per client that empties its queue through Post, so the queues must be refilled before the
 * next invocation.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using LocalServer;

/// <summary>
/// LocalServer answering "/stageclear" for 20 clients at once over loopback HTTP: one operation is 200 results
/// (10 per client); requests per second = 200 / the operation's time.
/// </summary>
public class StageClearThroughputBenchmark
{
    private const int Clients = 20;
    private const int PerClient = 10;

    private LocalServerHost? _host;
    private HttpClient _http = new();
    private readonly List<string> _sessions = new();
    /// <summary>
    /// One queue per client, emptied by that client's task alone; Queue has no locking, so two
    /// tasks must not share one.
    /// </summary>
    private readonly Queue<string>[] _auths = Enumerable.Range(0, Clients).Select(_ => new Queue<string>()).ToArray();

    [GlobalSetup]
    public async Task Setup()
    {
        _host = new LocalServerHost();
        await _host.StartAsync();
        _http = new HttpClient { BaseAddress = new Uri(_host.BaseUrl) };
        for (int i = 0; i < Clients; i++)
        {
            // A sign-up needs the player's SDK token, signed with the server's certification key.
            var token = StandIns.PlayerTokens.Issue(_host.Keys.VornCertKey, 900_000 + i, false, DateTimeOffset.UtcNow);
            var (_, reply) = _host.Accounts.CreateUser(900_000 + i, "bench" + i.ToString(CultureInfo.InvariantCulture), "d", token);
            var session = reply["sessionkey"]!.GetValue<string>();
            _sessions.Add(session);
            _host.Accounts.Adjust(_host.Accounts.GameIdOfSession(session)!.Value, energy: 1_000_000);
        }
    }

    /// <summary>
    /// With an iteration set-up BenchmarkDotNet defaults to one invocation per iteration; a second
    /// would find the queues empty and time nothing.
    /// </summary>
    [IterationSetup]
    public void StartPlays()
    {
        for (int c = 0; c < Clients; c++)
            for (int i = 0; i < PerClient; i++)
                _auths[c].Enqueue(Post(c, "/startgame", new JsonObject { ["type"] = "stage", ["index"] = 1 }).GetAwaiter().GetResult()["stageAuth"]!.GetValue<string>());
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        _http.Dispose();
        if (_host != null) await _host.DisposeAsync();
    }

    /// <summary>
    /// BenchmarkDotNet divides the invocation's time by 20 * 10 = 200, so the figure reported is
    /// per result: 100 ms for the whole invocation shows as 0.5 ms.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Clients * PerClient)]
    public Task StageClear20Clients() => Task.WhenAll(Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
    {
        while (_auths[c].TryDequeue(out var auth))
            await Post(c, "/stageclear", new JsonObject
            {
                ["type"] = "stage",
                ["stage"] = 1,
                ["chapter"] = 1,
                ["clear"] = 0,
                ["monster"] = 3,
                ["coin"] = "10",
                ["exp"] = 1,
                ["item"] = "[]",
                ["box"] = "[]",
                ["stageAuth"] = auth,
            });
    })));

    private async Task<JsonObject> Post(int client, string path, JsonObject body)
    {
        // The path is relative and resolves against the BaseAddress given in Setup; a request
        // message can be sent only once, so each call builds its own.
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(WireJsonWriter.Write(body), Encoding.UTF8, "application/json") };
        request.Headers.Add("session", _sessions[client]);
        using var reply = await _http.SendAsync(request);
        return JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();
    }
}

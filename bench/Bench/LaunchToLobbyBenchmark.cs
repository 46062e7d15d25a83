using System.Net.Http.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using LocalServer;

/// <summary>
/// Launch to the lobby as a whole process: from starting "dotnet Desktop.dll --headless" (Release, built at set-up)
/// to its line that the lobby scene has run its first frame, for a player whose account is named and past the
/// tutorial (so the boot goes straight to the lobby). "stored": the same data folder every time, its documents and
/// word list kept from the runs before. "first download": a data folder holding only the player's sign-in and the
/// server's database, so the boot fetches the configuration, writes the documents and downloads the word list again.
/// The process is stopped after the line, outside the timing. With a display, each is measured in the window too.
/// </summary>
[Config(typeof(Bench.GoalConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class LaunchToLobbyBenchmark
{
    private const string DataFolder = ".local/share/SkyStrikers";
    // What a player keeps across a fresh data folder here: the guest sign-in, the embedded server's accounts and keys.
    private static readonly string[] s_account = ["sdk-player.json", "localserver.db", InstallationKeys.FileName];

    private string _desktop = "";
    private string _stored = "";
    private string _home = "";
    private Bench.LaunchedDesktop? _process;

    [Params("stored", "first download")]
    public string Documents { get; set; } = "stored";

    /// <summary>In the window (needs a display) rather than headless.</summary>
    [ParamsSource(nameof(Hosts))]
    public bool Window { get; set; }

    public static IEnumerable<bool> Hosts() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? [false] : [false, true];

    /// <summary>The launched game, from <see cref="LaunchToLobby"/> until <see cref="StopGame"/>.</summary>
    public Bench.LaunchedDesktop? Process => _process;

    [GlobalSetup]
    public void Setup()
    {
        _desktop = Bench.DesktopRelease.Build();
        _stored = Directory.CreateTempSubdirectory("lobby-bench-").FullName;
        // A first launch signs the guest in and stops at the nickname; the account is then named and taken past the
        // tutorial on its server, and a second launch must reach the lobby.
        RunToEnd(_stored, 300);
        SeedAccount(Path.Combine(_stored, DataFolder)).GetAwaiter().GetResult();
        using var check = Launch(_stored);
        check.Stop();
    }

    [IterationSetup]
    public void NewHome()
    {
        if (Documents == "stored")
        {
            _home = _stored;
            return;
        }
        _home = Directory.CreateTempSubdirectory("lobby-bench-").FullName;
        var data = Directory.CreateDirectory(Path.Combine(_home, DataFolder)).FullName;
        foreach (var file in s_account) File.Copy(Path.Combine(_stored, DataFolder, file), Path.Combine(data, file));
    }

    [Benchmark(Description = "launch to lobby"), Bench.Goal("<= 3 s")]
    public void LaunchToLobby() => _process = Launch(_home);

    [IterationCleanup]
    public void StopGame()
    {
        _process?.Stop();
        _process?.Dispose();
        _process = null;
        if (_home != _stored) Directory.Delete(_home, recursive: true);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_stored, recursive: true);

    private Bench.LaunchedDesktop Launch(string home)
    {
        string[] args = Window ? ["--scene-frames"] : ["--headless", "--frames", "100000", "--scene-frames"];
        var game = new Bench.LaunchedDesktop(_desktop, home, args);
        game.WaitForLine(Desktop.DesktopOptions.SceneFrameLine("Lobby"));
        return game;
    }

    private void RunToEnd(string home, int frames)
    {
        using var game = new Bench.LaunchedDesktop(_desktop, home, ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        game.WaitForExit();
        if (game.Process.ExitCode != 0) throw new InvalidOperationException($"The first launch ended with {game.Process.ExitCode}.");
    }

    // The guest of the first launch gets a named account past the last tutorial step, on the database that launch left.
    private static async Task SeedAccount(string data)
    {
        var signIn = JsonNode.Parse(await File.ReadAllTextAsync(Path.Combine(data, "sdk-player.json")))!;
        var player = signIn["playerId"]!.ToString();
        // A sign-up carries the player's SDK token, as the game's own does.
        var token = signIn["playerToken"]?.ToString();
        await using var server = new LocalServerHost(new LocalServerOptions
        {
            ContentPath = ContentFolder.Find(),
            DatabasePath = Path.Combine(data, Desktop.DesktopServer.DatabaseFileName),
            // The installation's own keys, which sign and check the player's token as the game's embedded server does.
            Keys = InstallationKeys.LoadOrCreate(data),
        });
        using var http = new HttpClient { BaseAddress = new Uri(await server.StartAsync()) };
        var created = await Post(http, "/createuser", new JsonObject { ["playerid"] = player, ["nickname"] = "Bencher", ["did"] = "bench", ["authToken"] = token }, null);
        var session = created["sessionkey"]?.ToString() ?? throw new InvalidOperationException("No account was made: " + created.ToJsonString());
        await Post(http, "/updatetuto", new JsonObject { ["index"] = 100 }, session);
    }

    private static async Task<JsonObject> Post(HttpClient http, string path, JsonObject body, string? session)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body) };
        if (session != null) request.Headers.Add(EndpointKit.SessionHeader, session);
        using var reply = await http.SendAsync(request);
        var json = JsonNode.Parse(await reply.Content.ReadAsStringAsync()) as JsonObject ?? new JsonObject();
        if (json["result_code"]?.ToString() != "0") throw new InvalidOperationException($"{path} answered {json.ToJsonString()}");
        return json;
    }
}

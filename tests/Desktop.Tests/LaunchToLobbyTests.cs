using System.Text.Json.Nodes;
using LocalServer;
using TestProcesses;

namespace Desktop.Tests;

/// <summary>
/// The headless executable launched twice over one private home folder: a new player stops in the lobby to take a
/// nickname; once that player has an account and has finished the tutorial, the next launch ends in the lobby too,
/// also when the SDK event log cannot be written.
/// </summary>
public sealed class LaunchToLobbyTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("desktop-launch-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private string DataFolder => Path.Combine(_home, ".local", "share", StartupChecks.AppFolderName);

    private string Launch()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = null };
        Assert.Equal(ExitCodes.Ok, RealProcess.Run("Desktop.dll", ["--headless", "--frames", "400"], out var output, out var error, environment));
        Assert.DoesNotContain("   at ", output + error);
        return output.TrimEnd().Split('\n')[^1].TrimEnd();
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_fresh_home_stops_for_a_nickname_in_the_lobby_and_a_named_player_past_the_tutorial_launches_into_the_lobby()
    {
        Assert.Equal("ended in scene \"Lobby\"", Launch());

        // The guest the SDK stand-in keeps in the data folder has no game account yet: the lobby asked for a name.
        var guest = JsonNode.Parse(File.ReadAllText(Path.Combine(DataFolder, "sdk-player.json")))!;
        long player = (long)guest["playerId"]!;
        Assert.NotEqual(0, player);
        // The installation made keys of its own, and the SDK signed the player's token with its certification key;
        // the token, the keys and the server's sessions are the user's alone.
        var keys = InstallationKeys.LoadOrCreate(DataFolder);
        Assert.False(keys.UsesDefaults(ServerKeys.Defaults.Installation));
        Assert.True(SdkTokens.Verify(keys.VornCertKey, (string?)guest["playerToken"], player, out _));
        foreach (var name in new[] { "sdk-player.json", InstallationKeys.FileName, DesktopServer.DatabaseFileName })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(DataFolder, name)));
        WithAccounts(store =>
        {
            var token = (string?)guest["playerToken"];
            Assert.Equal("1", store.Auth(player, token).Code);
            // What the lobby's nickname panel and its tutorial leave behind in the window.
            var (code, reply) = store.CreateUser(player, "Launcher", (string?)guest["did"] ?? "", token);
            Assert.Equal("0", code);
            long gameId = store.GameIdOfSession((string?)reply["sessionkey"])!.Value;
            Assert.Equal("0", store.UpdateTuto(gameId, LastTutorialStep() + 1).Code);
        });

        Assert.Equal("ended in scene \"Lobby\"", Launch());

        // An event log that cannot be written (a folder in its place) costs the events, never the boot.
        var log = Path.Combine(DataFolder, "sdk-events.log");
        File.Delete(log);
        Directory.CreateDirectory(log);
        Assert.Equal("ended in scene \"Lobby\"", Launch());
    }

    // The launches' own server state, the SQLite file in the data folder, opened while no launch runs.
    private void WithAccounts(Action<AccountStore> use)
    {
        var host = new LocalServerHost(new LocalServerOptions
        {
            ContentPath = ContentFolder.Find(),
            DatabasePath = Path.Combine(DataFolder, DesktopServer.DatabaseFileName),
            Keys = InstallationKeys.LoadOrCreate(DataFolder),
        });
        try
        {
            host.StartAsync().GetAwaiter().GetResult();
            use(host.Accounts);
        }
        finally
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static int LastTutorialStep() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Find(), "data", "TutoData.json")))!.AsArray().Max(r => (int)r!["index"]!);
}

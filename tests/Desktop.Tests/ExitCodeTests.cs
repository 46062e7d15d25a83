/*
 * Starts the built program as a child process and checks its exit code, its two output streams and
 * what it leaves on disk. Each test case gets its own temporary home folder, which Run passes on
 * as HOME and Dispose deletes. Tests about stored data put their files in that home before the
 * start, because the program looks at them while starting. Failures must show a readable message
 * and no stack trace.
 */
using TestProcesses;

namespace Desktop.Tests;

/// <summary>The executable's exit codes and messages, as a real process with a private home folder.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("desktop-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// Fills in the environment only where the caller has not: TryAdd keeps a case's own HOME or
    /// XDG_DATA_HOME. It adds to the dictionary passed in, so each case brings its own. Arguments
    /// are split at spaces, so neither a value nor a path among them can contain one.
    /// </summary>
    private int Run(string args, out string output, out string error, Dictionary<string, string?>? environment = null)
    {
        environment ??= [];
        environment.TryAdd("HOME", _home);
        environment.TryAdd("XDG_DATA_HOME", null);
        return RealProcess.Run("Desktop.dll", args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out output, out error, environment);
    }

    [Fact]
    public void Help_prints_every_option_and_succeeds()
    {
        Assert.Equal(ExitCodes.Ok, Run("--help", out var output, out _));
        // Line endings are made equal on both sides, so the comparison covers the whole text but
        // not the platform's newline.
        Assert.Equal(DesktopOptions.HelpText().ReplaceLineEndings(), output.ReplaceLineEndings());
    }

    /// <summary>
    /// Arguments, exit code and a part of the expected error text. The stage and scene rows quote
    /// the full lists, so adding a scene or a stage to the game changes the text expected here. The
    /// row with only --stage 2 is refused because the scene is then Intro.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "--fullscreen", ExitCodes.Usage, "Unknown argument" },
        { "--headless --screenshot shot.png", ExitCodes.Usage, "--screenshot needs the window" },
        { "--size 100000x100000", ExitCodes.Usage, "at most 8192" },
        { "--headless --scene InGame --stage 61", ExitCodes.Usage, "--stage 61 is not a stage of the sheet; the stages are 1-60, 10000-10002." },
        { "--headless --stage 2", ExitCodes.Usage, "it needs --scene InGame, not --scene Intro" },
        { "--headless --scene Nowhere", ExitCodes.UnknownScene, "The scenes are: Demo, EnemyDemo, HudDemo, InGame, Intro, Lobby, PlayerDemo, ShotDemo, UiDemo." },
        // Port 1 on the loopback address: nothing listens there.
        { "--headless --server http://127.0.0.1:1", ExitCodes.ServerUnavailable, "The server at http://127.0.0.1:1 does not answer" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_run_that_cannot_start_says_why_and_exits_with_its_code(string args, int code, string message)
    {
        Assert.Equal(code, Run(args, out var output, out var error));
        Assert.Contains(message, error);
        // "   at " is how .NET begins a stack trace line; both streams are searched, so an
        // unhandled exception shows up in either.
        Assert.DoesNotContain("   at ", error + output);
    }

    [Fact]
    public void Folders_that_cannot_be_written_end_the_run_before_it_starts()
    {
        // A path below a plain file can never be made into a folder, whatever rights the user has,
        // so these cases fail the same way for an administrator, where a read-only folder might
        // not.
        var file = Path.Combine(_home, "a-file");
        File.WriteAllText(file, "");
        // The screenshot rows leave out --headless, because those two options together are refused
        // as a usage error before the path matters.
        var cases = new (string Args, Dictionary<string, string?> Environment, string Message)[]
        {
            ("--headless", new() { ["HOME"] = Path.Combine(_home, "missing") }, "is missing or not a folder"),
            ("--headless", new() { ["HOME"] = file }, "is missing or not a folder"),
            ("--headless", new() { ["XDG_DATA_HOME"] = Path.Combine(file, "data") }, "data folder"),
            ($"--screenshot {Path.Combine(file, "shot.png")}", new(), "The screenshot"),
            ($"--screenshot {_home}", new(), "it is a folder"),
        };
        foreach (var (args, environment, message) in cases)
        {
            Assert.Equal(ExitCodes.CannotWrite, Run(args, out var output, out var error, environment));
            Assert.Contains(message, error);
            Assert.DoesNotContain("   at ", error + output);
        }
        // The refused run must not have created the missing home folder itself.
        Assert.False(Directory.Exists(Path.Combine(_home, "missing")));
    }

    /// <summary>
    /// Three ways to be unreadable: broken JSON, an escape for half a surrogate pair, which is no
    /// valid text, and a number where a string belongs. In the raw literals the backslash stays as
    /// written, so the JSON parser is what meets the escape.
    /// </summary>
    public static TheoryData<string> DamagedKeys => new()
    {
        "{broken",
        """{"StoreReceiptKey":"\ud800","WordFileKey":"1234567890123456","VornCertKey":"c"}""",
        """{"StoreReceiptKey":7,"WordFileKey":"1234567890123456","VornCertKey":"c"}""",
    };

    [Theory]
    [MemberData(nameof(DamagedKeys))]
    public void Damaged_installation_keys_end_the_run_with_the_data_folder_s_code_and_are_kept(string text)
    {
        // With HOME set to the private folder and XDG_DATA_HOME given no value, the data folder
        // lies under .local/share, so the file must be written here to be found.
        var data = Path.Combine(_home, ".local", "share", StartupChecks.AppFolderName);
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, LocalServer.InstallationKeys.FileName);
        File.WriteAllText(file, text);

        Assert.Equal(ExitCodes.CannotWrite, Run("--headless --frames 5", out var output, out var error));
        Assert.Contains("installation-keys.json", error);
        Assert.Contains("cannot be read", error);
        Assert.DoesNotContain("   at ", error + output);
        // The text must be unchanged: replacing the damaged file with new keys would lose what the
        // user might still recover.
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Fact]
    public void A_server_database_planted_as_a_link_out_of_the_data_folder_is_not_written_through()
    {
        var data = Path.Combine(_home, ".local", "share", StartupChecks.AppFolderName);
        Directory.CreateDirectory(data);
        // The target lies outside the data folder but inside the private home, so Dispose removes
        // it too.
        var target = Path.Combine(_home, "elsewhere.db");
        File.WriteAllText(target, "kept");
        File.CreateSymbolicLink(Path.Combine(data, DesktopServer.DatabaseFileName), target);

        Assert.Equal(ExitCodes.CannotWrite, Run("--headless --frames 5", out var output, out var error));
        Assert.Contains("leads outside the root folder through a link", error);
        Assert.DoesNotContain("   at ", error + output);
        // The exit code alone would not show whether something was written before the refusal, so
        // the target's text is compared as well.
        Assert.Equal("kept", File.ReadAllText(target));
    }

    [Fact]
    public void A_headless_run_keeps_its_data_in_the_game_folder_of_the_home_folder()
    {
        Assert.Equal(ExitCodes.Ok, Run("--headless --frames 5", out var output, out var error));
        Assert.Contains("ran 5 frames", output);
        Assert.True(Directory.Exists(Path.Combine(_home, ".local", "share", StartupChecks.AppFolderName)), error);
    }

    [Fact]
    public void The_default_run_boots_the_game_and_its_last_line_names_the_scene_it_ended_in()
    {
        // 400 frames must be enough for the chain from Intro to reach the lobby; a slower start
        // would end in another scene and fail the next check.
        Assert.Equal(ExitCodes.Ok, Run("--headless --frames 400", out var output, out _));
        // TrimEnd drops the final newline, which would otherwise leave an empty last entry in
        // place of the scene line.
        var lines = output.TrimEnd().Split('\n');
        // A new player: the chain signed in and hands over to the lobby, which stops at its nickname panel.
        Assert.Equal("ended in scene \"Lobby\"", lines[^1].TrimEnd());
        Assert.Contains(lines, l => l.Trim().StartsWith("VORNManager at ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(_home, ".local", "share", "SkyStrikers", "Resources", "Data", "output.txt")));
    }
}

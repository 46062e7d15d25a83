using Desktop;
using TestProcesses;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>
/// A run asked for on the command line, in a real window of a real process (a fresh one: the remote configuration
/// is applied once per process): signed in first, and the exit line names where it ended.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DirectEntryWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void A_run_the_player_may_not_start_opens_the_lobby_and_the_exit_line_names_the_lobby()
    {
        // A new guest's frontier is stage 1: stage 3 is not open yet.
        int code = RealProcess.Run("Desktop.dll", ["--scene", "InGame", "--stage", "3", "--frames", "120"], out var stdout, out var stderr,
            new Dictionary<string, string?> { ["HOME"] = TempDir, ["XDG_DATA_HOME"] = null });
        var lines = stdout.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Note(stderr + string.Join("\n", lines.TakeLast(3)));
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("ended in scene \"Lobby\"", lines[^1]);
        Assert.Contains("stage 3 cannot start", stderr, StringComparison.Ordinal);
    }
}

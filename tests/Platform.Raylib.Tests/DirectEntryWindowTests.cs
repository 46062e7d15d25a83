using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>A run asked for on the command line in a real window: signed in first, and the exit line names where it ended.</summary>
public sealed class DirectEntryWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void A_run_the_player_may_not_start_opens_the_lobby_and_the_exit_line_names_the_lobby()
    {
        var folders = new AppFolders(Path.Combine(TempDir, "data"), Path.Combine(TempDir, "data", "documents"));
        var lines = new StringWriter();
        // A new guest's frontier is stage 1: stage 3 is not open yet.
        var options = DesktopOptions.Parse(["--scene", "InGame", "--stage", "3", "--frames", "120"]);
        // The remote configuration is applied once per process: an earlier window test's server address would stay.
        Common.serverURL = "";
        var errors = new StringWriter();
        var console = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(ExitCodes.Ok, WindowRun.Run(options, lines, folders));
        }
        finally
        {
            Console.SetError(console);
            Common.serverURL = "";
        }
        Note(errors.ToString());
        Assert.Contains("stage 3 cannot start", errors.ToString(), StringComparison.Ordinal);
        var output = lines.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Note(string.Join("\n", output.TakeLast(3)));
        Assert.Equal("ended in scene \"Lobby\"", output[^1]);
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
    }
}

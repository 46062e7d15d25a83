using TestProcesses;

namespace Desktop.Tests;

/// <summary>Ctrl+C and SIGTERM end a run that would otherwise go on, in the window and headless.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("desktop-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(true, RealProcess.SIGTERM, ExitCodes.Terminated)]
    [InlineData(true, RealProcess.SIGINT, ExitCodes.Interrupted)]
    [InlineData(false, RealProcess.SIGTERM, ExitCodes.Terminated)]
    [InlineData(false, RealProcess.SIGINT, ExitCodes.Interrupted)]
    public void A_stop_signal_ends_the_run_with_its_exit_code(bool headless, int signal, int code)
    {
        // The window case needs a display (CI runs the tests under xvfb-run).
        if (!headless && !HasDisplay) return;
        string[] args = headless ? ["--headless", "--frames", "2000000000", "--first-frame"] : ["--first-frame"];
        using var game = RealProcess.Start("Desktop.dll", args, new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = null });
        Assert.True(game.WaitForOutput(DesktopOptions.FirstFrameLine), game.Error);
        game.Signal(signal);
        Assert.Equal(code, game.WaitForExit());
        // The run ended through its own path: it reported what it ran.
        Assert.Contains("ran ", game.Output);
    }
}

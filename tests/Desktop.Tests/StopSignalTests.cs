/*
 * Starts the real game as a child process, waits for it to announce its first frame, then stops it
 * from outside: by a signal, by the window manager's close message, or by a signal after its file
 * writes have begun to fail. Each test then checks the exit code and the output or files left
 * behind. A fresh home folder per test keeps the preferences and logs away from the user's own.
 */
using TestKit;
using TestProcesses;

namespace Desktop.Tests;

/// <summary>Ctrl+C, SIGTERM and SIGHUP end a run that would otherwise go on, in the window and headless.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _home = Directory.CreateTempSubdirectory("desktop-home-").FullName;

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// Tests that open a window return early without a display, and so count as passed there.
    /// </summary>
    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    [Theory]
    [InlineData(true, RealProcess.SIGTERM, ExitCodes.Terminated)]
    [InlineData(true, RealProcess.SIGINT, ExitCodes.Interrupted)]
    [InlineData(false, RealProcess.SIGTERM, ExitCodes.Terminated)]
    [InlineData(false, RealProcess.SIGINT, ExitCodes.Interrupted)]
    [InlineData(true, RealProcess.SIGHUP, ExitCodes.HangUp)]
    public void A_stop_signal_ends_the_run_with_its_exit_code(bool headless, int signal, int code)
    {
        // The window case needs a display (CI runs the tests under xvfb-run).
        if (!headless && !HasDisplay) return;
        // Two billion frames are far more than a test can run through, so only the signal ends the
        // process.
        string[] args = headless ? ["--headless", "--frames", "2000000000", "--first-frame"] : ["--first-frame"];
        using var game = RealProcess.Start("Desktop.dll", args, new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = null });
        // Signalling before the first frame could reach the process while it is still starting.
        Assert.True(game.WaitForOutput(DesktopOptions.FirstFrameLine), game.Error);
        game.Signal(signal);
        Assert.Equal(code, game.WaitForExit());
        // The run ended through its own path: it reported what it ran.
        Assert.Contains("ran ", game.Output);
    }

    [Fact]
    public void The_window_managers_close_message_ends_the_run_as_a_stop_does()
    {
        if (!HasDisplay) return;
        using var game = RealProcess.Start("Desktop.dll", ["--first-frame"], new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = null });
        Assert.True(game.WaitForOutput(DesktopOptions.FirstFrameLine), game.Error);
        // The close message is sent again until at least one window has received it, for up to ten
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => WindowManagerClose.Send(game.Id) > 0, TimeSpan.FromSeconds(10)), "The game's window was not found.");
        Assert.Equal(ExitCodes.Ok, game.WaitForExit());
        Assert.Contains("ran ", game.Output);
        Assert.True(File.Exists(Path.Combine(_home, ".local", "share", "SkyStrikers", "prefs.json")), "The preferences were not written.");
    }

    [Fact]
    public void Writes_past_the_file_size_limit_are_reported_and_the_game_still_quits_cleanly()
    {
        // By default the system kills a process that writes past its file size limit. With that
        // signal ignored, the write fails with an error the game can handle.
        using var game = RealProcess.Start("Desktop.dll", ["--headless", "--frames", "2000000000", "--first-frame"],
            new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_DATA_HOME"] = null }, ignoreFileSizeSignal: true);
        Assert.True(game.WaitForOutput(DesktopOptions.FirstFrameLine), game.Error);
        var data = Path.Combine(_home, ".local", "share", "SkyStrikers");
        var logPath = Path.Combine(data, "sdk-events.log");
        // The limit may come only once the log exists, as its content is checked at the end.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(logPath), TimeSpan.FromSeconds(20)), "The boot wrote no SDK event.");
        // Smaller than the preferences and the event log: every later write of either fails with "file too large".
        game.LimitFileSize(300);
        // Half a second under the limit gives the running game time to meet failing writes before
        // it is told to stop.
        Thread.Sleep(500);
        game.Signal(RealProcess.SIGTERM);

        Assert.Equal(ExitCodes.Terminated, game.WaitForExit());
        Assert.DoesNotContain("Unhandled", game.Error);
        Assert.Contains("Preferences not saved", game.Error);
        // A write cut off at the limit can leave half a line; the log must still end on a whole
        // one.
        Assert.EndsWith("\n", File.ReadAllText(logPath));
    }
}

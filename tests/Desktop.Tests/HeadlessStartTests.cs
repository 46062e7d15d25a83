namespace Desktop.Tests;

/// <summary>The headless run, started as the executable starts it: a start that fails ends with one clear line and an exit code.</summary>
public sealed class HeadlessStartTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = HeadlessRun.Run(DesktopOptions.Parse(["--headless", .. args]), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_scene_that_does_not_exist_ends_the_start_with_a_message_and_no_stack_trace()
    {
        var (code, output, error) = Run("--scene", "NoSuchScene", "--frames", "1");
        Assert.Equal(StartupFailure.NoSuchScene, code);
        Assert.Equal("The game could not start: There is no scene \"NoSuchScene\". The scenes are: Demo, EnemyDemo, Intro, Lobby, PlayerDemo, ShotDemo, UiDemo.", error.Trim());
        Assert.Equal("", output);
    }

    [Fact]
    public void Verbose_prints_the_game_trace_lines_that_a_plain_run_keeps_quiet()
    {
        var plain = Run("--scene", "ShotDemo", "--frames", "5");
        var verbose = Run("--scene", "ShotDemo", "--frames", "5", "--verbose");
        Assert.Equal((0, 0), (plain.Code, verbose.Code));
        Assert.DoesNotContain("[debug] ", plain.Output);
        Assert.Contains("[debug] Created ", verbose.Output);
    }

    [Fact]
    public void The_default_run_boots_the_game_and_its_last_line_names_the_scene_it_ended_in()
    {
        var root = Path.Combine(Path.GetTempPath(), "headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var folders = new Platform.AppFolders(Path.Combine(root, "data"), Path.Combine(root, "data", "documents"));
            int code = HeadlessRun.Run(DesktopOptions.Parse(["--headless", "--frames", "400"]), output, new StringWriter(), folders);
            Assert.Equal(ExitCodes.Ok, code);
            var lines = output.ToString().TrimEnd().Split('\n');
            // A new player: the chain signed in and stops at the nickname panel of the title.
            Assert.Equal("ended in scene \"Intro\"", lines[^1].TrimEnd());
            Assert.Contains(lines, l => l.Trim().StartsWith("VORNManager at ", StringComparison.Ordinal));
            Assert.True(File.Exists(Path.Combine(root, "data", "Resources", "Data", "output.txt")));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}

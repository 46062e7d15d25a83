/*
 * Calls HeadlessRun in the test process with string writers in place of the console, so the code,
 * output and errors can be compared directly. Arguments pass through DesktopOptions.Parse first,
 * which accepts an unknown scene name; the run itself then refuses it.
 */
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
        // The whole error text is compared, so an extra line fails, and so does a scene added
        // without updating this list.
        Assert.Equal("The game could not start: There is no scene \"NoSuchScene\". The scenes are: Demo, EnemyDemo, HudDemo, InGame, Intro, Lobby, PlayerDemo, ShotDemo, UiDemo.", error.Trim());
        Assert.Equal("", output);
    }

    [Fact]
    public void Scene_frames_names_a_scene_once_when_its_first_frame_has_run()
    {
        var (code, output, _) = Run("--scene", "ShotDemo", "--frames", "4", "--scene-frames", "--first-frame");
        Assert.Equal(0, code);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // Four frames run in the scene, yet its line may appear only once.
        Assert.Single(lines, l => l == DesktopOptions.SceneFrameLine("ShotDemo"));
        // The first-frame line comes before the scene line, even though the arguments name
        // --scene-frames first.
        Assert.True(lines.IndexOf(DesktopOptions.FirstFrameLine) < lines.IndexOf(DesktopOptions.SceneFrameLine("ShotDemo")));
    }

    [Fact]
    public void Verbose_prints_the_game_trace_lines_that_a_plain_run_keeps_quiet()
    {
        var plain = Run("--scene", "ShotDemo", "--frames", "5");
        // The same run apart from --verbose, so the debug lines can only come from that option.
        var verbose = Run("--scene", "ShotDemo", "--frames", "5", "--verbose");
        Assert.Equal((0, 0), (plain.Code, verbose.Code));
        Assert.DoesNotContain("[debug] ", plain.Output);
        Assert.Contains("[debug] Created ", verbose.Output);
    }
}

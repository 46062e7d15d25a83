/*
 * Checks command-line parsing in the test process: DesktopOptions.Parse gives typed values or
 * throws an ArgumentException whose message holds the reason. The tests keep no state, as they
 * call static members with their own arguments. The help test takes its list of options from the
 * usage line, so an option added there also needs its own line in the help text.
 */
namespace Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_parsed()
    {
        var o = DesktopOptions.Parse(["--headless", "--frames", "30", "--scene", "UiDemo", "--server", "http://127.0.0.1:5080/",
            "--seed", "7", "--size", "720x1280", "--first-frame", "--scene-frames"]);
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        Assert.Equal("UiDemo", o.SceneName);
        Assert.Equal("http://127.0.0.1:5080/", o.ServerUrl);
        Assert.Equal(7, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.True(o.ReportFirstFrame);
        Assert.True(o.ReportSceneFrames);
        // Stage is parsed apart from the long list above because that list names UiDemo, and a
        // stage is refused with a scene other than InGame.
        Assert.Equal(3, DesktopOptions.Parse(["--scene", "InGame", "--stage", "3"]).Stage);
        Assert.Equal("Intro", DesktopOptions.Parse([]).SceneName);
    }

    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--frames 1.5", "positive whole number")]
    [InlineData("--size 540", "WIDTHxHEIGHT")]
    [InlineData("--size 540x0", "positive whole number")]
    [InlineData("--size 8193x960", "at most 8192")]
    [InlineData("--size 540x100000", "at most 8192")]
    [InlineData("--server ftp://example.org", "http or https")]
    [InlineData("--headless --screenshot shot.png", "needs the window")]
    [InlineData("--fullscreen", "Unknown argument '--fullscreen'")]
    [InlineData("--stage 0", "positive whole number")]
    [InlineData("--scene Lobby --stage 2", "needs --scene InGame, not --scene Lobby")]
    public void Bad_arguments_are_refused_with_a_reason(string args, string reason)
    {
        // Each row is cut at single spaces, so "--size 540x0" becomes two arguments and a value
        // cannot hold a space. Throws wants exactly ArgumentException; a derived type would fail.
        var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args.Split(' ')));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Help_gives_every_option_of_the_usage_line_a_line_of_its_own()
    {
        var lines = DesktopOptions.HelpText().Split('\n');
        var options = DesktopOptions.Usage.Split(' ').Where(w => w.StartsWith("[--", StringComparison.Ordinal)).Select(w => w.Trim('[', ']'));
        // The space after the name keeps options with a common start apart: "--scene " does not
        // match a line that starts with "--scene-frames".
        Assert.All(options, name => Assert.Single(lines, l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("Ctrl+C", StringComparison.Ordinal));
        // Help wins over anything else on the line, even arguments that would be refused.
        Assert.True(DesktopOptions.Parse(["--headless", "--screenshot", "x.png", "--help"]).Help);
    }
}

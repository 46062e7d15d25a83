using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The boot scene in a real window, the way the game starts: the title with its gauge, then the lobby's nickname panel of a new player.</summary>
[Collection(WindowCollection.Name)]
public sealed class IntroWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_title_shows_the_gauge_and_then_the_lobby_asks_a_new_player_for_a_nickname()
    {
        var folders = new AppFolders(Path.Combine(TempDir, "data"), Path.Combine(TempDir, "data", "documents"));
        var title = Path.Combine(TempDir, "intro-title.png");
        Assert.Equal(ExitCodes.Ok, WindowRun.Run(DesktopOptions.Parse(["--frames", "110", "--screenshot", title]), TextWriter.Null, folders));
        var panel = Path.Combine(TempDir, "lobby-nickname.png");
        Assert.Equal(ExitCodes.Ok, WindowRun.Run(DesktopOptions.Parse(["--frames", "400", "--screenshot", panel]), TextWriter.Null, folders));

        var shot = PixelImage.Load(title);
        // The gauge's bar is yellow on the lower part of the title (screen rows count from the bottom).
        var bar = ScreenRegion.At(shot, shot.Width * 95 / 540, shot.Height / 2 - shot.Height * 43 / 128);
        Note($"title gauge {bar}");
        Assert.True(bar.r > 150 && bar.g > 120 && bar.b < 120, $"the gauge should be drawn, got {bar}");

        KeepShot(title);
        KeepShot(panel);
        var named = PixelImage.Load(panel);
        // The panel's window is drawn over the dimmed lobby.
        var window = ScreenRegion.At(named, named.Width / 2, named.Height / 2 + named.Height / 5);
        var corner = ScreenRegion.At(named, 2, 2);
        Note($"panel {window}, corner {corner}");
        Assert.True(corner.r + corner.g + corner.b < 3 * 40, $"the lobby should be dimmed, got {corner}");
        Assert.True(window.r + window.g + window.b > corner.r + corner.g + corner.b + 60, $"the panel should stand out, got {window}");
    }
}

using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The screen-side demo in a real window: the stacked message boxes are drawn.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiDemoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_ui_demo_screenshot_shows_the_stacked_boxes()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("UiDemo"));
        var path = Path.Combine(TempDir, "ui.png");
        host.Run(frames: 140, screenshotPath: path);
        Assert.Equal(2, SceneObject.FindObjectsOfType<MessageBoxController>().Count(b => b.Owner.ActiveInHierarchy));

        var shot = PixelImage.Load(path);
        // The charge box sits over the middle of the screen: a light panel on a dimmed background.
        var middle = ScreenRegion.At(shot, shot.Width / 2, shot.Height / 2 + shot.Height / 10);
        var corner = ScreenRegion.At(shot, 2, 2);
        Note($"middle {middle}, corner {corner}");
        Assert.True(middle.r + middle.g + middle.b > 3 * 180, $"the box should be light, got {middle}");
        Assert.True(corner.r + corner.g + corner.b < 3 * 80, $"the background should be dimmed, got {corner}");
    }
}

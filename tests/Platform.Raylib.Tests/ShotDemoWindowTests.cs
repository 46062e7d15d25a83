/*
 * Runs the ShotDemo scene for 1700 lockstep frames, then judges it twice: by the bullet manager's
 * live count and by the pixels of the screenshot. The count alone would pass even if nothing were
 * drawn.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The shot demo in a real window: bullets of the running patterns on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShotDemoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_shot_demo_screenshot_shows_many_bullets()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("ShotDemo"));
        var path = Path.Combine(TempDir, "shots.png");
        host.Run(frames: 1700, screenshotPath: path);

        int live = BulletManager.instance!.activeBulletCount;
        Note($"{live} live bullets after 1700 frames");
        Assert.True(live > 20, $"only {live} bullets are flying");

        var (differing, sampled, _) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background");
        // Bullets cover little of the screen, so one sampled pixel in a hundred is enough: of
        // 10000, at least 101 must differ.
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
    }
}

/*
 * Runs the PlayerDemo scene for 300 frames in a real window, then checks the live objects and the
 * picture. The player must have reached its battle state with more than ten bullets flying and a
 * wingman active.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The player demo in a real window: the aircraft, its bullets and its wingman on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerDemoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_player_demo_screenshot_shows_the_aircraft_its_bullets_and_a_skill_effect()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Assert.True(host.World.Scenes.LoadNow("PlayerDemo"));
        var path = Path.Combine(TempDir, "player.png");
        // The run comes before the checks because the state change and the bullets build up only
        // as frames pass.
        host.Run(frames: 300, screenshotPath: path);

        var player = GameManager.instance!.mainPlayer!;
        Assert.Equal(PlayerAirPlaneController.State.Battle, player.currentState);
        int live = BulletManager.instance!.activeBulletCount;
        Note($"{live} live bullets after 300 frames");
        Assert.True(live > 10, $"only {live} bullets are flying");
        Assert.Contains(SceneObject.FindObjectsOfType<SubAirPlaneController>(), w => w.Owner.ActiveInHierarchy);

        var (differing, sampled, _) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{differing} of {sampled} sampled pixels differ from the background");
        // One percent is enough here, as small objects leave much of the background showing.
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
    }
}

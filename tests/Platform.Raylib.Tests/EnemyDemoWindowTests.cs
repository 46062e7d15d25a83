/*
 * Plays the enemy demo until its boss is fighting, then checks the bullet count and that the
 * screenshot is not blank.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The enemy demo in a real window: enemies, their bullets and the boss on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class EnemyDemoWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    [WindowFact]
    public void The_enemy_demo_screenshot_shows_the_boss_among_enemy_bullets()
    {
        using var host = Open();
        GameComposition.Compose(host.World);
        Prefs.Initialize();
        Assert.True(host.World.Scenes.LoadNow("EnemyDemo"));
        var path = Path.Combine(TempDir, "enemies.png");
        // 1020 frames, 17 seconds of play at 60 frames a second, must be enough for the boss to
        // enter and start firing.
        host.Run(frames: 60 * 17, screenshotPath: path);

        // Single throws unless the scene holds exactly one controller.
        var demo = SceneObject.FindObjectsOfType<EnemyDemoController>().Single();
        // Without a boss the left side is null, which does not equal Battle, so a missing boss
        // fails here too.
        Assert.Equal(EnemyController.EnemyState.Battle, demo.Boss?.currentEnemyState);
        int live = BulletManager.instance!.activeBulletCount;
        Note($"{live} live bullets, {EnemyManager.instance!.onMapEnemies.Count} enemies on the map");
        Assert.True(live > 20, $"only {live} bullets are flying");

        var (differing, sampled, _) = ScreenRegion.Variety(PixelImage.Load(path));
        Assert.True(differing > sampled / 100, "the screenshot is nearly blank");
        Keep(path, "ENEMY_DEMO_SHOT");
    }
}

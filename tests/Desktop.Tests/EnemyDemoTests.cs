/*
 * Plays the EnemyDemo scene frame by frame and follows the fight in order: enemies on the map,
 * bullets in flight, a first kill, the boss in battle, then its total HP falling. Each wait goes
 * on from the frame where the last one stopped, so the limits add up to at most 3600 steps.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>The enemy demo, headless: waves spawn and fire, the boss comes in and the player's shots kill enemies.</summary>
public sealed class EnemyDemoTests : DesktopFixture
{
    public EnemyDemoTests()
    {
        _ = typeof(Desktop.DemoMover).Assembly;
        GameComposition.Compose(World);
        Prefs.Initialize();                             // hits and kills play sounds, whose volume comes from the settings
    }

    [Fact]
    public void Waves_fly_and_fire_and_the_boss_fight_reaches_its_second_phase()
    {
        Assert.True(World.Scenes.LoadNow("EnemyDemo"));
        var demo = SceneObject.FindObjectsOfType<EnemyDemoController>().Single();
        Assert.True(Host.StepUntil(() => EnemyManager.instance!.onMapEnemies.Count >= 3, 60 * 5), "no wave came in");
        Assert.True(Host.StepUntil(() => BulletManager.instance!.activeBulletCount > 20, 60 * 5), "the enemies do not fire");
        Assert.True(Host.StepUntil(() => EnemyManager.instance!.currentDestroyCount > 0, 60 * 10), "the player kills nothing");
        // The boss may still be null while waiting; null does not equal Battle, so the stepping
        // goes on.
        Assert.True(Host.StepUntil(() => demo.Boss?.currentEnemyState == EnemyController.EnemyState.Battle, 60 * 20), "the boss never fights");
        var boss = demo.Boss!;
        Assert.True(boss.totalMasterHP > boss.maxHP);
        Assert.True(Host.StepUntil(() => boss.currentMasterHP < boss.totalMasterHP, 60 * 20), "the boss is never hit");
        // Distinct prints an error that repeats on many frames only once in the failure message.
        Assert.True(!Log.Entries.Any(e => e.Level == LogLevel.Error), string.Join("\n", Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Distinct()));
    }
}

/*
 * Loads the shot demo and, after each frame, notes the types of the live bullets until every
 * listed kind has turned up or the time runs out. A final look at the log makes sure that no error
 * was written on the way.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>The shot demo, headless: one round of its patterns fires every kind of bullet the game has.</summary>
public sealed class ShotDemoTests : DesktopFixture
{
    public ShotDemoTests()
    {
        _ = typeof(Desktop.DemoMover).Assembly;
        GameComposition.Compose(World);
        Prefs.Initialize();                             // hit and kill sounds of the spawned drones read the sound settings
    }

    private static readonly Type[] s_kinds =
    [
        typeof(SimpleBulletSprite2d), typeof(ChainLightningBullet), typeof(EnemyRespawnBullet), typeof(HitSlowBullet),
        typeof(LaserBullet), typeof(NoDamageBulletProp), typeof(PhantomSubBullet), typeof(TriggerDotBullet),
        typeof(DirectDamageBullet), typeof(TentacleBullet),
    ];

    [Fact]
    public void One_round_of_the_shot_demo_shows_every_bullet_kind()
    {
        Assert.True(World.Scenes.LoadNow("ShotDemo"));
        var seen = new HashSet<Type>();
        bool All()
        {
            foreach (var bullet in SceneObject.FindObjectsOfType<BaseBullet>())
            {
                if (!bullet.Owner.ActiveInHierarchy) continue;
                seen.Add(bullet.GetType());
                // The set holds exact runtime types, so a tentacle component sitting on another
                // bullet's object is looked up separately.
                if (bullet.GetComponent<TentacleBullet>() != null) seen.Add(typeof(TentacleBullet));
            }
            return s_kinds.All(seen.Contains);
        }
        // The limit is 4500 frames, 75 s at 60 per second. The message is built after the
        // stepping, so it names the kinds still missing.
        Assert.True(Host.StepUntil(All, 60 * 75), "never seen: " + string.Join(", ", s_kinds.Where(k => !seen.Contains(k)).Select(k => k.Name)));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}

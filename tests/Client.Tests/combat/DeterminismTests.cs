/*
 * Plays one scripted battle in a private headless host and compares what was launched between runs
 * with equal and with different seeds. Run builds the world, gun and three patterns from nothing,
 * steps 240 frames and returns plain tuples, so the seed is the one input that differs between
 * calls. GameManager.instance and RecordingBullet.Fired are static and outlive a host, which is
 * why they are reset before the battle and again in Dispose.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

/// <summary>The same seed gives the same battle: every random draw of the shooting goes through the world's source.</summary>
public sealed class DeterminismTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "combat-seed-" + Guid.NewGuid().ToString("N"));

    public DeterminismTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        RecordingBullet.Fired.Clear();
        GameManager.instance = null;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private (float angle, float speed, long frame, float x, float y)[] Run(int seed)
    {
        using var host = new HeadlessHost(EngineServices.CreateForTests(_folder, seed, plugIns: StandIns.StandInPlugIns.Factories));
        host.World.ThrowOnComponentException = true;
        GameManager.instance = null;
        RecordingBullet.Fired.Clear();
        CombatLayers.Install(host.World);
        var template = new SceneObject("bullet");
        // Switched off before the bullet component is added, so the template itself stays out of
        // the battle.
        template.SetActive(false);
        template.AddComponent<RecordingBullet>().hitEffectRandomCirclePos = 0.5f;

        var gun = new SceneObject("gun").AddComponent<ShotController>();
        gun.m_startOnAwake = false;
        gun.m_atRandom = true;
        gun.shotRate = 0.7f;
        var random = gun.Owner.AddComponent<RandomShot>();
        random.m_bulletTemplate = template;
        random.m_bulletNum = 12;
        random.m_addBulletRandomSpeedRate = 0.2f;
        var spiral = gun.Owner.AddComponent<RandomSpiralMultiShot>();
        spiral.m_bulletTemplate = template;
        var line = gun.Owner.AddComponent<LinearShot>();
        line.m_bulletTemplate = template;
        line.randomShotCicleValue = 0.3f;
        line.addRandomBetweenDelay = 0.05f;
        foreach (var s in new BaseShot[] { random, spiral, line })
            gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = s, m_afterDelay = 0.3f });
        gun.StartShotRoutine(0f);
        host.Step(240);
        // Copies the values out while the host is still alive; the recorded list is shared and the
        // next Run clears it.
        return RecordingBullet.Fired.Select(l => (l.Angle, l.Speed, l.Frame, l.Bullet.transform.Position.X, l.Bullet.transform.Position.Y)).ToArray();
    }

    [Fact]
    public void Two_runs_with_one_seed_fire_the_same_bullets_and_another_seed_does_not()
    {
        var first = Run(7);
        var again = Run(7);
        var other = Run(8);
        // Two empty or very short recordings could match by accident, so a minimum number of
        // launches is required first.
        Assert.True(first.Length > 30);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }
}

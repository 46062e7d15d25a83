/*
 * Checks how ShotManager registers controllers and steps them by side, player or enemy. Controller
 * builds a running gun for one side whose single pattern logs under the gun's name, and Count
 * reads that side's starts from the shared _log. The tests throw the manager's side switches or
 * pause the clock, step on and compare the counts.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Combat;

public class ShotManagerTests : CombatFixture
{
    private readonly List<(string label, long frame)> _log = new();

    /// <summary>
    /// Turns off the start on awake, so the explicit StartShotRoutine is the only start. The wait
    /// of 0.25 s gives a start about every 15 frames.
    /// </summary>
    private ShotController Controller(string name, bool player)
    {
        var gun = new SceneObject(name).AddComponent<ShotController>();
        gun.m_startOnAwake = false;
        gun.isPlayerShot = player;
        gun.Enabled = false;
        gun.Enabled = true;   // registers with the side now set
        var shot = gun.Owner.AddComponent<RecordingShot>();
        shot.label = name;
        shot.log = _log;
        gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = shot, m_afterDelay = 0.25f });
        gun.StartShotRoutine(0f);
        return gun;
    }

    private int Count(string label) => _log.Count(e => e.label == label);

    /// <summary>
    /// In 25 steps a running side starts its pattern near frames 1 and 16, and a third start near
    /// 31 is out of reach, so each running side counts exactly two.
    /// </summary>
    [Theory]
    [InlineData("enemy off", 0, 1)]
    [InlineData("player off", 1, 0)]
    [InlineData("all off", 0, 0)]
    [InlineData("all on", 1, 1)]
    public void The_side_switches_gate_only_the_controller_step(string how, int enemyRuns, int playerRuns)
    {
        var manager = ShotManager.instance!;
        Controller("enemy", false);
        Controller("player", true);
        switch (how)
        {
            case "enemy off": manager.StopEnemyShot(true); break;
            case "player off": manager.StopPlayerShot(true); break;
            case "all off": manager.AllStopShot(true); break;
            // Stops and releases both sides before a step runs, to show that the release fully
            // undoes the stop.
            case "all on": manager.AllStopShot(true); manager.AllStopShot(false); break;
        }
        Host.Step(25);
        Assert.Equal(enemyRuns * 2, Count("enemy"));
        Assert.Equal(playerRuns * 2, Count("player"));
    }

    [Fact]
    public void A_frozen_side_resumes_exactly_where_it_stopped_while_its_bullets_keep_flying()
    {
        var manager = ShotManager.instance!;
        var enemy = Controller("enemy", false);
        Host.Step(10);                                  // fired at frame 1, 9 frames of its wait gone
        var bullet = Launch(RecordingTemplate(), Vector3.Zero, 1f, 180f);
        manager.StopEnemyShot(true);
        Host.Step(100);
        Assert.Equal(1, Count("enemy"));
        Assert.Equal(-100f * Frame, bullet.transform.Position.Y, 3);
        manager.StopEnemyShot(false);
        // Six of the 15 frames were left when the side froze, so five steps bring nothing and two
        // more bring the second start. Had the wait run on during the freeze, the start would come
        // at once.
        Host.Step(5);
        Assert.Equal(1, Count("enemy"));
        Host.Step(2);
        Assert.Equal(2, Count("enemy"));
    }

    [Fact]
    public void Registration_is_once_per_controller_and_player_controllers_are_listed_apart()
    {
        var manager = ShotManager.instance!;
        var player = Controller("player", true);
        var enemy = Controller("enemy", false);
        // The player is already registered by Controller, so this second add must leave the count
        // alone.
        manager.AddShot(player);
        Assert.Equal(3, manager.activeShotCount);      // with the fixture's gun
        Assert.Equal(new[] { player }, manager.playerShotControllers);

        player.Enabled = false;
        // Disabling has already unregistered the player, so this removal finds nothing to remove
        // and must not lower the count again.
        manager.RemoveShot(player);
        Assert.Empty(manager.playerShotControllers);
        Assert.Equal(2, manager.activeShotCount);

        SceneObject.Destroy(enemy.Owner);
        Host.Step(2);
        Assert.Equal(1, manager.activeShotCount);
    }

    [Fact]
    public void While_the_clock_is_paused_nothing_moves_and_no_controller_advances()
    {
        Controller("enemy", false);
        Host.Step();
        var sine = Launch(RecordingTemplate(), Vector3.Zero, 1f, 180f, b => { b.sinWave = true; b.sinWaveSpeed = 10f; b.sinWaveRangeSize = 40f; });
        Host.Step(3);
        var at = sine.transform.Position;
        float frames = sine.selfFrameCnt;
        // The world keeps stepping while this clock is paused. Sixty frames would be enough for
        // several more enemy starts, yet the count stays at one.
        Lumacore.Timmer.instance!.Pause(true);
        Host.Step(60);
        Assert.Equal(at, sine.transform.Position);
        Assert.Equal(frames, sine.selfFrameCnt);
        Assert.Equal(1, Count("enemy"));
    }
}

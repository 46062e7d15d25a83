/*
 * Steps a headless world frame by frame and checks what spawners, a rotating shot sweep and
 * HP-driven battle patterns have done by a given frame. The spawner tests configure a spawner and
 * then call Run, which steps the host and logs new enemies in _spawned with the frame they came
 * on. The pattern tests attach their parts to an enemy before Initialize and RunAppear, then step
 * the host directly. The stage, game, registry and host they change are inherited from the
 * fixture, and xUnit builds a new instance for each case, so the log and frame count start afresh.
 */
using System.Numerics;
using Platform;
using static EnemyController;

namespace Client.Tests.Combat;

public class SpawnerAndPatternTests : EnemyFixture
{
    /// <summary>
    /// Frames count from 1, since Run raises _frame before it logs; tests compare differences
    /// between entries, not the absolute numbers.
    /// </summary>
    private readonly List<(int frame, EnemyController enemy)> _spawned = new();
    private int _frame;

    /// <summary>
    /// The setup callback runs last, so a test can override the defaults set here, such as the 2 s
    /// pause. The appear line at y 4 sits below the screen top of 5.
    /// </summary>
    private RespawnEnemyToMapController MapSpawner(int total, Action<RespawnEnemyToMapController>? setup = null)
    {
        var line = new SceneObject("appear line").Transform;
        line.Position = new Vector3(0f, 4f, 0f);
        var s = new SceneObject("spawner").AddComponent<RespawnEnemyToMapController>();
        s.respawnObjectPref = Template<EnemyController>("drone").Owner;
        s.appearLine = line;
        s.chapterIndex = 0;
        s.totalRespawnCount = total;
        s.respawnPeriodDelayTime = 2f;
        setup?.Invoke(s);
        return s;
    }

    /// <summary>
    /// Finds new spawns by comparing the list's length before and after each step, so it relies on
    /// the spawner appending to respawnEnemies and leaving earlier entries in place. Successive
    /// calls carry on the same frame count.
    /// </summary>
    private void Run(RespawnEnemyBaseController s, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            int before = s.respawnEnemies.Count;
            Host.Step();
            _frame++;
            for (int k = before; k < s.respawnEnemies.Count; k++) _spawned.Add((_frame, s.respawnEnemies[k]));
        }
    }

    /// <summary>
    /// 600 frames are 10 s, enough for four pauses of 2 s. Times are taken relative to the first
    /// spawn and rounded to whole seconds, which absorbs the extra frames: even two per pause add
    /// only 8 frames, so 488 / 60 = 8.13 still reads as 8.
    /// </summary>
    [Fact]
    public void Five_spawns_two_seconds_apart_come_at_0_2_4_6_8_and_the_spawner_ends_after_the_fifth()
    {
        var s = MapSpawner(5);
        Run(s, 600);
        // The countdown runs out on the frame after its last step, so each pause is 2 s and a frame or two.
        var seconds = _spawned.Select(x => MathF.Round((x.frame - _spawned[0].frame) / 60f, 0)).ToArray();
        Assert.Equal(new[] { 0f, 2f, 4f, 6f, 8f }, seconds);
        Assert.Equal(RespawnEnemyBaseController.RespawnState.End, s.currentRespawnState);
        Assert.False(s.Owner.ActiveSelf);
        Assert.All(_spawned, x => Assert.Equal(EnemyState.Battle, x.enemy.currentEnemyState));
    }

    /// <summary>
    /// A width of 4 centred on the spawner's x of 0 runs from -2 to 2, and five spawns leave four
    /// gaps, so the step is 4 / 4 = 1. With a single spawn there are no gaps to divide by, which is
    /// the case the last row covers.
    /// </summary>
    [Theory]
    [InlineData(5, true, new[] { 2f, 1f, 0f, -1f, -2f })]
    [InlineData(5, false, new[] { -2f, -1f, 0f, 1f, 2f })]
    [InlineData(1, true, new[] { 2f })]                        // a row of one lands at its start, not at NaN
    public void A_sequence_layout_spreads_the_spawns_along_the_right_axis(int total, bool rightFirst, float[] xs)
    {
        var s = MapSpawner(total, x => { x.isSequenceRespawnPos = true; x.isSequenceRightDirection = rightFirst; x.randAddPosition = 4f; x.respawnPeriodDelayTime = 0.1f; });
        Run(s, 120);
        Assert.Equal(xs, _spawned.Select(x => MathF.Round(x.enemy.Transform.Position.X, 3)).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_passed_chapter_or_a_cleared_stage_destroys_its_spawners_fighting_enemies_and_puts_the_spawner_away(bool stageClear)
    {
        // Half a second at 0.2 s apart gives three spawns, well short of the nine allowed, so the
        // spawner is still at work when the chapter or stage ends.
        var s = MapSpawner(9, x => x.respawnPeriodDelayTime = 0.2f);
        Run(s, 30);
        var dead = s.respawnEnemies[0];
        dead.ForceDestroy();
        if (stageClear) StageCtl.currentStageState = StageState.Clear;
        else StageCtl.currentChapterIndex = 1;
        // One step is enough for the spawner to notice. The registry then reads 3: one from
        // ForceDestroy above and two from the spawner, where a second kill of the first enemy
        // would make it 4.
        Run(s, 1);
        Assert.False(s.Owner.ActiveSelf);
        Assert.Equal(3, Registry.currentDestroyCount);      // the dead one is not killed twice
        Assert.All(s.respawnEnemies.Skip(1), e => Assert.Equal(EnemyState.Destroy, e.currentEnemyState));
    }

    /// <summary>
    /// The screen top goes from 5 to 7, so the spawner moves from y 3 to 5 to hold its place on
    /// screen. The distance line starts at 8 and drops 0.5 a frame after the starting one: 7.5, 7,
    /// then 6.5. The comparison is strict, so the spawner survives the frame at 7 and ends at 6.5.
    /// </summary>
    [Fact]
    public void A_spawner_fixed_at_its_start_keeps_its_screen_place_and_ends_when_its_distance_line_scrolls_past_the_top()
    {
        var distance = new SceneObject("distance line").Transform;
        distance.Position = new Vector3(0f, 8f, 0f);
        var s = MapSpawner(99, x =>
        {
            x.Transform.Position = new Vector3(1f, 3f, 0f);
            x.fixPosAtStartRespawn = true;
            x.distanceDisappearLine = distance;
        });
        s.Transform.SetParent(StageCtl.Transform, true);
        StageCtl.isScrollingMap = false;   // the test drives the scroll
        StageCtl.movScrollY = 0.5f;
        Run(s, 1);                                   // starts: the screen top is 5
        Game.screenLimits.y += 2f;                   // the camera climbs 2
        Run(s, 1);
        Assert.Equal(new Vector3(1f, 5f, 0f), s.Transform.Position);
        Assert.Equal(7.5f, distance.Position.Y);
        Run(s, 1);
        Assert.Equal(RespawnEnemyBaseController.RespawnState.Respawn, s.currentRespawnState);   // 7 is not below the top of 7
        Run(s, 1);
        Assert.Equal(RespawnEnemyBaseController.RespawnState.End, s.currentRespawnState);
        Assert.False(s.Owner.ActiveSelf);
    }

    /// <summary>
    /// Each condition is held back in turn: first the carrier is on screen but only appearing, then
    /// it fights at y 9, above the screen. Once both hold, a single frame brings the first spawn.
    /// </summary>
    [Fact]
    public void A_carried_spawner_waits_for_its_carrier_to_fight_and_for_the_screen()
    {
        var carrier = Enemy("carrier", setup: c => c.enableForceAppear = true);
        var s = new SceneObject("hatch").AddComponent<RespawnEnemyToParentController>();
        s.Transform.SetParent(carrier.Transform, false);
        s.respawnObjectPref = Template<EnemyController>("drone").Owner;
        s.parentEnemyController = carrier;
        s.chapterIndex = 0;
        s.totalRespawnCount = 2;
        s.respawnPeriodDelayTime = 0.5f;
        carrier.respawnEnemyControllers = new RespawnEnemyToParentController?[] { s };
        carrier.Initialize();
        carrier.RunAppear();
        s.StartRespawn();
        Run(s, 30);
        Assert.Empty(_spawned);
        carrier.Transform.Position = new Vector3(0f, 9f, 0f);
        carrier.RunBattle();
        Run(s, 30);
        Assert.Empty(_spawned);
        carrier.Transform.Position = Vector3.Zero;
        Run(s, 1);
        Assert.Single(_spawned);
        // Sixty frames are twice the 0.5 s pause and one spawn of the two is still owed, so the
        // list stays at one only because the carrier has stopped fighting.
        carrier.RunDisappear();
        Run(s, 60);
        Assert.Single(_spawned);
    }

    [Fact]
    public void The_rotating_sweep_fires_each_bound_once_and_turns_around()
    {
        // The gun must not start by itself; the loop below calls OnPreShot by hand, once for each
        // shot, so no frames need to pass.
        var gun = new SceneObject("gun").AddComponent<ShotController>();
        gun.m_startOnAwake = false;
        var nway = gun.Owner.AddComponent<NwayShot>();
        var o = new SceneObject("sweep");
        var sweep = o.AddComponent<RotationShotPattern>();
        sweep.firstShotAngle = 0f;
        sweep.minRotAngle = -45f;
        sweep.maxRotAngle = 45f;
        sweep.nwayShotController = nway;
        sweep.targetShotController = gun;
        sweep.Initialize();
        var angles = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            sweep.OnPreShot(gun);
            angles.Add(nway.m_centerAngle);
        }
        // The sweep steps before it sets the angle, so the first shot is at 11.25 and not at 0.
        // Four steps reach 45, eight go down to -45 and two come back to -22.5, with neither bound
        // repeated at the turn.
        Assert.Equal(new[] { 11.25f, 22.5f, 33.75f, 45f, 33.75f, 22.5f, 11.25f, 0f, -11.25f, -22.5f, -33.75f, -45f, -33.75f, -22.5f }, angles);
        // The gun itself is turned to the shot angle plus half a turn, here 157.5 degrees.
        Assert.Equal(-22.5f + 180f, Rotation.ToEuler(gun.Transform.Rotation).Z, 2);
    }

    private static BattlePatternActionBase Action(SceneObject on) => new SceneObject("action").AddComponent<BattlePatternActionBase>();

    [Fact]
    public void Battle_patterns_take_over_at_their_thresholds_one_per_frame_and_never_at_zero()
    {
        var e = Enemy();
        var pattern = e.Owner.AddComponent<BattlePatternBase>();
        var first = Action(e.Owner);
        var second = Action(e.Owner);
        var never = Action(e.Owner);
        pattern.battlePatterns = new[]
        {
            new BattlePatternBase.BattlePatternActionData { actionStartHPRate = 0.8f, battlePattern = first },
            new BattlePatternBase.BattlePatternActionData { actionStartHPRate = 0.5f, battlePattern = second },
            new BattlePatternBase.BattlePatternActionData { actionStartHPRate = 0f, battlePattern = never },
        };
        e.Initialize();
        e.RunAppear();
        Assert.Equal(BattlePatternActionBase.ActionState.Wait, pattern.GetActionState());
        // One hit takes the HP rate under both 0.8 and 0.5, yet the patterns start on separate
        // frames: the first runs for one frame and is stopped when the second takes over.
        e.DirectDamaged(60);
        Host.Step();
        Assert.Equal((1, BattlePatternActionBase.ActionState.Action), (pattern.currentPatternIndex, first.currentActionState));
        Host.Step();
        Assert.Equal((2, BattlePatternActionBase.ActionState.Stop, BattlePatternActionBase.ActionState.Action),
            (pattern.currentPatternIndex, first.currentActionState, second.currentActionState));
        // Damage now totals 99. The index stays at 2, which is the place of the entry with
        // threshold 0, so that entry is next in line but is not started while the enemy lives.
        e.DirectDamaged(39);
        Host.Step(5);
        Assert.Equal(2, pattern.currentPatternIndex);
        Assert.Equal(BattlePatternActionBase.ActionState.Wait, never.currentActionState);
    }

    /// <summary>
    /// A threshold of 1 is met at full HP, so the dash takes over on the first frame without any
    /// damage. The enemy goes from y 3 down by moveDistance to 1 and back to 3; only when the dash
    /// finishes do the mover and the weapons resume.
    /// </summary>
    [Fact]
    public void A_dash_down_lunges_and_returns_then_the_enemy_fires_and_moves_again()
    {
        var e = Enemy(at: new Vector3(0f, 3f, 0f));
        var weapon = e.Owner.AddComponent<BulletAttackTypeSkillController>();
        e.defaultBullets = new ActiveSkillBase?[] { weapon };
        var mover = AddMover<EmptyEnemyMove>(e, EnemyState.Battle);
        var pattern = e.Owner.AddComponent<BattlePatternBase>();
        var dash = new SceneObject("dash").AddComponent<BattlePatternActionDashDown>();
        dash.moveDistance = 2f;
        dash.dashSpeed = 60f;
        dash.recoverySpeed = 60f;
        dash.targetEnemyTrans = e.Transform;
        pattern.battlePatterns = new[] { new BattlePatternBase.BattlePatternActionData { actionStartHPRate = 1f, battlePattern = dash } };
        e.Initialize();
        e.RunAppear();
        Host.Step();                                   // takes over: mover stopped, weapons off
        Assert.Equal(EnemyMoveBase.State.Stop, mover.currentState);
        Host.Step();
        Assert.Equal(1f, e.Transform.Position.Y, 3);
        Host.Step();
        Assert.Equal(3f, e.Transform.Position.Y, 3);
        Assert.Equal(BattlePatternActionBase.ActionState.Finish, dash.currentActionState);
        Assert.True(e.isShooting);
        Assert.Equal(EnemyMoveBase.State.Move, mover.currentState);
    }
}

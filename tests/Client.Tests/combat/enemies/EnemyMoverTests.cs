/*
 * Tests the movers that carry an enemy through its appear, battle and disappear states, along with
 * a few helpers that turn, pin or push objects. Fighting files the movers through its callback,
 * readies the enemy and starts its appear; the test then steps frames and checks position and
 * state. At 60 frames a second, distances and times turn into frame counts, and most checks step a
 * frame or two extra for the arrival. Vec compares positions within a tolerance where a mover may
 * be a frame behind.
 */
using System.Numerics;
using Platform;
using static EnemyController;

namespace Client.Tests.Combat;

public class EnemyMoverTests : EnemyFixture
{
    /// <summary>
    /// Despite the name, the enemy may still be in Appear on return: a mover filed under that state
    /// holds it there until it finishes.
    /// </summary>
    private EnemyController Fighting(Action<EnemyController> movers, Vector3? at = null)
    {
        var e = Enemy(at: at, setup: movers);
        e.Initialize();
        e.RunAppear();
        return e;
    }

    /// <summary>
    /// Speed 1 times rate 2 covers 1 unit in 30 frames, from the path's start at y = 3 to 2. The
    /// remaining 2 units take 60 frames, and two more are margin. The path's ends do not meet, so
    /// Loop has nothing to close: the pattern turns to Stop and the arrival starts the battle.
    /// </summary>
    [Fact]
    public void A_path_mover_follows_its_path_at_speed_times_the_enemys_rates_and_an_open_loop_stops_at_the_end()
    {
        var path = new SceneObject("path").AddComponent<MovePath>();
        path.points = new[] { new Vector3(0, 3, 0), new Vector3(0, 0, 0) };
        PathMoveController? mover = null;
        var e = Enemy(setup: x =>
        {
            x.speedModRate = 2f;
            mover = AddMover<PathMoveController>(x, EnemyState.Appear, m => { m.movePath = path; m.endPattern = PathEnd.Loop; m.moveSpeed = 1f; });
        });
        // The steps of Fighting are written out here so that the master can be set before
        // Initialize.
        mover!.masterEnemyController = e;
        e.Initialize();
        e.RunAppear();
        Host.Step(30);                                  // 0.5 s at 2 units/s
        Assert.Equal(2f, e.Transform.Position.Y, 3);
        Host.Step(62);
        Assert.Equal(PathEnd.Stop, mover.endPattern);
        Assert.Equal(EnemyState.Battle, e.currentEnemyState);
        Assert.Equal(0f, e.Transform.Position.Y, 3);
    }

    // A ground enemy held in its appear while the map scrolls 0.01 a frame; its mover lifts it by 1.
    [Theory]
    [InlineData(EnemyState.Appear, -0.1f)]     // pinned at the appear: stays put in the world and rides the scroll
    [InlineData(EnemyState.Battle, 1f)]        // pinned only from the battle: until then the root moves with the enemy
    public void The_path_root_is_pinned_on_its_state_and_rides_the_map_scroll(EnemyState pinAt, float rootY)
    {
        var root = new SceneObject("path root").AddComponent<FixedPositionController>();
        root.isCustumeUpdate = true;
        var e = Enemy(setup: x =>
        {
            x.enableForceAppear = true;
            x.positionType = PositionType.Ground;
            x.pathRootTransFixStartState = pinAt;
            x.pathRootTransFixedCont = root;
        });
        root.Transform.SetParent(e.Transform, false);
        StageCtl.isScrollingMap = false;   // the test drives the scroll
        StageCtl.movScrollY = 0.01f;
        e.Initialize();
        e.RunAppear();
        e.Transform.Position += new Vector3(0f, 1f, 0f);
        Host.Step(10);
        // Ten frames of scroll make -0.1. Pinned at the appear, the root ignores the lift of 1;
        // not yet pinned, it follows the enemy up to 1.
        Assert.Equal(rootY, root.Transform.Position.Y, 4);
        e.RunBattle();
        e.Transform.Position += new Vector3(0f, 1f, 0f);
        Host.Step(1);
        // The second lift shows in neither case, since the root is pinned by now in both. The 0.11
        // is eleven frames of scroll at 0.01, taken from 0 or from the first lift of 1.
        Assert.Equal(pinAt == EnemyState.Appear ? -0.11f : 1f - 0.11f, root.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The delay of 0.5 s is 30 frames without any movement. The 2 s move from y = 2 to 4 is at 3
    /// after 60 more frames, and 61 further ones complete it and end the appear.
    /// </summary>
    [Fact]
    public void A_position_mover_waits_its_delay_then_arrives_after_its_time()
    {
        PositionMoveController? m = null;
        var e = Fighting(x => m = AddMover<PositionMoveController>(x, EnemyState.Appear,
            p => { p.startDelayTime = 0.5f; p.totalMoveTime = 2f; p.targetMovePosition = new Vector3(0, 4, 0); }), new Vector3(0, 2, 0));
        Host.Step(30);
        Assert.Equal(new Vector3(0, 2, 0), e.Transform.Position);
        Host.Step(60);
        Assert.Equal(3f, e.Transform.Position.Y, 1);  // halfway, a frame behind
        Assert.Equal(EnemyState.Appear, e.currentEnemyState);
        Host.Step(61);
        Assert.Equal(EnemyState.Battle, e.currentEnemyState);
        Assert.Equal(4f, e.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The width is 1080 pixels, and a tenth of it, 108, is used as world units: the dash ends at
    /// -5 - 108 = -113. At 60 units/s a frame covers 1 unit, so the enemy may stop up to 1 further
    /// down.
    /// </summary>
    [Fact]
    public void A_dash_runs_on_past_the_screen_edge_by_a_tenth_of_the_camera_width_in_pixels_as_world_units()
    {
        World.Screen.Resize(1080, 1920);
        var e = Fighting(x => x.moveTypeController[EnemyState.Battle] = AddMover<TargetDashMoveController>(x, EnemyState.Battle, d => d.moveSpeed = 60f));
        Host.Step(60);                                  // 60 units: long past the edge at y = -5
        Assert.Equal(EnemyMoveBase.State.Move, e.currentMoveController!.currentState);
        // The cap of 120 frames ends the loop even if the dash never finishes; the range check
        // then fails.
        for (int i = 0; i < 120 && e.currentMoveController.currentState == EnemyMoveBase.State.Move; i++) Host.Step();
        Assert.InRange(e.Transform.Position.Y, -114.01f, -113f);
    }

    /// <summary>
    /// At 6 units/s a leg of 1 unit takes about 10 frames, so 60 frames hold the four legs compared
    /// below.
    /// </summary>
    [Fact]
    public void A_looping_shuttle_holds_the_end_for_a_frame_then_runs_start_end_start()
    {
        var start = new SceneObject("a").Transform;
        var end = new SceneObject("b").Transform;
        end.Position = new Vector3(1, 0, 0);
        var e = Fighting(x => AddMover<TargetMoveController>(x, EnemyState.Battle,
            m => { m.startPosTrans = start; m.endPosTrans = end; m.isLoop = true; m.moveSpeed = 6f; m.rotationSpeed = 0f; }));
        var m = (TargetMoveController)e.currentMoveController!;
        var states = new List<TargetMoveController.TargetMoveState>();
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // Keeps only changes of state, so the list shows the order of the legs and not their
            // length.
            if (states.Count == 0 || states[^1] != m.currentTargetMoveState) states.Add(m.currentTargetMoveState);
        }
        Assert.Equal(new[] { TargetMoveController.TargetMoveState.ToStartPos, TargetMoveController.TargetMoveState.ToEndPos,
            TargetMoveController.TargetMoveState.ToStartPos, TargetMoveController.TargetMoveState.ToEndPos }, states.Take(4));
        // Allows one step of 0.1 beyond either end.
        Assert.InRange(e.Transform.Position.X, -0.11f, 1.11f);
    }

    /// <summary>
    /// 90 degrees a second for 60 frames gives a quarter turn. The second enemy stands at x = 0,
    /// where neither side is nearer, and the exit must choose left. It stops exactly at twice the
    /// left limit and is switched off there.
    /// </summary>
    [Fact]
    public void A_rotating_mover_turns_at_its_rate_and_a_sideways_exit_from_the_middle_goes_left()
    {
        var spin = Fighting(x => AddMover<RotationMoveController>(x, EnemyState.Battle, r => r.rotationSpeed = 90f));
        Host.Step(60);
        Assert.Equal(90f, Rotation.ToEuler(spin.Transform.Rotation).Z, 1);

        var leave = Fighting(x => AddMover<DisappearDirectionMoveController>(x, EnemyState.Disappear,
            d => { d.moveDireciton = DisappearDirectionMoveController.MoveDirection.HoriSide; d.moveSpeed = 60f; }));
        leave.RunDisappear();
        Host.Step(10);
        Assert.False(leave.Owner.ActiveSelf);
        Assert.Equal(2f * Game.SCREEN_LEFT_LIMIT_POS, leave.Transform.Position.X, 3);
    }

    /// <summary>
    /// The text holds x:y:z, then the seconds after the comma. Halfway through the second the
    /// listener is near (1, 2, 0), and on arrival the component disables itself. Text that does not
    /// parse must leave it disabled.
    /// </summary>
    [Fact]
    public void The_forced_move_event_moves_the_listener_to_the_position_over_the_time_and_turns_off()
    {
        var target = new SceneObject("listener");
        var force = target.AddComponent<ForceTargetMovePositionController>();
        Assert.False(force.Enabled);
        var events = new SceneObject("anim").AddComponent<AnimationEvent>();
        events.eventListenerObject = target;
        events.MoveForcePosition("2:4:0,1");
        Assert.True(force.Enabled);
        Host.Step(30);
        Assert.Equal(new Vector3(1, 2, 0), target.Transform.Position, new Vec(0.1f));
        Host.Step(31);
        Assert.Equal(new Vector3(2, 4, 0), target.Transform.Position, new Vec(0.001f));
        Assert.False(force.Enabled);
        events.MoveForcePosition("bad");
        Assert.False(force.Enabled);
    }

    /// <summary>
    /// The sectors are 360 / 32 = 11.25 degrees wide, so the snapped angle may differ from the
    /// travel direction by half of that, 5.625. For (0.1, 0.02) the heading is about 281.3 and the
    /// sprite goes to 281.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.1f, 0.02f)]
    [InlineData(-0.07f, -0.05f)]
    [InlineData(0.03f, -0.09f)]
    public void The_sprite_turns_to_the_travel_direction_snapped_to_32_sectors(float dx, float dy)
    {
        var e = Fighting(_ => { });
        var sprite = new SceneObject("sprite");
        sprite.Transform.SetParent(e.Transform, false);
        var rot = sprite.AddComponent<ObjectRotationController>();
        e.Transform.LocalPosition += new Vector3(dx, dy, 0f);
        Host.Step();
        float z = Rotation.ToEuler(sprite.Transform.Rotation).Z;
        // Zero points up and angles grow counter-clockwise, hence -dx as the first argument.
        float heading = Rotation.Wrap360(MathF.Atan2(-dx, dy) * Rotation.Rad2Deg);
        float r = z % 11.25f;
        // A remainder just below 11.25 is as good as one just above 0, so the nearer of the two is
        // measured.
        Assert.True(MathF.Min(r, 11.25f - r) < 0.01f, $"{z} is not a multiple of 11.25");
        // Shortest way round the circle: 359 against 1 gives 2, not 358.
        float off = MathF.Abs(Rotation.Wrap360(z - heading + 180f) - 180f);
        Assert.True(off <= 5.63f, $"sprite at {z}, travel {heading}");
    }

    /// <summary>
    /// The mover hands its delay to the laser's start-on-enable delay. After 58 frames (0.97 s) the
    /// laser must be silent; after 62 (1.03 s) the warning is finished and the laser fires.
    /// </summary>
    [Fact]
    public void A_laser_warning_counts_down_its_delay_in_game_time_then_fires()
    {
        var laserGun = new SceneObject("laser").AddComponent<ShotController>();
        laserGun.m_startOnAwake = false;
        laserGun.m_loop = false;
        laserGun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = laserGun.Owner.AddComponent<LinearShot>(), m_afterDelay = 1f });
        LaserWarningAppearController? warn = null;
        var e = Fighting(x => warn = AddMover<LaserWarningAppearController>(x, EnemyState.Battle, w => { w.delayTime = 1f; w.shotController = laserGun; }));
        Assert.Equal(1f, laserGun.m_startOnEnableDelay);
        Host.Step(58);
        Assert.Equal(EnemyMoveBase.State.Move, warn!.currentState);
        Assert.False(laserGun.shooting);
        Host.Step(4);
        Assert.Equal(EnemyMoveBase.State.Finish, warn.currentState);
        Assert.True(laserGun.shooting);
    }

    /// <summary>
    /// Treats vectors as equal when their distance is within the tolerance. The constant hash keeps
    /// the rule that equal values share a hash, which near-equal vectors would otherwise break.
    /// </summary>
    private sealed class Vec(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// 40 frames (0.67 s) pass the 0.5 s delay, so the mark that follows the warning is showing.
    /// Readying the enemy again must rewind the tweens to 0 and enable them, or the next warning
    /// would start with them already played out.
    /// </summary>
    [Fact]
    public void A_laser_warning_readied_again_rewinds_its_mark_and_line_tweens_over_its_delay()
    {
        var line = new SceneObject("warning line");
        var mark = new SceneObject("mark");
        var glow = new SceneObject("mark glow");
        // Placing the tween on a child shows that the mark's tweens are also found below the mark
        // itself.
        glow.Transform.SetParent(mark.Transform, false);
        var after = new SceneObject("after mark");
        var tweens = new UITweener[] { line.AddComponent<TweenScale>(), glow.AddComponent<TweenScale>(), after.AddComponent<TweenScale>() };
        var e = Fighting(x => AddMover<LaserWarningAppearController>(x, EnemyState.Battle,
            w => { w.delayTime = 0.5f; w.appearWarningLine = line; w.appearMarkObject = mark; w.afterWarningMark = after; }));
        Host.Step(40);
        Assert.True(after.ActiveSelf);
        foreach (var tw in tweens)
        {
            tw.TweenFactor = 1f;           // played out, as the first warning leaves them
            tw.Enabled = false;
        }
        e.Initialize();                    // the pool readies the laser enemy for its next run
        Assert.All(tweens, tw => Assert.Equal((0f, true, true), (tw.TweenFactor, tw.Enabled, tw.IsForward)));
        // The line and the mark are stretched to the delay of 0.5 s, while the tween of the mark
        // shown afterwards stays at 1 s.
        Assert.Equal((0.5f, 0.5f, 1f), (tweens[0].duration, tweens[1].duration, tweens[2].duration));
        Assert.False(after.ActiveSelf);
    }
}

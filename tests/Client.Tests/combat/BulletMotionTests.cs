/*
 * Checks how armed bullets move: heading, acceleration, turning, freezing, homing, weaving and
 * lifetime, and how the registry of active bullets keeps up with release, reuse and destruction.
 * The tests launch from one recording template, often with a hook that sets flight options before
 * arming, then step the world and compare the pose with values worked out by hand. Sixty steps
 * make one second. Headings are in degrees, with 0 up and 90 left, so a bullet's direction in the
 * XY plane is (-sin, cos) of its heading.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Combat;

public class BulletMotionTests : CombatFixture
{
    /// <summary>
    /// Rebuilt for every test case, because xUnit creates a new instance of the class for each one,
    /// so no case inherits another's template.
    /// </summary>
    private readonly SceneObject _template;

    public BulletMotionTests() => _template = RecordingTemplate();

    /// <summary>
    /// Each row follows from speed times (-sin, cos) of the heading: 270 at speed 3 gives (3, 0),
    /// to the right.
    /// </summary>
    public static TheoryData<float, float, float, float> StraightCases => new()
    {
        // heading, speed, expected x and y after one second
        { 0f, 2f, 0f, 2f },
        { 90f, 2f, -2f, 0f },
        { 180f, 1f, 0f, -1f },
        { 270f, 3f, 3f, 0f },
    };

    [Theory]
    [MemberData(nameof(StraightCases))]
    public void A_bullet_flies_along_its_heading_0_up_90_left(float angle, float speed, float x, float y)
    {
        var b = Launch(_template, Vector3.Zero, speed, angle);
        Host.Step(60);
        Assert.Equal(x, b.transform.Position.X, 3);
        Assert.Equal(y, b.transform.Position.Y, 3);
        Assert.Equal(angle % 360f, Heading(b), 3);
    }

    /// <summary>
    /// After three seconds the first case would reach 2 - 3 = -1 and the second 1 + 6 = 7 without
    /// their limits, so both are well past the point where the floor or cap must hold.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f, false, 0f, true, 0.5f, 0.5f)]   // slows to the floor and keeps it
    [InlineData(1f, 2f, true, 2.5f, false, 0f, 2.5f)]    // speeds up to the cap
    [InlineData(1f, 1f, false, 0f, false, 0f, 4f)]       // no limits: 1 + 3 x 1
    public void Acceleration_changes_the_speed_within_its_limits(float speed, float accel, bool useMax, float max, bool useMin, float min, float after3s)
    {
        var b = Launch(_template, Vector3.Zero, speed, 0f, x => { x.useMaxSpeed = useMax; x.maxSpeed = max; x.useMinSpeed = useMin; x.minSpeed = min; }, accelSpeed: accel);
        Host.Step(180);
        Assert.Equal(after3s, b.speed, 3);
    }

    [Fact]
    public void A_turn_rate_turns_the_heading_and_the_path_follows_it()
    {
        // Ninety degrees a second is pi/2 radians, so at speed 1 the radius is 1 / (pi/2) = 2/pi.
        // One decimal is enough, because the path is made of short straight steps and not a true
        // arc.
        var b = Launch(_template, Vector3.Zero, 1f, 0f, accelTurn: 90f);
        Host.Step(60);
        Assert.Equal(90f, Heading(b), 1);
        // A quarter circle of radius 2/pi, turning left.
        Assert.Equal(-2f / MathF.PI, b.transform.Position.X, 1);
        Assert.Equal(2f / MathF.PI, b.transform.Position.Y, 1);
    }

    /// <summary>
    /// A window counts only if it starts at zero or later and ends after it starts. The last case
    /// would contain the sampled moments if its negative start were accepted.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(2f, 2f, false)]    // an empty window never stops it
    [InlineData(2f, 1f, false)]
    [InlineData(-1f, 2f, false)]
    public void The_freeze_window_stops_the_bullet_dead_and_it_goes_on_at_its_old_speed(float pause, float resume, bool stops)
    {
        var b = Launch(_template, Vector3.Zero, 1f, 0f, x => { x.pauseAndResume = true; x.pauseTime = pause; x.resumeTime = resume; });
        Host.Step(75);                                 // 1.25 s
        float y = b.transform.Position.Y;
        Host.Step(30);
        // The samples at 1.25 s and 1.75 s both lie inside the window from 1 to 2 s, and the
        // comparison is exact: a frozen bullet must not move at all.
        Assert.Equal(stops, b.transform.Position.Y == y);
        Host.Step(60);
        // At 2.75 s a frozen bullet has flown 1 s before the window and 0.75 s after it, which
        // makes 1.75 units. Its speed field stays at 1 throughout, so the stop is not made by
        // zeroing the speed.
        Assert.Equal(stops ? 1.75 : 2.75, b.transform.Position.Y, 0.01);
        Assert.Equal(1f, b.speed);
    }

    [Fact]
    public void A_bullet_with_a_lifetime_goes_back_to_the_pool_at_its_first_step_at_or_after_it()
    {
        var b = Launch(_template, Vector3.Zero, 0.1f, 0f, x => { x.useAutoRelease = true; x.autoReleaseTime = 0.5f; });
        // The lifetime is 30 steps. Two more after the 29th leave room for float rounding to push
        // the release to the following step.
        Host.Step(29);
        Assert.True(b.shooting);
        Host.Step(2);
        Assert.False(b.shooting);
        Assert.False(b.isActive);
        Assert.Equal(0, Live);
    }

    [Fact]
    public void A_homing_bullet_turns_at_most_its_rate_per_frame_and_always_the_shorter_way()
    {
        // Going up from 350 the turn is about 104 degrees, going down about 256, so the heading
        // must rise and later pass through 360.
        var target = Target("target", new Vector3(-3f, -0.2f, 0f));   // left and a little down: heading about 94
        var b = Launch(_template, Vector3.Zero, 0.5f, 350f, x => { x.homing = true; x.homingTarget = target.Transform; x.homingAngleSpeed = 90f; });
        var headings = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Host.Step();
            headings.Add(Heading(b));
        }
        // From 350 the shorter way to about 94 is up through 0, at 1.5 degrees a frame.
        Assert.Equal(new[] { 351.5f, 353f, 354.5f, 356f, 357.5f }, headings.Select(h => MathF.Round(h, 2)));
        // Only the transform was given at launch; the bullet found the target's controller from
        // it.
        Assert.Same(target, b.homingTargetBaseCont);
    }

    [Fact]
    public void A_homing_bullet_whose_target_is_gone_and_finds_none_flies_straight_on()
    {
        var target = Target("target", new Vector3(3f, 0f, 0f));
        // The tag matches nothing, so the search for a new target must fail. The turn rate of 30
        // is there to show that losing the target also clears accelTurn; otherwise the bullet
        // would curve instead of flying straight.
        var b = Launch(_template, Vector3.Zero, 1f, 0f, x => { x.homing = true; x.homingTarget = target.Transform; x.homingAngleSpeed = 90f; x.targetTagName = "Nobody"; }, accelTurn: 30f);
        Host.Step(10);
        target.currentTargetBaseState = TargetBaseController.TargetBaseState.Destroy;
        Host.Step();
        // Taken after the step in which the loss is noticed, so the turns made while homing do not
        // count against the comparison.
        float h = Heading(b);
        Host.Step(30);
        Assert.False(b.homing);
        Assert.Null(b.homingTarget);
        Assert.Equal(0f, b.accelTurn);
        Assert.Equal(h, Heading(b), 3);
    }

    [Fact]
    public void A_homing_bullet_that_lost_its_target_takes_another_tagged_one_on_screen()
    {
        // The replacement must be on screen, so a screen has to exist before the search runs.
        Screen();
        var first = Target("first", new Vector3(3f, 0f, 0f), tag: "Enemy");
        var b = Launch(_template, Vector3.Zero, 0.1f, 0f, x => { x.homing = true; x.homingTarget = first.Transform; x.homingAngleSpeed = 30f; x.targetTagName = "Enemy"; });
        var second = Target("second", new Vector3(-2f, 1f, 0f), tag: "Enemy");
        // The first target loses its tag as well as its life, which leaves the second as the only
        // candidate for the search.
        first.Owner.Tag = "Untagged";
        first.currentTargetBaseState = TargetBaseController.TargetBaseState.Destroy;
        Host.Step();
        Assert.Same(second.Transform, b.homingTarget);
        Assert.Same(second, b.homingTargetBaseCont);
    }

    /// <summary>
    /// The range is the full width of the swing, so 40 means 20 degrees either side. After 16 steps
    /// the phase is 10 x 15 / 100 = 1.5 radians, giving about 199.95, or 160.05 when inverted.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_sine_bullet_weaves_round_its_heading_by_the_clock_frames(bool inverse, float sign)
    {
        var b = Launch(_template, Vector3.Zero, 1f, 180f, x => { x.sinWave = true; x.sinWaveSpeed = 10f; x.sinWaveRangeSize = 40f; x.sinWaveInverse = inverse; });
        Host.Step(16);
        // The heading of a step uses the frames counted before it: 15 here.
        float expected = 180f + sign * 20f * MathF.Sin(10f * 15f / 100f);
        Assert.Equal(expected, Heading(b), 2);
        // The counter has already reached 16, one more than the value the last heading was
        // computed from.
        Assert.Equal(16f, b.selfFrameCnt, 3);
    }

    [Fact]
    public void A_bullet_under_a_controller_that_passes_its_angle_on_adds_it_and_lock_on_patterns_never_do()
    {
        Gun.m_inheritAngle = true;
        Gun.Transform.Rotation = Rotation.AboutZ(30f);
        var plain = Pattern<CircleShot>(s => s.m_bulletNum = 1);
        // No hole and no tagged target leave this pattern with a plain heading of 0, so anything
        // else would have to come from the gun's 30 degrees.
        var locked = Pattern<HoleCircleLockOnShot>(s => { s.m_bulletNum = 1; s.m_holeSize = 0f; s.m_setTargetFromTag = false; });
        Start(plain);
        Start(locked);
        Host.Step();
        // The order of Fired follows the order of the two starts, so the plain pattern's bullet
        // comes first.
        Assert.Equal(new[] { 30f, 0f }, Fired.Select(l => MathF.Round(Heading(l.Bullet), 3)));
        Assert.Equal(30f, Fired[0].Bullet.baseAngle, 3);
    }

    [Fact]
    public void In_the_xz_plane_a_bullet_flies_along_its_forward_axis()
    {
        var b = Launch(_template, Vector3.Zero, 2f, 0f, axis: TransUtil.AXIS.X_AND_Z);
        Host.Step(30);
        // Heading 0 points along Z in this plane: 2 units a second for half a second is 1 unit,
        // with Y untouched.
        Assert.Equal(1f, b.transform.Position.Z, 3);
        Assert.Equal(0f, b.transform.Position.Y, 3);
    }

    [Fact]
    public void A_bullet_armed_twice_keeps_its_first_launch()
    {
        var b = Launch(_template, Vector3.Zero, 1f, 90f);
        // The second call asks for speed 5, but a bullet already in flight ignores it and keeps 1
        // and 90.
        b.Shot(null, 5f, 0f, 0f, 0f, false, null, 0f, false, 0f, 0f, false, false, 0f, 0f, false, 0f, TransUtil.AXIS.X_AND_Y, false, false, 0f, false, 0f);
        Assert.Equal((1f, 90f), (b.speed, b.angle));
    }

    [Fact]
    public void Bullets_handed_out_twice_are_registered_once_and_destroyed_ones_leave_the_registry()
    {
        var manager = BulletManager.instance!;
        var b = Launch(_template, Vector3.Zero, 1f, 0f);
        // Launch has already registered the bullet, so this repeat must not add a second entry.
        manager.AddBullet(b);
        Assert.Equal(1, manager.activeBulletCount);
        var c = Launch(_template, Vector3.Zero, 1f, 0f);
        SceneObject.Destroy(c.Owner);
        Host.Step(2);
        Assert.Equal(1, manager.activeBulletCount);
        // The destroyed bullet has left the registry already. Removing it again must change
        // nothing and, above all, must not drop the bullet that remains.
        manager.RemoveBullet(c);
        Assert.Equal(1, manager.activeBulletCount);
    }

    [Fact]
    public void The_registry_moves_each_bullet_by_its_own_transform_through_release_reuse_and_script_moves()
    {
        // Three bullets flying up at different speeds, registered in that order.
        var a = Launch(_template, new Vector3(-1, 0, 0), 1f, 0f);
        var b = Launch(_template, new Vector3(0, 0, 0), 2f, 0f);
        var c = Launch(_template, new Vector3(1, 0, 0), 3f, 0f);
        Host.Step(60);
        Assert.Equal(new[] { 1f, 2f, 3f }, new[] { a, b, c }.Select(x => MathF.Round(x.transform.Position.Y, 3)));

        // Releasing the first swaps the last into its place; a script moves the middle one between frames.
        ObjectPool.instance!.ReleaseBullet(a, false);
        b.transform.Position = new Vector3(0, -5, 0);
        Host.Step(30);
        Assert.Equal(2, Live);
        // From the scripted y of -5, half a second at speed 2 gives -4, while the swapped bullet
        // goes on from 3 to 4.5. An index left stale by the swap would mix up these two results.
        Assert.Equal(new Vector3(0, -4, 0), Round(b.transform.Position));
        Assert.Equal(new Vector3(1, 4.5f, 0), Round(c.transform.Position));

        // The released bullet comes back from the pool at a new place and flies from there, not from its old slot.
        var again = Launch(_template, new Vector3(4, 0, 0), 1f, 90f);
        // The pool returns the same object, which makes this a real test of reuse: it must start
        // at x = 4 and fly left, ignoring where it was released.
        Assert.Same(a, again);
        Host.Step(60);
        Assert.Equal(3, Live);
        Assert.Equal(new Vector3(3, 0, 0), Round(again.transform.Position));
        Assert.Equal(new Vector3(0, -2, 0), Round(b.transform.Position));
        Assert.Equal(new Vector3(1, 7.5f, 0), Round(c.transform.Position));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_the_registry_keeps_in_its_arrays_flies_and_reads_exactly_like_one_it_cannot(bool homing)
    {
        // Twins: the second has a child, so its transform stays its own; scripts read and write both alike.
        var target = Target("target", new Vector3(-8, 9, 0)).transform;
        // Applied to both twins before arming, so they start with identical flight settings. The
        // two modes cover a heading steered by a target and one driven by the frame counter.
        void Setup(BaseBullet x)
        {
            if (homing) { x.homing = true; x.homingTarget = target; x.homingAngleSpeed = 120f; }
            else { x.sinWave = true; x.sinWaveSpeed = 9f; x.sinWaveRangeSize = 30f; }
        }
        var held = Launch(_template, new Vector3(1, 2, 0), 1.5f, 20f, Setup, accelSpeed: 0.5f, accelTurn: 45f);
        var own = Launch(_template, new Vector3(1, 2, 0), 1.5f, 20f, Setup, accelSpeed: 0.5f, accelTurn: 45f);
        // Attached after launch, so the second twin changes over while registered. Everything else
        // about the two stays the same.
        new SceneObject("tail").Transform.SetParent(own.transform, false);
        var root = held.transform.Parent;
        var away = new SceneObject("away").Transform;
        // Run one at a time in this order. The move under another parent has to be followed by the
        // return to the pool root, or the parent check at the end would fail.
        Action<Transform>[] scripts =
        [
            t => t.Position += new Vector3(0.25f, -0.5f, 0f),
            t => t.LocalScale = new Vector3(1.5f, 1.5f, 1f),
            t => t.Rotate(new Vector3(0f, 0f, 30f)),
            t => t.SetParent(away),
            t => t.SetParent(root),
            t => t.LocalPosition = t.LocalPosition * 0.5f,
        ];
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            // True at frames 10, 30, 50, 70, 90 and 110. Integer division by 20 turns these into 0
            // to 5, so every script runs once, with plain flight between them.
            if (frame % 20 == 10)
                foreach (var t in new[] { held.transform, own.transform }) scripts[frame / 20](t);
            // Compared without tolerance in every frame: the two ways of storing the pose must
            // agree to the last bit, not just closely.
            Assert.Equal(own.transform.Position, held.transform.Position);
            Assert.Equal(own.transform.Rotation, held.transform.Rotation);
            Assert.Equal(own.transform.LocalScale, held.transform.LocalScale);
        }
        Assert.Equal(root, held.transform.Parent);
        Assert.True(held.shooting && own.shooting);
    }

    [Fact]
    public void Flight_values_written_between_frames_steer_the_next_step_and_stay_with_the_bullet_after_release()
    {
        var b = Launch(_template, Vector3.Zero, 1f, 0f, accelSpeed: 1f);
        Host.Step(60);
        Assert.Equal(2f, b.speed, 3);

        // A script stops it, then turns it left and speeds it up.
        b.speed = 0f;
        // Both must be zeroed; with the acceleration of 1 left in place the bullet would start
        // moving again at the next step.
        b.accelSpeed = 0f;
        var stoppedAt = Round(b.transform.Position);
        Host.Step(10);
        Assert.Equal(stoppedAt, Round(b.transform.Position));
        b.speed = 3f;
        b.accelTurn = 90f;
        Host.Step(60);
        Assert.Equal(90f, Heading(b), 2);

        // A lifetime given mid-flight ends it; what it flew with is still readable once it is back in the pool.
        b.useAutoRelease = true;
        // The lifetime is measured on the bullet's own clock, so it is set relative to
        // selfTimeCount. The 0.05 s ahead is three steps, and four are run.
        b.autoReleaseTime = b.selfTimeCount + 0.05f;
        Host.Step(4);
        Assert.False(b.shooting);
        Assert.Equal(0, Live);
        Assert.Equal((3f, 90f, true), (b.speed, b.accelTurn, b.useAutoRelease));
    }

    [Fact]
    public void A_copy_of_a_flying_bullet_starts_from_its_live_flight_values()
    {
        var b = Launch(_template, Vector3.Zero, 1f, 0f, accelSpeed: 2f);
        Host.Step(30);
        // The copy is made between frames, so it must receive the current values and not those of
        // the launch: 1 + 2 x 0.5 = 2 for the speed.
        var copy = SceneObject.Instantiate(b.Owner).GetComponent<RecordingBullet>()!;
        Assert.Equal((b.speed, b.selfTimeCount, true), (copy.speed, copy.selfTimeCount, copy.shooting));
        Assert.Equal(2f, copy.speed, 3);
    }

    [Fact]
    public void A_bullet_destroyed_before_it_is_armed_leaves_the_registry_at_the_next_step()
    {
        // Fetched from the pool but never armed. It is counted as live all the same, so being
        // handed out is what registers a bullet.
        var idle = ObjectPool.instance!.GetBullet(_template, Vector3.Zero, false)!;
        var flying = Launch(_template, Vector3.Zero, 1f, 0f);
        Assert.Equal(2, Live);
        SceneObject.Destroy(idle.Owner);
        Host.Step(2);
        Assert.Equal(1, Live);
        // The flying bullet has covered exactly two steps at speed 1, so dropping its neighbour
        // neither skipped it nor moved it twice.
        Assert.Equal(2f / 60f, flying.transform.Position.Y, 4);
    }

    /// <summary>
    /// Cuts the float error built up over many steps, so positions can be compared as whole
    /// vectors.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

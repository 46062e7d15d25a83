/*
 * Fires the shot patterns from the fixture's gun and compares the recorded launches with angles,
 * speeds and line timing worked out by hand. A test configures a pattern with Pattern, begins it
 * with Start, then steps the host so that delayed lines can go out, and reads Fired directly or
 * through Lines and Angles. Angles are headings in degrees: from the gun, a target straight below
 * is at 180 and one along positive X at 270. Lock-on and homing tests call Screen and place their
 * targets before Start, because the tag search needs both.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Combat;

public class PatternVolleyTests : CombatFixture
{
    /// <summary>
    /// Keeps the firing order, so comparing arrays checks the sequence as well as the values;
    /// rounding to three decimals absorbs float noise.
    /// </summary>
    private static float[] Angles(IEnumerable<RecordingBullet.Launch> launches) => launches.Select(l => MathF.Round(l.Angle, 3)).ToArray();

    /// <summary>
    /// A line is whatever was launched in one frame, so lines are told apart only when their delay
    /// lasts at least a frame. The query is lazy and reads the recorded list again each time it is
    /// enumerated.
    /// </summary>
    private IEnumerable<IGrouping<long, RecordingBullet.Launch>> Lines => Fired.GroupBy(l => l.Frame);

    [Fact]
    public void A_linear_shot_sends_its_bullets_one_line_a_tenth_of_a_second_apart_then_finishes()
    {
        var p = Pattern<LinearShot>(s => { s.m_bulletNum = 10; s.m_betweenDelay = 0.1f; s.m_bulletSpeed = 3f; });
        Start(p);
        Host.Step(80);
        Assert.Equal(10, Fired.Count);
        Assert.All(Fired, l => Assert.Equal((180f, 3f), (l.Angle, l.Speed)));
        // The ten bullets leave nine gaps. A tenth of a second is 6 frames, and float rounding can
        // push a launch to the 7th, so the last bullet is out well within the 80 steps.
        var gaps = Fired.Zip(Fired.Skip(1), (a, b) => b.Frame - a.Frame);
        Assert.All(gaps, g => Assert.InRange(g, 6, 7));
        Assert.False(p.shooting);
    }

    /// <summary>
    /// A fan is filled from its centre outward: centre, +10, -10, +20, -20. With an even number of
    /// ways the first bullet sits half a spacing below the centre, 180 - 5 = 175, which keeps the
    /// fan symmetrical. 12 bullets in 5 ways make lines of 5, 5 and 2, and the short last line
    /// still starts at the centre.
    /// </summary>
    public static TheoryData<int, int, float[][]> NwayCases => new()
    {
        // count, ways, angles of each line (spacing 10 around 180)
        { 12, 5, new[] { new[] { 180f, 190, 170, 200, 160 }, new[] { 180f, 190, 170, 200, 160 }, new[] { 180f, 190 } } },
        { 4, 4, new[] { new[] { 175f, 185, 165, 195 } } },
        { 3, 1, new[] { new[] { 180f }, new[] { 180f }, new[] { 180f } } },
    };

    [Theory]
    [MemberData(nameof(NwayCases))]
    public void An_nway_shot_fires_fan_lines_until_the_count_is_spent(int count, int ways, float[][] lines)
    {
        var p = Pattern<NwayShot>(s => { s.m_bulletNum = count; s.m_wayNum = ways; s.m_nextLineDelay = 0.1f; });
        Start(p);
        Host.Step(60);
        Assert.Equal(lines, Lines.Select(g => Angles(g)).ToArray());
        Assert.False(p.shooting);
    }

    [Fact]
    public void Overtaking_lines_fly_faster_and_turn_further_line_by_line()
    {
        var p = Pattern<OverTakeNwayShot>(s => { s.m_bulletNum = 9; s.m_wayNum = 3; s.m_bulletSpeed = 2f; s.m_diffSpeed = 0.5f; s.m_shiftAngle = 4f; });
        Start(p);
        Host.Step(60);
        var lines = Lines.ToArray();
        Assert.Equal(new[] { 2f, 2.5f, 3f }, lines.Select(g => g.First().Speed));
        // The third line has two steps behind it: speed 2 + 2 * 0.5 = 3 and centre 180 + 2 * 4 =
        // 188, with the side bullets 10 degrees either way.
        Assert.Equal(new[] { 188f, 198f, 178f }, Angles(lines[2]));
    }

    /// <summary>
    /// The difference is subtracted line by line, so the negative one in the last case makes later
    /// lines faster: 3, 4, 5.
    /// </summary>
    [Theory]
    [InlineData(16, 8, 1f, 0.75f, new[] { 1f, 0.25f })]
    [InlineData(24, 8, 1f, 0.75f, new[] { 1f, 0.25f, 0.25f })]   // 0.25 - 0.75 is raised by 0.75 until it moves
    [InlineData(6, 2, 3f, -1f, new[] { 3f, 4f, 5f })]
    public void A_spread_shot_fires_everything_at_once_each_line_slower(int count, int ways, float speed, float diff, float[] speeds)
    {
        var p = Pattern<SpreadNwayShot>(s => { s.m_bulletNum = count; s.m_wayNum = ways; s.m_bulletSpeed = speed; s.m_diffSpeed = diff; });
        Start(p);
        Host.Step();
        Assert.Equal(count, Fired.Count);
        Assert.Single(Lines);
        // The whole volley shares one frame, so lines cannot be split by frame; cutting the firing
        // order into groups of one fan's width recovers them.
        Assert.Equal(speeds, Fired.Chunk(ways).Select(c => c[0].Speed).ToArray());
        Assert.False(p.shooting);
    }

    [Fact]
    public void A_sine_fan_starts_even_at_speed_0_and_launches_weaving_bullets()
    {
        // Speed 0 is a valid setting here, while a LinearShot with speed 0 refuses to start.
        var p = Pattern<SinWaveBulletNwayShot>(s => { s.m_bulletNum = 4; s.m_bulletSpeed = 0f; s.m_waveSpeed = 12f; s.m_waveRangeSize = 30f; });
        Start(p);
        Host.Step();
        Assert.Equal(4, Fired.Count);
        Assert.All(Fired, l => Assert.Equal((true, 12f, 30f), (l.SinWave, l.SinWaveSpeed, l.SinWaveRange)));
    }

    [Fact]
    public void A_waving_fan_centres_each_line_on_the_clock_swept_sine()
    {
        var p = Pattern<WavingNwayShot>(s => { s.m_bulletNum = 2; s.m_wayNum = 1; s.m_waveRangeSize = 40f; s.m_waveSpeed = 5f; s.m_nextLineDelay = 0.5f; });
        // Moves the clock on before the start, so the expected angle depends on the world's frame
        // count and not on the time since the pattern began.
        Host.Step(10);
        Start(p);
        var clock = Lumacore.Timmer.instance!;
        Host.Step();
        // The range size is the full width of the sweep, so the swing is half of it, 20 degrees
        // either way. At a frame count of 10 the line would be centred on 180 + 20 * sin(0.5),
        // about 189.6. The count is read after the step because the line was launched during it.
        float first = 180f + 20f * MathF.Sin(clock.totalFrameCount * 5f / 100f);
        Assert.Equal(first, Fired[0].Angle, 3);
        // Half a second is 30 frames; one more allows for rounding.
        Host.Step(31);
        Assert.NotEqual(Fired[0].Angle, Fired[1].Angle);
        Assert.InRange(Fired[1].Angle, 160f, 200f);
    }

    [Theory]
    [InlineData(8, 180f, 0f, new[] { 0f, 45, 90, 135, 180, 225, 270, 315 })]
    [InlineData(12, 180f, 60f, new[] { 0f, 30, 60, 90, 120, 240, 270, 300, 330 })]     // 150, 180, 210 left out, bounds inclusive
    [InlineData(12, 10f, 40f, new[] { 60f, 90, 120, 150, 180, 210, 240, 270, 300, 330 })] // 0 and 30 out; 350's side flies
    [InlineData(4, -350f, 20f, new[] { 90f, 180, 270 })]                                 // the centre is brought to 10
    public void Rings_fire_round_the_circle_at_once_leaving_out_the_hole(int count, float holeCenter, float holeSize, float[] angles)
    {
        // A hole size of 0 selects the plain ring, so both kinds share the same checks. With 12
        // bullets the spacing is 30, and a hole of 60 about 180 covers 150 to 210.
        BaseShot p = holeSize == 0f
            ? Pattern<CircleShot>(s => s.m_bulletNum = count)
            : Pattern<HoleCircleShot>(s => { s.m_bulletNum = count; s.m_holeCenterAngle = holeCenter; s.m_holeSize = holeSize; });
        Start(p);
        Host.Step();
        // Sorted because the expected angles are listed in ascending order and the test is about
        // which headings are filled, not their sequence.
        Assert.Equal(angles, Angles(Fired).Order());
        Assert.Single(Lines);
        Assert.False(p.shooting);
    }

    [Fact]
    public void A_spiral_turns_and_speeds_up_bullet_by_bullet()
    {
        var p = Pattern<SpiralShot>(s => { s.m_bulletNum = 4; s.m_startAngle = 180f; s.m_shiftAngle = 5f; s.m_addStepAccelSpeed = 0.5f; s.m_bulletSpeed = 2f; s.m_betweenDelay = 0.05f; });
        Start(p);
        Host.Step(30);
        // The fourth bullet is three steps on: 180 + 3 * 5 = 195 degrees and 2 + 3 * 0.5 = 3.5
        // speed.
        Assert.Equal((195f, 3.5f), (Fired[3].Angle, Fired[3].Speed));
        Assert.Equal(4, Lines.Count());
    }

    [Fact]
    public void Spiral_arms_share_the_turn_of_their_step()
    {
        var p = Pattern<SpiralMultiShot>(s => { s.m_bulletNum = 8; s.m_spiralWayNum = 4; s.m_startAngle = 0f; s.m_shiftAngle = 10f; s.m_betweenDelay = 0.05f; });
        Start(p);
        Host.Step(30);
        var lines = Lines.Select(g => Angles(g)).ToArray();
        // Four arms stand 90 degrees apart and fire together, so 8 bullets give two steps; the
        // second turns all four arms by 10.
        Assert.Equal(new[] { new[] { 0f, 90, 180, 270 }, new[] { 10f, 100, 190, 280 } }, lines);
    }

    [Fact]
    public void An_nway_spiral_turns_its_fan_centre_line_by_line()
    {
        var p = Pattern<SpiralNwayShot>(s => { s.m_bulletNum = 6; s.m_wayNum = 3; s.m_startAngle = 90f; s.m_shiftAngle = 20f; s.m_betweenAngle = 5f; });
        Start(p);
        Host.Step(30);
        // The fan centre moves from 90 to 110 while the order within the fan stays centre, +5, -5.
        Assert.Equal(new[] { new[] { 90f, 95, 85 }, new[] { 110f, 115, 105 } }, Lines.Select(g => Angles(g)).ToArray());
    }

    [Fact]
    public void Multi_arm_nway_spirals_turn_each_arm_and_each_volley_one_shift_further()
    {
        var p = Pattern<SpiralMultiNwayShot>(s => { s.m_bulletNum = 12; s.m_spiralWayNum = 2; s.m_wayNum = 3; s.m_startAngle = 0f; s.m_shiftAngle = 5f; s.m_betweenAngle = 10f; });
        Start(p);
        Host.Step(30);
        var lines = Lines.Select(g => Angles(g)).ToArray();
        // The turn grows by one shift per arm and carries on into the next volley: 0, 5, 10, 15.
        // The second arm therefore starts at 180 + 5 = 185, and the next volley's arms at 0 + 10
        // and 180 + 15. Angles are recorded unwrapped, hence -10 and not 350.
        Assert.Equal(new[] { 0f, 10, -10, 185, 195, 175 }, lines[0]);
        Assert.Equal(new[] { 10f, 20, 0, 195, 205, 185 }, lines[1]);
    }

    /// <summary>
    /// Ten bullets over four slices is 2.5 each; cutting the sequence at 2.5, 5 and 7.5 gives 3, 2,
    /// 3, 2.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 2, 2, 2, 2 })]
    [InlineData(10, new[] { 3, 2, 3, 2 })]   // every bullet inside the range (the fifth slice is gone)
    [InlineData(3, new[] { 1, 1, 1 })]       // fewer than four: one slice per bullet, no division by zero
    [InlineData(1, new[] { 1 })]
    public void An_evenly_spread_random_shot_gives_each_slice_its_share_inside_the_range(int count, int[] perSlice)
    {
        var p = Pattern<RandomShot>(s => { s.m_bulletNum = count; s.m_randomCenterAngle = 180f; s.m_randomRangeSize = 120f; s.m_randomDelayMin = 0f; s.m_randomDelayMax = 0f; });
        Start(p);
        Host.Step(3);
        Assert.Equal(count, Fired.Count);
        int slices = perSlice.Length;
        float width = 120f / slices;
        var counts = new int[slices];
        foreach (var l in Fired)
        {
            Assert.InRange(l.Angle, 120f, 240f);
            Assert.InRange(l.Speed, 1f, 3f);
            // An angle of exactly 240 would compute an index one past the end, for example 120 /
            // 30 = 4 with four slices, so it is counted in the last slice.
            counts[Math.Min(slices - 1, (int)((l.Angle - 120f) / width))]++;
        }
        Assert.Equal(perSlice, counts);
        Assert.False(p.shooting);
    }

    [Fact]
    public void Random_spirals_scatter_round_their_turning_direction()
    {
        var one = Pattern<RandomSpiralShot>(s => { s.m_bulletNum = 5; s.m_startAngle = 0f; s.m_shiftAngle = 30f; s.m_randomRangeSize = 10f; s.m_randomDelayMin = 0f; s.m_randomDelayMax = 0f; });
        Start(one);
        Host.Step();
        Assert.Equal(5, Fired.Count);
        // A range size of 10 allows 5 degrees to either side of the direction, which turns by 30
        // per bullet.
        for (int n = 0; n < 5; n++) Assert.InRange(Fired[n].Angle, 30f * n - 5f, 30f * n + 5f);

        // Both patterns record into the same list, so it is emptied to let the indexes below start
        // at the second pattern's first bullet.
        RecordingBullet.Fired.Clear();
        // Equal minimum and maximum delays fix the otherwise random wait at 0.1 seconds, so both
        // steps fit in the ten frames.
        var multi = Pattern<RandomSpiralMultiShot>(s => { s.m_bulletNum = 4; s.m_spiralWayNum = 2; s.m_startAngle = 0f; s.m_shiftAngle = 30f; s.m_randomRangeSize = 10f; s.m_randomDelayMin = 0.1f; s.m_randomDelayMax = 0.1f; });
        Start(multi);
        Host.Step(10);
        // Two arms 180 degrees apart, then the same two turned by one shift of 30.
        var expected = new[] { 0f, 180f, 30f, 210f };
        for (int i = 0; i < 4; i++) Assert.InRange(Fired[i].Angle, expected[i] - 5f, expected[i] + 5f);
    }

    [Fact]
    public void A_homing_salvo_aims_its_bullets_at_the_tagged_target_and_lets_them_look_for_another()
    {
        Screen();
        var target = Target("player", new Vector3(0f, -4f, 0f));
        var p = Pattern<HomingShot>(s => { s.m_bulletNum = 3; s.m_betweenDelay = 0.05f; s.m_homingAngleSpeed = 45f; });
        Start(p);
        Host.Step(20);
        Assert.Equal(3, Fired.Count);
        Assert.All(Fired, l => Assert.Equal((true, 45f), (l.Homing, l.HomingAngleSpeed)));
        // Compared by reference: the bullets must hold the target's own transform to follow it as
        // it moves.
        Assert.All(Fired, l => Assert.Same(target.Transform, l.Bullet.homingTarget));
        Assert.All(Fired, l => Assert.Equal("Player", l.Bullet.targetTagName));
        Assert.Null(p.m_targetTransform);   // dropped at the end, looked up again next start
    }

    [Fact]
    public void A_chain_links_the_nearest_targets_while_each_is_in_reach_of_the_last()
    {
        Screen();
        var a = Target("a", new Vector3(0f, -1f, 0f), tag: "Enemy");
        var b = Target("b", new Vector3(0.9f, -1f, 0f), tag: "Enemy");
        var c = Target("c", new Vector3(2.1f, -1f, 0f), tag: "Enemy");   // 1.2 from b: 1.44 > 1 ends the chain
        // The targets carry the Enemy tag for the search but stand on the player layer, where
        // Target puts them, so the hit mask names that layer.
        var template = BulletTemplate<ChainLightningBullet>(hitMask: 1 << CombatLayers.Player);
        // A chain count of 3 would allow the third target, so only the distance can leave it out.
        // The distance from a to b is 0.9, or 0.81 squared, which is within reach.
        var p = Pattern<ChainLightningShot>(s => { s.m_bulletNum = 1; s.chainCount = 3; s.maxDistance = 1f; s.m_bulletTemplate = template.Owner; });
        Start(p);
        // No frame has been stepped yet: the chain picks its targets, hits them and finishes
        // inside Start.
        Assert.False(p.shooting);
        Assert.Single(a.hits);
        Assert.Single(b.hits);
        Assert.Empty(c.hits);
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, 90f)]
    public void A_lock_on_fan_centres_on_the_target_or_keeps_its_angle_without_one(bool withTarget, float center)
    {
        Screen();
        if (withTarget) Target("player", new Vector3(0f, -3f, 0f));
        var p = Pattern<NwayLockOnShot>(s => { s.m_bulletNum = 3; s.m_wayNum = 3; s.m_centerAngle = 90f; s.m_betweenAngle = 10f; });
        Start(p);
        Host.Step();
        // With the target below, the centre becomes 180; without one the configured 90 stays and
        // the fan is still fired.
        Assert.Equal(new[] { center, center + 10, center - 10 }, Angles(Fired));
        Assert.True(p.lockOnShot);
    }

    [Fact]
    public void An_aiming_lock_on_line_follows_the_target_bullet_by_bullet()
    {
        Screen();
        var target = Target("player", new Vector3(0f, -3f, 0f));
        var p = Pattern<LinearLockOnShot>(s => { s.m_bulletNum = 2; s.m_betweenDelay = 0.1f; s.m_aiming = true; });
        Start(p);
        Host.Step();
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        // The second bullet is due after 6 or 7 frames, so the target has moved before it is
        // aimed.
        Host.Step(10);
        Assert.Equal(new[] { 180f, 270f }, Angles(Fired));
    }

    public static TheoryData<string> AimingVariants => new() { "sine", "waving", "random" };

    // One bullet per line, three lines 0.1 s apart, configured to fire at 90 until a target is aimed at.
    private BaseShot AimingPattern(string kind) => kind switch
    {
        "sine" => Pattern<SinWaveBulletNwayLockOnShot>(s =>
            { s.m_wayNum = 1; s.m_bulletNum = 3; s.m_centerAngle = 90f; s.m_nextLineDelay = 0.1f; s.m_aiming = true; }),
        "waving" => Pattern<WavingNwayLockOnShot>(s =>
            { s.m_wayNum = 1; s.m_bulletNum = 3; s.m_waveCenterAngle = 90f; s.m_waveRangeSize = 0f; s.m_nextLineDelay = 0.1f; s.m_aiming = true; }),
        _ => Pattern<RandomLockOnShot>(s =>
        {
            // A range of 0 removes the scatter, so a random shot lands exactly on its centre angle
            // and can be compared like the other variants.
            s.m_bulletNum = 3; s.m_randomCenterAngle = 90f; s.m_randomRangeSize = 0f;
            s.m_randomDelayMin = s.m_randomDelayMax = 0.1f; s.m_aiming = true;
        }),
    };

    [Theory]
    [MemberData(nameof(AimingVariants))]
    public void An_aiming_lock_on_pattern_follows_the_target_and_keeps_the_last_aimed_angle_once_it_is_gone(string kind)
    {
        Screen();
        var target = Target("player", new Vector3(0f, -3f, 0f));   // heading 180
        var p = AimingPattern(kind);
        Start(p);
        Host.Step();
        target.Transform.Position = new Vector3(3f, 0f, 0f);        // heading 270
        Host.Step(30);
        var first = Angles(Fired);
        Assert.Equal(3, first.Length);
        // The first bullet left before the move and the last after it, so the angle must have been
        // read again between lines.
        Assert.Equal((180f, 270f), (first[0], first[^1]));

        SceneObject.Destroy(target.Owner);
        Host.Step();
        RecordingBullet.Fired.Clear();
        Start(p);
        Host.Step(30);
        // 270 and not the configured 90: aiming overwrites the pattern's own angle, and that value
        // survives into a later start without a target.
        Assert.All(Angles(Fired), a => Assert.Equal(270f, a));
        // Assert.All passes on an empty list, so this makes sure the second start fired at all.
        Assert.NotEmpty(Fired);
    }

    [Fact]
    public void A_lock_on_ring_turns_its_gap_toward_the_target()
    {
        Screen();
        Target("player", new Vector3(3f, 0f, 0f));   // heading 270
        var p = Pattern<HoleCircleLockOnShot>(s => { s.m_bulletNum = 8; s.m_holeSize = 50f; });
        Start(p);
        Host.Step();
        Assert.DoesNotContain(270f, Angles(Fired));
        // Eight bullets stand 45 degrees apart. A gap of 50 about 270 covers 245 to 295, which
        // takes out 270 but leaves 225 and 315.
        Assert.Equal(7, Fired.Count);
    }

    /// <summary>
    /// The product is cut down to a whole number, not rounded: 3 * 0.5 = 1.5 gives 1. With
    /// balancing off the rate is ignored.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, true, 5)]
    [InlineData(3, 0.5f, true, 1)]
    [InlineData(10, 0.1f, true, 1)]
    [InlineData(10, 2f, true, 20)]
    [InlineData(10, 0.5f, false, 10)]
    public void The_bullet_count_balance_rescales_from_the_configured_count_never_below_one(int configured, float rate, bool balance, int expected)
    {
        var p = Gun.Owner.AddComponent<NwayShot>();
        p.m_bulletNum = configured;
        // The configured count is kept apart from the live one, so repeated rescaling starts from
        // the same base and does not compound.
        p.oriBulletNum = configured;
        p.useBalanceBullet = balance;
        p.ResetBulletCount(rate);
        Assert.Equal(expected, p.m_bulletNum);
    }

    public static TheoryData<string> StartChecks => new()
    {
        "LinearShot", "NwayShot", "CircleShot", "SpiralShot", "SpiralMultiShot", "SpiralMultiNwayShot", "RandomShot", "HomingShot",
    };

    [Theory]
    [MemberData(nameof(StartChecks))]
    public void A_pattern_whose_settings_cannot_fire_does_not_start(string kind)
    {
        // The last arm stands for HomingShot and also catches unknown names, so a name added to
        // StartChecks needs its own arm or it silently tests the homing shot.
        BaseShot p = kind switch
        {
            "LinearShot" => Pattern<LinearShot>(s => s.m_bulletSpeed = 0f),
            "NwayShot" => Pattern<NwayShot>(s => s.m_wayNum = 0),
            "CircleShot" => Pattern<CircleShot>(s => s.m_bulletNum = 0),
            "SpiralShot" => Pattern<SpiralShot>(s => s.m_bulletSpeed = -1f),
            "SpiralMultiShot" => Pattern<SpiralMultiShot>(s => s.m_spiralWayNum = 0),
            "SpiralMultiNwayShot" => Pattern<SpiralMultiNwayShot>(s => s.m_spiralWayNum = 0),
            "RandomShot" => Pattern<RandomShot>(s => s.m_randomSpeedMin = 0f),
            _ => Pattern<HomingShot>(s => { s.m_bulletSpeed = 0f; s.m_accelerationSpeed = 0f; }),
        };
        Start(p);
        Host.Step(5);
        Assert.False(p.shooting);
        Assert.Empty(Fired);
    }

    [Fact]
    public void Without_a_template_the_single_bullet_patterns_finish_and_the_line_patterns_keep_their_rhythm()
    {
        // The setup runs after Pattern has assigned the recording template, so the null set here
        // wins.
        var line = Pattern<LinearShot>(s => s.m_bulletTemplate = null);
        var fan = Pattern<NwayShot>(s => { s.m_bulletTemplate = null; s.m_nextLineDelay = 0f; });
        Start(line);
        Start(fan);
        Host.Step(5);
        Assert.False(line.shooting);
        // The fan goes on through its lines with nothing to launch, while the linear shot ends;
        // neither leaves an active bullet behind.
        Assert.True(fan.shooting);
        Assert.Equal(0, Live);
    }

    [Fact]
    public void A_bullet_taken_after_its_owner_died_goes_back_to_the_pool_unarmed()
    {
        var p = Pattern<CircleShot>(s => s.m_bulletNum = 4);
        Start(p);
        // The owner dies between the start and the first step, so the pattern is already running
        // when its bullets are due.
        Shooter.currentTargetBaseState = TargetBaseController.TargetBaseState.Destroy;
        Host.Step();
        Assert.Empty(Fired);
        // An empty launch list alone would not show a bullet left active outside the pool, so the
        // active count is checked too.
        Assert.Equal(0, Live);
    }

    [Fact]
    public void A_linear_shot_whose_owner_dies_stops_sending_but_stays_armed()
    {
        var p = Pattern<LinearShot>(s => { s.m_bulletNum = 5; s.m_betweenDelay = 0.05f; });
        Start(p);
        Host.Step(2);
        Shooter.currentTargetBaseState = TargetBaseController.TargetBaseState.Destroy;
        // The remaining four bullets, 3 or 4 frames apart, would all be out within 30 steps, so a
        // single launch shows that the death stopped them.
        Host.Step(30);
        Assert.Single(Fired);
        Assert.True(p.shooting);
    }

    [Fact]
    public void Every_bullet_of_a_pattern_shares_its_damage_identity_and_the_owner_found_among_its_parents()
    {
        var p = Pattern<CircleShot>(s => s.m_bulletNum = 3);
        Start(p);
        Host.Step();
        // The gun is a child of the shooter, so the owner is found by going up the hierarchy from
        // the pattern's object.
        Assert.Same(Shooter, p.bulletInfo.bulletOwner);
        // One shared instance, compared by reference: changing it affects the whole volley.
        Assert.All(Fired, l => Assert.Same(p.bulletInfo, l.Bullet.bulletInfo));
        Assert.All(Fired, l => Assert.Same(p, l.Bullet.baseShotPoint));
    }

    [Fact]
    public void A_pattern_below_a_skill_stamps_the_skill_kind_on_its_damage_identity()
    {
        // The skill sits on the shooter, above the gun in the hierarchy, and has to be there
        // before Start.
        var skill = Shooter.Owner.AddComponent<SkillBase>();
        skill.currentSkillType = (PlayerSkillType)12;
        var p = Pattern<CircleShot>();
        Start(p);
        // Read without stepping a frame, so the identity must be filled in by Start itself and not
        // by the first launch.
        Assert.Equal((PlayerSkillType)12, p.bulletInfo.skillType);
    }
}

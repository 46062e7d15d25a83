/*
 * Drives a ShotController, the fixture's Gun, through its public calls and checks when its
 * patterns start. Tests fill Gun's list through Entry, may subscribe to its events through Listen,
 * then call StartShotRoutine and step the world. RecordingShot patterns write their label and
 * frame into the shared _log, from which order, spacing and counts are read. Expected frames
 * follow from steps of a sixtieth of a second, so a wait of 0.1 s is about six frames, and ranges
 * leave room for rounding to whole frames.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Combat;

public class ShotControllerTests : CombatFixture
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so the log and the two counters
    /// start empty and need no reset.
    /// </summary>
    private readonly List<(string label, long frame)> _log = new();
    private int _started, _finished;

    /// <summary>
    /// Appends to Gun's list, so the order of the calls is the order of the sequence. The pattern
    /// shares _log with the others, which lets one list show how their starts interleave.
    /// </summary>
    private RecordingShot Entry(string label, float afterDelay)
    {
        var shot = Gun.Owner.AddComponent<RecordingShot>();
        shot.label = label;
        shot.log = _log;
        Gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = shot, m_afterDelay = afterDelay });
        return shot;
    }

    /// <summary>
    /// Call it before StartShotRoutine, or events raised by the start itself go uncounted.
    /// </summary>
    private void Listen()
    {
        Gun.m_shotRoutineStartedCallbackEvents.AddListener(() => _started++);
        Gun.m_shotRoutineFinishedCallbackEvents.AddListener(() => _finished++);
    }

    /// <summary>
    /// The labels in the order the patterns started: a, then b, then a again reads "aba".
    /// </summary>
    private string Labels => string.Concat(_log.Select(e => e.label));

    /// <summary>
    /// The "empty" row has no case in the switch below, so the list simply stays empty for it.
    /// </summary>
    public static TheoryData<string, bool> Refusals => new()
    {
        { "empty", true },
        { "no patterns", true },
        { "loop with no wait", true },
        { "loop with negative waits", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_routine_that_could_not_run_or_would_never_yield_is_refused(string setup, bool loop)
    {
        Gun.m_loop = loop;
        switch (setup)
        {
            // The entry has a valid wait but a null m_shotObj, so it is the missing pattern that
            // causes the refusal.
            case "no patterns": Gun.m_shotList!.Add(new ShotController.ShotInfo { m_afterDelay = 1f }); break;
            case "loop with no wait": Entry("a", 0f); Entry("b", 0f); break;
            case "loop with negative waits": Entry("a", -1f); break;
        }
        Listen();
        Gun.StartShotRoutine(0f);
        // Steps on after the refused call to show that nothing starts late either.
        Host.Step(5);
        Assert.False(Gun.shooting);
        Assert.Empty(_log);
        Assert.Equal(0, _started);
    }

    /// <summary>
    /// Zero waits are refused only together with looping. Here the list runs out, so one step can
    /// start a, b and c and still end, and the wait of -1 on c holds nothing up.
    /// </summary>
    [Fact]
    public void Without_loop_entries_with_no_wait_all_start_in_one_step_and_the_routine_finishes_there()
    {
        Gun.m_loop = false;
        Entry("a", 0f); Entry("b", 0f); Entry("c", -1f);
        Listen();
        Gun.StartShotRoutine(0f);
        Host.Step();
        Assert.Equal("abc", Labels);
        Assert.All(_log, e => Assert.Equal(1, e.frame));
        Assert.False(Gun.shooting);
        Assert.Equal((1, 1), (_started, _finished));
    }

    /// <summary>
    /// Three waits of about six frames end near frame 19. The 60 steps go far beyond that, so a
    /// second pass or a second finish event would show.
    /// </summary>
    [Fact]
    public void A_sequential_routine_without_loop_fires_each_entry_once_in_order_then_finishes_once()
    {
        Gun.m_loop = false;
        Entry("a", 0.1f); Entry("b", 0.1f); Entry("c", 0.1f);
        Listen();
        Gun.StartShotRoutine(0f);
        Host.Step(60);
        Assert.Equal("abc", Labels);
        Assert.Equal(1, _finished);
        Assert.Equal(ShotController.UpdateStep.FinishShot, Gun.updateStep);
    }

    /// <summary>
    /// m_loop is not set here, so the test relies on Gun looping unless told otherwise. With a
    /// start every six or seven frames, 40 steps hold six or seven starts, hence the check on the
    /// beginning of the string only.
    /// </summary>
    [Fact]
    public void A_looping_routine_starts_again_after_its_last_entry()
    {
        Entry("a", 0.1f); Entry("b", 0.1f);
        Gun.StartShotRoutine(0f);
        Host.Step(40);
        Assert.StartsWith("ababab", Labels);
        Assert.True(Gun.shooting);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_random_routine_uses_every_entry_once_per_pass(bool loop)
    {
        Gun.m_loop = loop;
        Gun.m_atRandom = true;
        foreach (var l in "abcde") Entry(l.ToString(), 0.05f);
        Listen();
        Gun.StartShotRoutine(0f);
        Host.Step(100);
        // Cuts the labels into passes of five and sorts each one, so a pass that draws "cebad"
        // compares equal to "abcde", while a repeated or missing entry does not.
        var passes = Labels.Chunk(5).Select(c => new string(c.Order().ToArray())).ToList();
        // A looping run is usually cut off in the middle of a pass, so its last chunk may be short
        // and is left out.
        Assert.All(passes.Take(loop ? passes.Count - 1 : passes.Count), p => Assert.Equal("abcde", p));
        if (loop) Assert.True(_log.Count > 10);
        else Assert.Equal((5, 1), (_log.Count, _finished));
        Assert.NotEqual("abcde", Labels[..5]);   // this seed does not draw them in order
    }

    [Fact]
    public void The_worked_timing_half_a_second_wait_at_quarter_second_frames_starts_the_next_entry_two_frames_on()
    {
        Entry("a", 0.5f); Entry("b", 0.5f);
        Gun.StartShotRoutine(0f);
        // Steps the world directly to choose the frame length. Frame 1 starts a with 0.5 s to
        // wait, frame 2 leaves 0.25 s, and frame 3 leaves nothing and starts b.
        for (int i = 0; i < 3; i++) World.Step(0.25f);
        Assert.Equal(new[] { ("a", 1L), ("b", 3L) }, _log);
    }

    /// <summary>
    /// The wait is afterDelay times (1 - mod): 1 s cut by 0.25 is 0.75 s or 45 frames, and 2 s cut
    /// by 0.5 is 1 s or 60 frames. One frame of tolerance covers rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 60)]
    [InlineData(0.25f, 1f, 45)]
    [InlineData(0.5f, 2f, 60)]
    public void The_attack_period_cut_shortens_every_after_delay(float mod, float afterDelay, int framesBetween)
    {
        Gun.afterDelayModValue = mod;
        Entry("a", afterDelay); Entry("b", afterDelay);
        Gun.StartShotRoutine(0f);
        Host.Step(framesBetween + 5);
        Assert.Equal(framesBetween, _log[1].frame - _log[0].frame, 1f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(float.PositiveInfinity)]
    public void A_cut_of_one_or_more_is_held_below_one_so_a_looping_routine_still_waits_between_entries(float mod)
    {
        Gun.afterDelayModValue = mod;
        Entry("a", 2f); Entry("b", 2f);
        Gun.StartShotRoutine(0f);
        Host.Step(10);
        // 2 s cut by 99 % is 0.02 s: at most one new pattern per frame, never an endless step.
        Assert.InRange(_log.Count, 5, 10);
        Assert.Equal(_log.Count, _log.Select(e => e.frame).Distinct().Count());
    }

    /// <summary>
    /// With a wait of six or seven frames, 1200 frames give about 170 to 200 steps, and half of
    /// them start the pattern. A step that starts nothing still waits, so each gap is a whole
    /// multiple of the shortest one.
    /// </summary>
    [Fact]
    public void Half_the_steps_start_their_pattern_at_a_rate_of_one_half_and_the_wait_applies_either_way()
    {
        Gun.shotRate = 0.5f;
        Entry("a", 0.1f);
        Gun.StartShotRoutine(0f);
        Host.Step(6 * 200);
        Assert.InRange(_log.Count, 80, 120);
        var gaps = _log.Zip(_log.Skip(1), (a, b) => b.frame - a.frame).ToList();
        long period = gaps.Min();
        Assert.InRange(period, 6, 7);
        Assert.All(gaps, g => Assert.Equal(0, g % period));
    }

    /// <summary>
    /// Half a second is 30 frames: nothing by frame 29, one start by frame 32. The 1 s wait of the
    /// entry keeps a second start out of the window.
    /// </summary>
    [Fact]
    public void A_start_delay_is_waited_out_first()
    {
        Entry("a", 1f);
        Gun.StartShotRoutine(0.5f);
        Assert.Equal(ShotController.UpdateStep.StartDelay, Gun.updateStep);
        Host.Step(29);
        Assert.Empty(_log);
        Host.Step(3);
        Assert.Single(_log);
    }

    /// <summary>
    /// The entry waits only about three frames and the second start asks for no delay, so silence
    /// over six frames can only come from the pause. The pause is over by the eighth frame.
    /// </summary>
    [Fact]
    public void A_restart_right_after_a_stop_waits_out_the_restart_pause()
    {
        Entry("a", 0.05f);
        Gun.StartShotRoutine(0f);
        Host.Step();
        Gun.StopShotRoutine();
        Gun.StartShotRoutine(0f);
        int before = _log.Count;
        Host.Step(6);
        Assert.Equal(before, _log.Count);
        Host.Step(2);
        Assert.True(_log.Count > before);
    }

    /// <summary>
    /// Entries start near frames 1 and 61. Had the second call restarted the routine at frame 30,
    /// the log would read "aa" after 70 frames.
    /// </summary>
    [Fact]
    public void A_second_start_while_running_is_refused_and_changes_nothing()
    {
        Entry("a", 1f); Entry("b", 1f);
        Listen();
        Gun.StartShotRoutine(0f);
        Host.Step(30);
        Gun.StartShotRoutine(0f);
        Host.Step(40);
        Assert.Equal("ab", Labels);
        Assert.Equal(1, _started);
    }

    [Fact]
    public void On_awake_the_routine_starts_after_its_delay_and_disabling_stops_it_and_unregisters()
    {
        var manager = ShotManager.instance!;
        var gun = new SceneObject("awake gun").AddComponent<ShotController>();
        gun.m_startOnAwakeDelay = 0.5f;
        var shot = gun.Owner.AddComponent<RecordingShot>();
        shot.log = _log;
        gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = shot, m_afterDelay = 1f });
        // Two are registered: the fixture's Gun and this controller, which joined without an
        // explicit AddShot.
        Assert.Equal(2, manager.activeShotCount);
        Host.Step(33);
        Assert.Single(_log);
        gun.Enabled = false;
        Assert.False(gun.shooting);
        Assert.Equal(1, manager.activeShotCount);
    }

    /// <summary>
    /// The entry in the middle starts nothing near frame 31 but still holds its half second, so c
    /// comes near frame 61 and not near 31.
    /// </summary>
    [Fact]
    public void An_entry_without_a_pattern_is_skipped_but_its_wait_still_applies()
    {
        Entry("a", 0.5f);
        Gun.m_shotList!.Add(new ShotController.ShotInfo { m_afterDelay = 0.5f });
        Entry("c", 0.5f);
        Gun.StartShotRoutine(0f);
        Host.Step(64);
        Assert.Equal("ac", Labels);
        Assert.InRange(_log[1].frame, 61, 63);
    }

    /// <summary>
    /// The value is written into the list's own entries by the start call, so it can be read before
    /// a step runs and the 5 s set earlier is lost.
    /// </summary>
    [Fact]
    public void Every_start_overwrites_the_after_delays_when_asked()
    {
        Gun.useAutoSetAfterDelayPeriod = true;
        Gun.autoSetAfterDelayPeriod = 0.25f;
        Entry("a", 5f); Entry("b", 5f);
        Gun.StartShotRoutine(0f);
        Assert.All(Gun.m_shotList!, e => Assert.Equal(0.25f, e.m_afterDelay));
    }

    /// <summary>
    /// Fifty bullets 0.1 s apart take about five seconds, so the pattern is still firing after ten
    /// frames and only the stop call can have ended it.
    /// </summary>
    [Fact]
    public void Stopping_with_the_playing_patterns_ends_them()
    {
        var line = Pattern<LinearShot>(p => { p.m_bulletNum = 50; p.m_betweenDelay = 0.1f; });
        Gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = line, m_afterDelay = 5f });
        Gun.StartShotRoutine(0f);
        Host.Step(10);
        Assert.True(line.shooting);
        Gun.StopShotRoutineAndPlayingShot();
        Assert.False(line.shooting);
        Assert.False(Gun.shooting);
        Assert.Equal(0f, Gun.remainShotRoutineDelay);
    }

    [Fact]
    public void The_muzzle_effect_shows_at_the_pattern_when_it_starts_and_for_each_bullet_and_goes_back_when_it_ends()
    {
        var muzzle = Template("muzzle");
        muzzle.AddComponent<SpriteRenderer>();
        var anim = muzzle.AddComponent<SpriteAnimation>();
        anim.spriteArray = [new Sprite("m0", 4, 4), new Sprite("m1", 4, 4)];
        anim.isLoop = false;
        anim.speed = 30f;
        Gun.shotEffectPref = muzzle;
        Gun.shotEffectScale = 2f;
        // Moves the gun off the origin, so an effect left at zero would fail the position check.
        Gun.Transform.LocalPosition = new System.Numerics.Vector3(0.5f, 1f, 0f);
        var p = Pattern<LinearShot>(s => { s.m_bulletNum = 2; s.m_betweenDelay = 0.5f; });
        Gun.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = p, m_afterDelay = 5f });

        Gun.StartShotRoutine(0f);
        Host.Step();
        var shown = Muzzles();
        Assert.Equal(2, shown.Length);                  // the start and the first bullet
        Assert.All(shown, m => Assert.Equal((Gun.Transform.Position, new System.Numerics.Vector3(2f)), (m.Transform.Position, m.Transform.LocalScale)));
        Host.Step(10);
        Assert.Empty(Muzzles());                         // their animations ended and returned them
        Assert.True(Host.StepUntil(() => Muzzles().Length == 1, 30));   // the second bullet, half a second on
    }

    /// <summary>
    /// Returned copies stay in the pool as inactive children, so only active ones count as showing.
    /// </summary>
    private static SceneObject[] Muzzles()
    {
        var pool = ObjectPool.instance!.transform;
        return Enumerable.Range(0, pool.ChildCount).Select(i => pool.GetChild(i).Owner)
            .Where(o => o.ActiveSelf && o.Name.StartsWith("muzzle", StringComparison.Ordinal)).ToArray();
    }
}

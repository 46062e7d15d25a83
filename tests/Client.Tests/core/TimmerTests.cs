/*
 * Pins down how the Timmer clock hands out frame deltas and how a pause spreads through the game's
 * steps. The first tests drive World.Time and read the clock after Host.Step, covering the scaled,
 * unscaled and fixed kinds. The later ones put a bullet, a shot and a stage in one world and use
 * small probe subclasses to record what each of them sees. Both the order of steps inside a frame
 * and the moment the clock is created matter to the expected numbers.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class TimmerTests : CoreFixture
{
    /// <summary>
    /// One host step in seconds, and also the length the clock counts as one frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Default_kind_hands_out_the_scaled_delta_and_one_sixtieth_counts_as_one_frame()
    {
        var clock = Timmer.instance!;
        Host.Step();
        Assert.Equal(Frame, clock.deltaTime);
        Assert.Equal(1f, clock.deltaFrameCount);
        World.Time.TimeScale = 0.5f;
        Host.Step();
        Assert.Equal(Frame * 0.5f, clock.deltaTime);
    }

    /// <summary>
    /// The second value is the frame count handed out once the time scale is 0.5: only the scaled
    /// kind halves, while the unscaled and fixed kinds stay at 1.
    /// </summary>
    [Theory]
    [InlineData(TransUtil.TIME.DELTA_TIME, 0.5f)]
    [InlineData(TransUtil.TIME.UNSCALED_DELTA_TIME, 1f)]
    [InlineData(TransUtil.TIME.FIXED_DELTA_TIME, 1f)]
    public void Pause_zeroes_every_kind_holds_the_totals_and_keeps_refreshing_underneath(TransUtil.TIME kind, float framesAfterSlowdown)
    {
        var clock = Timmer.instance!;
        clock.deltaTimeType = kind;
        Host.Step(3);
        Assert.True(clock.deltaTime > 0f);
        float total = clock.totalFrameCount;

        clock.Pause(true);
        // The scale changes during the pause, so the value read after Resume shows whether the
        // deltas were refreshed or merely kept from before.
        World.Time.TimeScale = 0.5f;
        Host.Step(5);
        Assert.Equal(0f, clock.deltaTime);
        Assert.Equal(0f, clock.deltaFrameCount);
        Assert.Equal(total, clock.totalFrameCount);

        // The deltas were refreshed while paused: resuming hands out this frame's values at once.
        clock.Resume();
        Assert.Equal(framesAfterSlowdown, clock.deltaFrameCount, 5);
        Host.Step();
        // The five paused steps add nothing: the total grows only by the one step after Resume.
        Assert.Equal(total + framesAfterSlowdown, clock.totalFrameCount, 4);
    }

    /// <summary>
    /// With sync on, the rate is refresh divided by the sync count and the target is ignored: 60 /
    /// 2 = 30 per second gives 2 base frames, 120 / 1 gives 0.5. With sync off the target counts,
    /// and zero or less yields a delta of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 60, 1f)]    // vertical sync off: the target frame rate
    [InlineData(2, 60, 60, 2f)]    // every second refresh of a 60 Hz display: 30 frames per second
    [InlineData(1, 120, 30, 0.5f)] // every refresh of a 120 Hz display
    [InlineData(0, 60, 0, 0f)]     // no frame rate: no fixed delta
    [InlineData(0, 60, -1, 0f)]
    public void Fixed_delta_is_the_nominal_period_of_the_frame_rate(int vsync, int refresh, int target, float frames)
    {
        World.Time.VSyncCount = vsync;
        World.Time.DisplayRefreshRate = refresh;
        World.Time.TargetFrameRate = target;
        var clock = Timmer.instance!;
        clock.deltaTimeType = TransUtil.TIME.FIXED_DELTA_TIME;
        World.Time.TimeScale = 3f;   // the real frame time does not matter
        Host.Step();
        Assert.Equal(frames * Timmer.FIXED_DELTA_TIME_BASE, clock.deltaTime, 6);
        Assert.Equal(frames, clock.deltaFrameCount, 5);
    }

    [Fact]
    public void Creation_refreshes_the_times_so_the_getters_are_valid_before_the_first_step()
    {
        // The world steps before the clock exists, so the values read below can only come from the
        // refresh made at creation.
        Host.Step();
        var clock = Timmer.instance!;
        Assert.Equal(Frame, clock.deltaTime);
        Assert.Equal(1f, clock.totalFrameCount);
    }

    /// <summary>
    /// Bullets step before shots and stages within a frame, so a pause raised by a bullet already
    /// reaches the other two in that same frame. A different order would let the shot delay run on
    /// for one more frame.
    /// </summary>
    [Fact]
    public void A_pause_raised_in_the_bullet_step_gives_the_shot_and_stage_steps_a_delta_of_zero()
    {
        var clock = Timmer.instance!;
        var pool = ObjectPool.instance!;
        var bullet = (PausingBullet)pool.GetBullet(Template<PausingBullet>("bullet").Owner, Vector3.Zero, false)!;
        bullet.shooting = true;
        bullet.useAutoRelease = true;
        // After one step 1 frame has passed, less than 1.5. After the second 2 have passed, so the
        // release falls there.
        bullet.autoReleaseTime = Frame * 1.5f;   // released (and pausing) in the second frame

        var shot = new SceneObject("shooter").AddComponent<DelayProbeShot>();
        shot.Arm(1f);
        new SceneObject("stage manager").AddComponent<StageManager>();
        var stage = new SceneObject("stage").AddComponent<RecordingStage>();
        StageManager.instance!.stageController = stage;

        Host.Step();
        Assert.Equal(1f - Frame, shot.delayTimer, 6);
        Assert.Equal(new[] { Frame }, stage.seen);

        Host.Step();
        Assert.True(clock.pausing);
        Assert.False(bullet.isActive);
        Assert.Equal(1f - Frame, shot.delayTimer, 6);
        // The stage step still runs in the pausing frame, but with a delta of 0, because only the
        // clock was paused and not the stage manager.
        Assert.Equal(new[] { Frame, 0f }, stage.seen);
    }

    [Fact]
    public void A_paused_stage_manager_skips_the_stage_step_and_the_run_pause_switches_both()
    {
        _ = Timmer.instance;
        var gm = new SceneObject("game").AddComponent<GameManager>();
        var manager = new SceneObject("stage manager").AddComponent<StageManager>();
        var stage = new SceneObject("stage").AddComponent<RecordingStage>();
        manager.stageController = stage;
        var aircraft = new SceneObject("aircraft").AddComponent<PausingAircraft>();
        gm.mainPlayer = aircraft;
        Host.Step();

        gm.Pause(true);
        Host.Step(2);
        Assert.True(manager.isPause && gm.isPause && Timmer.instance!.pausing);
        // The single entry comes from the step before the pause. Unlike a pause of the clock
        // alone, this one stops the stage step from being called.
        Assert.Single(stage.seen);

        gm.Pause(false);
        Host.Step();
        Assert.Equal(2, stage.seen.Count);
        Assert.Equal(new[] { true, false }, aircraft.animationPauses);
    }

    public sealed class PausingAircraft : PlayerAirPlaneController
    {
        public readonly List<bool> animationPauses = new();
        public override void AnimationPause(bool isPause) => animationPauses.Add(isPause);
    }

    /// <summary>
    /// Pauses the clock from inside its own finish callback, before the base class does its part,
    /// so the pause starts in the middle of the bullet step.
    /// </summary>
    public sealed class PausingBullet : BaseBullet
    {
        public override void OnFinishedShot()
        {
            Timmer.instance!.Pause(true);
            base.OnFinishedShot();
        }
    }

    public sealed class DelayProbeShot : ShotController
    {
        public float delayTimer => m_delayTimer;

        /// <summary>
        /// Puts the shot straight into its start delay without firing anything, so the timer
        /// changes only by the deltas it is given.
        /// </summary>
        public void Arm(float delay)
        {
            m_shooting = true;
            m_updateStep = UpdateStep.StartDelay;
            m_delayTimer = delay;
        }
    }

    /// <summary>
    /// Logs one delta per stage step: the number of entries tells how often the stage ran, the
    /// values tell what the clock gave it.
    /// </summary>
    public sealed class RecordingStage : StageController
    {
        public readonly List<float> seen = new();
        protected override void OnPostUpdate() => seen.Add(Timmer.instance!.deltaTime);
    }
}

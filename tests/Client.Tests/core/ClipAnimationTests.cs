/*
 * Pins the timing and control of ClipAnimation and of the Utility routines that wait on it. The
 * tests step the host at 60 frames per second, so the 0.5 s intro takes 30 frames and the 0.25 s
 * idle takes 15. Ranges allow a frame or two for rounding and for routines that notice the end a
 * frame later. Playback runs on scaled time, and a clip's own wrap mode comes before the
 * component's.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Core;

/// <summary>
/// Components made here also serve as routine runners where the animation under test is going to be
/// destroyed.
/// </summary>
public class ClipAnimationTests : CoreFixture
{
    /// <summary>
    /// Intro is added first, which matters where no default clip is set: enabling the component
    /// then plays the first clip.
    /// </summary>
    private static ClipAnimation Make(string name = "anim")
    {
        var anim = new SceneObject(name).AddComponent<ClipAnimation>();
        anim.AddClip("intro", 0.5f);
        anim.AddClip("idle", 0.25f);
        return anim;
    }

    /// <summary>
    /// Steps before each check, so the result is at least 1. It gives -1 when the limit runs out,
    /// and that fails the range checks of the callers.
    /// </summary>
    private int FramesUntil(Func<bool> done, int max = 600)
    {
        for (int i = 1; i <= max; i++)
        {
            Host.Step();
            if (done()) return i;
        }
        return -1;
    }

    [Fact]
    public void A_once_clip_runs_its_length_on_scaled_time_then_stops_rewound()
    {
        var anim = Make();
        Assert.True(anim.Play("intro"));
        Assert.Equal((true, true, false), (anim.isPlaying, anim.IsPlaying("intro"), anim.IsPlaying("idle")));

        Host.Step(15);
        Assert.Equal(0.25f, anim.time, 3);
        // With the time scale at zero, ten frames must add nothing to the clip's time.
        World.Time.TimeScale = 0f;
        Host.Step(10);
        Assert.Equal(0.25f, anim.time, 3);
        World.Time.TimeScale = 1f;

        // 15 frames have been played, so 15 of the 30 remain; one more is allowed for rounding.
        Assert.InRange(FramesUntil(() => !anim.isPlaying), 15, 16);
        Assert.Equal(("intro", 0f), (anim.CurrentClip, anim.time));
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_clips_own_mode_wins_over_the_components()
    {
        var anim = Make();
        anim.wrapMode = ClipWrapMode.Loop;
        anim.speed = 2f;
        anim.Play("idle");
        Host.Step(10);                                   // 10 frames at double speed: 0.333 s into a 0.25 s clip
        Assert.True(anim.IsPlaying("idle"));
        Assert.Equal(1f / 12f, anim.time, 3);

        anim.GetClip("intro")!.wrapMode = ClipWrapMode.Once;
        anim.speed = 1f;
        anim.Play("intro");
        // The component still loops, so the clip can only end because its own Once mode wins.
        Assert.InRange(FramesUntil(() => !anim.isPlaying), 30, 31);
    }

    [Fact]
    public void Cross_fading_to_the_clip_that_plays_carries_it_on_and_to_another_starts_that_one()
    {
        var anim = Make();
        anim.Play("intro");
        Host.Step(12);
        Assert.True(anim.CrossFade("intro"));
        // 12 frames are 0.2 s; the time is kept, where a restart would have put it at 0.
        Assert.Equal(0.2f, anim.time, 3);
        Assert.True(anim.CrossFade("idle", 0.1f));
        Assert.Equal(("idle", 0f, true), (anim.CurrentClip, anim.time, anim.isPlaying));
    }

    [Fact]
    public void An_unknown_clip_or_a_switched_off_component_plays_nothing_and_switching_off_stops()
    {
        var anim = Make();
        anim.Play("idle");
        Assert.False(anim.Play("missing"));
        Assert.False(anim.CrossFade("missing"));
        Assert.True(anim.IsPlaying("idle"));
        // Two calls named the missing clip, yet only one warning is logged.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"missing\"", StringComparison.Ordinal));

        anim.Owner.SetActive(false);
        Assert.False(anim.isPlaying);
        Assert.False(anim.Play("idle"));
        anim.Owner.SetActive(true);                    // no default clip: plays the first one
        Assert.True(anim.IsPlaying("intro"));
    }

    [Fact]
    public void Clips_and_settings_come_from_a_template_and_the_default_clip_plays_when_enabled()
    {
        var content = Path.Combine(TempDir, "content");
        Directory.CreateDirectory(Path.Combine(content, "templates", "Prefabs"));
        // The clip show sets its own Once, while idle sets no mode and so takes the component's
        // Loop.
        File.WriteAllText(Path.Combine(content, "templates", "Prefabs", "Banner.json"), """
            { "components": [ {
                "type": "ClipAnimation", "defaultClip": "show", "wrapMode": "Loop", "speed": 0.5,
                "clips": [ { "name": "show", "length": 0.2, "wrapMode": "Once" }, { "name": "idle", "length": 1 } ] } ] }
            """);
        ContentSetup.Install(World, content);

        var copy = SceneObject.Instantiate(World.Resources.Load<SceneObject>("Prefabs/Banner")!);
        var anim = copy.GetComponent<ClipAnimation>()!;

        Assert.Equal((ClipWrapMode.Loop, 0.5f, 2), (anim.wrapMode, anim.speed, anim.clips.Count));
        Assert.Equal((ClipWrapMode.Once, ClipWrapMode.Loop), (anim.EffectiveWrapMode(anim.GetClip("show")!), anim.EffectiveWrapMode(anim.GetClip("idle")!)));
        Assert.True(anim.IsPlaying("show"));
        // 0.2 s of clip at half speed lasts 0.4 s, which is 24 frames.
        Assert.InRange(FramesUntil(() => !anim.isPlaying), 24, 25);
    }

    [Fact]
    public void WaitForAnimation_ends_when_the_clip_ends_at_once_for_a_loop_and_when_the_animation_goes()
    {
        var anim = Make();
        var runner = new SceneObject("runner").AddComponent<ClipAnimation>();

        anim.Play("idle");
        var wait = runner.StartRoutine(Utility.WaitForAnimation(anim));
        int ended = FramesUntil(() => wait.IsDone);
        Assert.False(anim.isPlaying);
        Assert.InRange(ended, 15, 17);

        anim.wrapMode = ClipWrapMode.Loop;
        anim.Play("idle");
        // A looping clip has no end to wait for, so the routine is done as soon as it starts,
        // without a step.
        Assert.True(runner.StartRoutine(Utility.WaitForAnimation(anim)).IsDone);

        anim.wrapMode = ClipWrapMode.Once;
        anim.Play("intro");
        // The routine runs on the runner, so it outlives the destroyed animation and has to notice
        // by itself that its target is gone.
        wait = runner.StartRoutine(Utility.WaitForAnimation(anim));
        SceneObject.Destroy(anim.Owner);
        Host.Step(2);
        Assert.True(wait.IsDone);
    }

    [Fact]
    public void AutoPlayAtEndAnimation_plays_the_first_clip_once_then_loops_the_second()
    {
        var anim = Make();
        anim.wrapMode = ClipWrapMode.Loop;
        var routine = anim.StartRoutine(Utility.AutoPlayAtEndAnimation(anim.Owner, "intro", "idle"));
        // Starting the routine already switches the mode to Once; under Loop the intro would never
        // end and idle would never start.
        Assert.Equal(ClipWrapMode.Once, anim.wrapMode);
        Assert.True(anim.IsPlaying("intro"));

        Assert.InRange(FramesUntil(() => anim.IsPlaying("idle")), 30, 32);
        Assert.True(routine.IsDone);
        Assert.Equal(ClipWrapMode.Loop, anim.wrapMode);
        // 60 frames are four lengths of idle, so it is still playing only because it loops.
        Host.Step(60);
        Assert.True(anim.IsPlaying("idle"));
    }

    [Fact]
    public void AutoPlayAtEndAnimation_leaves_a_destroyed_object_alone_and_refuses_one_without_animation()
    {
        var anim = Make();
        var runner = new SceneObject("runner").AddComponent<ClipAnimation>();
        var routine = runner.StartRoutine(Utility.AutoPlayAtEndAnimation(anim.Owner, "intro", "idle"));
        Host.Step(5);
        SceneObject.Destroy(anim.Owner);
        // 45 frames in all go well past the 30 of intro, so a routine still at work would have
        // switched to idle by now.
        Host.Step(40);
        Assert.True(routine.IsDone);
        Assert.Equal("intro", anim.CurrentClip);

        var bare = new SceneObject("bare");
        // The error comes out of the starting call itself, with no frame stepped, and names the
        // object.
        var error = Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Utility.AutoPlayAtEndAnimation(bare, "a", "b")));
        Assert.Contains("'bare'", error.Message, StringComparison.Ordinal);
    }
}

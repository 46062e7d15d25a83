/*
 * Checks the tweens that move and change widgets over time, and the AnimationCurve that shapes
 * them. Most tests take a position tween from Move, step the world a known number of frames and
 * compare the distance covered. A frame lasts a sixtieth of a second and a new tween's first frame
 * only shows its start, which is why many step counts are one more than the time needs. The curve
 * tests evaluate curves directly, without a world step.
 */
using System.Numerics;

namespace Platform.Tests.UI;

public sealed class UITweenTests : UIFixture
{
    /// <summary>
    /// The way is 120 long, so a tween of one second covers 2 a frame and one of half a second
    /// covers 4. The log also records that UITweener.Current is this tween while its callback runs.
    /// </summary>
    private (TweenPosition tween, List<string> log) Move(float duration = 1f)
    {
        var log = new List<string>();
        var tw = Node("mover").AddComponent<TweenPosition>();
        tw.from = Vector3.Zero;
        tw.to = new Vector3(120f, 0f, 0f);
        tw.duration = duration;
        tw.onFinished.AddListener(() => log.Add("finished " + (UITweener.Current == tw)));
        return (tw, log);
    }

    private static float X(UITweener t) => t.Transform.LocalPosition.X;

    [Fact]
    public void Plays_forward_to_its_end_finishes_once_and_plays_back_in_reverse()
    {
        var (tw, log) = Move();
        Host.Step();                      // the first frame shows the start
        Assert.Equal(0f, X(tw));
        Host.Step(30);
        Assert.Equal(60f, X(tw), 2);
        Host.Step(40);
        // Seventy frames go past the end: the value stops at exactly 120 and the tween switches
        // itself off.
        Assert.Equal((120f, false), (X(tw), tw.Enabled));
        Assert.Equal(new[] { "finished True" }, log);

        tw.PlayReverse();
        Host.Step(30);
        // The way back needs no extra frame for the start: 30 frames from 120 give 60.
        Assert.Equal(60f, X(tw), 2);
        Host.Step(40);
        Assert.Equal((0f, false), (X(tw), tw.Enabled));
        Assert.Equal(2, log.Count);

        tw.PlayForward();
        tw.ResetToBeginning();
        // The reset moves the target at once, before any frame runs, and leaves the tween playing.
        Assert.Equal(0f, X(tw));
        Host.Step(2);
        Assert.True(tw.Enabled);
    }

    [Fact]
    public void Delay_curve_loop_and_ping_pong()
    {
        var (tw, _) = Move();
        tw.delay = 0.5f;
        Host.Step(30);
        Assert.Equal(0f, X(tw));
        Host.Step(15);
        // Of 45 frames the delay takes 30; the other 15 cover about 30, give or take how the first
        // frame is counted.
        Assert.InRange(X(tw), 25f, 35f);

        var (loop, _) = Move(0.5f);
        loop.style = UITweenStyle.Loop;
        Host.Step(1 + 45);                // 1.5 loops
        Assert.Equal(60f, X(loop), 1);
        Assert.True(loop.Enabled);

        var (pong, _) = Move(0.5f);
        pong.style = UITweenStyle.PingPong;
        Host.Step(1 + 45);                // there and half way back
        // The way there passes through 60 as well, so the direction is checked too.
        Assert.Equal(60f, X(pong), 1);
        Assert.False(pong.IsForward);

        var (eased, _) = Move();
        eased.animationCurve = AnimationCurve.EaseIn();
        Host.Step(1 + 30);
        // A linear tween would be at 60 here; easing in has to lag behind it.
        Assert.InRange(X(eased), 1f, 59f);
    }

    [Fact]
    public void The_delta_follows_ignore_time_scale_and_the_game_clock_hook()
    {
        World.Time.TimeScale = 0f;
        var (real, _) = Move();
        var (scaled, _) = Move();
        scaled.ignoreTimeScale = false;
        Host.Step(31);
        // The tween left at its defaults runs on while time is stopped; only the one told to
        // follow the time scale stands still.
        Assert.Equal(60f, X(real), 2);
        Assert.Equal(0f, X(scaled));
        World.Time.TimeScale = 1f;

        var (battle, _) = Move();
        battle.useLumacoreTimmer = true;
        float gameDelta = 0f;
        // The lambda reads the variable on each call, so changing gameDelta later changes the
        // clock without setting the hook again.
        World.UI.GameDeltaTime = () => gameDelta;
        Host.Step(31);
        Assert.Equal(0f, X(battle));      // the battle clock is paused
        gameDelta = 0.1f;
        Host.Step(5);
        // Five frames of 0.1 are half a second. The start frame was already used up while the
        // clock stood still.
        Assert.Equal(60f, X(battle), 2);

        World.UI.GameDeltaTime = null;
        Host.Step(30);
        Assert.Equal(120f, X(battle), 2);  // without a hook the engine delta applies
    }

    [Fact]
    public void Begin_helpers_tween_widget_properties_from_their_current_values()
    {
        var sprite = Add<UISprite>("s", w: 100, h: 40);
        sprite.Type = UISpriteType.Filled;
        TweenAlpha.Begin(sprite.Owner, 0.5f, 0f);
        TweenWidth.Begin(sprite, 0.5f, 300);
        TweenFill.Begin(sprite.Owner, 0.5f, 0.25f);
        TweenColor.Begin(sprite.Owner, 0.5f, new Color(1f, 0f, 0f, 1f)).delay = 1f;
        // Forty frames are about 0.67 seconds: the half-second tweens are done, but the colour
        // tween is still in its delay, so its alpha of 1 can't disturb the 0 checked below.
        Host.Step(40);
        Assert.Equal((0f, 300, 0.25f), (sprite.Alpha, sprite.Width, sprite.FillAmount));
    }

    /// <summary>
    /// A time of 2 lies past the last key, where the curve holds its end value.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(2.0f, 1.0f)]
    public void Linear_and_ease_in_out_curves_meet_at_the_ends_and_the_middle(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear().Evaluate(t), 4);
        Assert.Equal(expected, AnimationCurve.EaseInOut().Evaluate(t), 4);
    }

    [Fact]
    public void Curves_ease_hold_and_step()
    {
        Assert.True(AnimationCurve.EaseIn().Evaluate(0.25f) < 0.25f);
        Assert.True(AnimationCurve.EaseOut().Evaluate(0.25f) > 0.25f);
        // An infinite outgoing tangent turns the segment into a step: the first key's value holds
        // until the second key's time is reached.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));
        // A curve without keys gives 0 instead of failing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}

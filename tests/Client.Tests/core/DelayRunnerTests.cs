/*
 * Checks when DelayRunner makes its delayed calls and when it drops them. Each test hands it an
 * owner component, steps frames at 60 per second and counts the calls in _calls. A call depends on
 * its owner being active, both when it is requested and while it waits.
 */
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class DelayRunnerTests : CoreFixture
{
    private readonly Component _owner;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the count starts at zero.
    /// </summary>
    private int _calls;

    public DelayRunnerTests() => _owner = new SceneObject("owner").AddComponent<Holder>();

    [Fact]
    public void A_condition_already_true_calls_at_once_and_leaves_nothing_waiting()
    {
        DelayRunner.instance.CallWaitForCheck(_owner, () => true, () => _calls++);
        Assert.Equal(1, _calls);
        Host.Step(3);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_condition_that_becomes_true_in_the_third_frame_calls_then_once()
    {
        long calledAt = -1;
        DelayRunner.instance.CallWaitForCheck(_owner, () => World.Time.FrameCount >= 3, () => { _calls++; calledAt = World.Time.FrameCount; });
        Host.Step(2);
        Assert.Equal(0, _calls);
        Host.Step(5);
        Assert.Equal(1, _calls);
        Assert.Equal(3, calledAt);
    }

    [Fact]
    public void Seconds_keep_counting_while_the_battle_clock_is_paused()
    {
        Timmer.instance!.Pause(true);
        DelayRunner.instance.CallWaitForSeconds(_owner, 0.5f, () => _calls++);
        // 29 frames are about 0.48 s, just short of the delay; two more pass 0.5 s.
        Host.Step(29);
        Assert.Equal(0, _calls);
        Host.Step(2);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void One_frame_waits_for_the_next_frame()
    {
        DelayRunner.instance.CallWaitForOneFrame(_owner, () => _calls++);
        Assert.Equal(0, _calls);
        Host.Step();
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_call_whose_owner_goes_inactive_first_is_never_made()
    {
        DelayRunner.instance.CallWaitForSeconds(_owner, 0.1f, () => _calls++);
        _owner.Owner.SetActive(false);
        Host.Step(3);
        // The owner is active again before 0.1 s (six frames) are over, so the call must have been
        // cancelled for good, not just held back.
        _owner.Owner.SetActive(true);
        Host.Step(30);
        Assert.Equal(0, _calls);
    }

    [Fact]
    public void An_inactive_owner_is_reported_and_the_call_dropped()
    {
        _owner.Owner.SetActive(false);
        DelayRunner.instance.CallWaitForOneFrame(_owner, () => _calls++);
        Assert.True(Log.Contains("inactive object 'owner'", LogLevel.Error));
        // Switching the owner on afterwards must not revive the request.
        _owner.Owner.SetActive(true);
        Host.Step(2);
        Assert.Equal(0, _calls);
    }

    public sealed class Holder : Component { }
}

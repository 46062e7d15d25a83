/*
 * Pins down when routines and calls by method name run, what stops them and what an exception does
 * to the rest of the frame. Runner supplies iterators whose progress can be counted, while Callee,
 * Rearming and Thrower are targets for named calls. A test starts work, advances frames with
 * Host.Step and compares counts or logs. Timed checks look a little before and a little after the
 * due time, at about sixty frames to the second.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Engine;

public class RoutineTests : EngineFixture
{
    private sealed class Runner : Component
    {
        public int Steps;
        public IEnumerator EveryFrame()
        {
            while (true) { Steps++; yield return null; }
        }
        public IEnumerator AfterSeconds(float s, Action done)
        {
            yield return Wait.Seconds(s);
            done();
        }
        /// <summary>
        /// Yielding an iterator runs it to its end before the outer one goes on.
        /// </summary>
        public IEnumerator Nested(List<string> log)
        {
            log.Add("outer.begin");
            yield return Inner(log);
            log.Add("outer.end");
        }
        private static IEnumerator Inner(List<string> log)
        {
            log.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void First_step_runs_inside_start_then_once_per_frame()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        r.StartRoutine(r.EveryFrame());
        Assert.Equal(1, r.Steps);
        Host.Step(3);
        // One step inside StartRoutine plus three frames.
        Assert.Equal(4, r.Steps);
    }

    [Fact]
    public void Deactivation_stops_routines_for_good_but_disabling_does_not()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        var routine = r.StartRoutine(r.EveryFrame());
        // Disabling leaves the routine running: 1 at the start and 2 more frames make 3.
        // Deactivating the owner ends it, and activating the owner again does not bring it back.
        r.Enabled = false;
        Host.Step(2);
        Assert.Equal(3, r.Steps);
        r.Owner.SetActive(false);
        Assert.True(routine.IsDone);
        r.Owner.SetActive(true);
        Host.Step(2);
        Assert.Equal(3, r.Steps);
    }

    [Fact]
    public void Destroy_stops_routines()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        var routine = r.StartRoutine(r.EveryFrame());
        SceneObject.Destroy(r.Owner);
        Host.Step();
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Timed_wait_uses_scaled_time()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        bool done = false;
        r.StartRoutine(r.AfterSeconds(0.5f, () => done = true));
        // With time at a standstill, sixty frames add nothing to the wait. Afterwards 0.5 s needs
        // 30 frames, so it is still pending after 29 and over by 31.
        World.Time.TimeScale = 0f;
        Host.Step(60);
        Assert.False(done);
        World.Time.TimeScale = 1f;
        Host.Step(29);
        Assert.False(done);
        Host.Step(2);
        Assert.True(done);
    }

    [Fact]
    public void Condition_wait_and_nested_iterators()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        int frame = 0;
        bool done = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => frame >= 3);
            done = true;
        }
        r.StartRoutine(Body());
        // The condition is tested again each frame, and stays false for 1 and 2.
        for (int i = 1; i <= 2; i++) { frame = i; Host.Step(); }
        Assert.False(done);
        frame = 3;
        Host.Step();
        Assert.True(done);

        var log = new List<string>();
        r.StartRoutine(r.Nested(log));
        // Both entries are there before any frame has passed, since starting the outer routine
        // also runs the inner one to its first yield.
        Assert.Equal(new[] { "outer.begin", "inner" }, log);
        // One frame is enough: the inner iterator finishes and the outer resumes in the same step.
        Host.Step();
        Assert.Equal("outer.end", log[^1]);
    }

    private sealed class Callee : Component
    {
        public readonly List<object?> Calls = new();
        public void Ping() => Calls.Add("ping");
        public void Take(int n) => Calls.Add(n);
        public void Repeat() => Calls.Add("r");
    }

    [Fact]
    public void Timed_calls_and_messages_by_method_name()
    {
        var c = new SceneObject("c").AddComponent<Callee>();
        c.Invoke(nameof(Callee.Ping), 0.1f);
        Assert.True(c.IsInvoking(nameof(Callee.Ping)));
        // 0.1 s is 6 frames, so nothing has come after 5 and the call has been made by 7.
        Host.Step(5);
        Assert.Empty(c.Calls);
        Host.Step(2);
        Assert.Equal(new object?[] { "ping" }, c.Calls);

        c.Calls.Clear();
        c.InvokeRepeating(nameof(Callee.Repeat), 0f, 0.05f);
        Host.Step(10);
        c.CancelInvoke(nameof(Callee.Repeat));
        int n = c.Calls.Count;
        // With no first delay and 3 frames between calls, ten frames give calls at about 1, 4, 7
        // and 10. The range allows for one more or less through rounding.
        Assert.InRange(n, 3, 5);
        Host.Step(10);
        Assert.Equal(n, c.Calls.Count);

        c.Calls.Clear();
        c.Owner.SendMessage("Take", 7);
        c.Owner.SendMessage("Take", 2.0);   // scene data may pass a double
        c.Owner.SendMessage("Missing");
        // The double arrives as the int 2, converted to fit the parameter. The unknown name is
        // passed over unless a receiver is required.
        Assert.Equal(new object?[] { 7, 2 }, c.Calls);
        Assert.Throws<MissingMethodException>(() => c.Owner.SendMessage("Missing", null, requireReceiver: true));
        // An unknown name is refused when the call is set up, not when it falls due.
        Assert.Throws<MissingMethodException>(() => c.Invoke("Missing", 1f));
    }

    private sealed class Rearming : Component
    {
        public readonly List<long> Frames = new();
        public void Again()
        {
            Frames.Add(World.Current.Time.FrameCount);
            // Asks for the same method while its own call is still running, and stops after three.
            if (Frames.Count < 3) Invoke(nameof(Again), 0.05f);
        }
        public void Never() => Frames.Add(-1);
    }

    [Fact]
    public void Timed_calls_made_again_from_their_own_call_or_after_a_cancel_each_run_once_on_time()
    {
        var c = new SceneObject("c").AddComponent<Rearming>();
        c.Invoke(nameof(Rearming.Never), 0.05f);
        // The cancelled call would add -1 to the frames, so the exact comparison below also shows
        // that it never ran.
        c.CancelInvoke(nameof(Rearming.Never));
        Host.Step();
        long start = World.Time.FrameCount;
        c.Invoke(nameof(Rearming.Again), 0f);
        Host.Step(20);

        // A zero delay means the next frame, and each 0.05 s adds 3 more. Twenty frames leave
        // ample room for an unwanted extra call to show up.
        Assert.Equal([start + 1, start + 4, start + 7], c.Frames);
        Assert.False(c.IsInvoking(nameof(Rearming.Again)));
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on()
    {
        // Sends exceptions to the log instead of out of Host.Step, so the frame can be seen to go
        // on.
        World.ThrowOnComponentException = false;
        var r = new SceneObject("r").AddComponent<Runner>();
        r.StartRoutine(r.EveryFrame());
        SceneObject? gone = null;
        IEnumerator Body()
        {
            // Puts the failure inside a later frame's routine pass; Body2 has no such yield and
            // fails within StartRoutine, which still returns a finished routine.
            yield return null;
            yield return Wait.Until(() => gone!.ActiveSelf);
        }
        var failing = r.StartRoutine(Body());
        Host.Step(3);
        Assert.True(failing.IsDone);
        Assert.Equal(4, r.Steps);
        Assert.True(Log.Contains("NullReferenceException"));

        var atOnce = r.StartRoutine(Body2());
        Assert.True(atOnce.IsDone);
        IEnumerator Body2() { yield return Wait.Until(() => gone!.ActiveSelf); }
    }

    private sealed class Thrower : Component
    {
        public int Updates, Calls;
        public bool Throw = true;
        protected internal override void Update()
        {
            Updates++;
            if (!Throw) return;
            // Cleared before the throw, so just the first update fails.
            Throw = false;
            new SceneObject("late").AddComponent<Probe>().label = "late";
            throw new InvalidOperationException("boom");
        }
        public void Once() { Calls++; throw new InvalidOperationException("once"); }
    }

    [Fact]
    public void An_exception_let_through_to_a_test_leaves_the_world_able_to_go_on()
    {
        Probe.Journal.Clear();
        var t = new SceneObject("t").AddComponent<Thrower>();
        var r = new SceneObject("r").AddComponent<Runner>();
        IEnumerator OneFrame() { yield return null; }
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine"); }
        r.StartRoutine(OneFrame());   // ends just before the failing one, so the list is mid-compaction when it throws
        var counting = r.StartRoutine(r.EveryFrame());
        r.StartRoutine(Bad());

        Assert.Throws<InvalidOperationException>(() => Host.Step());   // the update
        // Thrower no longer throws by now, so this comes from Bad, which means the failed update
        // had kept the routines from running in the first step.
        Assert.Throws<InvalidOperationException>(() => Host.Step());   // the routine
        int steps = r.Steps;
        Host.Step(3);
        Assert.Equal(steps + 3, r.Steps);                              // once per frame, not twice
        Assert.False(counting.IsDone);

        t.Invoke(nameof(Thrower.Once), 0f);
        Assert.Throws<InvalidOperationException>(() => Host.Step());
        Host.Step(3);
        // The named call was taken off the list although it threw; left there, it would run and
        // throw again in the next frames.
        Assert.Equal(1, t.Calls);
        // Nine steps and nine updates: 1 failing in the update, 1 in the routine, 3 good, 1
        // failing in the named call and 3 good. No failure cost the component an update.
        Assert.Equal(9, t.Updates);
        Assert.Contains("late.update", Probe.Journal);   // made during the failed update pass, updated since
        SceneObject.Destroy(t.Owner);
        Host.Step();
        Assert.False(t.IsAlive());
    }
}

/*
 * Runs each routine up to its first unmet wait as soon as it starts, then lets Tick resume those
 * whose wait is over. Advance steps the iterator on top of a routine's stack and stores what it
 * yielded; IsReady later tests that stored wait. A routine stays listed with its owner until it
 * ends, and one whose iterator throws is stopped and reported.
 */
using System.Collections;

namespace Platform;

/// <summary>Advances the iterator routines of all components once per frame.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _running = new(64);
    private readonly List<Routine> _started = new(16);

    public int Count => _running.Count + _started.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        (owner.Routines ??= new List<Routine>(2)).Add(r);
        Advance(r);
        if (!r.IsDone) _started.Add(r);
        else owner.Routines.Remove(r);
        return r;
    }

    public void Tick()
    {
        // Routines started during the pass below wait in _started, so _running does not grow while
        // it is walked.
        if (_started.Count > 0) { _running.AddRange(_started); _started.Clear(); }
        int write = 0, i = 0;
        var count = _running.Count;
        try
        {
            for (; i < count; i++)
            {
                var r = _running[i];
                if (!r.IsDone)
                {
                    var owner = r.Owner.OwnerOrNull;
                    // An inactive owner ends its routines for good; they do not resume on
                    // reactivation.
                    if (r.Owner.IsDead || owner == null || owner.IsDead || !owner.ActiveInHierarchy) r.Stop();
                    else if (IsReady(r)) Advance(r);
                }
                if (r.IsDone) { r.Owner.Routines?.Remove(r); continue; }
                _running[write++] = r;
            }
        }
        finally
        {
            // An exception let through (tests rethrow) must not leave the list half compacted.
            for (; i < count; i++)
            {
                // After a throw, i still points at the entry that threw, so it is judged again
                // here: dropped if stopped, kept otherwise.
                var r = _running[i];
                if (r.IsDone) r.Owner.Routines?.Remove(r);
                else _running[write++] = r;
            }
            _running.RemoveRange(write, count - write);
        }
    }

    private bool IsReady(Routine r) => r.Current switch
    {
        null => world.Time.FrameCount >= r.ResumeFrame,
        WaitSeconds ws => (ws.Realtime ? world.Time.UnscaledTime : world.Time.Time) >= r.ResumeAt - 1e-9,
        WaitUntil wu => Holds(r, wu),
        Routine other => other.IsDone,
        _ => world.Time.FrameCount >= r.ResumeFrame,
    };

    /// <summary>A wait condition is game code: when it throws, the routine ends and the error is reported like a step's.</summary>
    private bool Holds(Routine r, WaitUntil wu)
    {
        try { return wu.Condition(); }
        catch (Exception e)
        {
            r.Stop();
            world.ReportException(e, r.Owner);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { r.Stop(); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                r.Stop();
                world.ReportException(e, r.Owner);
                return;
            }
            // The step may have stopped its own routine, which empties the stack, so its yielded
            // value is ignored.
            if (r.IsDone) return;
            // A finished nested iterator hands back to the one below it at once, without costing a
            // frame.
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case WaitSeconds ws:
                    r.ResumeAt = (ws.Realtime ? world.Time.UnscaledTime : world.Time.Time) + ws.Duration;
                    r.Current = ws;
                    return;
                case WaitUntil wu:
                    if (Holds(r, wu)) continue;
                    // Holds returns false both for an unmet condition and for one that threw; only
                    // the latter has ended the routine.
                    if (r.IsDone) return;
                    r.Current = wu;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.Current = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Current = null;
                    // Yielded at frame 10, this resumes at frame 11, even if Tick has yet to run
                    // in frame 10.
                    r.ResumeFrame = world.Time.FrameCount + 1;
                    return;
            }
        }
    }
}

namespace Platform;

/// <summary>
/// Component lifecycle: creation and enable run at once when a component comes to life; start runs just before the
/// first update; destroys are deferred to the end of the frame.
/// </summary>
internal sealed class Lifecycle(World world)
{
    private long _seq;
    private readonly List<Component> _startQueue = new(64);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<(EngineObject obj, double at)> _delayedDestroys = new();
    private double _nextDelayedAt = double.PositiveInfinity;
    private readonly List<Transform> _sweepParents = new(16);
    private int _destroyBatch;
    internal readonly OrderedComponentList Updates = new();
    internal readonly OrderedComponentList LateUpdates = new();
    internal readonly List<Component> QuitListeners = new();
    internal readonly List<Component> PauseListeners = new();

    /// <summary>Runs the creation step (and enable, if enabled) of a component whose object is active.</summary>
    public void Awaken(Component c)
    {
        if (c.Created || c.IsDead) return;
        c.Created = true;
        c.CreationSeq = ++_seq;
        var info = ComponentTypeInfo.Get(c.GetType());
        if (info.HasUpdate) Updates.Add(c, info.Order);
        if (info.HasLateUpdate) LateUpdates.Add(c, info.Order);
        if (info.HasQuit) QuitListeners.Add(c);
        if (info.HasPause) PauseListeners.Add(c);
        if (c is Collider2D col) world.Physics2D.Register(col);
        if (c is Animator anim) world.Animators.Register(anim);
        world.Registered(c);
        Call(c, static x => x.OnCreate());
        var owner = c.OwnerOrNull;
        if (c.Enabled && !c.IsDead && owner is { ActiveInHierarchy: true }) Enable(c);
    }

    public void ApplyEnabled(Component c)
    {
        if (!c.Created) { Awaken(c); return; }
        if (c.Enabled && !c.EnabledState) Enable(c);
        else if (!c.Enabled && c.EnabledState) Disable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledState = true;
        if (c is Renderer r) r.SwitchedOnOrOff();
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnabledState = false;
        if (c is Renderer r) r.SwitchedOnOrOff();
        Call(c, static x => x.OnDisable());
    }

    /// <summary>Brings an object's subtree to the given active-in-hierarchy state, running the hooks of each change.</summary>
    public void ApplyActive(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchy == active || o.IsDead) return;
        var comps = o.ComponentList;
        if (active)
        {
            o.SetActiveInHierarchyFlag(true);
            for (int i = 0; i < comps.Count && o.ActiveInHierarchy; i++)
            {
                var c = comps[i];
                if (c.IsDead) continue;
                if (!c.Created) Awaken(c);
                else if (c.Enabled && !c.EnabledState) Enable(c);
            }
            var children = o.Transform.ChildList;
            for (int i = 0; i < children.Count && o.ActiveInHierarchy; i++)
            {
                var child = children[i].Owner;
                ApplyActive(child, child.ActiveSelf);
            }
        }
        else
        {
            o.SetActiveInHierarchyFlag(false);
            // A disable hook may turn the object back on (SetActive(true) in OnDisable); that call then owns the
            // state, so this pass stops rather than disabling what it just enabled.
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.EnabledState) Disable(c);
                if (o.ActiveInHierarchy) return;
                c.StopAllRoutines();
            }
            var children = o.Transform.ChildList;
            for (int i = 0; i < children.Count; i++)
            {
                ApplyActive(children[i].Owner, false);
                if (o.ActiveInHierarchy) return;
            }
        }
    }

    /// <summary>Runs the start step of every component that has not started and is now active and enabled.</summary>
    public void RunStarts()
    {
        // Components created by a start are started in the same pass.
        int i = 0;
        try
        {
            for (; i < _startQueue.Count; i++)
            {
                var c = _startQueue[i];
                c.StartQueued = false;
                if (c.Started || c.IsDead || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Call(c, static x => x.Start());
            }
        }
        finally
        {
            // A rethrown exception (tests) leaves the rest queued for the next frame.
            if (i >= _startQueue.Count) _startQueue.Clear();
            else _startQueue.RemoveRange(0, i + 1);
        }
    }

    public void RunUpdates(OrderedComponentList list, bool late)
    {
        list.BeginIteration();
        try
        {
            var items = list.Items;
            int count = items.Count;
            for (int i = 0; i < count; i++)
            {
                var c = items[i];
                if (c == null || !c.Started || !c.EnabledState || c.IsDead) continue;
                try
                {
                    if (late) c.LateUpdate();
                    else c.Update();
                }
                catch (Exception e) { world.ReportException(e, c); }
            }
        }
        finally { list.EndIteration(); }
    }

    public void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            var at = world.Time.Time + delay;
            _delayedDestroys.Add((obj, at));
            if (at < _nextDelayedAt) _nextDelayedAt = at;
            return;
        }
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>The end-of-frame destroy pass; objects destroyed by destroy hooks go in the same pass.</summary>
    public void ProcessDestroys()
    {
        QueueDueDelayedDestroys();
        if (_destroyQueue.Count > 0)
        {
            BeginDestroyBatch();
            int i = 0;
            try
            {
                for (; i < _destroyQueue.Count; i++)
                {
                    switch (_destroyQueue[i])
                    {
                        case SceneObject so: DestroyTree(so); break;
                        case Component c: DestroyComponentNow(c, true); break;
                    }
                }
            }
            finally
            {
                // A rethrown exception (tests) leaves the rest for the next pass.
                if (i >= _destroyQueue.Count) _destroyQueue.Clear();
                else _destroyQueue.RemoveRange(0, i + 1);
                EndDestroyBatch();
            }
        }
        Updates.Compact();
        LateUpdates.Compact();
        world.CompactRegistry();
    }

    private void QueueDueDelayedDestroys()
    {
        var now = world.Time.Time;
        if (_delayedDestroys.Count == 0 || now + 1e-9 < _nextDelayedAt) return;
        // One sweep in request order; a removal per entry would make a burst of due destroys quadratic.
        int w = 0, count = _delayedDestroys.Count;
        double next = double.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var d = _delayedDestroys[i];
            if (now + 1e-9 < d.at)
            {
                _delayedDestroys[w++] = d;
                if (d.at < next) next = d.at;
            }
            else RequestDestroy(d.obj, 0f);
        }
        _delayedDestroys.RemoveRange(w, count - w);
        _nextDelayedAt = next;
    }

    /// <summary>
    /// Within a batch, destroyed objects stay in their parent's child list, the root list and the tag lists until the
    /// batch ends, and each list is then swept once: destroying thousands of siblings stays linear.
    /// </summary>
    public void BeginDestroyBatch() => _destroyBatch++;

    public void EndDestroyBatch()
    {
        if (--_destroyBatch > 0) return;
        for (int i = 0; i < _sweepParents.Count; i++)
        {
            var t = _sweepParents[i];
            t.PendingChildSweep = false;
            t.RemoveDeadChildren();
        }
        _sweepParents.Clear();
        world.SweepDeadListings();
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and the destroy pass).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDead) return;
        BeginDestroyBatch();
        try { DestroyTree(o); }
        finally { EndDestroyBatch(); }
    }

    private void DestroyTree(SceneObject o)
    {
        if (o.IsDead) return;
        if (o.ActiveInHierarchy) ApplyActive(o, false);
        DestroyChildren(o);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i], false);
        // Objects the hooks above attached to this one go with it.
        DestroyChildren(o);
        o.IsDead = true;
        o.SetActiveInHierarchyFlag(false);
        var parent = o.Transform.Parent;
        if (parent != null && !parent.PendingChildSweep)
        {
            parent.PendingChildSweep = true;
            _sweepParents.Add(parent);
        }
        world.Unregister(o);
    }

    private void DestroyChildren(SceneObject o)
    {
        var children = o.Transform.ChildList;
        while (true)
        {
            // Backwards: a hook that moves a sibling away can make the walk revisit one, never skip one.
            for (int i = children.Count - 1; i >= 0; i--)
                if (i < children.Count) DestroyTree(children[i].Owner);
            bool liveLeft = false;
            for (int i = 0; i < children.Count && !liveLeft; i++) liveLeft = !children[i].Owner.IsDead;
            if (!liveLeft) return;
        }
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDead) return;
        if (c.EnabledState) Disable(c);
        c.StopAllRoutines();
        if (c.Created) Call(c, static x => x.OnDestroy());
        c.IsDead = true;
        if (c.Created)
        {
            var info = ComponentTypeInfo.Get(c.GetType());
            if (info.HasUpdate) Updates.Remove(c);
            if (info.HasLateUpdate) LateUpdates.Remove(c);
            if (info.HasQuit) QuitListeners.Remove(c);
            if (info.HasPause) PauseListeners.Remove(c);
        }
        if (c is Collider2D col) world.Physics2D.Unregister(col);
        else if (c is Rigidbody2D) c.OwnerOrNull?.ComponentsChanged();
        if (c is Animator anim) world.Animators.Unregister(anim);
        world.Unregistered(c);
        if (detach) c.OwnerOrNull?.ComponentList.Remove(c);
    }

    private void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { world.ReportException(e, c); }
    }
}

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
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.EnabledState = false;
        Call(c, static x => x.OnDisable());
    }

    /// <summary>Brings an object's subtree to the given active-in-hierarchy state, running the hooks of each change.</summary>
    public void ApplyActive(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchy == active) return;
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
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.EnabledState) Disable(c);
                c.StopAllRoutines();
            }
            var children = o.Transform.ChildList;
            for (int i = 0; i < children.Count; i++) ApplyActive(children[i].Owner, false);
        }
    }

    /// <summary>Runs the start step of every component that has not started and is now active and enabled.</summary>
    public void RunStarts()
    {
        // Components created by a start are started in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDead || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Call(c, static x => x.Start());
        }
        _startQueue.Clear();
    }

    public void RunUpdates(OrderedComponentList list, bool late)
    {
        list.BeginIteration();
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
        list.EndIteration();
    }

    public void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) { _delayedDestroys.Add((obj, world.Time.Time + delay)); return; }
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>The end-of-frame destroy pass; objects destroyed by destroy hooks go in the same pass.</summary>
    public void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = world.Time.Time;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (now + 1e-9 < _delayedDestroys[i].at) continue;
                var obj = _delayedDestroys[i].obj;
                _delayedDestroys.RemoveAt(i);
                RequestDestroy(obj, 0f);
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject so: DestroyNow(so); break;
                case Component c: DestroyComponentNow(c, true); break;
            }
        }
        _destroyQueue.Clear();
        Updates.Compact();
        LateUpdates.Compact();
        world.CompactRegistry();
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and the destroy pass).</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDead) return;
        if (o.ActiveInHierarchy) ApplyActive(o, false);
        var children = o.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Owner);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i], false);
        o.Transform.Parent?.DetachChild(o.Transform);
        o.IsDead = true;
        world.Unregister(o);
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.IsDead) return;
        if (c.EnabledState) Disable(c);
        c.StopAllRoutines();
        if (c.Created) Call(c, static x => x.OnDestroy());
        c.IsDead = true;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        QuitListeners.Remove(c);
        PauseListeners.Remove(c);
        if (c is Collider2D col) world.Physics2D.Unregister(col);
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

namespace Platform;

/// <summary>
/// The running engine: the object tree, clocks, lifecycle, routines, triggers, animators, scenes and services.
/// The current world is ambient per flow of control (async-local): each test, thread or task started under a world
/// keeps its own, so several worlds step side by side in one process. Hosts create it and step it at a fixed 1/60 s.
/// </summary>
public sealed class World
{
    private static readonly AsyncLocal<World?> s_current = new();

    private readonly List<SceneObject?> _all = new(1024);
    private int _allHoles;
    private readonly List<SceneObject> _roots = new(64);
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();
    private int _rootHoles;
    private bool _tagHoles;
    private DeviceInfo? _device;
    private INativeSdk? _nativeSdk;
    private IAdNetwork? _adNetwork;

    public World(EngineServices? services = null, int screenWidth = 540, int screenHeight = 960)
    {
        Services = services ?? EngineServices.CreateDefault();
        Screen = new ScreenInfo(screenWidth, screenHeight);
        Time = new EngineTime();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Physics2D = new Physics2DWorld(this);
        Animators = new AnimatorSystem(this);
        Scenes = new SceneLoader(this);
        Draw = new DrawList();
        LayerNames = new LayerNames();
        Resources = new ResourceSystem(Services.Log, LayerNames);
        UI = new UIServices();
        Container = new ServiceContainer(this);
    }

    /// <summary>The current world of this flow of control; hosts make theirs current when created.</summary>
    public static World Current => s_current.Value ?? throw new InvalidOperationException("No engine world is running.");
    public static World? CurrentOrNull => s_current.Value;

    /// <summary>
    /// Makes this world the current one for the calling flow from here on: the rest of the calling method, what it
    /// calls, and the threads and tasks it starts later (an async caller's own callers keep theirs).
    /// </summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>Runs <paramref name="action"/> with this world current, then restores the one that was.</summary>
    public void RunAsCurrent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var prev = s_current.Value;
        s_current.Value = this;
        try { action(); }
        finally { s_current.Value = prev; }
    }

    /// <summary>As <see cref="RunAsCurrent"/>, with a result.</summary>
    public T RunAsCurrent<T>(Func<T> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        var prev = s_current.Value;
        s_current.Value = this;
        try { return func(); }
        finally { s_current.Value = prev; }
    }

    /// <summary>Makes this world current until the returned action runs (also for worker threads).</summary>
    public void MakeCurrentForCall(out Action restore)
    {
        var prev = s_current.Value;
        s_current.Value = this;
        restore = () => s_current.Value = prev;
    }

    public EngineServices Services { get; }

    /// <summary>The game's services and state of this world, one of each type (the game fills it as it composes a world).</summary>
    public ServiceContainer Container { get; }

    /// <summary>This world's layer names; the engine's own until the game's are installed.</summary>
    public LayerNames LayerNames { get; }

    /// <summary>What this world's UI measures, sounds and times with.</summary>
    public UIServices UI { get; }

    /// <summary>The device facts the game reads in this world; the machine's own unless the services or a test give others.</summary>
    public DeviceInfo Device
    {
        get => _device ??= Services.Device ?? DeviceInfo.Machine;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True when this world has, or can make, an SDK plug-in.</summary>
    public bool HasNativeSdk => _nativeSdk != null || Services.NativeSdk != null || Services.PlugIns != null;

    /// <summary>The SDK's native plug-in this world talks to: the services' one, else the one their factory makes on first use.</summary>
    public INativeSdk NativeSdk
    {
        get => _nativeSdk ??= Services.NativeSdk ?? Services.PlugIns?.NativeSdk(Services)
            ?? throw new InvalidOperationException("This world has no SDK plug-in: its services name none (EngineServices.NativeSdk or PlugIns).");
        set => _nativeSdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ad network plug-in this world talks to: the services' one, else the one their factory makes on first use.</summary>
    public IAdNetwork AdNetwork
    {
        get => _adNetwork ??= Services.AdNetwork ?? Services.PlugIns?.AdNetwork(this)
            ?? throw new InvalidOperationException("This world has no ad network plug-in: its services name none (EngineServices.AdNetwork or PlugIns).");
        set => _adNetwork = value ?? throw new ArgumentNullException(nameof(value));
    }

    public EngineTime Time { get; }
    public ScreenInfo Screen { get; }
    public ResourceSystem Resources { get; }
    public Physics2DWorld Physics2D { get; }
    public SceneLoader Scenes { get; }
    public DrawList Draw { get; }
    internal AnimatorSystem Animators { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>True while the world is stepping frames (false before the first step and after quitting).</summary>
    public bool IsRunning { get; private set; } = true;
    public bool IsQuitting { get; private set; }

    /// <summary>Rethrow exceptions raised by components instead of logging them (tests use this).</summary>
    public bool ThrowOnComponentException { get; set; }

    /// <summary>Called after each frame's draw list is built (hosts render it).</summary>
    public event Action<World>? FrameBuilt;

    /// <summary>Called when the game asks to quit.</summary>
    public event Action? QuitRequested;

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public int ObjectCount => _all.Count - _allHoles;

    /// <summary>One frame, in the documented phase order.</summary>
    public void Step(float unscaledDelta = EngineTime.FixedStep)
    {
        var prev = s_current.Value;
        s_current.Value = this;
        try
        {
            Time.Advance(unscaledDelta);
            Services.MainThread.Drain();                         // 1. main-thread queue
            Services.Input.BeginFrame(unscaledDelta);            // 2. input
            Physics2D.Step();                                    // 3. trigger contacts
            Lifecycle.RunStarts();                               // 4. start of new components
            Lifecycle.RunUpdates(Lifecycle.Updates, false);      // 5. update (priority, then creation order)
            Routines.Tick();                                     // 6. routines and timed calls
            Invokes.Tick();
            Animators.Step(Time.DeltaTime);                      // 7. animators and their events
            Lifecycle.RunUpdates(Lifecycle.LateUpdates, true);       // 8. late update
            Lifecycle.ProcessDestroys();                         // 9. deferred destroys
            bool loading = Scenes.PendingScene != null;
            Scenes.ProcessPendingLoad();                         // 10. scene load (or a template read ahead)
            if (!loading) Scenes.ProcessPrefetch();
            Services.Audio.Update(unscaledDelta);
            DrawListBuilder.Build(this, Draw);                   // 11. draw
            FrameBuilt?.Invoke(this);
        }
        finally { s_current.Value = prev; }
    }

    /// <summary>
    /// The application keeps running in the background: losing the window's focus does not pause it (the game asks for
    /// this when a realtime battle must go on while the player looks elsewhere). Off by default.
    /// </summary>
    public bool RunInBackground { get; set; }

    private bool _pausedByFocus;

    /// <summary>
    /// The window lost or regained focus: losing it pauses the application (<see cref="SetApplicationPaused"/>) unless
    /// it keeps running in the background; regaining it resumes what the loss paused.
    /// </summary>
    public void SetFocused(bool focused)
    {
        if (!focused && RunInBackground) return;
        if (focused != _pausedByFocus) return;
        _pausedByFocus = !focused;
        SetApplicationPaused(!focused);
    }

    /// <summary>Tells every listening component that the application lost or regained focus.</summary>
    public void SetApplicationPaused(bool paused)
    {
        foreach (var c in Lifecycle.PauseListeners.ToArray())
            if (c.IsAlive()) Guard(c, () => c.OnApplicationPause(paused));
    }

    /// <summary>Runs the quit hooks and stops the world.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var c in Lifecycle.QuitListeners.ToArray())
            if (c.IsAlive()) Guard(c, c.OnApplicationQuit);
        IsRunning = false;
        QuitRequested?.Invoke();
    }

    private void Guard(Component c, Action a)
    {
        try { a(); } catch (Exception e) { ReportException(e, c); }
    }

    internal void ReportException(Exception e, Component? source)
    {
        if (ThrowOnComponentException) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        var where = source == null ? "" : $" in {source.GetType().Name} on '{source.OwnerOrNull?.Name}'";
        Services.Log.Write(LogLevel.Error, $"Exception{where}: {e}");
    }

    // ---------- registry ----------

    /// <summary>
    /// Moves on whenever the tree's shape or the components in it may have changed (objects made, destroyed or
    /// re-parented, siblings reordered, components come to life or destroyed), so tree-order caches know to rebuild.
    /// </summary>
    internal int TreeVersion;

    internal void Register(SceneObject o)
    {
        TreeVersion++;
        o.RegistryIndex = _all.Count;
        _all.Add(o);
        _roots.Add(o);
        o.RootListed = true;
        AddTag(o, o.Tag);
    }

    /// <summary>Called by the destroy pass; the root and tag lists drop the object in <see cref="SweepDeadListings"/>.</summary>
    internal void Unregister(SceneObject o)
    {
        TreeVersion++;
        int i = o.RegistryIndex;
        // Leave a hole so the list keeps creation order; CompactRegistry closes the holes.
        if (i >= 0 && i < _all.Count && _all[i] == o) { _all[i] = null; _allHoles++; }
        o.RegistryIndex = -1;
        if (o.RootListed) _rootHoles++;
        if (o.Tag != Tags.Untagged) _tagHoles = true;
    }

    /// <summary>Drops destroyed objects from the root and tag lists, one sweep per list, keeping the order of the rest.</summary>
    internal void SweepDeadListings()
    {
        if (_rootHoles > 0)
        {
            _roots.RemoveAll(static o =>
            {
                if (!o.IsDead) return false;
                o.RootListed = false;
                return true;
            });
            _rootHoles = 0;
        }
        if (_tagHoles)
        {
            foreach (var l in _byTag.Values) l.RemoveAll(static o => o.IsDead);
            _tagHoles = false;
        }
    }

    internal void OnRootChanged(SceneObject o)
    {
        bool isRoot = o.Transform.Parent == null;
        if (isRoot && !o.RootListed)
        {
            _roots.Add(o);
            o.RootListed = true;
        }
        else if (!isRoot && o.RootListed)
        {
            // Newly made objects are parented right after creation: they sit at the end.
            int i = _roots.LastIndexOf(o);
            if (i >= 0) _roots.RemoveAt(i);
            o.RootListed = false;
        }
    }

    internal void CompactRegistry()
    {
        if (_allHoles == 0) return;
        int w = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var o = _all[i];
            if (o == null) continue;
            o.RegistryIndex = w;
            _all[w++] = o;
        }
        _all.RemoveRange(w, _all.Count - w);
        _allHoles = 0;
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var l))
        {
            int i = l.LastIndexOf(o);
            if (i >= 0) l.RemoveAt(i);
        }
        if (!o.IsDead) AddTag(o, newTag);
    }

    /// <summary>Makes room for <paramref name="count"/> objects under the tag, so objects tagged later grow no list.</summary>
    public void ReserveTag(string tag, int count)
    {
        if (tag == Tags.Untagged) return;
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new List<SceneObject>(count);
        l.EnsureCapacity(count);
    }

    private void AddTag(SceneObject o, string tag)
    {
        if (tag == Tags.Untagged) return;
        if (!_byTag.TryGetValue(tag, out var l)) _byTag[tag] = l = new List<SceneObject>();
        l.Add(o);
    }

    internal void Registered(Component c) => TreeVersion++;
    internal void Unregistered(Component c) => TreeVersion++;

    // ---------- finding ----------
    public SceneObject? FindByName(string name)
    {
        foreach (var o in _all) if (o != null && o.Name == name && o.ActiveInHierarchy && !o.IsDead) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return null;
        foreach (var o in l) if (o.ActiveInHierarchy && !o.IsDead) return o;
        return null;
    }

    public SceneObject[] FindObjectsWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var l)) return Array.Empty<SceneObject>();
        return l.Where(o => o.ActiveInHierarchy && !o.IsDead).ToArray();
    }

    /// <summary>Fills results with the active objects of a tag, without allocating (homing searches run every frame).</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        if (!_byTag.TryGetValue(tag, out var l)) return;
        for (int i = 0; i < l.Count; i++)
            if (l[i].ActiveInHierarchy && !l[i].IsDead) results.Add(l[i]);
    }

    /// <summary>The first component of type T in the loaded scenes, in object creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _all)
        {
            if (o == null || o.IsDead || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDead) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in _all)
        {
            if (o == null || o.IsDead || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.ComponentList) if (c is T t && !c.IsDead) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>Every live object in the world (tests and tools).</summary>
    public IEnumerable<SceneObject> AllObjects
    {
        get
        {
            // By index: the caller may create or destroy objects between items.
            for (int i = 0; i < _all.Count; i++)
                if (_all[i] is { IsDead: false } o) yield return o;
        }
    }
}

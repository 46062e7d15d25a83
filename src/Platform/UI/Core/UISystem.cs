using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// The UI state of one world: its roots, the pointer router, toggle groups, back-key handlers and the focused input.
/// </summary>
internal sealed class UISystem
{
    private static readonly ConditionalWeakTable<World, UISystem> s_systems = new();
    private static readonly Comparison<UIRoot> s_bottomFirst = (a, b) =>
        a.CameraDepth != b.CameraDepth ? a.CameraDepth.CompareTo(b.CameraDepth)
        : a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
        : a.RegistrationOrder.CompareTo(b.RegistrationOrder);

    private readonly List<UIRoot> _roots = new();
    private readonly List<UIRoot> _topFirst = new();
    private int _registrations;
    private long _inputFrame = -1;
    private readonly Dictionary<Type, Component> _reporting = new();

    private UISystem(World world)
    {
        World = world;
        Router = new UIEventRouter(this);
    }

    public static UISystem For(World world) => s_systems.GetValue(world, static w => new UISystem(w));

    public World World { get; }
    public UIEventRouter Router { get; }
    public readonly List<UIToggle> Toggles = new();
    public readonly List<UIBackKey> BackKeys = new();

    /// <summary>The text input that has the keyboard, or null.</summary>
    public UIInput? Selected;

    /// <summary>Raised for every press, with the object hit (null for a press on nothing).</summary>
    public event Action<SceneObject?>? PointerDown;

    /// <summary>Roots in draw order (bottom first).</summary>
    public List<UIRoot> Roots
    {
        get
        {
            _roots.Sort(s_bottomFirst);
            return _roots;
        }
    }

    public List<UIRoot> RootsTopFirst()
    {
        var roots = Roots;
        _topFirst.Clear();
        for (int i = roots.Count - 1; i >= 0; i--) _topFirst.Add(roots[i]);
        return _topFirst;
    }

    public void AddRoot(UIRoot root)
    {
        if (_roots.Contains(root)) return;
        root.RegistrationOrder = ++_registrations;
        _roots.Add(root);
    }

    public void RemoveRoot(UIRoot root) => _roots.Remove(root);

    /// <summary>Lays out every root now.</summary>
    public void RefreshAll()
    {
        var roots = Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].Refresh();
    }

    /// <summary>Routes this frame's pointer input (once per frame, whichever root asks first).</summary>
    public void ProcessInput()
    {
        long frame = World.Time.FrameCount;
        if (frame == _inputFrame) return;
        _inputFrame = frame;
        Router.Process(World.Services.Input);
    }

    internal void RaisePointerDown(SceneObject? hit) => PointerDown?.Invoke(hit);

    /// <summary>The widget of type T whose event the current world is reporting, or null.</summary>
    public static T? Reporting<T>() where T : Component =>
        World.CurrentOrNull is { } w && For(w)._reporting.TryGetValue(typeof(T), out var c) ? (T)c : null;

    /// <summary>Runs <paramref name="body"/> with <paramref name="sender"/> as its world's reporting T (nested reports restore the outer one).</summary>
    public static void Report<T>(T sender, Action body) where T : Component => Report(sender, body, static b => b());

    /// <summary>Invokes an event list as <see cref="Report{T}(T, Action)"/> runs a body, without a delegate made per call.</summary>
    public static void Report<T>(T sender, EventList listeners) where T : Component => Report(sender, listeners, static l => l.Invoke());

    private static void Report<T, TState>(T sender, TState state, Action<TState> body) where T : Component
    {
        var reporting = For(sender.Owner.World ?? World.Current)._reporting;
        bool had = reporting.TryGetValue(typeof(T), out var prev);
        reporting[typeof(T)] = sender;
        try { body(state); }
        finally
        {
            if (had) reporting[typeof(T)] = prev!;
            else reporting.Remove(typeof(T));
        }
    }
}

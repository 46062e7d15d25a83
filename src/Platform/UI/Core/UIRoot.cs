using System.Numerics;

namespace Platform;

/// <summary>
/// Top of a UI tree. Fits a portrait virtual screen (720 x 1280 by default) into its camera's viewport: the scale keeps
/// the whole virtual screen visible, and the spare room of a wider or taller viewport widens the visible area
/// (<see cref="VisibleSize"/>), so edge anchors follow the real screen edges. Virtual space has its origin at the
/// viewport's centre, y up. Without a camera the root fills the screen and draws with the first camera that sees its
/// layer. Also runs the pointer events of all roots once per frame, before other updates.
/// </summary>
[ExecutionOrder(-900)]
public sealed class UIRoot : Component, IDrawItemSource
{
    public const int DefaultWidth = 720;
    public const int DefaultHeight = 1280;

    private int manualWidth = DefaultWidth;
    private int manualHeight = DefaultHeight;
    /// <summary>Among roots of equal camera depth a higher order draws on top and takes the pointer first; it is also the
    /// draw items' order against other renderers of the same camera.</summary>
    private int sortingOrder;

    /// <summary>The camera whose viewport the UI fills; null: the whole screen.</summary>
    public Camera? camera;

    /// <summary>Sorting layer of the UI's draw items.</summary>
    public int sortingLayer;

    [NonSerialized] private readonly List<UIPanel> _discovered = new();
    [NonSerialized] private readonly List<UIPanel> _panels = new();
    [NonSerialized] private int _order;
    [NonSerialized] internal int RegistrationOrder;
    [NonSerialized] private UISystem? _system;
    [NonSerialized] private long _refreshFrame = -1;
    [NonSerialized] private int _lastCameraIndex = int.MaxValue;
    [NonSerialized] private bool _emitted;

    private static readonly Comparison<UIPanel> s_panelOrder = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.TreeOrder.CompareTo(b.TreeOrder);
    private static readonly Comparison<UIWidget> s_widgetOrder = (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.TreeOrder.CompareTo(b.TreeOrder);

    public int ManualWidth
    {
        get => manualWidth;
        set => manualWidth = Math.Max(1, value);
    }

    public int ManualHeight
    {
        get => manualHeight;
        set => manualHeight = Math.Max(1, value);
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set => sortingOrder = value;
    }

    /// <summary>Viewport in screen pixels (origin bottom-left), as of the last layout pass.</summary>
    public Rect Viewport { get; private set; }

    /// <summary>Screen pixels per virtual unit.</summary>
    public float PixelsPerUnit { get; private set; } = 1f;

    /// <summary>The visible virtual area: at least the manual size, larger on the axis where the viewport has room.</summary>
    public Vector2 VisibleSize { get; private set; } = new(DefaultWidth, DefaultHeight);

    /// <summary>The visible area in virtual space, centred on the origin.</summary>
    public Rect VisibleRect => new(-VisibleSize.X * 0.5f, -VisibleSize.Y * 0.5f, VisibleSize.X, VisibleSize.Y);

    /// <summary>Panels in draw order, as of the last layout pass.</summary>
    public IReadOnlyList<UIPanel> Panels => _panels;

    internal Matrix4x4 WorldToRootMatrix { get; private set; } = Matrix4x4.Identity;
    internal Matrix3x2 RootToPixelMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>Camera depth used to order roots (0 without a camera).</summary>
    internal float CameraDepth => camera.IsAlive() ? camera!.depth : 0f;

    /// <summary>The root above an object, or null.</summary>
    public static UIRoot? Find(SceneObject obj) => obj.GetComponentInParent<UIRoot>();

    // ---------- conversions ----------

    public Vector2 ScreenToRoot(Vector2 screen) => (screen - Viewport.center) / PixelsPerUnit;

    public Vector2 RootToScreen(Vector2 point) => point * PixelsPerUnit + Viewport.center;

    public Vector2 WorldToRoot(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToRootMatrix);
        return new Vector2(p.X, p.Y);
    }

    public Vector3 RootToWorld(Vector2 point) => Transform.TransformPoint(new Vector3(point, 0f));

    /// <summary>The world point under a screen point, on the root's plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => RootToWorld(ScreenToRoot(screen));

    public Vector2 WorldToScreen(Vector3 world) => RootToScreen(WorldToRoot(world));

    // ---------- lifecycle ----------

    protected internal override void OnCreate()
    {
        if (GetComponent<UIPanel>() == null) Owner.AddComponent<UIPanel>();
        if (GetComponent<UILayoutPass>() == null) Owner.AddComponent<UILayoutPass>();
        UpdateFit();
    }

    protected internal override void OnEnable()
    {
        _system = UISystem.For(Owner.World ?? World.Current);
        _system.AddRoot(this);
    }

    protected internal override void OnDisable() => _system?.RemoveRoot(this);

    protected internal override void Update() => _system?.ProcessInput();

    /// <summary>Runs the layout pass now: fit, anchors, text, panel order, clipping and geometry.</summary>
    public void Refresh()
    {
        _refreshFrame = (Owner.World ?? World.CurrentOrNull)?.Time.FrameCount ?? -1;
        UpdateFit();
        _discovered.Clear();
        _order = 0;
        Walk(Transform, null, 1f);
        for (int i = 0; i < _discovered.Count; i++) _discovered[i].UpdateClip(this);
        _panels.Clear();
        for (int i = 0; i < _discovered.Count; i++) _panels.Add(_discovered[i]);
        _panels.Sort(s_panelOrder);
        var toPixel = RootToPixelMatrix;
        for (int i = 0; i < _panels.Count; i++)
        {
            var widgets = _panels[i].Widgets;
            widgets.Sort(s_widgetOrder);
            for (int j = 0; j < widgets.Count; j++) widgets[j].UpdateGeometry(this, toPixel);
        }
    }

    private void UpdateFit()
    {
        var world = Owner.World ?? World.CurrentOrNull;
        var vp = camera.IsAlive() ? camera!.pixelRect
            : world == null ? new Rect(0, 0, manualWidth, manualHeight) : new Rect(0, 0, world.Screen.Width, world.Screen.Height);
        Viewport = vp;
        float ppu = MathF.Min(vp.width / manualWidth, vp.height / manualHeight);
        if (!(ppu > 0f)) ppu = 1f;
        PixelsPerUnit = ppu;
        VisibleSize = new Vector2(vp.width / ppu, vp.height / ppu);
        WorldToRootMatrix = UIMath.WorldToLocal(Transform);
        RootToPixelMatrix = Matrix3x2.CreateScale(ppu) * Matrix3x2.CreateTranslation(vp.center);
    }

    private void Walk(Transform t, UIPanel? panel, float parentAlpha)
    {
        var o = t.Owner;
        if (!o.ActiveInHierarchy) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UIRoot r && r != this) return;   // a nested root lays out its own tree
            if (c is UIPanel p && p.IsActiveAndEnabled && p != panel)
            {
                p.BeginLayout(panel, this, _order++, parentAlpha);
                _discovered.Add(p);
                panel = p;
                parentAlpha = p.FinalAlphaValue;
                break;
            }
        }
        float childAlpha = parentAlpha;
        if (panel != null)
        {
            bool first = true;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIWidget w || !w.IsActiveAndEnabled) continue;
                w.ApplyAnchors(this);
                w.UpdateContent();
                w.AttachToLayout(panel, this, _order++, parentAlpha);
                panel.Widgets.Add(w);
                if (first) { childAlpha = w.FinalAlphaValue; first = false; }
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], panel, childAlpha);
    }

    void IDrawItemSource.AddDrawItems(DrawContext context)
    {
        // Camera indices only grow within one build of the list, so a smaller one means a new build.
        int index = context.CameraIndex;
        if (index <= _lastCameraIndex) _emitted = false;
        _lastCameraIndex = index;
        if (camera.IsAlive() ? context.Camera != camera : _emitted) return;
        _emitted = true;
        var world = Owner.World ?? World.CurrentOrNull;
        if (world == null || _refreshFrame != world.Time.FrameCount) Refresh();
        for (int p = 0; p < _panels.Count; p++)
        {
            var widgets = _panels[p].Widgets;
            for (int w = 0; w < widgets.Count; w++)
            {
                var wi = widgets[w];
                if (!wi.IsActiveAndEnabled) continue;
                var items = wi.Items;
                for (int i = 0; i < items.Count; i++)
                {
                    ref var it = ref context.Add(DrawItemKind.Sprite, sortingLayer, sortingOrder, 0f);
                    int cam = it.Camera;
                    it = items[i];
                    it.Camera = cam;
                    it.SortingLayer = sortingLayer;
                    it.Order = sortingOrder;
                    it.Depth = 0f;
                }
            }
        }
    }
}

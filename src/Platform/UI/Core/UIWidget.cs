using System.Numerics;

namespace Platform;

/// <summary>
/// A rectangle in the UI tree: size, pivot, depth, colour and alpha, optional anchors of its edges, and whether it takes
/// pointer hits. The base class draws nothing (a container or an invisible hit area); labels, sprites and textures derive
/// from it. Widgets draw in the nearest panel above them, ordered by depth, then by their place in the tree; a widget's
/// alpha multiplies into the widgets below it.
/// </summary>
public class UIWidget : Component
{
    private int width = 100;
    private int height = 100;
    private UIPivot pivot = UIPivot.Center;
    private int depth;
    private Color color = Color.White;
    private bool interactive;
    /// <summary>Extra hit margin in virtual units: left, bottom, right, top.</summary>
    private Vector4 hitPadding;

    public UIEdgeAnchor? leftAnchor;
    public UIEdgeAnchor? rightAnchor;
    public UIEdgeAnchor? bottomAnchor;
    public UIEdgeAnchor? topAnchor;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private UIRoot? _root;
    [NonSerialized] internal int TreeOrder;
    [NonSerialized] internal float FinalAlphaValue = 1f;
    [NonSerialized] private bool _fillDirty = true;
    [NonSerialized] private bool _pixelsDirty = true;
    [NonSerialized] private readonly UIMesh _local = new();
    [NonSerialized] internal readonly UIDrawItemBuffer Items = new();
    [NonSerialized] private Matrix3x2 _matrix;
    [NonSerialized] private Matrix3x2 _inverse;
    [NonSerialized] private float _usedAlpha = -1f;
    [NonSerialized] private Rect _usedClip;
    [NonSerialized] private bool _usedHasClip;

    // ---------- properties ----------

    /// <summary>Width in virtual units (never below 0).</summary>
    public int Width
    {
        get => width;
        set { value = Math.Max(0, value); if (value != width) { width = value; OnDimensionsChanged(); } }
    }

    /// <summary>Height in virtual units (never below 0).</summary>
    public int Height
    {
        get => height;
        set { value = Math.Max(0, value); if (value != height) { height = value; OnDimensionsChanged(); } }
    }

    public Vector2 Size => new(width, height);

    public UIPivot Pivot
    {
        get => pivot;
        set { if (value != pivot) { pivot = value; MarkChanged(); } }
    }

    /// <summary>Draw order inside the panel: higher draws on top and takes hits first.</summary>
    public int Depth
    {
        get => depth;
        set => depth = value;
    }

    /// <summary>Tint; its alpha is the widget's own alpha.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (value == color) return;
            bool rgbSame = value.r == color.r && value.g == color.g && value.b == color.b;
            color = value;
            if (rgbSame) _pixelsDirty = true; else MarkChanged();
        }
    }

    /// <summary>The widget's own alpha; the widgets below multiply theirs by it.</summary>
    public float Alpha
    {
        get => color.a;
        set => Color = new Color(color.r, color.g, color.b, value);
    }

    /// <summary>Alpha after multiplying by every widget and panel above (as of the last layout pass).</summary>
    public float FinalAlpha => FinalAlphaValue;

    /// <summary>Whether pointer events can hit this widget (its rectangle plus <see cref="HitPadding"/>).</summary>
    public bool Interactive
    {
        get => interactive;
        set => interactive = value;
    }

    /// <summary>Hit margin around the rectangle: x left, y bottom, z right, w top, in virtual units.</summary>
    public Vector4 HitPadding
    {
        get => hitPadding;
        set => hitPadding = value;
    }

    /// <summary>The panel that draws this widget (found by the layout pass; null before it).</summary>
    public UIPanel? Panel => _panel;

    /// <summary>The root this widget is under (found by the layout pass; null before it).</summary>
    public UIRoot? Root => _root;

    /// <summary>Pivot as a fraction of the size from the bottom-left corner.</summary>
    public Vector2 PivotOffset => GetPivotOffset(pivot);

    /// <summary>The rectangle in the widget's own space (the pivot is the origin).</summary>
    public Rect LocalRect
    {
        get
        {
            var p = PivotOffset;
            return new Rect(-p.X * width, -p.Y * height, width, height);
        }
    }

    public static Vector2 GetPivotOffset(UIPivot p) => p switch
    {
        UIPivot.TopLeft => new(0f, 1f),
        UIPivot.Top => new(0.5f, 1f),
        UIPivot.TopRight => new(1f, 1f),
        UIPivot.Left => new(0f, 0.5f),
        UIPivot.Center => new(0.5f, 0.5f),
        UIPivot.Right => new(1f, 0.5f),
        UIPivot.BottomLeft => new(0f, 0f),
        UIPivot.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    // ---------- operations ----------

    public void SetDimensions(int w, int h)
    {
        w = Math.Max(0, w);
        h = Math.Max(0, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        OnDimensionsChanged();
    }

    /// <summary>Asks for the widget's geometry to be built again before the next draw.</summary>
    public void MarkChanged() => _fillDirty = true;

    /// <summary>Sets the size to the content's natural size (a sprite's pixel size, a label's text size).</summary>
    public virtual void MakePixelPerfect() { }

    /// <summary>Anchors all four edges to the parent, inset by the given virtual units.</summary>
    public void AnchorToParent(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        leftAnchor = new UIEdgeAnchor(0f, left);
        bottomAnchor = new UIEdgeAnchor(0f, bottom);
        rightAnchor = new UIEdgeAnchor(1f, -right);
        topAnchor = new UIEdgeAnchor(1f, -top);
    }

    public void ClearAnchors() => leftAnchor = rightAnchor = bottomAnchor = topAnchor = null;

    public bool IsAnchored => leftAnchor != null || rightAnchor != null || bottomAnchor != null || topAnchor != null;

    /// <summary>The rectangle in the root's virtual space (bounding box of the corners).</summary>
    public Rect GetRootRect()
    {
        var root = _root ?? GetComponentInParent<UIRoot>();
        return root != null ? UIMath.Bounds(LocalRect, LocalToRoot(root)) : LocalRect;
    }

    /// <summary>The rectangle in screen pixels as of the last layout pass.</summary>
    public Rect GetScreenRect() => UIMath.Bounds(LocalRect, _matrix);

    /// <summary>Whether the screen point (pixels, origin bottom-left) is inside the hit area and every clip above
    /// (as of the last layout pass).</summary>
    public bool HitTest(Vector2 screenPoint)
    {
        if (_panel == null || !_panel.ClipContains(screenPoint)) return false;
        var local = Vector2.Transform(screenPoint, _inverse);
        var r = LocalRect;
        return local.X >= r.x - hitPadding.X && local.X <= r.xMax + hitPadding.Z
            && local.Y >= r.y - hitPadding.Y && local.Y <= r.yMax + hitPadding.W;
    }

    /// <summary>Converts a screen point into this widget's local space (as of the last layout pass).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) => Vector2.Transform(screenPoint, _inverse);

    // ---------- hooks for widgets ----------

    protected internal override void OnCreate() => MarkChanged();

    /// <summary>Called when the width or height changed.</summary>
    protected virtual void OnDimensionsChanged() => MarkChanged();

    /// <summary>
    /// Lays the widget out and builds its primitives now, with room for its draw items, so that its first showing
    /// (a panel made at load and shown mid-battle) makes nothing. Works on an inactive widget; the first layout pass
    /// that shows it builds again in place.
    /// </summary>
    public void Prepare()
    {
        UpdateContent();
        _local.Clear();
        OnFill(_local);
        Items.Reserve(_local.Capacity);
        _fillDirty = true;
    }

    /// <summary>Builds the widget's primitives in its own space (colour rgb only; alpha is applied later).</summary>
    internal virtual void OnFill(UIMesh mesh) { }

    /// <summary>Runs in the layout pass after the anchors: labels lay out their text here (and may resize).</summary>
    internal virtual void UpdateContent() { }

    // ---------- layout pass ----------

    internal void AttachToLayout(UIPanel panel, UIRoot root, int order, float parentAlpha)
    {
        _panel = panel;
        _root = root;
        TreeOrder = order;
        FinalAlphaValue = color.a * parentAlpha;
    }

    internal Matrix3x2 LocalToRoot(UIRoot root) => UIMath.To2D(UIMath.WorldMatrix(Transform) * root.WorldToRootMatrix);

    internal void ApplyAnchors(UIRoot root)
    {
        if (!IsAnchored) return;
        var parent = Transform.Parent;
        if (parent == null) return;
        var current = UIMath.Bounds(LocalRect, LocalToRoot(root));
        float x0 = current.x, x1 = current.xMax, y0 = current.y, y1 = current.yMax;
        if (leftAnchor != null) x0 = Edge(root, leftAnchor, true);
        if (rightAnchor != null) x1 = Edge(root, rightAnchor, true);
        if (leftAnchor != null && rightAnchor == null) x1 = x0 + current.width;
        if (rightAnchor != null && leftAnchor == null) x0 = x1 - current.width;
        if (bottomAnchor != null) y0 = Edge(root, bottomAnchor, false);
        if (topAnchor != null) y1 = Edge(root, topAnchor, false);
        if (bottomAnchor != null && topAnchor == null) y1 = y0 + current.height;
        if (topAnchor != null && bottomAnchor == null) y0 = y1 - current.height;

        // Back into the parent's space (anchored widgets are expected not to be rotated).
        var rootT = root.Transform;
        var min = parent.InverseTransformPoint(rootT.TransformPoint(new Vector3(x0, y0, 0f)));
        var max = parent.InverseTransformPoint(rootT.TransformPoint(new Vector3(x1, y1, 0f)));
        var s = Transform.LocalScale;
        int w = (int)MathF.Floor(Math.Abs((max.X - min.X) / (s.X == 0f ? 1f : s.X)) + 0.5f);
        int h = (int)MathF.Floor(Math.Abs((max.Y - min.Y) / (s.Y == 0f ? 1f : s.Y)) + 0.5f);
        if (w != width || h != height) SetDimensions(w, h);
        var po = PivotOffset;
        var lp = Transform.LocalPosition;
        var pos = new Vector3(min.X + po.X * (max.X - min.X), min.Y + po.Y * (max.Y - min.Y), lp.Z);
        if (MathF.Abs(pos.X - lp.X) > 0.01f || MathF.Abs(pos.Y - lp.Y) > 0.01f) Transform.LocalPosition = pos;
    }

    private float Edge(UIRoot root, UIEdgeAnchor a, bool horizontal)
    {
        var r = UIMath.AnchorRect(this, a.target, root);
        return horizontal ? r.x + r.width * a.relative + a.absolute : r.y + r.height * a.relative + a.absolute;
    }

    /// <summary>Refills and re-transforms the widget's primitives as needed; cheap when nothing changed.</summary>
    internal void UpdateGeometry(UIRoot root, Matrix3x2 rootToPixel)
    {
        if (_fillDirty)
        {
            _local.Clear();
            OnFill(_local);
            // The drawn items follow the primitives: the room they got (a gauge's most quads) is made here once too.
            Items.Reserve(_local.Capacity);
            _fillDirty = false;
            _pixelsDirty = true;
        }
        var m = LocalToRoot(root) * rootToPixel;
        var panel = _panel!;
        float alpha = FinalAlphaValue;
        if (!_pixelsDirty && m == _matrix && alpha == _usedAlpha && panel.HasClip == _usedHasClip && panel.PixelClip == _usedClip)
            return;
        _matrix = m;
        Matrix3x2.Invert(m, out _inverse);
        _usedAlpha = alpha;
        _usedHasClip = panel.HasClip;
        _usedClip = panel.PixelClip;
        _pixelsDirty = false;
        UIMath.TransformMesh(_local, Items, m, alpha, panel.HasClip, panel.PixelClip);
    }
}

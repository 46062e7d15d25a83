using System.Numerics;

namespace Platform;

/// <summary>
/// Draws the widgets below it (up to the next panel) as one layer: panels are ordered by depth, then by their place
/// in the tree, and a higher panel draws over every widget of a lower one. A panel multiplies the alpha of everything
/// in it and can clip it (drawing and hits) to a rectangle; every clipping panel above also clips, to the overlap.
/// </summary>
public class UIPanel : Component
{
    private int depth;
    private float alpha = 1f;
    private UIClipping clipping;
    /// <summary>Clip rectangle in the panel's space: centre x, centre y, width, height.</summary>
    private Vector4 baseClipRegion = new(0f, 0f, 300f, 400f);
    private Vector2 clipOffset;
    private Vector2 clipSoftness = new(4f, 4f);

    [NonSerialized] internal readonly List<UIWidget> Widgets = new();
    [NonSerialized] internal UIPanel? ParentPanel;
    [NonSerialized] internal int TreeOrder;
    [NonSerialized] internal float FinalAlphaValue = 1f;
    [NonSerialized] internal bool HasClip;
    [NonSerialized] internal Rect PixelClip;
    [NonSerialized] private Rect _hitClip;
    [NonSerialized] private UIRoot? _root;

    /// <summary>Draw order among panels: higher draws on top.</summary>
    public int Depth
    {
        get => depth;
        set => depth = value;
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public UIClipping Clipping
    {
        get => clipping;
        set => clipping = value;
    }

    /// <summary>The clip rectangle before <see cref="ClipOffset"/>: centre x, centre y, width, height in the panel's space.</summary>
    public Vector4 BaseClipRegion
    {
        get => baseClipRegion;
        set => baseClipRegion = value;
    }

    /// <summary>Shift of the clip rectangle; scroll views move the panel one way and this the other.</summary>
    public Vector2 ClipOffset
    {
        get => clipOffset;
        set => clipOffset = value;
    }

    /// <summary>Width of the soft edge in virtual units (x and y) for <see cref="UIClipping.SoftEdge"/>.</summary>
    public Vector2 ClipSoftness
    {
        get => clipSoftness;
        set => clipSoftness = value;
    }

    /// <summary>The current clip rectangle in the panel's space (offset applied).</summary>
    public Rect ClipRect => new(baseClipRegion.X + clipOffset.X - baseClipRegion.Z * 0.5f,
        baseClipRegion.Y + clipOffset.Y - baseClipRegion.W * 0.5f, baseClipRegion.Z, baseClipRegion.W);

    /// <summary>Alpha after multiplying by everything above (as of the last layout pass).</summary>
    public float FinalAlpha => FinalAlphaValue;

    /// <summary>The panel this one sits in, as of the last layout pass.</summary>
    public UIPanel? Parent => ParentPanel;

    public UIRoot? Root => _root;

    /// <summary>The widgets this panel drew in the last layout pass, in draw order.</summary>
    public IReadOnlyList<UIWidget> DrawnWidgets => Widgets;

    /// <summary>Sets the clip rectangle (centre and size in the panel's space) and switches rectangle clipping on.</summary>
    public void SetClipRegion(float centerX, float centerY, float width, float height)
    {
        baseClipRegion = new Vector4(centerX, centerY, width, height);
        if (clipping == UIClipping.None) clipping = UIClipping.Rect;
    }

    /// <summary>The nearest enabled panel at or above the transform.</summary>
    public static UIPanel? Find(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var p = x.Owner.GetComponent<UIPanel>();
            if (p != null && p.Enabled) return p;
        }
        return null;
    }

    /// <summary>
    /// Makes room in the layout list for every widget this panel lays out, shown or hidden, so a part shown later (an
    /// alert mid-battle) is laid out without growing the list.
    /// </summary>
    public void ReserveLayout()
    {
        int count = 0;
        CountWidgets(Transform, ref count);
        Widgets.EnsureCapacity(count);
    }

    // The widgets up to the next enabled panel or root, hidden objects included: what a layout pass can hand this panel.
    private void CountWidgets(Transform t, ref int count)
    {
        var comps = t.Owner.ComponentList;
        if (t != Transform)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UIRoot or UIPanel { Enabled: true }) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIWidget) count++;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CountWidgets(children[i], ref count);
    }

    /// <summary>The clip rectangle in the root's virtual space.</summary>
    public Rect GetClipRootRect(UIRoot root)
        => UIMath.Bounds(ClipRect, UIMath.To2D(UIMath.WorldMatrix(Transform) * root.WorldToRootMatrix));

    /// <summary>Whether a screen point is inside every clip that applies to this panel (always true without clipping).</summary>
    public bool ClipContains(Vector2 screenPoint)
        => !HasClip || (screenPoint.X >= _hitClip.x && screenPoint.X <= _hitClip.xMax && screenPoint.Y >= _hitClip.y && screenPoint.Y <= _hitClip.yMax);

    internal void BeginLayout(UIPanel? parent, UIRoot root, int order, float parentAlpha)
    {
        ParentPanel = parent;
        _root = root;
        TreeOrder = order;
        FinalAlphaValue = alpha * parentAlpha;
        Widgets.Clear();
    }

    /// <summary>Computes the pixel clip; parents come first, so theirs is ready.</summary>
    internal void UpdateClip(UIRoot root)
    {
        var parent = ParentPanel;
        if (clipping == UIClipping.None)
        {
            HasClip = parent is { HasClip: true };
            PixelClip = HasClip ? parent!.PixelClip : default;
            _hitClip = HasClip ? parent!._hitClip : default;
            return;
        }
        var px = UIMath.Bounds(GetClipRootRect(root), root.RootToPixelMatrix);
        var hit = px;
        if (clipping == UIClipping.SoftEdge)
        {
            float sx = clipSoftness.X * root.PixelsPerUnit, sy = clipSoftness.Y * root.PixelsPerUnit;
            hit = new Rect(px.x + sx, px.y + sy, MathF.Max(0f, px.width - 2 * sx), MathF.Max(0f, px.height - 2 * sy));
        }
        if (parent is { HasClip: true })
        {
            px = UIMath.Intersect(px, parent.PixelClip);
            hit = UIMath.Intersect(hit, parent._hitClip);
        }
        HasClip = true;
        PixelClip = px;
        _hitClip = hit;
    }
}

using System.Numerics;

namespace Platform;

/// <summary>
/// Scrolls the content below a clipping panel by dragging: the panel's object moves and its clip offset moves back, so
/// the window stays while the content slides. Keeps gliding after release (momentum), holds the content inside the
/// clip (clamped, or pulled past the edge and sprung back), and reports drag start, drag end and stopping.
/// Positions are in the panel's space; drag amounts run 0..1 from the content's left/top to its right/bottom end.
/// </summary>
public class UIScrollView : Component, IUIDragHandler
{
    private const float StopSpeed = 1f;

    private UIScrollMovement movement = UIScrollMovement.Vertical;
    private UIDragEffect dragEffect = UIDragEffect.MomentumAndSpring;
    private bool restrictWithinPanel = true;
    private bool disableDragIfFits;
    /// <summary>Fraction of the release speed that carries on gliding.</summary>
    private float momentumAmount = 1f;
    /// <summary>How fast gliding slows down, per second.</summary>
    private float dampen = 6f;
    /// <summary>Which corner of the content <see cref="ResetPosition"/> lines up with the clip.</summary>
    private UIPivot contentPivot = UIPivot.TopLeft;
    private float springStrength = 13f;

    [NonSerialized] public Action? onDragStarted;
    [NonSerialized] public Action? onDragFinished;
    [NonSerialized] public Action? onStoppedMoving;
    [NonSerialized] public Action? onMomentumMove;

    [NonSerialized] private UIPanel? _panel;
    [NonSerialized] private Vector2 _momentum;
    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private bool _pressed;
    [NonSerialized] private bool _moving;
    [NonSerialized] internal UICenterOnChild? CenterOnChild;

    public UIScrollMovement Movement { get => movement; set => movement = value; }
    public UIDragEffect DragEffect { get => dragEffect; set => dragEffect = value; }
    public bool RestrictWithinPanel { get => restrictWithinPanel; set => restrictWithinPanel = value; }
    public bool DisableDragIfFits { get => disableDragIfFits; set => disableDragIfFits = value; }
    public float MomentumAmount { get => momentumAmount; set => momentumAmount = Math.Max(0f, value); }
    public float Dampen { get => dampen; set => dampen = Math.Max(0f, value); }
    public UIPivot ContentPivot { get => contentPivot; set => contentPivot = value; }
    public float SpringStrength { get => springStrength; set => springStrength = value; }

    public UIPanel Panel => _panel ??= GetComponent<UIPanel>() ?? Owner.AddComponent<UIPanel>();
    public bool IsDragging => _dragging;
    public Vector2 CurrentMomentum => _momentum;

    public bool CanMoveHorizontally => movement != UIScrollMovement.Vertical;
    public bool CanMoveVertically => movement != UIScrollMovement.Horizontal;

    /// <summary>Bounds of the content's widgets in the panel's space (empty when there are none).</summary>
    public Rect Bounds => UIMath.WidgetBounds(Transform, Transform, false, out var b) ? b : default;

    /// <summary>The clip window in the panel's space (inside the soft edge).</summary>
    public Rect ClipWindow
    {
        get
        {
            var p = Panel;
            var r = p.ClipRect;
            if (p.Clipping != UIClipping.SoftEdge) return r;
            var s = p.ClipSoftness;
            return new Rect(r.x + s.X, r.y + s.Y, MathF.Max(0f, r.width - 2 * s.X), MathF.Max(0f, r.height - 2 * s.Y));
        }
    }

    /// <summary>Whether the content is larger than the window on an axis it may move along.</summary>
    public bool ShouldMove
    {
        get
        {
            var b = Bounds;
            var c = ClipWindow;
            return (CanMoveHorizontally && b.width > c.width + 0.01f) || (CanMoveVertically && b.height > c.height + 0.01f);
        }
    }

    protected internal override void OnCreate()
    {
        var p = Panel;
        if (p.Clipping == UIClipping.None) p.Clipping = UIClipping.Rect;
    }

    /// <summary>Moves the content by <paramref name="delta"/> in the panel's space.</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        var t = Transform;
        var s = t.LocalScale;
        t.LocalPosition += new Vector3(delta.X * s.X, delta.Y * s.Y, 0f);
        Panel.ClipOffset -= delta;
    }

    /// <summary>How far the content must move (panel space) to respect the window; zero when it does.</summary>
    public Vector2 ConstrainOffset()
    {
        var b = Bounds;
        var c = ClipWindow;
        var off = new Vector2(UIMath.ConstrainAxis(b.x, b.xMax, c.x, c.xMax), UIMath.ConstrainAxis(b.y, b.yMax, c.y, c.yMax));
        if (!CanMoveHorizontally) off.X = 0f;
        if (!CanMoveVertically) off.Y = 0f;
        return off;
    }

    /// <summary>Brings out-of-bounds content back, at once or with a spring; false when it was inside already.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var off = ConstrainOffset();
        if (off.LengthSquared() < 1e-6f) return false;
        if (instant)
        {
            UISpringPanel.Stop(Owner);
            MoveRelative(off);
        }
        else SpringBy(off, springStrength);
        return true;
    }

    /// <summary>Scrolls so the window sits at (x, y) of the scrollable range: 0 is the left/top end, 1 the right/bottom.</summary>
    public void SetDragAmount(float x, float y)
    {
        UISpringPanel.Stop(Owner);
        _momentum = Vector2.Zero;
        var b = Bounds;
        var c = ClipWindow;
        var d = Vector2.Zero;
        if (CanMoveHorizontally) d.X = c.x - (b.x + x * (b.width - c.width));
        if (CanMoveVertically) d.Y = c.yMax - (b.yMax - y * (b.height - c.height));
        MoveRelative(d);
    }

    /// <summary>Where the window sits in the scrollable range (see <see cref="SetDragAmount"/>); 0 on an axis that fits.</summary>
    public Vector2 GetDragAmount()
    {
        var b = Bounds;
        var c = ClipWindow;
        float rx = b.width - c.width, ry = b.height - c.height;
        return new Vector2(rx > 0.01f ? (c.x - b.x) / rx : 0f, ry > 0.01f ? (b.yMax - c.yMax) / ry : 0f);
    }

    /// <summary>
    /// The vertical drag amount (see <see cref="SetDragAmount"/>) that brings the top of <paramref name="section"/>'s
    /// widgets to the top of the window, clamped to the range; null when the section has no widgets or the content fits.
    /// </summary>
    public float? DragAmountOf(Transform section)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (!UIMath.WidgetBounds(Transform, section, true, out var top)) return null;
        var b = Bounds;
        float range = b.height - ClipWindow.height;
        return range > 0.01f ? Math.Clamp((b.yMax - top.yMax) / range, 0f, 1f) : null;
    }

    /// <summary>Stops any movement and lines the content's pivot corner up with the window.</summary>
    public void ResetPosition()
    {
        var po = UIWidget.GetPivotOffset(contentPivot);
        SetDragAmount(po.X, 1f - po.Y);
    }

    /// <summary>Springs the content by an offset in the panel's space.</summary>
    public UISpringPanel SpringBy(Vector2 offset, float strength)
    {
        var t = Transform;
        var s = t.LocalScale;
        _moving = true;
        return UISpringPanel.Begin(Owner, t.LocalPosition + new Vector3(offset.X * s.X, offset.Y * s.Y, 0f), strength);
    }

    // ---------- pointer ----------

    internal void OnContentPress(bool pressed)
    {
        _pressed = pressed;
        if (pressed)
        {
            _momentum = Vector2.Zero;
            UISpringPanel.Stop(Owner);
        }
        else if (!_dragging && restrictWithinPanel) RestrictWithinBounds(dragEffect != UIDragEffect.MomentumAndSpring);
    }

    /// <summary>
    /// A mouse wheel's turn over the view: the content moves by <paramref name="rootDelta"/> (root units) along the axes
    /// it may move on, as a drag would, without a glide afterwards, and stays inside the window.
    /// </summary>
    public void Scroll(Vector2 rootDelta)
    {
        if (_dragging) return;
        UISpringPanel.Stop(Owner);
        _momentum = Vector2.Zero;
        var d = RootToPanel(rootDelta);
        if (!CanMoveHorizontally) d.X = 0f;
        if (!CanMoveVertically) d.Y = 0f;
        if (d == Vector2.Zero) return;
        _moving = true;
        MoveRelative(d);
        if (restrictWithinPanel) RestrictWithinBounds(true);
        onMomentumMove?.Invoke();
        Stopped();
    }

    public void OnDragStart()
    {
        _dragging = true;
        _momentum = _velocity = Vector2.Zero;
        UISpringPanel.Stop(Owner);
        onDragStarted?.Invoke();
    }

    public void OnDrag(Vector2 rootDelta)
    {
        var d = RootToPanel(rootDelta);
        if (!CanMoveHorizontally) d.X = 0f;
        if (!CanMoveVertically) d.Y = 0f;
        if (disableDragIfFits)
        {
            var b = Bounds;
            var c = ClipWindow;
            if (b.width <= c.width) d.X = 0f;
            if (b.height <= c.height) d.Y = 0f;
        }
        if (restrictWithinPanel && dragEffect == UIDragEffect.MomentumAndSpring)
        {
            // Past an edge the content follows at half speed, so it feels held back.
            var off = ConstrainOffset();
            if (off.X != 0f && MathF.Sign(d.X) == -MathF.Sign(off.X)) d.X *= 0.5f;
            if (off.Y != 0f && MathF.Sign(d.Y) == -MathF.Sign(off.Y)) d.Y *= 0.5f;
        }
        MoveRelative(d);
        if (restrictWithinPanel && dragEffect != UIDragEffect.MomentumAndSpring) RestrictWithinBounds(true);
        float dt = DeltaTime();
        if (dt > 0f) _velocity = Vector2.Lerp(_velocity, d / dt, 0.5f);
        _moving = true;
    }

    public void OnDragEnd()
    {
        _dragging = false;
        _momentum = dragEffect == UIDragEffect.None ? Vector2.Zero : _velocity * momentumAmount;
        _velocity = Vector2.Zero;
        if (restrictWithinPanel && ConstrainOffset() != Vector2.Zero)
        {
            _momentum = Vector2.Zero;
            RestrictWithinBounds(dragEffect != UIDragEffect.MomentumAndSpring);
        }
        if (CenterOnChild != null && CenterOnChild.IsActiveAndEnabled)
        {
            _momentum = Vector2.Zero;
            CenterOnChild.Recenter();
        }
        onDragFinished?.Invoke();
        if (_momentum == Vector2.Zero && !IsSpringing) Stopped();
    }

    private bool IsSpringing => GetComponent<UISpringPanel>() is { Enabled: true };

    protected internal override void Update()
    {
        if (_dragging || _pressed || _momentum == Vector2.Zero) return;
        float dt = DeltaTime();
        MoveRelative(_momentum * dt);
        _momentum *= MathF.Exp(-dampen * dt);
        if (restrictWithinPanel && ConstrainOffset() != Vector2.Zero)
        {
            _momentum = Vector2.Zero;
            RestrictWithinBounds(dragEffect != UIDragEffect.MomentumAndSpring);
        }
        onMomentumMove?.Invoke();
        if (_momentum.Length() < StopSpeed)
        {
            _momentum = Vector2.Zero;
            if (!IsSpringing) Stopped();
        }
    }

    internal void OnSpringFinished()
    {
        if (!_dragging) Stopped();
    }

    private void Stopped()
    {
        if (!_moving) return;
        _moving = false;
        onStoppedMoving?.Invoke();
    }

    private float DeltaTime() => (Owner.World ?? World.Current).Time.UnscaledDeltaTime;

    private Vector2 RootToPanel(Vector2 rootDelta)
    {
        var root = UIRoot.Find(Owner);
        if (root == null) return rootDelta;
        var t = Transform;
        var a = t.InverseTransformPoint(root.RootToWorld(Vector2.Zero));
        var b = t.InverseTransformPoint(root.RootToWorld(rootDelta));
        return new Vector2(b.X - a.X, b.Y - a.Y);
    }
}

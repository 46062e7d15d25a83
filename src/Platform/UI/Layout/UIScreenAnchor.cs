using System.Numerics;

namespace Platform;

/// <summary>
/// Keeps an object at a side or corner of its root's visible area (or of a container widget's rectangle), plus a
/// relative offset (fractions of the area) and a pixel offset (screen pixels; safe-area and banner insets go here).
/// With <c>runOnlyOnce</c> it places the object and disables itself, so enabling it again re-applies it; otherwise it
/// follows every change of the screen.
/// </summary>
[ExecutionOrder(-800)]
public sealed class UIScreenAnchor : Component
{
    private UIWidget? container;
    private UIPivot side = UIPivot.Center;
    private Vector2 relativeOffset;
    private Vector2 pixelOffset;
    private bool runOnlyOnce = true;

    /// <summary>The widget whose rectangle the object is placed on; null (or gone) uses the root's visible area.</summary>
    public UIWidget? Container { get => container; set => container = value; }
    public UIPivot Side { get => side; set => side = value; }
    public Vector2 RelativeOffset { get => relativeOffset; set => relativeOffset = value; }
    public Vector2 PixelOffset { get => pixelOffset; set => pixelOffset = value; }
    public bool RunOnlyOnce { get => runOnlyOnce; set => runOnlyOnce = value; }

    protected internal override void OnEnable() => Apply();

    protected internal override void Update()
    {
        Apply();
        if (runOnlyOnce) Enabled = false;
    }

    /// <summary>Places the object now.</summary>
    public void Apply()
    {
        var root = UIRoot.Find(Owner);
        if (root == null) return;
        var r = container.IsAlive() ? container!.GetRootRect() : root.VisibleRect;
        var po = UIWidget.GetPivotOffset(side);
        var p = new Vector2(r.x + r.width * (po.X + relativeOffset.X), r.y + r.height * (po.Y + relativeOffset.Y))
            + pixelOffset / root.PixelsPerUnit;
        var world = root.RootToWorld(p);
        var t = Transform;
        t.Position = new Vector3(world.X, world.Y, t.Position.Z);
    }
}

using System.Numerics;

namespace Platform;

/// <summary>
/// Moves an object in from the screen edges it names by the screen's safe-area insets (notches, rounded corners), from
/// the local position it had when first enabled. Follows changes of the safe area.
/// </summary>
public sealed class UISafeAreaAnchor : Component
{
    private bool top = true;
    private bool bottom;
    private bool left;
    private bool right;

    [NonSerialized] private Vector3 _origin;
    [NonSerialized] private bool _captured;
    [NonSerialized] private Rect _applied = new(float.NaN, 0, 0, 0);

    public bool Top { get => top; set { top = value; _applied.x = float.NaN; } }
    public bool Bottom { get => bottom; set { bottom = value; _applied.x = float.NaN; } }
    public bool Left { get => left; set { left = value; _applied.x = float.NaN; } }
    public bool Right { get => right; set { right = value; _applied.x = float.NaN; } }

    protected internal override void OnEnable()
    {
        if (!_captured) { _origin = Transform.LocalPosition; _captured = true; }
        _applied.x = float.NaN;
        Update();
    }

    protected internal override void Update()
    {
        var world = Owner.World ?? World.Current;
        var screen = world.Screen;
        var safe = screen.SafeArea;
        if (safe == _applied) return;
        _applied = safe;
        float ppu = UIRoot.Find(Owner)?.PixelsPerUnit ?? 1f;
        float insetLeft = safe.x, insetBottom = safe.y;
        float insetRight = screen.Width - safe.xMax, insetTop = screen.Height - safe.yMax;
        var offset = new Vector2((left ? insetLeft : 0f) - (right ? insetRight : 0f), (bottom ? insetBottom : 0f) - (top ? insetTop : 0f)) / ppu;
        Transform.LocalPosition = _origin + new Vector3(offset, 0f);
    }
}

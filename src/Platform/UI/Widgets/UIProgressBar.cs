using System.Numerics;

namespace Platform;

/// <summary>
/// Shows a value 0..1: a filled sprite foreground takes it as its fill amount, any other foreground widget is resized
/// along the bar (from its size at the first update), and a thumb is placed at the value along the background. With
/// <c>numberOfSteps</c> above 1 the value snaps to that many evenly spaced steps.
/// </summary>
public class UIProgressBar : Component
{
    /// <summary>The bar whose change is being reported, or null.</summary>
    public static UIProgressBar? Current => UISystem.Reporting<UIProgressBar>();

    private float value = 1f;
    private int numberOfSteps;
    private UIProgressFill fillDirection = UIProgressFill.LeftToRight;

    public UIWidget? foreground;
    public UIWidget? background;
    public SceneObject? thumb;
    public EventList onChange = new();

    [NonSerialized] private Vector2 _fullSize = new(-1f, -1f);
    [NonSerialized] private bool _applied;

    public float Value
    {
        get => Snap(value);
        set => Set(value, true);
    }

    public int NumberOfSteps
    {
        get => numberOfSteps;
        set { numberOfSteps = Math.Max(0, value); Apply(); }
    }

    public UIProgressFill FillDirection
    {
        get => fillDirection;
        set { fillDirection = value; Apply(); }
    }

    protected bool IsHorizontal => fillDirection is UIProgressFill.LeftToRight or UIProgressFill.RightToLeft;
    protected bool IsInverted => fillDirection is UIProgressFill.RightToLeft or UIProgressFill.TopToBottom;

    protected internal override void Start() => Apply();

    /// <summary>Sets the value (clamped and snapped); <paramref name="notify"/> false changes it quietly.</summary>
    public void Set(float v, bool notify = true)
    {
        float before = Snap(value);
        value = Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f);
        float after = Snap(value);
        if (after == before && _applied) return;
        Apply();
        if (!notify || after == before) return;
        UISystem.Report(this, onChange);
    }

    private float Snap(float v) => numberOfSteps > 1 ? MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1) : v;

    /// <summary>Redraws the foreground and thumb for the current value.</summary>
    public void Apply()
    {
        _applied = true;
        float v = Snap(value);
        if (foreground.IsAlive())
        {
            if (foreground is UISprite { Type: UISpriteType.Filled } fill)
            {
                fill.FillDirection = IsHorizontal ? UIFillDirection.Horizontal : UIFillDirection.Vertical;
                fill.Invert = IsInverted;
                fill.FillAmount = v;
            }
            else
            {
                if (_fullSize.X < 0f) _fullSize = foreground!.Size;
                if (IsHorizontal) foreground!.Width = (int)MathF.Round(_fullSize.X * v);
                else foreground!.Height = (int)MathF.Round(_fullSize.Y * v);
            }
        }
        var track = background ?? GetComponent<UIWidget>();
        if (thumb.IsAlive() && track.IsAlive())
        {
            var r = track!.LocalRect;
            float f = IsInverted ? 1f - v : v;
            var local = IsHorizontal ? new Vector3(r.x + r.width * f, r.center.Y, 0f) : new Vector3(r.center.X, r.y + r.height * f, 0f);
            var world = track.Transform.TransformPoint(local);
            var pos = thumb!.Transform.Position;
            thumb.Transform.Position = new Vector3(world.X, world.Y, pos.Z);
        }
    }

    /// <summary>The value a screen point stands for, along the background (or this object's widget).</summary>
    protected float ValueAtScreenPoint(Vector2 screen)
    {
        var track = background ?? GetComponent<UIWidget>();
        if (track == null) return value;
        var p = track.ScreenToLocal(screen);
        var r = track.LocalRect;
        float f = IsHorizontal ? (r.width > 0f ? (p.X - r.x) / r.width : 0f) : (r.height > 0f ? (p.Y - r.y) / r.height : 0f);
        f = Math.Clamp(f, 0f, 1f);
        return IsInverted ? 1f - f : f;
    }
}

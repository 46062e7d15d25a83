using System.Numerics;

namespace Platform;

/// <summary>
/// A widget that draws an atlas sprite by name: stretched, 9-sliced, filled (horizontal, vertical or radial) or tiled;
/// tinted by the widget colour, optionally with a vertical gradient or washed grey (locked and unavailable looks).
/// A name the atlas lacks still draws (the atlas gives a placeholder).
/// </summary>
public class UISprite : UIWidget
{
    private const int GradientBands = 8;

    [SpriteName] private string spriteName = "";
    /// <summary>A sprite given directly (templates: <c>{ "sprite": "name" }</c>); wins over the name.</summary>
    private Sprite? sprite;
    private UISpriteType type = UISpriteType.Simple;
    private UIFillDirection fillDirection = UIFillDirection.Radial360;
    private float fillAmount = 1f;
    private bool invert;
    private bool gradient;
    private Color gradientTop = Color.White;
    private Color gradientBottom = new(0.7f, 0.7f, 0.7f, 1f);
    private bool grey;

    [NonSerialized] private Sprite? _resolved;
    [NonSerialized] private string? _resolvedName;

    /// <summary>The atlas sprite's name; setting it looks the sprite up on the next draw.</summary>
    public string SpriteName
    {
        get => sprite?.Name ?? spriteName;
        set
        {
            value ??= "";
            if (sprite == null && value == spriteName) return;
            spriteName = value;
            sprite = null;
            MarkChanged();
        }
    }

    /// <summary>The sprite drawn (looked up by name when not set directly); null when there is none.</summary>
    public Sprite? Sprite
    {
        get => sprite ?? Resolve();
        set
        {
            if (value == sprite) return;
            sprite = value;
            spriteName = value?.Name ?? "";
            MarkChanged();
        }
    }

    public UISpriteType Type
    {
        get => type;
        set { if (value != type) { type = value; MarkChanged(); } }
    }

    public UIFillDirection FillDirection
    {
        get => fillDirection;
        set { if (value != fillDirection) { fillDirection = value; MarkChanged(); } }
    }

    /// <summary>0..1: how much of a filled sprite shows.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set { value = Math.Clamp(value, 0f, 1f); if (value != fillAmount) { fillAmount = value; MarkChanged(); } }
    }

    /// <summary>Fill from the other side (right, top, or anticlockwise).</summary>
    public bool Invert
    {
        get => invert;
        set { if (value != invert) { invert = value; MarkChanged(); } }
    }

    public bool Gradient
    {
        get => gradient;
        set { if (value != gradient) { gradient = value; MarkChanged(); } }
    }

    public Color GradientTop
    {
        get => gradientTop;
        set { if (value != gradientTop) { gradientTop = value; MarkChanged(); } }
    }

    public Color GradientBottom
    {
        get => gradientBottom;
        set { if (value != gradientBottom) { gradientBottom = value; MarkChanged(); } }
    }

    /// <summary>Drawn washed out to grey.</summary>
    public bool Grey
    {
        get => grey;
        set { if (value != grey) { grey = value; MarkChanged(); } }
    }

    /// <summary>The sprite's 9-slice border in pixels (left, bottom, right, top), zero without a sprite.</summary>
    public Vector4 Border => Sprite?.Border ?? Vector4.Zero;

    /// <summary>Takes the sprite's pixel size (one pixel is one virtual unit).</summary>
    public override void MakePixelPerfect()
    {
        var s = Sprite;
        if (s != null) SetDimensions(s.Width, s.Height);
    }

    private Sprite? Resolve()
    {
        if (string.IsNullOrEmpty(spriteName)) return null;
        if (_resolvedName == spriteName) return _resolved;
        _resolvedName = spriteName;
        var world = OwnerOrNull?.World ?? World.CurrentOrNull;
        _resolved = world?.Resources.Load<Sprite>(spriteName);
        return _resolved;
    }

    internal override void OnFill(UIMesh mesh)
    {
        var s = Sprite;
        if (s == null && string.IsNullOrEmpty(spriteName)) return;
        var r = LocalRect;
        if (r.width <= 0f || r.height <= 0f) return;
        var c = Color;
        var tint = new Color(c.r, c.g, c.b, 1f);
        var bottom = gradient ? tint * gradientBottom : tint;
        var top = gradient ? tint * gradientTop : tint;
        var min = new Vector2(r.x, r.y);
        var max = new Vector2(r.xMax, r.yMax);
        switch (type)
        {
            case UISpriteType.Sliced when s != null && s.Border != Vector4.Zero:
                mesh.AddSliced(min, max, s.Border, gradient ? Color.Lerp(bottom, top, 0.5f) : tint, s, grey);
                break;
            case UISpriteType.Tiled when s != null:
                mesh.AddQuad(min, max, Vector2.Zero, Vector2.One, gradient ? Color.Lerp(bottom, top, 0.5f) : tint, s, grey);
                mesh[mesh.Count - 1].Mode = SpriteDrawMode.Tiled;
                break;
            case UISpriteType.Filled:
                FillPart(mesh, r, bottom, top, s);
                break;
            default:
                mesh.AddGradientQuad(min, max, Vector2.Zero, Vector2.One, bottom, top, s, grey, GradientBands);
                break;
        }
    }

    private void FillPart(UIMesh mesh, Rect r, Color bottom, Color top, Sprite? s)
    {
        float f = fillAmount;
        // A radial gauge's quads vary with the amount: room for the most of them from its first fill, even an empty one.
        if (fillDirection is not (UIFillDirection.Horizontal or UIFillDirection.Vertical)) mesh.Reserve(mesh.Count + UIRadialFill.MaxQuads);
        if (f <= 0f) return;
        if (f >= 1f)
        {
            mesh.AddGradientQuad(new Vector2(r.x, r.y), new Vector2(r.xMax, r.yMax), Vector2.Zero, Vector2.One, bottom, top, s, grey, GradientBands);
            return;
        }
        switch (fillDirection)
        {
            case UIFillDirection.Horizontal:
                {
                    float w = r.width * f;
                    float x0 = invert ? r.xMax - w : r.x;
                    float u0 = invert ? 1f - f : 0f;
                    mesh.AddGradientQuad(new Vector2(x0, r.y), new Vector2(x0 + w, r.yMax), new Vector2(u0, 0f), new Vector2(u0 + f, 1f),
                        bottom, top, s, grey, GradientBands);
                    break;
                }
            case UIFillDirection.Vertical:
                {
                    float h = r.height * f;
                    float y0 = invert ? r.yMax - h : r.y;
                    float v0 = invert ? 1f - f : 0f;
                    mesh.AddGradientQuad(new Vector2(r.x, y0), new Vector2(r.xMax, y0 + h), new Vector2(0f, v0), new Vector2(1f, v0 + f),
                        Color.Lerp(bottom, top, v0), Color.Lerp(bottom, top, v0 + f), s, grey, GradientBands);
                    break;
                }
            default:
                {
                    var (center, start, sweep) = fillDirection switch
                    {
                        UIFillDirection.Radial90 => (new Vector2(r.x, r.y), invert ? 0f : 90f - 90f * f, 90f * f),
                        UIFillDirection.Radial180 => (new Vector2(r.x + r.width * 0.5f, r.y), invert ? 0f : 180f - 180f * f, 180f * f),
                        _ => (new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f), invert ? 90f : 90f - 360f * f, 360f * f),
                    };
                    UIRadialFill.Add(mesh, r, center, start, sweep, Color.Lerp(bottom, top, 0.5f), s, grey);
                    break;
                }
        }
    }
}

using System.Numerics;

namespace Platform;

/// <summary>
/// One primitive of a widget in its own space. A quad is an axis-aligned rectangle with a uv sub-rectangle and one
/// colour (gradients and radial fills are cut into strips when filled); a text is one line run at an anchor.
/// Colours carry the widget's rgb and the content's own alpha; the widget's final alpha is applied when transformed.
/// </summary>
internal struct UIPrim
{
    public UIPrimKind Kind;
    /// <summary>Quad: the rectangle. Text: Min is the anchor.</summary>
    public Vector2 Min, Max;
    public Vector2 UvMin, UvMax;
    public Color Color;
    public Sprite? Sprite;
    public SpriteDrawMode Mode;
    /// <summary>Sliced border in widget units: left, bottom, right, top.</summary>
    public Vector4 Border;
    public bool Grey;
    public string? Text;
    public string? Font;
    /// <summary>Text line height in widget units.</summary>
    public float Size;
    public TextAlignment Alignment;
}

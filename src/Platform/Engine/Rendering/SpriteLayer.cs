using System.Numerics;

namespace Platform;

/// <summary>
/// One shape of a layered atlas sprite, drawn over the layers before it. Coordinates are the sprite's pixels from its
/// bottom-left corner, y up: a polygon's corners, or the box another shape fills.
/// </summary>
public sealed class SpriteLayer
{
    public SpriteShape Shape { get; init; } = SpriteShape.Rect;

    /// <summary>The box the shape fills (a polygon ignores it).</summary>
    public Rect Box { get; init; }

    /// <summary>A polygon's corners in order (either winding; it may be concave, not self-crossing).</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public Color Color { get; init; } = Color.White;
    public Color OutlineColor { get; init; } = Color.Clear;

    /// <summary>Outline thickness in pixels, inside the edge; 0 draws no outline.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Corner radius of a round rectangle, or the band thickness of a ring, in pixels.</summary>
    public float Radius { get; init; }
}

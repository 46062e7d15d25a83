using System.Numerics;

namespace Platform;

/// <summary>
/// One thing to draw this frame, already in its camera's screen pixels (origin bottom-left, y up), so a backend only
/// draws quads, texts and lines. Items are ordered by camera, sorting layer, order, then distance (farther first).
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind;

    /// <summary>Index into <see cref="DrawList.Cameras"/>.</summary>
    public int Camera;

    public int SortingLayer;
    public int Order;

    /// <summary>Distance in front of the camera; among equal layer and order, farther items draw first.</summary>
    public float Depth;

    /// <summary>Screen point of a sprite's pivot, a text's anchor or a particle's centre.</summary>
    public Vector2 Position;

    /// <summary>Width and height of a quad in screen pixels.</summary>
    public Vector2 Size;

    /// <summary>Where <see cref="Position"/> lies in the quad, as a fraction of its size from corner P0.</summary>
    public Vector2 Pivot;

    /// <summary>Degrees counter-clockwise on screen.</summary>
    public float Rotation;

    /// <summary>Quad corners in screen pixels: the quad's bottom-left, bottom-right, top-right and top-left.</summary>
    public Vector2 P0, P1, P2, P3;

    /// <summary>Texture coordinates at P0 and P2 (0..1 across the sprite, v up); flips swap them, offsets scroll them.</summary>
    public Vector2 UvMin, UvMax;

    /// <summary>The sprite of a quad; null draws a solid quad.</summary>
    public Sprite? Sprite;

    public SpriteDrawMode DrawMode;

    /// <summary>A sliced quad's border in screen pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    public Color Color;

    /// <summary>Colour mixed over the tint by <see cref="FlashAmount"/> (0 none, 1 all).</summary>
    public Color FlashColor;
    public float FlashAmount;

    public string? Text;

    /// <summary>Font key ("sans", "ko").</summary>
    public string? Font;

    /// <summary>Line height of a text in screen pixels.</summary>
    public float FontSize;

    public TextAlignment Alignment;

    /// <summary>A line's points: <see cref="DrawList.LinePoints"/>[LineStart .. LineStart + LineCount).</summary>
    public int LineStart, LineCount;

    /// <summary>A line's width in screen pixels.</summary>
    public float LineWidth;

    /// <summary>A line that closes back to its first point.</summary>
    public bool LineLoop;

    /// <summary>When set, only the part inside <see cref="Clip"/> (screen pixels) is drawn.</summary>
    public bool Clipped;
    public Rect Clip;
}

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
    /// <remarks>A sprite's is the length of its bottom and left edges, worked out only when read.</remarks>
    public Vector2 Size
    {
        readonly get => (_fromCorners & SizeBit) != 0 ? new Vector2(Vector2.Distance(P0, P1), Vector2.Distance(P0, P3)) : _size;
        set
        {
            _size = value;
            _fromCorners &= unchecked((byte)~SizeBit);
        }
    }

    /// <summary>Where <see cref="Position"/> lies in the quad, as a fraction of its size from corner P0.</summary>
    public Vector2 Pivot;

    /// <summary>Degrees counter-clockwise on screen.</summary>
    /// <remarks>A sprite's is the angle of its bottom edge (P0 to P1), worked out only when read: the renderer draws
    /// the corners, so the arc tangent is paid by whoever asks, not by every sprite every frame.</remarks>
    public float Rotation
    {
        readonly get => (_fromCorners & RotationBit) != 0 ? MathF.Atan2(P1.Y - P0.Y, P1.X - P0.X) * (180f / MathF.PI) : _rotation;
        set
        {
            _rotation = value;
            _fromCorners &= unchecked((byte)~RotationBit);
        }
    }

    private const byte RotationBit = 1, SizeBit = 2;
    private Vector2 _size;
    private float _rotation;
    private byte _fromCorners;

    /// <summary>Size and rotation are the edges' lengths and the bottom edge's angle, read from the corners.</summary>
    internal void SizeAndRotationFromCorners()
    {
        _size = default;
        _rotation = 0f;
        _fromCorners = RotationBit | SizeBit;
    }

    /// <summary>Whether two items' sizes and rotations are the same, without working them out from the corners.</summary>
    internal readonly bool SameSizeAndRotation(in DrawItem other)
        => _fromCorners == other._fromCorners && _size == other._size && _rotation == other._rotation
           && (_fromCorners == 0 || (P0 == other.P0 && P1 == other.P1 && P3 == other.P3));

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

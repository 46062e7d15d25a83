using System.Numerics;

namespace Platform;

/// <summary>
/// A named image of the sprite atlas: its size in pixels, pixels per world unit, pivot and 9-slice border, and the
/// shape and colours the window backend generates its pixels from.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

    public Sprite(string name, int width, int height, float pixelsPerUnit = 100f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\" needs a positive size.");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite \"{name}\" needs positive pixels per unit.");
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Unique per process, so a backend can index its own per-sprite data.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite is placed by, as a fraction of its size from the bottom-left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>9-slice border in pixels: left, bottom, right, top (X, Y, Z, W).</summary>
    public Vector4 Border { get; init; }

    public SpriteShape Shape { get; init; } = SpriteShape.Rect;
    public Color Color { get; init; } = Color.White;
    public Color OutlineColor { get; init; } = Color.Clear;

    /// <summary>Outline thickness in pixels; 0 draws no outline.</summary>
    public float OutlineWidth { get; init; }

    /// <summary>Corner radius of a round rectangle, or the band thickness of a ring, in pixels.</summary>
    public float Radius { get; init; }

    /// <summary>
    /// The shapes drawn in order, for a polygon or a layered sprite; empty for a sprite of one simple shape, which the
    /// properties above describe.
    /// </summary>
    public IReadOnlyList<SpriteLayer> Layers { get; init; } = [];

    /// <summary>Made for a name the atlas does not have.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}

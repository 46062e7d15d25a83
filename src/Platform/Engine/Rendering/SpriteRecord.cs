using System.Numerics;

namespace Platform;

/// <summary>
/// A plain sprite as the renderer draws it, 40 bytes: a parallelogram in screen pixels showing the sprite's whole
/// image (mirrored by the flips), one tint, and the sort group it was added in. Written once per sprite per frame;
/// anything fancier (a flash, slicing, tiling, scrolled texture, clip, a perspective quad) is a full
/// <see cref="DrawItem"/>.
/// </summary>
public readonly struct SpriteRecord
{
    private const int FlipXBit = 1 << 30, FlipYBit = 1 << 29, GroupMask = FlipYBit - 1;

    /// <summary>Corners in screen pixels: bottom-left, bottom-right and top-left; the fourth is P1 + P3 - P0.</summary>
    public readonly Vector2 P0, P1, P3;

    /// <summary>Null draws a solid quad.</summary>
    public readonly Sprite? Sprite;

    /// <summary>Tint bytes: red, green, blue, alpha from the low byte up.</summary>
    public readonly uint Rgba;

    private readonly int _key;

    public SpriteRecord(SpriteGroup group, Vector2 p0, Vector2 p1, Vector2 p3, Sprite? sprite, uint rgba, bool flipX = false, bool flipY = false)
    {
        P0 = p0;
        P1 = p1;
        P3 = p3;
        Sprite = sprite;
        Rgba = rgba;
        _key = group.Index | (flipX ? FlipXBit : 0) | (flipY ? FlipYBit : 0);
    }

    public Vector2 P2 => P1 + P3 - P0;

    /// <summary>The image runs right to left across P0-P1.</summary>
    public bool FlipX => (_key & FlipXBit) != 0;

    /// <summary>The image runs top to bottom across P0-P3.</summary>
    public bool FlipY => (_key & FlipYBit) != 0;

    internal int Group => _key & GroupMask;

    /// <summary>An engine colour as tint bytes, rounded the way the window backend rounds every colour.</summary>
    public static uint Pack(in Color c) => To8(c.r) | (uint)To8(c.g) << 8 | (uint)To8(c.b) << 16 | (uint)To8(c.a) << 24;

    internal static Color Unpack(uint rgba)
        => new((rgba & 0xff) / 255f, (rgba >> 8 & 0xff) / 255f, (rgba >> 16 & 0xff) / 255f, (rgba >> 24) / 255f);

    private static byte To8(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}

/// <summary>A camera, sorting layer, order and depth that sprite records are added under (<see cref="DrawContext.Group"/>).</summary>
public readonly struct SpriteGroup
{
    internal SpriteGroup(int index) { Index = index; }

    internal int Index { get; }
}

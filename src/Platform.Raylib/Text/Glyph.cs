namespace Platform.Raylib;

/// <summary>One glyph of a loaded font, in the font's base-size pixels: its block in the font texture and its metrics.</summary>
internal struct Glyph
{
    /// <summary>Block in the font texture, padding included.</summary>
    public float X, Y, Width, Height;

    /// <summary>Offset of the block's top-left from the pen position at the line's top, padding included.</summary>
    public float OffsetX, OffsetY;

    public float Advance;
}

/*
 * Clamps and scales each colour channel, alpha included, to a byte.
 */
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>Engine colours (floats 0..1) as Raylib's bytes.</summary>
internal static class ColorBytes
{
    public static RlColor From(in Color c) => new(To8(c.r), To8(c.g), To8(c.b), To8(c.a));

    public static RlColor From(float r, float g, float b, float a) => new(To8(r), To8(g), To8(b), To8(a));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    private static byte To8(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}

using System.Numerics;

namespace Platform;

/// <summary>
/// Cuts a circular sector of a rectangle into horizontal strips (the backends draw rectangles only). Along one strip's
/// middle line the angle seen from the centre changes monotonically, so the sector covers at most two stretches of it.
/// </summary>
internal static class UIRadialFill
{
    public const int Strips = 24;

    /// <summary>The most quads a sector makes: two stretches per strip.</summary>
    public const int MaxQuads = 2 * Strips;

    /// <summary>Adds the part of <paramref name="rect"/> whose direction from <paramref name="center"/> lies within
    /// <paramref name="startDeg"/> .. <paramref name="startDeg"/> + <paramref name="sweepDeg"/> (degrees, counter-clockwise from +x).</summary>
    public static void Add(UIMesh mesh, Rect rect, Vector2 center, float startDeg, float sweepDeg, Color color, Sprite? sprite, bool grey)
    {
        if (sweepDeg <= 0f || rect.width <= 0f || rect.height <= 0f) return;
        float a = startDeg % 360f;
        if (a < 0f) a += 360f;
        float h = rect.height / Strips;
        for (int k = 0; k < Strips; k++)
        {
            float y0 = rect.y + k * h, y1 = y0 + h;
            float dy = (y0 + y1) * 0.5f - center.Y;
            if (MathF.Abs(dy) < 1e-4f) dy = 1e-4f;
            // The strip's line sees angles (0, 180) above the centre and (180, 360) below it.
            float l0 = dy > 0f ? 0f : 180f, l1 = l0 + 180f;
            for (int wrap = -1; wrap <= 1; wrap++)
            {
                float s0 = MathF.Max(a + wrap * 360f, l0), s1 = MathF.Min(a + sweepDeg + wrap * 360f, l1);
                if (s1 <= s0) continue;
                float xa = XAt(center.X, dy, s0), xb = XAt(center.X, dy, s1);
                float x0 = MathF.Max(rect.x, MathF.Min(xa, xb)), x1 = MathF.Min(rect.xMax, MathF.Max(xa, xb));
                if (x1 <= x0) continue;
                mesh.AddQuad(new Vector2(x0, y0), new Vector2(x1, y1), Uv(rect, x0, y0), Uv(rect, x1, y1), color, sprite, grey);
            }
        }
    }

    /// <summary>Where the ray at <paramref name="deg"/> from the centre crosses the line dy above (or below) it.</summary>
    private static float XAt(float cx, float dy, float deg)
    {
        float r = deg * (MathF.PI / 180f);
        float sin = MathF.Sin(r);
        if (MathF.Abs(sin) < 1e-6f) return MathF.Cos(r) > 0f ? float.MaxValue : float.MinValue;
        return cx + dy * MathF.Cos(r) / sin;
    }

    private static Vector2 Uv(Rect rect, float x, float y) => new((x - rect.x) / rect.width, (y - rect.y) / rect.height);
}

using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Draws a sprite's shape, fill and outline into RGBA pixels (straight alpha, row 0 at the top) with a one-pixel
/// anti-aliased edge, from signed distances in pixels (negative inside).
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>
    /// Fills the w x h block at (x, y) of <paramref name="rgba"/> (<paramref name="stride"/> bytes a row). A silhouette
    /// keeps the coverage as alpha with white colour: the flash overlay is drawn with it.
    /// </summary>
    public static void Rasterize(Sprite sprite, byte[] rgba, int stride, int x, int y, int w, int h, bool silhouette)
    {
        float k = w / (float)sprite.Width;
        float outline = sprite.OutlineWidth * k;
        float radius = sprite.Radius * k;
        var fill = sprite.Color;
        var edge = outline > 0f ? sprite.OutlineColor : fill;
        float hw = w * 0.5f, hh = h * 0.5f;
        for (int py = 0; py < h; py++)
        {
            int row = (y + py) * stride + x * 4;
            for (int px = 0; px < w; px++)
            {
                var p = new Vector2(px + 0.5f - hw, hh - (py + 0.5f));
                float d = Distance(sprite.Shape, p, hw, hh, radius);
                float outer = Math.Clamp(0.5f - d, 0f, 1f);
                float inner = outline > 0f ? Math.Clamp(0.5f - (d + outline), 0f, 1f) : outer;
                float fa = fill.a * inner, ea = edge.a * (outer - inner);
                float a = fa + ea;
                int o = row + px * 4;
                if (a <= 0f)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0;
                    continue;
                }
                if (silhouette)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                }
                else
                {
                    rgba[o] = ToByte((fill.r * fa + edge.r * ea) / a);
                    rgba[o + 1] = ToByte((fill.g * fa + edge.g * ea) / a);
                    rgba[o + 2] = ToByte((fill.b * fa + edge.b * ea) / a);
                }
                rgba[o + 3] = ToByte(a);
            }
        }
    }

    /// <summary>Signed distance from p (pixels from the centre, y up) to the edge of the shape filling hw x hh.</summary>
    internal static float Distance(SpriteShape shape, Vector2 p, float hw, float hh, float radius)
    {
        switch (shape)
        {
            case SpriteShape.Circle:
                return Ellipse(p, hw, hh);
            case SpriteShape.Ring:
                {
                    float band = radius > 0f ? radius : MathF.Min(hw, hh) * 0.5f;
                    float d = Ellipse(p, hw, hh);
                    return MathF.Max(d, -(d + band));
                }
            case SpriteShape.Triangle:
                return Convex(p, stackalloc Vector2[] { new(0f, hh), new(-hw, -hh), new(hw, -hh) });
            case SpriteShape.Diamond:
                return Convex(p, stackalloc Vector2[] { new(0f, hh), new(-hw, 0f), new(0f, -hh), new(hw, 0f) });
            case SpriteShape.RoundRect:
                return Box(p, hw, hh, Math.Clamp(radius, 0f, MathF.Min(hw, hh)));
            default:
                return Box(p, hw, hh, 0f);
        }
    }

    private static float Box(Vector2 p, float hw, float hh, float r)
    {
        var q = Vector2.Abs(p) - new Vector2(hw - r, hh - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Scaled unit-circle distance: exact for circles, close enough at the edge of an ellipse.
    private static float Ellipse(Vector2 p, float a, float b)
    {
        var n = new Vector2(p.X / a, p.Y / b);
        return (n.Length() - 1f) * MathF.Min(a, b);
    }

    // Corners counter-clockwise; the largest distance past an edge line (mitred outside, exact inside).
    private static float Convex(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % v.Length] - a;
            var outward = Vector2.Normalize(new Vector2(e.Y, -e.X));
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}

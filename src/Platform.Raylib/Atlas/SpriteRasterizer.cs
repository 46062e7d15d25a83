using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Raylib;

/// <summary>
/// Draws a sprite's shape, fill and outline into RGBA pixels (straight alpha, row 0 at the top) with a one-pixel
/// anti-aliased edge, from signed distances in pixels (negative inside).
/// </summary>
internal static class SpriteRasterizer
{
    // Compiled when first run, never ahead of time: code compiled ahead cannot inline the vector maths of another
    // assembly, and these loops run per pixel of the whole atlas at start-up.
    private const MethodImplOptions Optimized = MethodImplOptions.AggressiveOptimization;

    /// <summary>
    /// Fills the w x h block at (x, y) of <paramref name="rgba"/> (<paramref name="stride"/> bytes a row). A silhouette
    /// keeps the coverage as alpha with white colour: the flash overlay is drawn with it.
    /// </summary>
    [MethodImpl(Optimized)]
    public static void Rasterize(Sprite sprite, byte[] rgba, int stride, int x, int y, int w, int h, bool silhouette)
    {
        if (sprite.Layers.Count > 0)
        {
            RasterizeLayers(sprite, rgba, stride, x, y, w, h, silhouette);
            return;
        }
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

    // Each layer is drawn over the ones before it (straight alpha "over"); the silhouette is the union of their coverage.
    [MethodImpl(Optimized)]
    private static void RasterizeLayers(Sprite sprite, byte[] rgba, int stride, int x, int y, int w, int h, bool silhouette)
    {
        float kx = w / (float)sprite.Width, ky = h / (float)sprite.Height;
        var layers = sprite.Layers;
        var points = new Vector2[layers.Count][];
        // A polygon's distance is exact, so pixels more than half a pixel outside its bounds take nothing from it.
        var lo = new Vector2[layers.Count];
        var hi = new Vector2[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            var src = layers[i].Points;
            points[i] = new Vector2[src.Count];
            lo[i] = new Vector2(float.MinValue);
            hi[i] = new Vector2(float.MaxValue);
            if (src.Count == 0 || layers[i].Shape != SpriteShape.Polygon) continue;
            lo[i] = new Vector2(float.MaxValue);
            hi[i] = new Vector2(float.MinValue);
            for (int j = 0; j < src.Count; j++)
            {
                var q = points[i][j] = new Vector2(src[j].X * kx, src[j].Y * ky);
                lo[i] = Vector2.Min(lo[i], q);
                hi[i] = Vector2.Max(hi[i], q);
            }
            lo[i] -= new Vector2(0.5f);
            hi[i] += new Vector2(0.5f);
        }
        float scale = MathF.Min(kx, ky);
        for (int py = 0; py < h; py++)
        {
            int row = (y + py) * stride + x * 4;
            for (int px = 0; px < w; px++)
            {
                // Pixel centre in scaled sprite pixels from the bottom-left, y up.
                var p = new Vector2(px + 0.5f, h - (py + 0.5f));
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int i = 0; i < layers.Count; i++)
                {
                    if (p.X < lo[i].X || p.Y < lo[i].Y || p.X > hi[i].X || p.Y > hi[i].Y) continue;
                    var l = layers[i];
                    float outline = l.OutlineWidth * scale;
                    float d;
                    if (l.Shape == SpriteShape.Polygon) d = Polygon(p, points[i]);
                    else
                    {
                        float hw = l.Box.width * kx * 0.5f, hh = l.Box.height * ky * 0.5f;
                        var c = new Vector2(l.Box.x * kx + hw, l.Box.y * ky + hh);
                        d = Distance(l.Shape, p - c, hw, hh, l.Radius * scale);
                    }
                    float outer = Math.Clamp(0.5f - d, 0f, 1f);
                    if (outer <= 0f) continue;
                    var edge = outline > 0f ? l.OutlineColor : l.Color;
                    float inner = outline > 0f ? Math.Clamp(0.5f - (d + outline), 0f, 1f) : outer;
                    float fa = l.Color.a * inner, ea = edge.a * (outer - inner);
                    float sa = fa + ea;
                    if (sa <= 0f) continue;
                    float keep = a * (1f - sa);
                    float na = sa + keep;
                    r = (l.Color.r * fa + edge.r * ea + r * keep) / na;
                    g = (l.Color.g * fa + edge.g * ea + g * keep) / na;
                    b = (l.Color.b * fa + edge.b * ea + b * keep) / na;
                    a = na;
                }
                int o = row + px * 4;
                if (a <= 0f)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0;
                    continue;
                }
                rgba[o] = silhouette ? (byte)255 : ToByte(r);
                rgba[o + 1] = silhouette ? (byte)255 : ToByte(g);
                rgba[o + 2] = silhouette ? (byte)255 : ToByte(b);
                rgba[o + 3] = ToByte(a);
            }
        }
    }

    // Exact signed distance to a simple polygon (either winding, concave allowed): negative inside by the crossing rule.
    [MethodImpl(Optimized)]
    internal static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float ee = Vector2.Dot(e, e);
            var q = ee > 0f ? w - e * Math.Clamp(Vector2.Dot(w, e) / ee, 0f, 1f) : w;
            d = MathF.Min(d, q.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }

    /// <summary>Signed distance from p (pixels from the centre, y up) to the edge of the shape filling hw x hh.</summary>
    [MethodImpl(Optimized)]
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

    [MethodImpl(Optimized)]
    private static float Box(Vector2 p, float hw, float hh, float r)
    {
        var q = Vector2.Abs(p) - new Vector2(hw - r, hh - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Scaled unit-circle distance: exact for circles, close enough at the edge of an ellipse.
    [MethodImpl(Optimized)]
    private static float Ellipse(Vector2 p, float a, float b)
    {
        var n = new Vector2(p.X / a, p.Y / b);
        return (n.Length() - 1f) * MathF.Min(a, b);
    }

    // Corners counter-clockwise; the largest distance past an edge line (mitred outside, exact inside).
    [MethodImpl(Optimized)]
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

using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Turns a sprite item into atlas quads: stretched, 9-sliced or tiled, texture offsets wrapping inside the sprite's
/// own block, and the flash as a second pass with the sprite's white silhouette.
/// </summary>
internal sealed class SpriteQuads(QuadBatch batch, SpriteAtlasTexture atlas)
{
    private static readonly AtlasRegion s_wholeImage = new() { Valid = true, U0 = 0f, Us = 1f, T0 = 1f, Ts = -1f };
    private readonly ImageTextures _images = new();

    /// <summary>More repeats than this along one axis draw stretched instead (a runaway offset or scale).</summary>
    private const int MaxCells = 64;

    private readonly float[] _xs = new float[MaxCells * 4];
    private readonly float[] _ys = new float[MaxCells * 4];

    public void Draw(in DrawItem it, float cameraPixelsPerUnit)
    {
        var sprite = it.Sprite;
        var c = it.Color;
        if (sprite == null)
        {
            // A solid quad: the flash simply mixes into its colour.
            var mixed = it.FlashAmount > 0f ? Color.Lerp(c, it.FlashColor, it.FlashAmount) : c;
            var white = atlas.White;
            float u = white.U0 + white.Us * 0.5f, t = white.T0 + white.Ts * 0.5f;
            batch.SetTexture(atlas.TextureId);
            batch.Quad(it.P0, it.P1, it.P2, it.P3, u, t, u, t, u, t, u, t, ColorBytes.From(mixed.r, mixed.g, mixed.b, c.a));
            return;
        }
        // A picture handed over as bytes draws from its own texture, stretched over the quad.
        if (_images.TryGet(sprite, out var imageTexture))
        {
            batch.SetTexture(imageTexture);
            Wrap(_xs, it.UvMin.X, it.UvMax.X);
            Wrap(_ys, it.UvMin.Y, it.UvMax.Y);
            Cells(it, s_wholeImage, 1, 1, mask: false, ColorBytes.From(c));
            return;
        }
        var region = atlas.Resolve(sprite);
        batch.SetTexture(atlas.TextureId);
        int nx, ny;
        if (it.DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero && !sprite.IsPlaceholder)
        {
            nx = Slice(_xs, it.UvMin.X, it.UvMax.X, it.Size.X, it.Border.X, it.Border.Z, sprite.Border.X / sprite.Width, sprite.Border.Z / sprite.Width);
            ny = Slice(_ys, it.UvMin.Y, it.UvMax.Y, it.Size.Y, it.Border.Y, it.Border.W, sprite.Border.Y / sprite.Height, sprite.Border.W / sprite.Height);
        }
        else
        {
            float ax = it.UvMin.X, bx = it.UvMax.X, ay = it.UvMin.Y, by = it.UvMax.Y;
            if (it.DrawMode == SpriteDrawMode.Tiled && cameraPixelsPerUnit > 0f)
            {
                float tileW = sprite.Width / sprite.PixelsPerUnit * cameraPixelsPerUnit;
                float tileH = sprite.Height / sprite.PixelsPerUnit * cameraPixelsPerUnit;
                if (tileW > 0f) bx = ax + (bx - ax) * (it.Size.X / tileW);
                if (tileH > 0f) by = ay + (by - ay) * (it.Size.Y / tileH);
            }
            nx = Wrap(_xs, ax, bx);
            ny = Wrap(_ys, ay, by);
        }
        var tint = ColorBytes.From(c);
        Cells(it, region, nx, ny, mask: false, tint);
        if (it.FlashAmount > 0f)
        {
            var f = it.FlashColor;
            Cells(it, region, nx, ny, mask: true, ColorBytes.From(f.r, f.g, f.b, f.a * c.a * Math.Clamp(it.FlashAmount, 0f, 1f)));
        }
    }

    /// <summary>A plain sprite: one quad over its whole image, straight into the batch.</summary>
    public void Draw(in SpriteRecord s)
    {
        var sprite = s.Sprite;
        float u0, u1, t0, t1;
        if (sprite == null)
        {
            var white = atlas.White;
            u0 = u1 = white.U0 + white.Us * 0.5f;
            t0 = t1 = white.T0 + white.Ts * 0.5f;
            batch.SetTexture(atlas.TextureId);
        }
        else
        {
            AtlasRegion r;
            if (_images.TryGet(sprite, out var imageTexture))
            {
                r = s_wholeImage;
                batch.SetTexture(imageTexture);
            }
            else
            {
                r = atlas.Resolve(sprite);
                batch.SetTexture(atlas.TextureId);
            }
            (u0, u1) = s.FlipX ? (r.U0 + r.Us, r.U0) : (r.U0, r.U0 + r.Us);
            (t0, t1) = s.FlipY ? (r.T0 + r.Ts, r.T0) : (r.T0, r.T0 + r.Ts);
        }
        batch.Quad(s.P0, s.P1, s.P2, s.P3, u0, t0, u1, t0, u1, t1, u0, t1, s.Rgba);
    }

    private void Cells(in DrawItem it, in AtlasRegion r, int nx, int ny, bool mask, RlColor color)
    {
        float u0 = mask ? r.MaskU0 : r.U0, t0 = mask ? r.MaskT0 : r.T0;
        for (int j = 0; j < ny; j++)
        {
            int y = j * 4;
            float sa = _ys[y], sb = _ys[y + 1], va = _ys[y + 2], vb = _ys[y + 3];
            for (int i = 0; i < nx; i++)
            {
                int x = i * 4;
                float ra = _xs[x], rb = _xs[x + 1], ua = _xs[x + 2], ub = _xs[x + 3];
                float tu0 = u0 + ua * r.Us, tu1 = u0 + ub * r.Us;
                float tv0 = t0 + va * r.Ts, tv1 = t0 + vb * r.Ts;
                batch.Quad(At(it, ra, sa), At(it, rb, sa), At(it, rb, sb), At(it, ra, sb),
                    tu0, tv0, tu1, tv0, tu1, tv1, tu0, tv1, color);
            }
        }
    }

    /// <summary>The point at fractions (s, t) of the quad, from P0 along P0-P1 and P0-P3.</summary>
    private static Vector2 At(in DrawItem it, float s, float t)
    {
        if (s == 0f && t == 0f) return it.P0;
        if (s == 1f && t == 0f) return it.P1;
        if (s == 1f && t == 1f) return it.P2;
        if (s == 0f && t == 1f) return it.P3;
        var bottom = Vector2.Lerp(it.P0, it.P1, s);
        var top = Vector2.Lerp(it.P3, it.P2, s);
        return Vector2.Lerp(bottom, top, t);
    }

    /// <summary>
    /// Splits the texture range a..b (across the quad) where it crosses a whole number, so each cell samples inside
    /// the sprite's block: quad fractions and sprite fractions per cell, 4 floats each. Returns the cell count.
    /// </summary>
    internal static int Wrap(float[] cells, float a, float b)
    {
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        if (lo >= 0f && hi <= 1f) return Put(cells, 0, 0f, 1f, a, b);
        if (!(hi - lo > 0f))
        {
            // No range: the whole quad samples one column, wrapped into the block.
            float f = float.IsFinite(a) ? a - MathF.Floor(a) : 0f;
            return Put(cells, 0, 0f, 1f, f, f);
        }
        float k0 = MathF.Floor(lo), k1 = MathF.Ceiling(hi);
        if (k1 - k0 > MaxCells || !float.IsFinite(lo) || !float.IsFinite(hi))
            return Put(cells, 0, 0f, 1f, 0f, 1f);
        int n = 0;
        for (float k = k0; k < k1; k++)
        {
            float ua = MathF.Max(lo, k), ub = MathF.Min(hi, k + 1f);
            if (ub <= ua) continue;
            float sa = (ua - a) / (b - a), sb = (ub - a) / (b - a);
            n = Put(cells, n, sa, sb, ua - k, ub - k);
        }
        return n;
    }

    /// <summary>
    /// Three cells for a 9-slice axis: borders keep their screen size (shrunk together when the quad is smaller than
    /// both), the middle stretches. A mirrored range (a > b) puts the high border first.
    /// </summary>
    internal static int Slice(float[] cells, float a, float b, float size, float lowPx, float highPx, float lowUv, float highUv)
    {
        if (!(size > 0f)) return Put(cells, 0, 0f, 1f, a, b);
        bool mirrored = a > b;
        float first = mirrored ? highPx : lowPx, last = mirrored ? lowPx : highPx;
        if (first + last > size)
        {
            float k = size / (first + last);
            first *= k;
            last *= k;
        }
        float s1 = first / size, s2 = 1f - last / size;
        float u1 = mirrored ? 1f - highUv : lowUv, u2 = mirrored ? lowUv : 1f - highUv;
        float ua = mirrored ? 1f : 0f, ub = mirrored ? 0f : 1f;
        int n = 0;
        if (s1 > 0f) n = Put(cells, n, 0f, s1, ua, u1);
        if (s2 > s1) n = Put(cells, n, s1, s2, u1, u2);
        if (s2 < 1f) n = Put(cells, n, s2, 1f, u2, ub);
        return n;
    }

    private static int Put(float[] cells, int n, float sa, float sb, float ua, float ub)
    {
        int o = n * 4;
        cells[o] = sa;
        cells[o + 1] = sb;
        cells[o + 2] = ua;
        cells[o + 3] = ub;
        return n + 1;
    }
}

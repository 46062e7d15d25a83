/*
 * Lays out a text item line by line and queues one textured quad per visible glyph in the sprite
 * batch. Draw sets the item's axes and line positions, then DrawLine looks up each character in
 * the font chain and places its glyph or a box built from atlas bars. Bounds repeats the same
 * pivot, height and rotation arithmetic, so a layout change must be made in both. Looking up a
 * missing character, even while measuring, also queues it for the next font reload.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Turns a text item into glyph quads: lines split at '\n', the block centred vertically on the anchor, each line
/// placed by the alignment, the whole turned by the item's rotation. A character no font has draws as a hollow box;
/// one still waiting for the font to reload is left blank for those frames.
/// </summary>
internal sealed class TextQuads(QuadBatch batch, FontLibrary fonts, SpriteAtlasTexture atlas)
{
    public void Draw(in DrawItem it)
    {
        var text = it.Text;
        float size = it.FontSize;
        // The negated comparison rejects NaN as well as zero and negative sizes.
        if (string.IsNullOrEmpty(text) || !(size > 0f) || !float.IsFinite(size)) return;
        var chain = fonts.Chain(it.Font);
        var color = ColorBytes.From(it.Color);
        float rad = it.Rotation * (MathF.PI / 180f);
        var right = rad == 0f ? Vector2.UnitX : new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var up = new Vector2(-right.Y, right.X);
        // Share of a line's width that lies left of the anchor.
        float pivot = it.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };

        var span = text.AsSpan();
        int lines = span.Count('\n') + 1;
        // Three lines of size 20 have their tops at 30, 10 and -10, so the block spans 30 to -30
        // around the anchor.
        float top = lines * size * 0.5f;
        while (true)
        {
            int nl = span.IndexOf('\n');
            var line = nl < 0 ? span : span[..nl];
            float x = -pivot * fonts.MeasureWidth(line, it.Font, size);
            DrawLine(line, chain, it.Position, right, up, x, top, size, color);
            // A trailing newline leaves an empty last line, which still counts towards the block's
            // height.
            if (nl < 0) break;
            span = span[(nl + 1)..];
            top -= size;
        }
    }

    /// <summary>Screen box the text's glyphs stay inside (with a margin for overhangs): what a redraw of it must cover.</summary>
    public (Vector2 min, Vector2 max) Bounds(in DrawItem it)
    {
        var text = it.Text;
        float size = it.FontSize;
        if (string.IsNullOrEmpty(text) || !(size > 0f) || !float.IsFinite(size)) return (it.Position, it.Position);
        float width = 0f;
        var span = text.AsSpan();
        int lines = 1;
        for (int nl; (nl = span.IndexOf('\n')) >= 0; span = span[(nl + 1)..], lines++)
            width = MathF.Max(width, fonts.MeasureWidth(span[..nl], it.Font, size));
        width = MathF.Max(width, fonts.MeasureWidth(span, it.Font, size));
        float pivot = it.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };
        float margin = size * 0.5f + 2f;
        // A centred 100-wide text of size 20 has a margin of 12 and runs from -62 to 62.
        float x0 = -pivot * width - margin, x1 = x0 + width + 2f * margin;
        float half = lines * size * 0.5f + margin;
        float rad = it.Rotation * (MathF.PI / 180f);
        var right = rad == 0f ? Vector2.UnitX : new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var up = new Vector2(-right.Y, right.X);
        var a = it.Position + right * x0 - up * half;
        var b = it.Position + right * x1 - up * half;
        var c = it.Position + right * x1 + up * half;
        var d = it.Position + right * x0 + up * half;
        // A rotated box can have any corner outermost, so all four are compared.
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void DrawLine(ReadOnlySpan<char> line, FontChain chain, Vector2 origin, Vector2 right, Vector2 up,
        float x, float top, float size, RlColor color)
    {
        for (int i = 0; i < line.Length;)
        {
            // Moves i past one or two chars, which is why the loop has no increment.
            int cp = CodepointSet.Next(line, ref i);
            if (fonts.Find(chain, cp, out var face, out var g))
            {
                float k = size / face.Size;
                if (g.Width > 0f && g.Height > 0f && cp != ' ')
                {
                    float x0 = x + g.OffsetX * k, x1 = x0 + g.Width * k;
                    // Glyph offsets run down from the line's top while y runs up here, hence the
                    // subtraction.
                    float y0 = top - g.OffsetY * k, y1 = y0 - g.Height * k;
                    float tw = face.TextureWidth, th = face.TextureHeight;
                    float u0 = g.X / tw, u1 = (g.X + g.Width) / tw, t0 = g.Y / th, t1 = (g.Y + g.Height) / th;
                    // Set for each glyph, as a fallback face or a box may have switched the
                    // texture.
                    batch.SetTexture(face.TextureId);
                    // Bottom-left, bottom-right, top-right, top-left; texture rows run downward.
                    batch.Quad(Place(origin, right, up, x0, y1), Place(origin, right, up, x1, y1),
                        Place(origin, right, up, x1, y0), Place(origin, right, up, x0, y0),
                        u0, t1, u1, t1, u1, t0, u0, t0, color);
                }
                x += g.Advance * k;
                continue;
            }
            // The same estimate MeasureWidth uses, so alignment matches what is drawn.
            float adv = fonts.Advance(chain, cp, size);
            // At size 20 a narrow character advances 10, giving a box 8 wide and 13 high, inset by
            // 1 and starting 4 below the line's top.
            if (fonts.IsKnownMissing(cp)) Box(origin, right, up, x + adv * 0.1f, top - size * 0.2f, adv * 0.8f, size * 0.65f, size, color);
            x += adv;
        }
    }

    // The hollow box of a character no font has.
    private void Box(Vector2 o, Vector2 r, Vector2 u, float x, float top, float w, float h, float size, RlColor color)
    {
        float t = MathF.Max(1f, size * 0.06f);
        Bar(o, r, u, x, top - h, w, t, color);
        Bar(o, r, u, x, top - t, w, t, color);
        Bar(o, r, u, x, top - h, t, h, color);
        Bar(o, r, u, x + w - t, top - h, t, h, color);
    }

    private void Bar(Vector2 o, Vector2 r, Vector2 u, float x, float y, float w, float h, RlColor color)
    {
        // All four corners sample the centre of the white sprite, so the bar takes the plain text
        // colour without picking up neighbouring sprites.
        var white = atlas.White;
        float tu = white.U0 + white.Us * 0.5f, tt = white.T0 + white.Ts * 0.5f;
        batch.SetTexture(atlas.TextureId);
        batch.Quad(Place(o, r, u, x, y), Place(o, r, u, x + w, y), Place(o, r, u, x + w, y + h), Place(o, r, u, x, y + h),
            tu, tt, tu, tt, tu, tt, tu, tt, color);
    }

    private static Vector2 Place(Vector2 origin, Vector2 right, Vector2 up, float x, float y) => origin + right * x + up * y;
}

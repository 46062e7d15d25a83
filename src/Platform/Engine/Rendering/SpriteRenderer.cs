using System.Numerics;

namespace Platform;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flashed, flipped, resized and UV-scrolled.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;

    /// <summary>Mixed over the tint by <see cref="flashAmount"/> (0 none, 1 all): hit flashes.</summary>
    public Color flashColor = Color.White;
    public float flashAmount;

    /// <summary>Mirror around the pivot.</summary>
    public bool flipX, flipY;

    /// <summary>Size in world units; zero uses the sprite's own size.</summary>
    public Vector2 size;

    public SpriteDrawMode drawMode;

    /// <summary>Texture offset and scale, for scrolling backgrounds.</summary>
    public Vector2 uvOffset;
    public Vector2 uvScale = Vector2.One;

    protected override void AddDrawItems(DrawContext ctx)
    {
        var s = sprite;
        if (s == null || !(color.a > 0f)) return;
        Transform.GetWorldPose(out var pos, out var rot, out var scale);
        float w = size.X > 0f ? size.X : s.Width / s.PixelsPerUnit;
        float h = size.Y > 0f ? size.Y : s.Height / s.PixelsPerUnit;
        float x0 = -s.Pivot.X * w, x1 = x0 + w;
        float y0 = -s.Pivot.Y * h, y1 = y0 + h;
        if (flipX) (x0, x1) = (-x1, -x0);
        if (flipY) (y0, y1) = (-y1, -y0);
        float lx0 = x0 * scale.X, lx1 = x1 * scale.X, ly0 = y0 * scale.Y, ly1 = y1 * scale.Y;

        Vector2 p0, p1, p2, p3, at;
        float depth;
        bool plane = ctx.IsFlat && rot.X == 0f && rot.Y == 0f;
        if (plane)
        {
            // A turn about z seen by a flat camera: plane maths, and a sprite far outside the view stops here.
            at = ctx.FlatToScreen(pos);
            float k = ctx.PixelsPerUnit;
            float reach = (MathF.Max(MathF.Abs(lx0), MathF.Abs(lx1)) + MathF.Max(MathF.Abs(ly0), MathF.Abs(ly1))) * MathF.Abs(k);
            if (!ctx.IsVisible(at - new Vector2(reach, reach), at + new Vector2(reach, reach))) return;
            // The columns of the turn, as Vector3.Transform forms them for a rotation about z.
            float cos = 1f - 2f * rot.Z * rot.Z, sin = 2f * rot.Z * rot.W;
            var ax = new Vector2(cos * k, sin * k);
            var ay = new Vector2(-sin * k, cos * k);
            p0 = at + ax * lx0 + ay * ly0;
            p1 = at + ax * lx1 + ay * ly0;
            p2 = at + ax * lx1 + ay * ly1;
            p3 = at + ax * lx0 + ay * ly1;
            depth = ctx.FlatDepthOf(pos);
        }
        else
        {
            p0 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx0, ly0, 0f), rot));
            p1 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx1, ly0, 0f), rot));
            p2 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx1, ly1, 0f), rot));
            p3 = ctx.WorldToScreen(pos + Vector3.Transform(new Vector3(lx0, ly1, 0f), rot));
            at = default;
            depth = 0f;
        }
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        if (!ctx.IsVisible(min, max)) return;
        if (!plane)
        {
            at = ctx.WorldToScreen(pos);
            depth = ctx.DepthOf(pos);
        }

        // A plain sprite in the plane is a slim record; a flash, slicing, tiling or a scrolled texture needs the full item.
        if (plane && drawMode == SpriteDrawMode.Simple && !(flashAmount > 0f) && uvOffset == Vector2.Zero && uvScale == Vector2.One)
        {
            ctx.AddSprite(new SpriteRecord(ctx.Group(sortingLayer, sortingOrder, depth), p0, p1, p3, s, SpriteRecord.Pack(color), flipX, flipY));
            return;
        }
        ref var it = ref ctx.Add(DrawItemKind.Sprite, sortingLayer, sortingOrder, depth);
        it.Position = at;
        it.P0 = p0; it.P1 = p1; it.P2 = p2; it.P3 = p3;
        it.Pivot = new Vector2(-x0 / w, -y0 / h);
        it.SizeAndRotationFromCorners();
        var uv0 = uvOffset;
        var uv1 = uvOffset + uvScale;
        if (flipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (flipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        it.UvMin = uv0;
        it.UvMax = uv1;
        it.Sprite = s;
        it.DrawMode = drawMode;
        it.Color = color;
        it.FlashColor = flashColor;
        it.FlashAmount = flashAmount;
        if (drawMode == SpriteDrawMode.Sliced)
        {
            float k = ctx.PixelsPerUnit / s.PixelsPerUnit;
            float kx = k * MathF.Abs(scale.X), ky = k * MathF.Abs(scale.Y);
            var b = s.Border;
            it.Border = new Vector4(b.X * kx, b.Y * ky, b.Z * kx, b.W * ky);
        }
    }
}

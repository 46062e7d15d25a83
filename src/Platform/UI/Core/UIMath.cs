/*
 * Turns rectangles and widget primitives from one space into another: widget, root, local or
 * screen pixels. Matrices follow the row-vector convention of System.Numerics, so in a product the
 * left factor applies first. Bounds is the common step: anchor lookup, widget measuring and panel
 * clipping all reduce a transformed rectangle to an upright box with it. AnchorRect and
 * WidgetBounds read live transforms and components, while TransformMesh works only from a filled
 * UIMesh and a matrix, rewriting the caller's item buffer. The class keeps no state between calls.
 */
using System.Numerics;

namespace Platform;

/// <summary>Small geometry helpers of the UI layout pass.</summary>
internal static class UIMath
{
    private const float GreyFlash = 0.85f;

    /// <summary>
    /// Keeps the x and y parts of the two axis rows and of the translation row; z is dropped, so a
    /// tilt out of the plane only shortens the result.
    /// </summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Matrix4x4 WorldMatrix(Transform t)
        => Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    public static Matrix4x4 WorldToLocal(Transform t)
    {
        Matrix4x4.Invert(WorldMatrix(t), out var inv);
        return inv;
    }

    /// <summary>Bounding box of a rectangle's corners after a transform.</summary>
    public static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        // All four corners are needed because a rotation can make any of them the extreme: a 2 x 1
        // rectangle at the origin turned 90 degrees counter-clockwise becomes x -1, y 0, width 1,
        // height 2.
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        // Disjoint inputs give a zero size, not a negative one: spans 0..10 and 20..30 yield x 20,
        // width 0.
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    public static Rect Union(Rect a, Rect b)
    {
        // An empty rectangle still counts as a point here, so a default one would stretch the
        // result to the origin.
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new Rect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }

    /// <summary>
    /// The rectangle an anchor refers to, in root space: the target's widget, clipping panel or root; with no target the
    /// nearest such thing above the widget.
    /// </summary>
    public static Rect AnchorRect(UIWidget self, SceneObject? target, UIRoot root)
    {
        if (target != null)
        {
            if (TryRectOf(target.Transform, root, out var r)) return r;
            var p = root.WorldToRoot(target.Transform.Position);
            // Zero size makes every relative value land on the target's position, leaving only the
            // absolute offset to act.
            return new Rect(p.X, p.Y, 0f, 0f);
        }
        // Starts at the parent, so a widget without a target never anchors to itself.
        for (var t = self.Transform.Parent; t != null; t = t.Parent)
            if (TryRectOf(t, root, out var r)) return r;
        return root.VisibleRect;
    }

    private static bool TryRectOf(Transform t, UIRoot root, out Rect rect)
    {
        // The first match in component order wins. A panel without clipping is passed over, so the
        // scan can go on to a root on the same object.
        var comps = t.Owner.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIWidget w when w.IsActiveAndEnabled:
                    rect = Bounds(w.LocalRect, w.LocalToRoot(root));
                    return true;
                case UIPanel p when p.IsActiveAndEnabled && p.Clipping != UIClipping.None:
                    rect = p.GetClipRootRect(root);
                    return true;
                case UIRoot r when r.IsActiveAndEnabled:
                    rect = r.VisibleRect;
                    return true;
            }
        }
        rect = default;
        return false;
    }

    /// <summary>Bounds of every enabled widget under <paramref name="content"/> (itself included when asked) whose objects
    /// are switched on below it, in the local space of <paramref name="relativeTo"/>. False when there is none.</summary>
    public static bool WidgetBounds(Transform relativeTo, Transform content, bool includeSelf, out Rect bounds)
    {
        var toLocal = WorldToLocal(relativeTo);
        bounds = default;
        bool any = false;
        Collect(content, includeSelf, toLocal, ref bounds, ref any);
        return any;
    }

    /// <summary>
    /// A switched-off object cuts off its whole subtree, but a disabled widget is only skipped
    /// itself and its children are still measured.
    /// </summary>
    private static void Collect(Transform t, bool self, in Matrix4x4 toLocal, ref Rect bounds, ref bool any)
    {
        // Own flags only, so a list can be measured before its screen is shown.
        if (!t.Owner.ActiveSelf || t.Owner.IsDead) return;
        if (self)
        {
            var comps = t.Owner.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UIWidget w || !w.Enabled || w.IsDead) continue;
                var r = Bounds(w.LocalRect, To2D(WorldMatrix(t) * toLocal));
                // The first rectangle replaces the default one, which would otherwise pull the
                // origin into the bounds.
                bounds = any ? Union(bounds, r) : r;
                any = true;
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], true, toLocal, ref bounds, ref any);
    }

    /// <summary>Offset that moves content [b0, b1] to respect the area [a0, a1]: content larger than the area must cover
    /// it, smaller content must stay inside it.</summary>
    public static float ConstrainAxis(float b0, float b1, float a0, float a1)
    {
        // At most one test per branch can hold. With area 0..100, content 20..170 returns -20,
        // -80..70 returns 30 and -30..120 returns 0; the smaller -5..45 returns 5.
        if (b1 - b0 > a1 - a0)
        {
            if (b0 > a0) return a0 - b0;
            if (b1 < a1) return a1 - b1;
            return 0f;
        }
        if (b0 < a0) return a0 - b0;
        if (b1 > a1) return a1 - b1;
        return 0f;
    }

    /// <summary>Turns widget-space primitives into screen-space draw items, dropping what is transparent or clipped away.</summary>
    public static void TransformMesh(UIMesh local, UIDrawItemBuffer items, in Matrix3x2 m, float alpha, bool clipped, Rect clip)
    {
        // Clearing comes before the alpha test so that a widget faded to zero leaves no old items
        // behind.
        items.Clear();
        if (!(alpha > 0f)) return;
        // A negative determinant means the matrix flips the quad. Left and right are then swapped
        // in corners, uvs and border together: with x scaled by -1 the bottom edge still runs
        // rightwards, rotation stays 0 rather than 180, and the swapped uvs show the flip.
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
        for (int i = 0; i < local.Count; i++)
        {
            ref var s = ref local[i];
            var color = s.Color;
            color.a *= alpha;
            if (!(color.a > 0f)) continue;
            if (s.Kind == UIPrimKind.Text) { AddText(items, s, m, color, clipped, clip); continue; }

            var bl = Vector2.Transform(s.Min, m);
            var br = Vector2.Transform(new Vector2(s.Max.X, s.Min.Y), m);
            var tr = Vector2.Transform(s.Max, m);
            var tl = Vector2.Transform(new Vector2(s.Min.X, s.Max.Y), m);
            var uvMin = s.UvMin;
            var uvMax = s.UvMax;
            var border = s.Border;
            if (mirrored)
            {
                (bl, br) = (br, bl);
                (tl, tr) = (tr, tl);
                (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
                (border.X, border.Z) = (border.Z, border.X);
            }
            // Only quads wholly outside are dropped; partly covered ones go on with the clip
            // rectangle attached.
            if (clipped && !Overlaps(bl, br, tr, tl, clip)) continue;
            ref var it = ref items.Add();
            it.Kind = DrawItemKind.Sprite;
            it.P0 = bl; it.P1 = br; it.P2 = tr; it.P3 = tl;
            it.Position = bl;
            var ex = br - bl;
            var ey = tl - bl;
            it.Size = new Vector2(ex.Length(), ey.Length());
            it.Rotation = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
            it.UvMin = uvMin;
            it.UvMax = uvMax;
            it.Sprite = s.Sprite;
            it.DrawMode = s.Mode;
            if (s.Mode == SpriteDrawMode.Sliced)
            {
                // Converts the border from widget units to pixels per axis: a quad 100 units wide
                // drawn 150 pixels wide has kx 1.5, so a border of 10 becomes 15. The floor avoids
                // dividing by zero.
                float kx = it.Size.X / MathF.Max(1e-6f, s.Max.X - s.Min.X), ky = it.Size.Y / MathF.Max(1e-6f, s.Max.Y - s.Min.Y);
                it.Border = new Vector4(border.X * kx, border.Y * ky, border.Z * kx, border.W * ky);
            }
            it.Color = color;
            // Has no effect of its own here: Add resets the item, so FlashAmount stays 0 unless
            // the grey branch sets it.
            it.FlashColor = Color.White;
            if (s.Grey)
            {
                // The backends have no greyscale: wash the result toward its own luminance instead.
                var baseColor = s.Sprite?.Color ?? Color.White;
                // Luminance comes from the sprite's colour times the tint, not from texture
                // pixels; pure red gives 0.299.
                float l = 0.299f * baseColor.r * color.r + 0.587f * baseColor.g * color.g + 0.114f * baseColor.b * color.b;
                it.FlashColor = new Color(l, l, l, 1f);
                it.FlashAmount = GreyFlash;
            }
            it.Clipped = clipped;
            it.Clip = clip;
        }
    }

    private static void AddText(UIDrawItemBuffer items, in UIPrim s, in Matrix3x2 m, Color color, bool clipped, Rect clip)
    {
        var pos = Vector2.Transform(s.Min, m);
        // Transformed unit steps give the text's direction and scale without needing its width.
        var ex = Vector2.Transform(s.Min + Vector2.UnitX, m) - pos;
        var ey = Vector2.Transform(s.Min + Vector2.UnitY, m) - pos;
        // Font size follows the vertical scale alone: 20 units at 1.5 pixels per unit give 30,
        // whatever the horizontal stretch.
        float size = s.Size * ey.Length();
        if (!(size > 0f)) return;
        // Tests height only, with a full line of margin either side of the anchor, as the run's
        // width is not known here.
        if (clipped && (pos.Y + size < clip.y || pos.Y - size > clip.yMax)) return;
        ref var it = ref items.Add();
        it.Kind = DrawItemKind.Text;
        it.Position = pos;
        it.Rotation = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
        it.Text = s.Text;
        it.Font = s.Font;
        it.FontSize = size;
        it.Alignment = s.Alignment;
        it.Pivot = s.Alignment switch
        {
            TextAlignment.Left => new Vector2(0f, 0.5f),
            TextAlignment.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
        it.Color = color;
        it.FlashColor = Color.White;
        it.UvMax = Vector2.One;
        it.Clipped = clipped;
        it.Clip = clip;
    }

    private static bool Overlaps(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rect clip)
    {
        // Compares the corners' bounding box, edges included, so a rotated quad just off a clip
        // corner may be kept but a visible one is not dropped.
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= clip.x && min.X <= clip.xMax && max.Y >= clip.y && min.Y <= clip.yMax;
    }
}

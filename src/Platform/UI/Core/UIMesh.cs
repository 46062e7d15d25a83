using System.Numerics;

namespace Platform;

/// <summary>A growable list of primitives a widget fills; kept between frames so an unchanged widget costs nothing.</summary>
internal sealed class UIMesh
{
    private UIPrim[] _items = new UIPrim[2];

    public int Count { get; private set; }

    public ref UIPrim this[int index] => ref _items[index];

    public void Clear() => Count = 0;

    public int Capacity => _items.Length;

    /// <summary>Room for <paramref name="count"/> primitives, so a fill that grows later (a gauge) copies nothing.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    public ref UIPrim Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var p = ref _items[Count++];
        p = default;
        return ref p;
    }

    /// <summary>A quad of a sprite (null: solid colour) over a rectangle, sampling the uv sub-rectangle.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color, Sprite? sprite, bool grey)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        ref var p = ref Add();
        p.Kind = UIPrimKind.Quad;
        p.Min = min;
        p.Max = max;
        p.UvMin = uvMin;
        p.UvMax = uvMax;
        p.Color = color;
        p.Sprite = sprite;
        p.Grey = grey;
    }

    /// <summary>A 9-sliced sprite quad; the border is in widget units.</summary>
    public void AddSliced(Vector2 min, Vector2 max, Vector4 border, Color color, Sprite sprite, bool grey)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        ref var p = ref Add();
        p.Kind = UIPrimKind.Quad;
        p.Min = min;
        p.Max = max;
        p.UvMin = Vector2.Zero;
        p.UvMax = Vector2.One;
        p.Color = color;
        p.Sprite = sprite;
        p.Mode = SpriteDrawMode.Sliced;
        p.Border = border;
        p.Grey = grey;
    }

    /// <summary>A quad with a vertical gradient, cut into horizontal bands of interpolated colour.</summary>
    public void AddGradientQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color bottom, Color top, Sprite? sprite,
        bool grey, int bands)
    {
        if (bottom == top || bands <= 1) { AddQuad(min, max, uvMin, uvMax, bottom, sprite, grey); return; }
        for (int i = 0; i < bands; i++)
        {
            float t0 = (float)i / bands, t1 = (float)(i + 1) / bands;
            var c = Color.Lerp(bottom, top, (t0 + t1) * 0.5f);
            AddQuad(new Vector2(min.X, Lerp(min.Y, max.Y, t0)), new Vector2(max.X, Lerp(min.Y, max.Y, t1)),
                new Vector2(uvMin.X, Lerp(uvMin.Y, uvMax.Y, t0)), new Vector2(uvMax.X, Lerp(uvMin.Y, uvMax.Y, t1)), c, sprite, grey);
        }
    }

    /// <summary>A text run with its anchor at the left, centre or right of the line's middle.</summary>
    public void AddText(Vector2 anchor, string text, string? font, float size, TextAlignment alignment, Color color)
    {
        ref var p = ref Add();
        p.Kind = UIPrimKind.Text;
        p.Min = anchor;
        p.Text = text;
        p.Font = font;
        p.Size = size;
        p.Alignment = alignment;
        p.Color = color;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

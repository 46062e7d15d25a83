using System.Numerics;

namespace Platform.Raylib.Tests;

/// <summary>A solid quad over the whole camera view, drawn only inside <see cref="clip"/> (screen pixels).</summary>
public sealed class ClippedQuad : Component, IDrawItemSource
{
    public Rect clip;
    public Color color = Color.Green;

    public void AddDrawItems(DrawContext context)
    {
        var r = context.PixelRect;
        ref var it = ref context.Add(DrawItemKind.Sprite, 0, 100, 0f);
        it.P0 = new Vector2(r.x, r.y);
        it.P1 = new Vector2(r.xMax, r.y);
        it.P2 = new Vector2(r.xMax, r.yMax);
        it.P3 = new Vector2(r.x, r.yMax);
        it.Color = color;
        it.Clipped = true;
        it.Clip = clip;
    }
}

using System.Numerics;

namespace Platform;

/// <summary>Draws one text at its object's position in a system font.</summary>
public sealed class TextRenderer : Renderer
{
    /// <summary>World units per font-size step: a size of 100 is one world unit tall at scale 1.</summary>
    public const float PixelsPerUnit = 100f;

    public string text = "";

    /// <summary>Line height in sprite pixels (see <see cref="PixelsPerUnit"/>).</summary>
    public int fontSize = 32;

    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Font key: "sans" for Latin, "ko" for Korean.</summary>
    public string font = "sans";

    protected override void AddDrawItems(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(text) || !(color.a > 0f) || fontSize <= 0) return;
        var t = Transform;
        var pos = t.Position;
        var screen = ctx.WorldToScreen(pos);
        var right = ctx.WorldToScreen(pos + t.Right) - screen;
        ref var it = ref ctx.Add(DrawItemKind.Text, sortingLayer, sortingOrder, ctx.DepthOf(pos));
        it.Position = screen;
        it.Rotation = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        it.Text = text;
        it.Font = font;
        it.FontSize = fontSize / PixelsPerUnit * MathF.Abs(t.LossyScale.Y) * ctx.PixelsPerUnit;
        it.Alignment = alignment;
        it.Color = color;
        it.Pivot = alignment switch
        {
            TextAlignment.Left => new Vector2(0f, 0.5f),
            TextAlignment.Right => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };
    }
}

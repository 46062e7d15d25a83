using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>A non-renderer draw item source, as the UI toolkit's roots are: one item in screen pixels, named by its object.</summary>
public sealed class ScreenMarker : Component, IDrawItemSource
{
    public void AddDrawItems(DrawContext context)
    {
        ref var it = ref context.Add(DrawItemKind.Text, 100, 0, 0f);
        it.Position = new Vector2(10f, 10f);
        it.Text = Owner.Name;
    }
}

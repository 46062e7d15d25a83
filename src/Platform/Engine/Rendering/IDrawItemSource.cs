namespace Platform;

/// <summary>
/// A component that adds draw items for cameras: every renderer, and the UI toolkit's roots. Each frame the builder
/// calls it once per enabled camera whose culling mask holds the layer of its object, while the component is enabled
/// and its object active.
/// </summary>
public interface IDrawItemSource
{
    /// <summary>Adds this source's items for the camera of <paramref name="context"/>.</summary>
    void AddDrawItems(DrawContext context);
}

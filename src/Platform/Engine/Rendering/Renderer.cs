namespace Platform;

/// <summary>
/// Base of the components that draw: each adds its draw items for every camera that sees its layer. Items sort by
/// sorting layer, then order, then distance from the camera.
/// </summary>
public abstract class Renderer : Component, IDrawItemSource
{
    public int sortingLayer;
    public int sortingOrder;

    void IDrawItemSource.AddDrawItems(DrawContext context) => AddDrawItems(context);

    /// <summary>Adds this renderer's items for the camera of the context.</summary>
    protected abstract void AddDrawItems(DrawContext context);
}

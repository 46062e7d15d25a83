namespace Platform;

/// <summary>
/// Base of the components that draw: each adds its draw items for every camera that sees its layer. Items sort by
/// sorting layer, then order, then distance from the camera.
/// </summary>
public abstract class Renderer : Component, IDrawItemSource
{
    public int sortingLayer;
    public int sortingOrder;

    // Place in the world's draw walk, so switching on and off marks it there and the walk passes a switched-off
    // renderer (a pool's idle bullets) without reading it.
    [NonSerialized] internal DrawList? DrawListOf;
    [NonSerialized] internal int DrawSlot = -1;

    void IDrawItemSource.AddDrawItems(DrawContext context) => AddDrawItems(context);

    /// <summary>Adds this renderer's items for the camera of the context.</summary>
    protected abstract void AddDrawItems(DrawContext context);
}

namespace Platform;

/// <summary>
/// Base of the components that draw: each adds its draw items for every camera that sees its layer. Items sort by
/// sorting layer, then order, then distance from the camera.
/// </summary>
public abstract class Renderer : Component, IDrawItemSource
{
    private int _sortingLayer;
    private int _sortingOrder;

    public int sortingLayer
    {
        get => _sortingLayer;
        set
        {
            if (_sortingLayer == value) return;
            _sortingLayer = value;
            DrawStateChanged();
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            DrawStateChanged();
        }
    }

    // Place in the world's draw walk, so switching on and off marks it there and the walk passes a switched-off
    // renderer (a pool's idle bullets) without reading it.
    [NonSerialized] internal DrawList? DrawListOf;
    [NonSerialized] internal int DrawSlot = -1;

    /// <summary>Set while a sprite batch draws this renderer from its own arrays: the walk passes it then, unread.</summary>
    [NonSerialized] internal bool DrawnByBatch;

    /// <summary>Whether the draw walk reads this renderer: switched on and not drawn by a batch.</summary>
    internal bool WalkLive => EnabledState && !DrawnByBatch;

    void IDrawItemSource.AddDrawItems(DrawContext context) => AddDrawItems(context);

    /// <summary>Adds this renderer's items for the camera of the context.</summary>
    protected abstract void AddDrawItems(DrawContext context);

    /// <summary>Switched on or off (enabled, or its object activated): the walk's mark and any batch follow.</summary>
    internal void SwitchedOnOrOff()
    {
        DrawStateChanged();
        DrawListOf?.MarkLive(this, WalkLive);
    }

    /// <summary>Its object's layer or parent changed.</summary>
    internal void OwnerChanged() => DrawStateChanged();

    /// <summary>Something a batch copies changed (a field, the switch, the object's layer).</summary>
    private protected virtual void DrawStateChanged() { }
}

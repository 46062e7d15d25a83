namespace Platform;

/// <summary>How a sprite widget covers its rectangle.</summary>
public enum UISpriteType
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple,
    /// <summary>9-sliced by the sprite's border.</summary>
    Sliced,
    /// <summary>Only the part given by the fill amount and direction is drawn (gauges, cool-downs).</summary>
    Filled,
    /// <summary>Repeated to fill the rectangle.</summary>
    Tiled,
}

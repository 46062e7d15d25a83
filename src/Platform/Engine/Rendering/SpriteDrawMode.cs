namespace Platform;

/// <summary>How a sprite fills its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>Stretched over the whole quad.</summary>
    Simple,
    /// <summary>9-sliced: the border keeps its size, the centre stretches.</summary>
    Sliced,
    /// <summary>Repeated to fill the quad.</summary>
    Tiled,
}

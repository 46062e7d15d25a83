namespace Platform;

/// <summary>How a grid or table orders its children before placing them.</summary>
public enum UIGridSorting
{
    /// <summary>Tree order.</summary>
    None,
    /// <summary>By object name, ordinal.</summary>
    Alphabetic,
    /// <summary>By current x, left first.</summary>
    Horizontal,
    /// <summary>By current y, top first.</summary>
    Vertical,
    /// <summary>By the <c>onCustomSort</c> comparison.</summary>
    Custom,
}

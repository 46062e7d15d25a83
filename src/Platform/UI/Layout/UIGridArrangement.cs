namespace Platform;

/// <summary>Whether a grid fills rows first (Horizontal) or columns first (Vertical).</summary>
public enum UIGridArrangement
{
    Horizontal,
    Vertical,
}

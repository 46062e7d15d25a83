namespace Platform;

/// <summary>Horizontal alignment of a label's lines; Automatic follows the pivot.</summary>
public enum UITextAlignment
{
    Automatic,
    Left,
    Center,
    Right,
}

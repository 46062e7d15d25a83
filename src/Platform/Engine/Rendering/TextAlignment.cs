namespace Platform;

/// <summary>Which side of a text sits on its anchor point (the text is centred vertically on it).</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

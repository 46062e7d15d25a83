namespace Platform;

/// <summary>What a label does with text that does not fit its rectangle.</summary>
public enum UILabelOverflow
{
    /// <summary>Lowers the font size (down to <see cref="UILabel.MinFontSize"/>) until the text fits.</summary>
    Shrink,
    /// <summary>Drops the lines that do not fit.</summary>
    Clamp,
    /// <summary>No wrapping; the label takes the size of its text.</summary>
    ResizeFreely,
    /// <summary>Wraps to the width; the height follows the text.</summary>
    ResizeHeight,
    /// <summary>As Clamp, and the last shown line ends in "..." when text was cut.</summary>
    Ellipsis,
}

namespace Platform;

/// <summary>
/// Measures text for label layout. The window host installs one backed by its fonts
/// (<see cref="UIServices.TextMeasurer"/>, per world); without it a fixed advance per character keeps layout deterministic.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line, in the same units as <paramref name="size"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, string? font, float size, UITextStyle style);

    /// <summary>Distance between the tops of two lines at this size.</summary>
    float LineHeight(string? font, float size);
}

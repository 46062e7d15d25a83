namespace Platform;

/// <summary>
/// The fallback metric: every character advances <see cref="Advance"/> times the font size (wide East Asian
/// characters twice that), a line is the font size high. Same answers on every machine.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of one narrow character, as a fraction of the font size.</summary>
    public const float Advance = 0.5f;

    public static readonly FixedAdvanceTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size, UITextStyle style)
    {
        float units = 0f;
        foreach (var c in text) units += IsWide(c) ? 2f : 1f;
        return units * Advance * size;
    }

    public float LineHeight(string? font, float size) => size;

    /// <summary>CJK ideographs, kana and Hangul take two narrow advances.</summary>
    public static bool IsWide(char c) => c >= '\u1100' && (c <= '\u115F' || (c >= '\u2E80' && c <= '\uA4CF')
        || (c >= '\uAC00' && c <= '\uD7A3') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFF60'));
}

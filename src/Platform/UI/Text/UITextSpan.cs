namespace Platform;

/// <summary>
/// A stretch of mark-up-free text with one style, colour and link. <see cref="Color"/> is null where the label's own
/// colour applies.
/// </summary>
public readonly record struct UITextSpan(int Start, int Length, UITextStyle Style, Color? Color, string? Url)
{
    public int End => Start + Length;
}

namespace Platform.Raylib;

/// <summary>The UI toolkit's text metric backed by the loaded fonts: widths from glyph advances, a line as high as its size.</summary>
internal sealed class FontTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, string? font, float size, UITextStyle style) =>
        fonts.MeasureWidth(text, font, size);

    public float LineHeight(string? font, float size) => size;
}

using Lumacore;
using Platform;

/// <summary>
/// The font a label draws a language in: "SpecialFont" for English, Korean and Japanese, "DefaultFont" for the others
/// (the resources "Font/SpecialFont" and "Font/DefaultFont", which are the engine's font keys below). A label set to
/// any other font key is of the fixed kind and keeps it.
/// </summary>
public static class LabelFont
{
    public const string SpecialFont = "SpecialFont";
    public const string DefaultFont = "DefaultFont";

    /// <summary>The engine's font key behind each font resource: the Korean face also holds Latin and kana.</summary>
    public static string FontKey(string fontName) => fontName == SpecialFont ? "ko" : "sans";

    public static string FontName(Language.LanguageType language) => language switch
    {
        Language.LanguageType.English or Language.LanguageType.Korean or Language.LanguageType.Japanese => SpecialFont,
        _ => DefaultFont,
    };

    /// <summary>Switches the label to the font of <paramref name="language"/>; a fixed-font label keeps its font.</summary>
    public static void ChangeFont(this UILabel label, Language.LanguageType language)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!string.IsNullOrEmpty(label.Font) && label.Font != FontKey(SpecialFont) && label.Font != FontKey(DefaultFont)) return;
        label.Font = FontKey(FontName(language));
    }
}

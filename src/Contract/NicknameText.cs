using System.Globalization;
using System.Text;

namespace Contract;

/// <summary>
/// What makes a nickname unreadable whatever its letters: a character that shows nothing or changes how the rest is
/// laid out. Both the nickname check and the server refuse these, so one player cannot pass for another.
/// </summary>
public static class NicknameText
{
    /// <summary>
    /// True when <paramref name="name"/> holds a control or format character (invisible marks, joiners, direction
    /// overrides), a line or paragraph separator, white space other than the plain space, a blank filler letter or a variation selector, or is
    /// not text (a lone surrogate).
    /// </summary>
    public static bool HasHiddenCharacter(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A lone surrogate reads as the replacement character.
        foreach (var rune in name.EnumerateRunes())
            if (rune == Rune.ReplacementChar || IsHidden(rune)) return true;
        return false;
    }

    private static bool IsHidden(Rune rune)
    {
        // A plain space shows as one; any other white space passes for it or shows nothing.
        if (rune.Value == ' ') return false;
        if (Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator)
            return true;
        // Letters and marks that draw nothing: the Hangul fillers, the blank braille cell, the grapheme joiner, variation selectors.
        return rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F or >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;
    }
}

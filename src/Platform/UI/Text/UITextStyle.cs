namespace Platform;

/// <summary>Text style flags set by mark-up.</summary>
[Flags]
public enum UITextStyle : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    Strikethrough = 8,
}

namespace Platform;

/// <summary>One laid-out run of a line: text in one style, colour and link, at an x offset from the line's start.</summary>
public readonly record struct UITextPiece(string Text, float X, float Width, UITextStyle Style, Color? Color, string? Url);

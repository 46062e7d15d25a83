namespace Platform;

/// <summary>One laid-out line: its pieces, width and top offset below the first line's top.</summary>
public sealed class UITextLine
{
    internal UITextLine(float top) { Top = top; }

    public List<UITextPiece> Pieces { get; } = new(2);
    public float Width { get; internal set; }
    public float Top { get; internal set; }
}

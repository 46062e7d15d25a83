namespace Platform;

/// <summary>Extra copies drawn under a label's text.</summary>
public enum UILabelEffect
{
    None,
    /// <summary>One copy offset by the effect distance.</summary>
    Shadow,
    /// <summary>Four copies around the text.</summary>
    Outline,
}

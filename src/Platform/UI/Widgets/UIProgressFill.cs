namespace Platform;

/// <summary>Which way a progress bar's foreground grows.</summary>
public enum UIProgressFill
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

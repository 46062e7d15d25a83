namespace Platform;

/// <summary>The screen in pixels: the window's drawable area, or the configured size headless.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>Safe area in pixels (origin bottom-left); the whole screen on the desktop.</summary>
    public Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Raised after the size changed, with the new size.</summary>
    public event Action<int, int>? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}

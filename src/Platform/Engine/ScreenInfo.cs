namespace Platform;

/// <summary>The screen in pixels: the window's drawable area, or the configured size headless.</summary>
public sealed class ScreenInfo(int width, int height)
{
    // The safe area is kept as insets from the four edges, so a notch stays the same size when the window resizes.
    private float _insetLeft, _insetBottom, _insetRight, _insetTop;

    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>
    /// Safe area in pixels (origin bottom-left): the whole screen unless <see cref="SetSafeArea"/> narrowed it.
    /// Always inside the screen.
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            float x = Math.Min(_insetLeft, Width), y = Math.Min(_insetBottom, Height);
            float w = Math.Max(0f, Width - x - _insetRight), h = Math.Max(0f, Height - y - _insetTop);
            return new Rect(x, y, w, h);
        }
    }

    /// <summary>Raised after the size changed, with the new size.</summary>
    public event Action<int, int>? Resized;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }

    /// <summary>
    /// Narrows the safe area to <paramref name="area"/> (pixels, origin bottom-left), clipped to the screen. Its
    /// distances to the edges are kept when the screen resizes, and never reach past the screen.
    /// </summary>
    public void SetSafeArea(Rect area)
    {
        if (!float.IsFinite(area.x) || !float.IsFinite(area.y) || !float.IsFinite(area.width) || !float.IsFinite(area.height))
            throw new ArgumentException($"The safe area {area} is not a finite rectangle.", nameof(area));
        float x0 = Math.Clamp(area.x, 0f, Width), y0 = Math.Clamp(area.y, 0f, Height);
        float x1 = Math.Clamp(area.xMax, x0, Width), y1 = Math.Clamp(area.yMax, y0, Height);
        _insetLeft = x0;
        _insetBottom = y0;
        _insetRight = Width - x1;
        _insetTop = Height - y1;
    }
}

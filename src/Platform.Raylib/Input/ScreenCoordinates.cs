using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// The window reports positions from its top-left corner with y down; the engine uses pixels from the bottom-left with
/// y up. Both count the same pixels, so one flip converts either way.
/// </summary>
public static class ScreenCoordinates
{
    /// <summary>A window point (top-left origin, y down) as an engine screen point (bottom-left origin, y up).</summary>
    public static Vector2 FromWindow(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>An engine screen point as a window point; the same flip.</summary>
    public static Vector2 ToWindow(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    /// <summary>
    /// A rectangle in engine pixels clipped to the screen and rounded outward to whole pixels, for a scissor
    /// (which uses the same bottom-left origin). Width and height are 0 when nothing is left.
    /// </summary>
    public static (int x, int y, int width, int height) ToScissor(Rect r, int screenWidth, int screenHeight)
    {
        int x0 = (int)MathF.Floor(Math.Clamp(r.x, 0f, screenWidth));
        int y0 = (int)MathF.Floor(Math.Clamp(r.y, 0f, screenHeight));
        int x1 = (int)MathF.Ceiling(Math.Clamp(r.xMax, 0f, screenWidth));
        int y1 = (int)MathF.Ceiling(Math.Clamp(r.yMax, 0f, screenHeight));
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

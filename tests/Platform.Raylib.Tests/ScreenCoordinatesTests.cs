/*
 * Checks the conversions between window points, engine screen points and scissor rectangles with
 * plain numbers, without opening a window.
 */
using System.Numerics;

namespace Platform.Raylib.Tests;

public sealed class ScreenCoordinatesTests
{
    /// <summary>
    /// Only y changes, to 960 minus y, so 200 becomes 760. The same subtraction undoes itself, and
    /// these values are exact in a float, so plain equality works.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(0f, 960f, 0f, 0f)]
    [InlineData(100f, 200f, 100f, 760f)]
    [InlineData(539.5f, 959.5f, 539.5f, 0.5f)]
    public void Window_points_flip_to_a_bottom_left_origin_and_back(float wx, float wy, float sx, float sy)
    {
        var screen = ScreenCoordinates.FromWindow(new Vector2(wx, wy), 960f);
        Assert.Equal(new Vector2(sx, sy), screen);
        Assert.Equal(new Vector2(wx, wy), ScreenCoordinates.ToWindow(screen, 960f));
    }

    /// <summary>
    /// The near edges round down and the far edges up. In the second row x runs from 10.4 to 110.6,
    /// which becomes 10 to 111 and so a width of 101. A rectangle wholly past the right edge gets x
    /// 540 and width 0, never a negative width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 0, 0, 540, 960)]
    [InlineData(10.4f, 20.6f, 100.2f, 50f, 10, 20, 101, 51)]
    [InlineData(-50f, -50f, 100f, 100f, 0, 0, 50, 50)]
    [InlineData(500f, 900f, 100f, 100f, 500, 900, 40, 60)]
    [InlineData(600f, 0f, 10f, 10f, 540, 0, 0, 10)]
    public void Scissors_are_clipped_to_the_screen_and_rounded_outward(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal((ex, ey, ew, eh), ScreenCoordinates.ToScissor(new Rect(x, y, w, h), 540, 960));
    }

    [Fact]
    public void Intersect_gives_the_overlap_or_an_empty_rectangle()
    {
        Assert.Equal(new Rect(50, 60, 50, 40), ScreenCoordinates.Intersect(new Rect(0, 0, 100, 100), new Rect(50, 60, 100, 100)));
        // For rectangles that do not meet, only the zero size is checked; the position is left
        // open.
        var none = ScreenCoordinates.Intersect(new Rect(0, 0, 10, 10), new Rect(20, 20, 5, 5));
        Assert.Equal(0f, none.width);
        Assert.Equal(0f, none.height);
    }
}

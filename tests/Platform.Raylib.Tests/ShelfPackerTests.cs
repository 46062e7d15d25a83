/*
 * Checks ShelfPacker through its return values and out positions alone. One theory places a list
 * of rectangles in a 512 by 512 area and then compares each pair for spacing. The facts cover an
 * area that is full until it grows, and rectangles of falling height that must land on one shelf.
 * Each test builds its own packer, so no placement carries over.
 */
namespace Platform.Raylib.Tests;

public sealed class ShelfPackerTests
{
    [Theory]
    [InlineData(new[] { 10, 20, 30, 10, 5, 64, 64, 1, 1, 40 })]
    [InlineData(new[] { 100, 100, 100, 120, 50 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 })]
    public void Placed_rectangles_stay_inside_and_keep_their_padding_apart(int[] sides)
    {
        var packer = new ShelfPacker(512, 512, padding: 2);
        var placed = new List<(int x, int y, int w, int h)>();
        for (int i = 0; i < sides.Length; i++)
        {
            // The height is the side three places further on, wrapping at the end, so shapes vary:
            // in the first list i = 5 gives 64 by 1.
            int w = sides[i], h = sides[(i + 3) % sides.Length];
            Assert.True(packer.TryAdd(w, h, out int x, out int y));
            Assert.InRange(x, 2, 512 - w - 2);
            Assert.InRange(y, 2, 512 - h - 2);
            placed.Add((x, y, w, h));
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                // Grown by the padding on every side, two rectangles still do not overlap.
                bool apart = a.x + a.w + 2 <= b.x - 2 || b.x + b.w + 2 <= a.x - 2 || a.y + a.h + 2 <= b.y - 2 || b.y + b.h + 2 <= a.y - 2;
                Assert.True(apart, $"{a} and {b} are too close");
            }
    }

    [Fact]
    public void A_full_area_refuses_until_it_grows_and_keeps_what_it_placed()
    {
        var packer = new ShelfPacker(64, 64, padding: 2);
        // 60 plus 2 on both sides fills 64 exactly, so nothing more fits; a width of 61 would need
        // 65.
        Assert.True(packer.TryAdd(60, 60, out int x0, out int y0));
        Assert.False(packer.TryAdd(10, 10, out _, out _));
        Assert.False(packer.TryAdd(61, 1, out _, out _));

        packer.Grow(64, 128);
        Assert.True(packer.TryAdd(10, 10, out _, out int y1));
        Assert.True(y1 >= y0 + 60 + 2);
        Assert.Equal((2, 2), (x0, y0));
    }

    [Fact]
    public void Short_rectangles_share_a_shelf_instead_of_opening_new_ones()
    {
        var packer = new ShelfPacker(128, 128, padding: 0);
        // Three widths of 32 take 96 of 128, and neither later height exceeds the first.
        Assert.True(packer.TryAdd(32, 32, out _, out int y0));
        Assert.True(packer.TryAdd(32, 30, out _, out int y1));
        Assert.True(packer.TryAdd(32, 28, out _, out int y2));
        Assert.Equal(y0, y1);
        Assert.Equal(y0, y2);
    }
}

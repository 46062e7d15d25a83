/*
 * Checks how SpriteQuads cuts one axis of a quad into cells, for repeating sprites (Wrap) and
 * nine-slice borders (Slice). Both write into a caller's float array and return the number of
 * cells, which Cells turns into tuples for comparison.
 */
namespace Platform.Raylib.Tests;

public sealed class SpriteQuadsTests
{
    /// <summary>
    /// Four floats make a cell: where it starts and ends along the quad, then the sprite
    /// coordinates at those two ends. Only the first n cells are read, as the rest of the buffer is
    /// not output.
    /// </summary>
    private static List<(float sa, float sb, float ua, float ub)> Cells(float[] c, int n) =>
        Enumerable.Range(0, n).Select(i => (c[i * 4], c[i * 4 + 1], c[i * 4 + 2], c[i * 4 + 3])).ToList();

    private static void Near((float, float, float, float) expected, (float, float, float, float) actual)
    {
        Assert.Equal(expected.Item1, actual.Item1, 4);
        Assert.Equal(expected.Item2, actual.Item2, 4);
        Assert.Equal(expected.Item3, actual.Item3, 4);
        Assert.Equal(expected.Item4, actual.Item4, 4);
    }

    [Fact]
    public void A_range_inside_the_sprite_is_one_cell()
    {
        var c = new float[256];
        Assert.Equal(new[] { (0f, 1f, 0f, 1f) }, Cells(c, SpriteQuads.Wrap(c, 0f, 1f)));
        Assert.Equal(new[] { (0f, 1f, 1f, 0f) }, Cells(c, SpriteQuads.Wrap(c, 1f, 0f)));
    }

    [Fact]
    public void An_offset_range_wraps_inside_the_sprite_block()
    {
        var c = new float[256];
        // The range crosses u = 1 halfway along the quad, so the cut falls at 0.5 and the second
        // cell restarts at u = 0.
        var cells = Cells(c, SpriteQuads.Wrap(c, 0.5f, 1.5f));
        Assert.Equal(2, cells.Count);
        Near((0f, 0.5f, 0.5f, 1f), cells[0]);
        Near((0.5f, 1f, 0f, 0.5f), cells[1]);

        // Three repeats, mirrored: the quad runs from u = 3 down to 0.
        cells = Cells(c, SpriteQuads.Wrap(c, 3f, 0f));
        Assert.Equal(3, cells.Count);
        // The sprite ends are expected in rising order although the range falls, so a cell may run
        // backwards along the quad; hence the absolute length.
        foreach (var cell in cells) Assert.Equal(1f / 3f, MathF.Abs(cell.sb - cell.sa), 5);
        Assert.All(cells, cell => Assert.Equal((0f, 1f), (cell.ua, cell.ub)));
    }

    [Fact]
    public void A_runaway_range_draws_once_instead_of_thousands_of_cells()
    {
        var c = new float[256];
        // The buffer holds 256 / 4 = 64 cells, far below a million repeats.
        Assert.Equal(1, SpriteQuads.Wrap(c, 0f, 1e6f));
        Assert.Equal(1, SpriteQuads.Wrap(c, float.NaN, 1f));
    }

    [Fact]
    public void Nine_slice_borders_keep_their_pixels_and_shrink_together_when_the_quad_is_small()
    {
        var c = new float[256];
        // 200 px wide, 20 px borders from a 96 px sprite with 16 px borders.
        var cells = Cells(c, SpriteQuads.Slice(c, 0f, 1f, 200f, 20f, 20f, 16f / 96f, 16f / 96f));
        Assert.Equal(3, cells.Count);
        Near((0f, 0.1f, 0f, 16f / 96f), cells[0]);
        Near((0.9f, 1f, 80f / 96f, 1f), cells[2]);

        // Two 20 px borders need 40 px but have 20, so each is halved to 10 px and no middle cell
        // remains.
        cells = Cells(c, SpriteQuads.Slice(c, 0f, 1f, 20f, 20f, 20f, 0.25f, 0.25f));
        Assert.Equal(2, cells.Count);
        Assert.Equal(0.5f, cells[0].sb, 5);

        // Mirrored: the sprite's right border comes first.
        cells = Cells(c, SpriteQuads.Slice(c, 1f, 0f, 100f, 10f, 30f, 0.1f, 0.3f));
        Near((0f, 0.3f, 1f, 0.7f), cells[0]);
        Near((0.9f, 1f, 0.1f, 0f), cells[2]);
    }
}

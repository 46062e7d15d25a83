/*
 * Checks where grids and tables put their children, and in what order. Each test adds widgets
 * under a layout component, asks for a reposition, and reads local positions through the
 * component's own child list, so the order and the places are tested together. Rows run downwards,
 * which makes y negative. Calling Reposition acts at once, while setting RepositionNow waits for
 * the next host step.
 */
using System.Globalization;
using System.Numerics;

namespace Platform.Tests.UI;

public sealed class UIGridTests : UIFixture
{
    private static (float, float)[] Positions(IEnumerable<Transform> ts) => ts.Select(t => (t.LocalPosition.X, t.LocalPosition.Y)).ToArray();

    private UIGrid Grid(params string[] names)
    {
        var grid = Node("grid").AddComponent<UIGrid>();
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        foreach (var n in names) Add<UIWidget>(n, grid, w: 80, h: 40);
        return grid;
    }

    [Fact]
    public void Reposition_fills_lines_of_max_per_line_and_skips_inactive_children()
    {
        var grid = Grid("a", "b", "c", "d", "e");
        grid.MaxPerLine = 2;
        grid.Transform.GetChild(1).Owner.SetActive(false);
        grid.Reposition();
        // With b inactive, c moves up into the second cell and no gap is left.
        Assert.Equal(new[] { (0f, 0f), (100f, 0f), (0f, -50f), (100f, -50f) }, Positions(grid.GetChildList()));
        Assert.Equal(new[] { "a", "c", "d", "e" }, grid.GetChildList().Select(t => t.Owner.Name));

        grid.Arrangement = UIGridArrangement.Vertical;
        grid.Reposition();
        Assert.Equal(new[] { (0f, 0f), (0f, -50f), (100f, 0f), (100f, -50f) }, Positions(grid.GetChildList()));

        grid.Pivot = UIPivot.Center;
        grid.Reposition();
        // The cell positions span 0..100 by -50..0 with their middle at (50, -25), and centring
        // subtracts that: (0, 0) becomes (-50, 25).
        Assert.Equal(new[] { (-50f, 25f), (-50f, -25f), (50f, 25f), (50f, -25f) }, Positions(grid.GetChildList()));
    }

    [Fact]
    public void Sorting_orders_children_by_name_by_a_custom_comparison_or_waits_for_the_next_update()
    {
        var grid = Grid("10", "9", "1");
        grid.Sorting = UIGridSorting.Alphabetic;
        grid.Reposition();
        // Compared as text, "10" comes before "9", which is why the numeric order below needs a
        // custom comparison.
        Assert.Equal(new[] { "1", "10", "9" }, grid.GetChildList().Select(t => t.Owner.Name));

        // The lobby's lists read each child's name as a number.
        grid.Sorting = UIGridSorting.Custom;
        grid.onCustomSort = (a, b) => int.Parse(a.Owner.Name, CultureInfo.InvariantCulture).CompareTo(int.Parse(b.Owner.Name, CultureInfo.InvariantCulture));
        int laidOut = 0;
        grid.onReposition = () => laidOut++;
        grid.RepositionNow = true;
        Assert.Equal(0, laidOut);
        Host.Step();
        Assert.Equal(1, laidOut);
        Assert.Equal(new[] { "1", "9", "10" }, grid.GetChildList().Select(t => t.Owner.Name));
        Assert.Equal(new[] { 0f, 100f, 200f }, grid.GetChildList().Select(t => t.LocalPosition.X));
    }

    [Fact]
    public void A_table_sizes_columns_and_rows_by_their_largest_cells()
    {
        var table = Node("table").AddComponent<UITable>();
        table.Columns = 2;
        table.Padding = new Vector2(10, 5);
        var sizes = new[] { (100, 20), (40, 60), (30, 30) };
        for (int i = 0; i < sizes.Length; i++) Add<UIWidget>("c" + i, table, w: sizes[i].Item1, h: sizes[i].Item2);
        table.Reposition();
        // Centred widgets: the cell's top-left corner is at the column's x and the row's top.
        Assert.Equal(new[] { (50f, -10f), (130f, -30f), (15f, -80f) }, Positions(table.GetChildList()));
    }
}

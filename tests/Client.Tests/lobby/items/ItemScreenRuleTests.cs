/*
 * Checks the small rules behind the equipment screens by calling them directly with sample values,
 * without opening a screen. Each theory stands alone, and its rows sit on both sides of a limit,
 * so a shifted comparison or rounding shows up as a failing row.
 */
using Client.Tests.Player;

namespace Client.Tests.Lobby.Items;

/// <summary>The equipment screens' rules over the sample tables: set highlights, slots and red dots, layout steps.</summary>
public sealed class ItemScreenRuleTests : ItemFixture
{
    [Theory]
    [InlineData(1005, new int[] { }, new ItemType[] { })]                         // the aircraft alone counts one member
    [InlineData(1005, new[] { 2005 }, new[] { ItemType.AirPlane, ItemType.System })]
    [InlineData(1005, new[] { 2005, 5005, 3001 }, new[] { ItemType.AirPlane, ItemType.System, ItemType.Wing })]
    [InlineData(1000, new[] { 2001, 3001 }, new ItemType[] { })]                  // an aircraft without a set
    [InlineData(0, new[] { 2005 }, new ItemType[] { })]                           // no aircraft id in the table
    public void The_set_highlight_shows_exactly_the_equipped_members_once_two_are_equipped(int aircraft, int[] others, ItemType[] lit)
    {
        // The aircraft is added to the equipped ids because it counts as a set member itself: with
        // 2005 it makes two, which is enough to light both.
        var equipped = others.Append(aircraft).ToHashSet();
        Assert.Equal(lit, ItemMenuManager.SetHighlights(aircraft, equipped));
    }

    /// <summary>
    /// The slots are the sum of both counts, and the dot needs more inputs than that: 1 + 5 gives
    /// six slots, so seven inputs light it.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, false)]
    [InlineData(2, 0, 3, true)]     // two copies and the item itself
    [InlineData(0, 3, 3, false)]
    [InlineData(0, 3, 4, true)]
    [InlineData(1, 5, 7, true)]
    public void Material_slots_are_copies_plus_inputs_and_the_red_dot_needs_one_input_more(int same, int material, int inputs, bool dot)
    {
        var row = new ItemEvoGradeData { sameItemCount = same, materialCount = material };
        Assert.Equal(same + material, ItemEvolutionPopup.MaterialSlotCount(row));
        Assert.Equal(dot, ItemEvolutionPopup.HasEvoDot(inputs, row));
    }

    /// <summary>
    /// Items fill rows of 6, each 118 high, and a part-filled row counts whole: 13 items take three
    /// rows, so the block starts at -354, while 12 take two and give -236.
    /// </summary>
    [Theory]
    [InlineData(13, -354f)]
    [InlineData(12, -236f)]
    [InlineData(0, 0f)]
    public void The_material_block_starts_on_the_row_after_the_last_item(int items, float y) =>
        Assert.Equal(y, ItemMenuManager.MaterialBlockY(items, 6, 118), 3);

    [Theory]
    [InlineData(MaterialType.LevelUp, 0, true)]
    [InlineData(MaterialType.Evo, 0, true)]
    [InlineData(MaterialType.GachaBox, 0, false)]
    [InlineData(MaterialType.GachaBox, 2, true)]
    public void Only_level_up_and_evolution_materials_keep_an_icon_at_count_0(MaterialType type, int count, bool kept) =>
        Assert.Equal(kept, ItemMenuManager.KeepsMaterialIcon(type, count));

    /// <summary>
    /// With 5 cells to a line, cell 35 is the first of the eighth line and 40 the first of the
    /// ninth. Cells 34 and 36 start no line, and 30 starts only the seventh.
    /// </summary>
    [Theory]
    [InlineData(34, false)]
    [InlineData(35, true)]
    [InlineData(36, false)]
    [InlineData(40, true)]
    [InlineData(30, false)]     // the seventh line still fits
    public void The_batch_result_scrolls_on_each_new_line_from_the_eighth(int cell, bool resets) =>
        Assert.Equal(resets, CombineMultiResultPopup.ResetsScrollAt(cell, 5));

    /// <summary>
    /// The plus is the distance from the first grade of the same tier, so Epic gives 0 and Epic_3
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(Grade.Elite_1, 1)]
    [InlineData(Grade.Epic, 0)]
    [InlineData(Grade.Epic_3, 3)]
    [InlineData(Grade.Rare, 0)]
    public void The_plus_number_counts_grades_above_the_tiers_first(Grade grade, int plus) =>
        Assert.Equal(plus, CombineItemIconController.PlusOf(grade));
}

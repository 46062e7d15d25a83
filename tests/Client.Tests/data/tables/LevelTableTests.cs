/*
 * Checks LevelDatabase, which maps a player level to its experience and rewards, and
 * InGameLevelDatabase, which derives the experience span of each level within a run. Levels and
 * Row build the LevelData sheet as JSON text, and Load passes it to a new table. The fault test
 * instead keeps one table through several Initialize calls, because the order of those calls is
 * what it checks.
 */
using System.Text.Json.Nodes;
using Platform;

namespace Client.Tests.Data.Tables;

public class LevelTableTests : DesignTableFixture
{
    private static JsonObject Levels(string rows) => Doc(("LevelData", rows));

    /// <summary>
    /// The reward text goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private static string Row(int level, int exp, int dia, int coin, int energy, string items) =>
        $$"""{"level":{{level}},"exp":{{exp}},"reward_dia":{{dia}},"reward_coin":{{coin}},"reward_energy":{{energy}},"reward_item":"{{items}}"}""";

    private static LevelDatabase Load(JsonObject doc)
    {
        var levels = new LevelDatabase();
        levels.Initialize(doc);
        return levels;
    }

    // Rewards of one level: currencies first (dia shown as Elite, coin as Rare, energy as the energy material), then items.
    [Theory]
    [InlineData(0, 500, 0, "-", "Coin/0/Rare/500")]
    [InlineData(10, 0, 5, "900100/Normal/3", "Dia/0/Elite/10,Item/903001/Normal/5,Item/900100/Normal/3")]
    [InlineData(0, 0, 0, "0/Normal/0", "")]
    [InlineData(0, 0, 0, "0/Normal/5, -1/Rare/2, -1/Rare/0", "Item/0/Normal/5,Item/-1/Rare/2")]
    [InlineData(0, 0, 0, "900100/Normal/0", "Item/900100/Normal/0")]
    public void Level_rewards(int dia, int coin, int energy, string items, string expected)
    {
        var levels = Load(Levels("[" + Row(1, 100, dia, coin, energy, items) + "]"));
        // Energy appears as item 903001, the sample's Energy material, so the item table has to be
        // attached before the rewards are asked for.
        levels.items = SampleItems();
        // Currencies of 0 are skipped. An item is dropped when its index is not positive and its
        // count is 0, as in "-1/Rare/0", while "0/Normal/5" and "900100/Normal/0" stay.
        Assert.Equal(expected, Text(levels.GetLevelRewardData(1)!));
        Assert.Null(levels.GetLevelRewardData(2));
        Assert.Null(levels.GetLevelData(2));
    }

    [Fact]
    public void The_last_level_is_the_row_keyed_by_the_row_count()
    {
        var levels = Load(Levels("[" + Row(1, 100, 0, 0, 0, "-") + "," + Row(2, 250, 0, 0, 0, "-") + "," + Row(3, 400, 0, 0, 0, "-") + "]"));
        Assert.Equal((3, 400), (levels.GetMaxLevel(), levels.GetMaxExp()));
        Assert.Equal(250, levels.GetNeedLevelupExp(2));
        // A level past the end answers with the experience of the last row.
        Assert.Equal(400, levels.GetNeedLevelupExp(99));
        Assert.True(levels.IsMaxLevel(3) && !levels.IsMaxLevel(2));
        Assert.True(levels.IsMaxExp(400d) && !levels.IsMaxExp(399.5d));

        // Two rows give a count of 2, but the keys are 1 and 3, so looking up key 2 fails. Levels
        // must run from 1 without gaps.
        var gap = Load(Levels("[" + Row(1, 100, 0, 0, 0, "-") + "," + Row(3, 400, 0, 0, 0, "-") + "]"));
        Assert.Throws<KeyNotFoundException>(() => gap.GetMaxLevel());
    }

    [Fact]
    public void In_run_levels_take_their_span_from_the_running_total()
    {
        var table = new InGameLevelDatabase();
        table.Initialize(Doc(("InGameLevelData", """[{"level":1,"exp":10},{"level":2,"exp":25},{"level":3,"exp":45}]""")));
        // The sheet holds running totals, so level 2 needs 25 - 10 = 15 and level 3 needs 45 - 25
        // = 20.
        Assert.Equal([(1, 10, 10), (2, 15, 25), (3, 20, 45)], table.GetDatabase().Values.Select(r => (r.level, r.needExp, r.totalExp)));
    }

    [Fact]
    public void Faults_leave_the_table_empty_and_a_second_load_is_ignored()
    {
        var levels = new LevelDatabase();
        var bad = Levels("[" + Row(1, 100, 0, 0, 0, "-") + "," + Row(2, 200, 0, 0, 0, "900100/Normal") + "]");
        AssertCellFault(() => levels.Initialize(bad), "LevelData", 1, "reward_item");
        // Row 0 was valid, yet it is not kept once row 1 fails.
        Assert.Null(levels.GetLevelData(1));

        var duplicate = Levels("[" + Row(1, 100, 0, 0, 0, "-") + "," + Row(1, 200, 0, 0, 0, "-") + "]");
        Assert.Contains("duplicate key '1'", AssertCellFault(() => levels.Initialize(duplicate), "LevelData", 1, "level").Message);

        // A failed load does not count as a load, so the same object still accepts a good document
        // here. The next call is then ignored without a warning.
        levels.Initialize(Levels("[" + Row(1, 100, 0, 0, 0, "-") + "]"));
        levels.Initialize(Levels("[" + Row(1, 999, 0, 0, 0, "-") + "," + Row(2, 5, 0, 0, 0, "-") + "]"));
        Assert.Equal((1, 100), (levels.GetMaxLevel(), levels.GetMaxExp()));
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}

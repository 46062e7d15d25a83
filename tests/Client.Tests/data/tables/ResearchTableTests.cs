/*
 * Loads research tracks and analytics ids through their real Initialize methods and checks what
 * the lookups answer, for good rows and for broken ones. Track writes a track as JSON and Load
 * feeds a normal and a special one to a new GrowAbilityDatabase; the other tests start from the
 * fixture's sample document or a changed copy. Tests create their own databases, so no rows pass
 * from one to another.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class ResearchTableTests : DesignTableFixture
{
    /// <summary>
    /// The index comes from a row's place in the list, so these tracks start at 0 and have no gaps:
    /// Track((1, 0), (3, 6)) gives index 0 at level 1 for 0 and index 1 at level 3 for 6.
    /// </summary>
    private static string Track(params (int level, int need)[] rows) =>
        "[" + string.Join(",", rows.Select((r, i) => string.Create(CultureInfo.InvariantCulture,
            $$"""{"index":{{i}},"type":"HP_UP","level":{{r.level}},"value":"0.05","need":{{r.need}}}"""))) + "]";

    private static GrowAbilityDatabase Load(string normal, string special)
    {
        var research = new GrowAbilityDatabase();
        research.Initialize(Doc(("GrowAbilityTable", normal), ("GrowAbilitySpecialTable", special)));
        return research;
    }

    // Normal track: open levels 1, 1, 5, 5, 10, costs 3, 8, 2, 2, 1. Special track: open levels 1, 3, costs 0, 6.
    [Theory]
    [InlineData(0, 0, 5, 4, true)]     // row 1 costs too much, row 2 is open and affordable
    [InlineData(0, 0, 4, 4, false)]    // the normal walk stops at row 2 (level 5); the special row 1 needs level 3 and 6 materials
    [InlineData(0, 0, 4, 6, true)]     // ... which 6 materials buy
    [InlineData(0, 1, 4, 8, true)]     // normal row 1 affordable at last
    [InlineData(3, 1, 9, 100, false)]  // normal row 4 needs level 10; special track done
    [InlineData(4, 1, 99, 100, false)] // both tracks at their last row
    [InlineData(9, 9, 99, 100, false)]
    public void Research_walk(int normalPosition, int specialPosition, int level, int materials, bool expected)
    {
        // A position is the row already reached, so the walk begins one row later and may pass
        // over a row that costs too much. With (0, 0, 5, 4), normal row 1 costs 8 against 4
        // materials, but row 2 opens at level 5 and costs 2.
        var research = Load(Track((1, 0), (1, 8), (5, 2), (5, 2), (10, 1)), Track((1, 0), (3, 6)));
        Assert.Equal(expected, research.IsPossibleLevelUP(normalPosition, specialPosition, level, materials));
    }

    [Fact]
    public void Tracks_read_by_index_and_a_gap_fails_the_walk()
    {
        var research = new GrowAbilityDatabase();
        research.Initialize(Sample());
        Assert.False(research.GetNormalData(1).isSpecial);
        Assert.True(research.GetSpecialData(1).isSpecial);
        Assert.Equal((AbilityType.HP_UP, 2, 0.03f, 3), (research.GetNormalData(1).abilityType, research.GetNormalData(1).openLevel, research.GetNormalData(1).value, research.GetNormalData(1).needMaterialCount));
        Assert.Throws<KeyNotFoundException>(() => research.GetSpecialData(99));
        // A new player (position 0 on both tracks) at level 2 with 3 scrolls can learn the first HP research.
        Assert.True(research.IsPossibleLevelUP(0, 0, 2, 3));
        // One scroll below the cost of 3 is refused, while exactly 3 was enough above.
        Assert.False(research.IsPossibleLevelUP(0, 0, 2, 2));

        // Index 1 is missing, so the walk from position 0 throws there instead of skipping to row
        // 2 or treating the track as finished.
        var gap = Load("""[{"index":0,"type":"HP_UP","level":1,"value":"0","need":0},{"index":2,"type":"HP_UP","level":1,"value":"1","need":0}]""", "[]");
        Assert.Throws<KeyNotFoundException>(() => gap.IsPossibleLevelUP(0, 0, 5, 5));
        AssertCellFault(() => new GrowAbilityDatabase().Initialize(WithRepeatedRow(Sample(), "GrowAbilitySpecialTable", 2)), "GrowAbilitySpecialTable", 6, "index");
    }

    [Fact]
    public void Analytics_ids_by_code_and_by_member()
    {
        var analytics = new VornAnalyticsDatabase();
        analytics.Initialize(Sample());
        var pass = analytics.GetVornAnalyticsItemIdDataType(ItemId.MegaPass)!;
        Assert.Equal((472, "MegaPass"), (pass.code, pass.name));
        // Both lookups return the same object, not equal copies.
        Assert.Same(pass, analytics.GetVornAnalyticsItemIdData(472));
        Assert.Equal(ActionId.Roulette, analytics.GetVornAnalyticsActionIdData(14)!.codeName);
        Assert.Equal(2, analytics.GetVornAnalyticsAssetIdDataType(AssetId.Coin)!.code);
        Assert.Null(analytics.GetVornAnalyticsItemIdDataType(ItemId.Size));
        Assert.Null(analytics.GetVornAnalyticsAssetIdData(99));
        // Every member of the item ids but Size has its row.
        Assert.All(Enum.GetValues<ItemId>().Where(i => i != ItemId.Size), i => Assert.NotNull(analytics.GetVornAnalyticsItemIdDataType(i)));
    }

    [Fact]
    public void Two_unknown_names_are_one_duplicate_key()
    {
        // Neither "Nope" nor "AlsoNope" is a member name, so both read as Size, and row 2 collides
        // with row 0. The valid row between them plays no part.
        var ids = """[{"code":1,"name":"a","code_name":"Nope"},{"code":2,"name":"b","code_name":"Dia"},{"code":3,"name":"c","code_name":"AlsoNope"}]""";
        var analytics = new VornAnalyticsDatabase();
        var fault = AssertCellFault(() => analytics.Initialize(With(Sample(), "VornAnalyticsAssetId", ids)), "VornAnalyticsAssetId", 2, "code_name");
        Assert.Contains("duplicate key 'Size'", fault.Message);
        Assert.Null(analytics.GetVornAnalyticsAssetIdData(2));   // nothing half-loaded

        // A single unknown name loads without a fault and is found under Size. It also shows that
        // the database can be loaded after a failed attempt.
        analytics.Initialize(With(Sample(), "VornAnalyticsAssetId", """[{"code":1,"name":"a","code_name":"Nope"}]"""));
        Assert.Equal(1, analytics.GetVornAnalyticsAssetIdDataType(AssetId.Size)!.code);
    }
}

/*
 * Checks MissionDatabase: daily and weekly missions, achievements, attendance rewards and the two
 * reward boxes. Sheets builds a complete document in which just the attendance totals vary, and
 * Load turns it into a new table. The tests then cover target growth, paging, lookups that find
 * nothing, and loads that must stop at a broken cell.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class MissionTableTests() : DesignTableFixture(frozenClock: true)
{
    /// <summary>
    /// The rows outside attendTotal are fixed, and the tests below quote their values, so a change
    /// here has to be followed there.
    /// </summary>
    private static JsonObject Sheets(string attendTotal) => Doc(
        ("DailyMissionRewardData", """[{"index":0,"point":20,"reward":"Dia/0/Normal/10"},{"index":1,"point":40,"reward":"-"}]"""),
        ("WeeklyMissionRewardData", """[{"index":0,"point":100,"reward":"Coin/0/Normal/3600, Item/900101/Normal/5"}]"""),
        ("DailyMissionData", """[{"index":0,"type":"Login","count":1,"point":10},{"index":1,"type":"Monster","count":200,"point":10}]"""),
        ("WeeklyMissionData", """[{"index":0,"type":"Login","count":5,"point":20}]"""),
        ("MissionData", """
            [{"index":0,"type":"Monster","count":10,"up_rate":50,"reward":5,"max_level":3},
             {"index":1,"type":"Boss","count":3,"up_rate":0,"reward":5,"max_level":2}]
            """),
        ("AttendTotalRewardData", attendTotal),
        ("AttendRewardData", """[{"index":0,"point":1,"reward":"Dia/0/Normal/50"}]"""),
        ("WelcomeBoxRewardData", """[{"index":0,"level":5,"reward":"Item/900101/Normal/10"}]"""),
        ("SpecialBoxRewardData", """[{"index":0,"add_time":3600,"reward":"Dia/0/Normal/30"}]"""));

    /// <summary>
    /// Row k carries day (k + 1) * 5, so key 0 is day 5 and key 7 is day 40. The day lookups and
    /// the duplicate point among the broken cells count on this.
    /// </summary>
    private static string AttendKeys(int first, int count) =>
        "[" + string.Join(",", Enumerable.Range(first, count).Select(k => $$"""{"index":{{k}},"point":{{(k + 1) * 5}},"reward":"Dia/0/Normal/{{k}}"}""")) + "]";

    private static MissionDatabase Load(JsonObject root)
    {
        var table = new MissionDatabase();
        table.Initialize(root);
        return table;
    }

    /// <summary>
    /// Growth is linear on the base count, not compounded: 7 at 33 percent gives 7, 9.31 and 11.62,
    /// cut to 7, 9 and 11. The list has maxLevel + 1 entries, so level 0 gives just the base and -1
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(10, 50, 3, "10,15,20,25")]
    [InlineData(3, 0, 2, "3,3,3")]
    [InlineData(7, 33, 2, "7,9,11")]
    [InlineData(10, 50, 0, "10")]
    [InlineData(10, 50, -1, "")]
    public void Achievement_targets_grow_by_the_rate_per_level_rounded_down(int count, int upRate, int maxLevel, string targets)
    {
        Assert.Equal(targets, string.Join(",", AchieveMissionData.CompleteCounts(count, upRate, maxLevel)));
    }

    /// <summary>
    /// Index 7 falls in the block 5 to 9. The last block is moved back to stay full: with 28 rows
    /// it starts at 23, so 26 and 99 both give 23 to 27. Pages start from the sheet's first key,
    /// which may be 1.
    /// </summary>
    [Theory]
    [InlineData(0, 28, 7, "5,6,7,8,9")]
    [InlineData(0, 28, 26, "23,24,25,26,27")]
    [InlineData(0, 28, 0, "0,1,2,3,4")]
    [InlineData(0, 28, 99, "23,24,25,26,27")]
    [InlineData(0, 3, 0, "0,1,2")]
    [InlineData(0, 3, 2, "0,1,2")]
    [InlineData(1, 3, 0, "1,2,3")]
    [InlineData(1, 10, 0, "1,2,3,4,5")]
    [InlineData(0, 0, 3, "")]
    public void Attendance_totals_page_in_blocks_of_five_and_a_short_sheet_gives_the_rows_it_has(int firstKey, int rows, int index, string keys)
    {
        var table = Load(Sheets(AttendKeys(firstKey, rows)));
        Assert.Equal(keys, string.Join(",", table.GetAttendTotalRewardLimitDatas(index).Select(r => r.index)));
    }

    [Fact]
    public void A_gap_inside_the_attendance_page_is_a_not_found_error()
    {
        // The page steps through consecutive keys, so with rows 0 and 2 it asks for key 1 and
        // fails instead of skipping it.
        var table = Load(Sheets("""[{"index":0,"point":5,"reward":"-"},{"index":2,"point":10,"reward":"-"}]"""));
        Assert.Throws<KeyNotFoundException>(() => table.GetAttendTotalRewardLimitDatas(0));
    }

    [Fact]
    public void Rows_are_found_by_index_type_and_day_and_absent_keys_answer_by_their_lookup_shape()
    {
        var table = Load(Sheets(AttendKeys(0, 28)));

        Assert.Equal((1, 200), (table.GetDailyMissionDataByType(MissionType.Monster).index, table.GetDailyMissionDataByType(MissionType.Monster).count));
        // An absent type gives a row of zeros, not an exception. Its index 0 is also the index of
        // a real row, so the index alone does not show that nothing was found.
        var none = table.GetDailyMissionDataByType(MissionType.PVPStart);
        Assert.Equal((0, 0, 0), (none.index, none.count, none.point));
        Assert.Equal("10,15,20,25", string.Join(",", table.GetMissionDataByType(MissionType.Monster).completeCountList));
        // The absent achievement still has an empty list rather than null, so callers can loop
        // over it.
        Assert.Empty(table.GetMissionData(42).completeCountList);
        Assert.Empty(table.GetWelcomeBoxRewardData(9).rewardList);
        Assert.Equal((WelcomeBoxType.SpecialBox, 3600), (table.GetSpecialBoxRewardData(0).type, table.GetSpecialBoxRewardData(0).value));
        Assert.Equal(7, table.GetAttendTotalRewardDataDay(40).index);
        // The day must match a row's point exactly. Day 41 is not rounded down to the row for day
        // 40.
        Assert.Throws<KeyNotFoundException>(() => table.GetAttendTotalRewardDataDay(41));
        Assert.Throws<KeyNotFoundException>(() => table.GetDailyMissionRewardData(5));
    }

    [Fact]
    public void Reward_steps_keep_the_cell_text_and_the_achievement_tab_shows_the_weekly_steps()
    {
        var table = Load(Sheets(AttendKeys(0, 5)));

        var empty = table.GetDailyMissionRewardData(1);
        // The point column is exposed as day, and the "-" cell stays readable as text although it
        // yields no rewards.
        Assert.Equal(("-", 40), (empty.reward, empty.day));
        Assert.Empty(empty.rewardList);
        Assert.Equal("Coin/0/Normal/3600,Item/900101/Normal/5", Text(table.GetWeeklyMissionRewardDat(0).rewardList));
        // Both tabs hand out the same collection object, not an equal copy.
        Assert.Same(table.GetWeeklyMissionRewardDatas(), table.GetMissionRewardDatas(MissionTabType.Achieve));
        Assert.Same(table.GetDailyMissionRewardDatas(), table.GetMissionRewardDatas(MissionTabType.Daily));
        Assert.Equal(100, table.GetMissionRewardData(MissionTabType.Weekly, 0).day);
    }

    /// <summary>
    /// Among these are a type and a point already used in row 0, a number written as text, a reward
    /// without its count, a trailing comma that leaves an empty entry, and a fraction where a whole
    /// number belongs.
    /// </summary>
    public static TheoryData<string, int, string, string?> BrokenCells => new()
    {
        { "DailyMissionData", 1, "type", "\"Login\"" },
        { "MissionData", 0, "up_rate", "\"50\"" },
        { "MissionData", 1, "max_level", null },
        { "WeeklyMissionRewardData", 0, "reward", "\"Coin/0/Normal\"" },
        { "DailyMissionRewardData", 0, "reward", "\"Dia/0/Normal/10,\"" },
        { "AttendTotalRewardData", 1, "point", "5" },
        { "SpecialBoxRewardData", 0, "add_time", "1.5" },
    };

    [Theory]
    [MemberData(nameof(BrokenCells))]
    public void A_broken_cell_stops_the_load_naming_sheet_row_and_column(string sheet, int row, string column, string? cellJson)
    {
        var root = WithCell(Sheets(AttendKeys(0, 5)), sheet, row, column, cellJson);
        AssertCellFault(() => Load(root), sheet, row, column);
    }

    [Fact]
    public void A_second_load_leaves_the_table_as_it_was()
    {
        var table = Load(Sheets(AttendKeys(0, 5)));
        table.Initialize(With(Sheets(AttendKeys(0, 5)), "DailyMissionData", "[]"));
        // The second document has no daily missions, so a count of 2 shows that it was not read.
        Assert.Equal(2, table.GetDailyMissionDatas().Count);
    }
}

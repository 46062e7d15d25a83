/*
 * Checks how EventDatabase reads the event, wheel and bingo sheets and what its lookups answer,
 * including for keys that no row has. Most tests build one in-memory document with Sheets, pass it
 * through Load and read the getters, while variations replace a sheet or a cell in a copy. The
 * bingo line and event kind tests need no document, as they use an uninitialized table and a
 * static method. Expected numbers come from the literal rows, so editing a row in Sheets can move
 * results in several tests.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class EventTableTests() : DesignTableFixture(frozenClock: true)
{
    /// <summary>
    /// Some rows are shaped to tell right answers from lucky ones. The prices of group 1 run 300,
    /// 100, 200, so its first index (10) and its lowest price (100) sit in different rows.
    /// Event_Wheel appears twice, one reward is "-" and another is padded with spaces.
    /// </summary>
    private static JsonObject Sheets() => Doc(
        ("EventData", """
            [{"index":0,"drop_item_type":"Event_Wheel","reward_group":0,"bg":"bg_wheel","icon":"icon_wheel","drop_prefab":"Drop_Wheel"},
             {"index":1,"drop_item_type":"Event_Medal_Gold","reward_group":1,"bg":"bg_medal","icon":"icon_medal","drop_prefab":"Drop_Medal"},
             {"index":2,"drop_item_type":"Event_Wheel","reward_group":0,"bg":"bg_wheel2","icon":"icon_wheel","drop_prefab":"Drop_Wheel"}]
            """),
        ("EventRewardData", """
            [{"index":10,"reward_group":1,"price":300,"limit_count":1,"reward":"Dia/0/Normal/100"},
             {"index":11,"reward_group":1,"price":100,"limit_count":0,"reward":"-"},
             {"index":12,"reward_group":1,"price":200,"limit_count":5,"reward":" Item / 900101 / Normal / 5 "}]
            """),
        ("WheelEventData", """
            {"wheel_event_price":1,"wheel_event_stone_step":10,"wheel_event_exchange_rate":100,"wheel_event_exchange_limit":5,
             "wheel_event_pass_stone":30,"wheel_event_reset_ads":600,"wheel_event_pass_item_id_aos":"wheel_pass","wheel_event_pass_item_id_pid":7001}
            """),
        ("WheelEventRewardRateData", """[{"index":0,"grade":"Normal","rate":"80"},{"index":1,"grade":"Rare","rate":"18"},{"index":2,"grade":"Elite","rate":"2"}]"""),
        ("WheelEventRewardData", """
            [{"index":0,"grade":"Normal","reward":"Coin/0/Normal/1800"},{"index":1,"grade":"Normal","reward":"Coin/0/Normal/1800"},
             {"index":2,"grade":"Normal","reward":"Coin/0/Normal/1800"},{"index":3,"grade":"Normal","reward":"Coin/0/Normal/1800"},
             {"index":4,"grade":"Normal","reward":"Coin/0/Normal/1800"},{"index":5,"grade":"Rare","reward":"Dia/0/Normal/50"},
             {"index":6,"grade":"Rare","reward":"Dia/0/Normal/50"},{"index":7,"grade":"Elite","reward":"Dia/0/Normal/500"}]
            """),
        ("WheelEventMissionData", """[{"index":0,"type":"Login","count":1,"point":5},{"index":1,"type":"Monster","count":300,"point":10}]"""),
        ("WheelEventMissionPointData", """
            [{"index":0,"mission_point":10,"free_item":1,"pass_item":3},{"index":1,"mission_point":30,"free_item":2,"pass_item":5},
             {"index":2,"mission_point":60,"free_item":3,"pass_item":8}]
            """),
        ("BingoEventRewardData", Rows(25, """{"index":{i},"reward":"Coin/0/Normal/600"}""")),
        ("BingoEventJackpotRewardData", Rows(11, """{"index":{i},"reward":"Dia/0/Normal/30"}""")),
        ("BingoEventMissionData", """
            [{"index":0,"type":"Monster","count":10,"up_rate":50,"max_level":3,"reward":"Item/900301/Normal/1,Coin/0/Normal/600"},
             {"index":1,"type":"Login","count":1,"up_rate":0,"max_level":0,"reward":"-"}]
            """),
        ("BingoEventExchangeRewardData", """[{"index":0,"price":5,"limit_count":1,"reward":"Dia/0/Normal/100"},{"index":1,"price":2,"limit_count":0,"reward":"Coin/0/Normal/3600"}]"""),
        ("BingoEventData", """{"bingo_event_total_reward":"Dia / 0 / Normal / 1000","bingo_event_total_reward_point":11,"bingo_event_ticket_buy_price":50,"bingo_event_ticket_buy_count":1}"""));

    /// <summary>
    /// A bad sheet throws from Initialize, so the fault leaves through this call and no table is
    /// returned.
    /// </summary>
    private static EventDatabase Load(JsonObject root)
    {
        var table = new EventDatabase();
        table.Initialize(root);
        return table;
    }

    /// <summary>
    /// Turns cell numbers into the 25 flags of a 5 by 5 card, where a cell is row * 5 + column: 7
    /// is row 1, column 2. A number outside 0 to 24 throws.
    /// </summary>
    private static bool[] Cells(params int[] taken)
    {
        var cells = new bool[25];
        foreach (var c in taken) cells[c] = true;
        return cells;
    }

    [Theory]
    [InlineData(new[] { 2, 7, 12, 17, 22 }, new int[0], "2")]
    [InlineData(new[] { 0, 6, 12, 18, 24 }, new int[0], "10")]
    [InlineData(new[] { 4, 8, 12, 16, 20 }, new int[0], "")]
    [InlineData(new[] { 5, 6, 7, 8, 9 }, new int[0], "6")]
    [InlineData(new[] { 5, 6, 7, 8, 9 }, new[] { 6 }, "")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 10, 15, 20, 6, 12, 18, 24 }, new[] { 5 }, "0,10")]
    [InlineData(new[] { 0, 1, 2, 3 }, new int[0], "")]
    public void Bingo_lines_are_columns_rows_and_the_main_diagonal_not_yet_collected(int[] taken, int[] collected, string lines)
    {
        // One flag per line: five columns, five rows and the diagonal make 11.
        var atari = new bool[11];
        foreach (var l in collected) atari[l] = true;
        Assert.Equal(lines, string.Join(",", new EventDatabase().GetBingoAtariList(Cells(taken), atari)));
    }

    [Fact]
    public void Bingo_missions_grow_their_targets_by_a_float_rate_and_keep_their_reward_lists()
    {
        var t = Load(Sheets());

        // The target grows by up_rate percent of the base count per level, without compounding: 10
        // with 50 percent gives steps of 5. max_level 3 yields four entries because level 0 has a
        // target too.
        Assert.Equal([10, 15, 20, 25], t.GetBingoEventMissionDataType(MissionType.Monster).completeCountList);
        Assert.Equal("Item/900301/Normal/1,Coin/0/Normal/600", Text(t.GetBingoEventMissionRewardDataType(MissionType.Monster)));
        // Mission 1 exists with the reward "-" and mission 9 has no row; both answer an empty
        // list, so callers can loop over the result without telling the two apart.
        Assert.Empty(t.GetBingoEventRewardMissionData(1));
        Assert.Empty(t.GetBingoEventRewardMissionData(9));
        Assert.Empty(t.GetBingoEventMissionData(9).completeCountList);
        Assert.Equal(("Dia/0/Normal/1000", 11, 50, 1), (Text(t.GetBingoEventTotalReward()), t.GetBingoEventTotalRewardPoint(),
            t.GetBingoEventTicketBuyPrice(), t.GetBingoEventTicketBuyCount()));
        // The cheaper exchange is the second row (5, then 2), so an answer taken from the first
        // row would fail here.
        Assert.Equal(2, t.GetBingoEventRewardMinimumPrice());
        Assert.Equal((25, 11), (t.GetBingoEventRewardDatas().Count, t.GetBingoEventJackpotRewardDatas().Count));
    }

    /// <summary>
    /// The steps lie at 10, 30 and 60 points. The answer is the index of the first step above the
    /// given points, so exactly 10 already moves on to step 1, and 60 leaves no step and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(59, 2)]
    [InlineData(60, -1)]
    public void The_wheel_point_track_answers_the_next_step_to_reach(int point, int step)
    {
        var t = Load(Sheets());
        Assert.Equal(step, t.GetWheelEventMissionPointIndex(point));
        Assert.Equal(point >= 60, t.IsWheelEventMissionMaxPoint(point));
    }

    [Fact]
    public void Wheel_slots_are_counted_by_grade_and_the_grade_weights_run_up_to_their_total()
    {
        var t = Load(Sheets());

        // Great has neither a slot nor a weight row and counts 0.
        Assert.Equal((5, 2, 1, 0), (t.GetWheelEventRewardItemCount(Grade.Normal), t.GetWheelEventRewardItemCount(Grade.Rare),
            t.GetWheelEventRewardItemCount(Grade.Elite), t.GetWheelEventRewardItemCount(Grade.Great)));
        Assert.Equal(100f, t.GetWheelEventRewardTotalRate());
        // oriRate is the row's own weight and rate the running sum up to it: 80 + 18 = 98 for
        // Rare.
        Assert.Equal((18f, 98f), (t.GetWheelEventRewardRateData(Grade.Rare).oriRate, t.GetWheelEventRewardRateData(Grade.Rare).rate));
        Assert.Equal("2.00%", t.GetWheelEventRewardRateData(2).GetRatePercenStr(t.GetWheelEventRewardTotalRate()));
        // The first id is text in the sheet and the second the number 7001; both are read back as
        // strings.
        Assert.Equal(("wheel_pass", "7001", 600), (t.GetWheelEventPassItemId(), t.GetWheelEventPassItemIdPid(), t.GeWheelEventResetAdsTime()));
        Assert.Equal(10, t.GetwheelEventMissionDataType(MissionType.Monster).point);
        Assert.Equal(0, t.GetwheelEventMissionDataType(MissionType.Boss).count);

        // The weight sheet still lists Normal, Rare and Elite, but the only slot left is Rare.
        // Elite then answers 1 although it has no slot, while Normal answers 0.
        var noElite = Load(With(Sheets(), "WheelEventRewardData", """[{"index":0,"grade":"Rare","reward":"Dia/0/Normal/50"}]"""));
        Assert.Equal((0, 1, 1), (noElite.GetWheelEventRewardItemCount(Grade.Normal), noElite.GetWheelEventRewardItemCount(Grade.Rare),
            noElite.GetWheelEventRewardItemCount(Grade.Elite)));
    }

    [Fact]
    public void Events_and_exchange_groups_answer_by_kind_group_and_price()
    {
        var t = Load(Sheets());

        // Rows 0 and 2 share this kind; the lookup by kind answers the first, and the lookup by
        // index below reaches the other.
        Assert.Equal("bg_wheel", t.GetEventDataDropItemType(DropItemType.Event_Wheel).bg);
        Assert.Equal("bg_wheel2", t.GetEventData(2).bg);
        // A kind without a row gives a blank entry whose index 0 equals that of the real first
        // row, so the index alone does not show that nothing was found.
        Assert.Equal(("", 0), (t.GetEventDataDropItemType(DropItemType.Event_Bingo).bg, t.GetEventDataDropItemType(DropItemType.Event_Bingo).index));
        Assert.Equal((100, 10), (t.GetEventRewardMinimumPrice(1), t.GetEventRewardGroupFirstIndex(1)));
        Assert.Equal((0, 0), (t.GetEventRewardMinimumPrice(7), t.GetEventRewardGroupFirstIndex(7)));
        Assert.Empty(t.GetEventRewardDataGroup(7));
        Assert.Equal([10, 11, 12], t.GetEventRewardDataGroup(1).Keys);
        // The "-" text is kept, and the parsed reward beside it is Dia with count 0, so the count
        // has to be looked at, not the type.
        var none = t.GetEventRewardData(1, 11);
        Assert.Equal(("-", RewardType.Dia, 0d), (none.reward, none.rewardData.type, none.rewardData.count.ToNumber()));
        // The spaces around the parts of this cell are dropped while it is parsed.
        Assert.Equal("Item/900101/Normal/5", Text(t.GetEventRewardData(1, 12).rewardData));
        Assert.Equal(0, t.GetEventRewardData(1, 99).price);
    }

    /// <summary>
    /// The bingo ticket and the bingo item lead to the same kind. LevelUp belongs to no event and
    /// is answered with Size, which serves as "none".
    /// </summary>
    [Theory]
    [InlineData(MaterialType.Event_Medal_Gold, DropItemType.Event_Medal_Gold)]
    [InlineData(MaterialType.Event_Wheel, DropItemType.Event_Wheel)]
    [InlineData(MaterialType.Event_Bingo_Ticket, DropItemType.Event_Bingo)]
    [InlineData(MaterialType.Event_Bingo_Item, DropItemType.Event_Bingo)]
    [InlineData(MaterialType.Event_Boss_Rush, DropItemType.Event_Boss_Rush)]
    [InlineData(MaterialType.Event_Return_Mission, DropItemType.Event_Return_Mission)]
    [InlineData(MaterialType.LevelUp, DropItemType.Size)]
    public void Event_materials_name_their_event_kind(MaterialType material, DropItemType kind)
    {
        Assert.Equal(kind, EventDatabase.EventKindOf(material));
    }

    [Fact]
    public void An_empty_bingo_exchange_has_no_minimum_price_below_the_floor()
    {
        // Without rows the answer is 1000000, unlike GetEventRewardMinimumPrice, which answers 0
        // for an unknown group.
        Assert.Equal(1000000, Load(With(Sheets(), "BingoEventExchangeRewardData", "[]")).GetBingoEventRewardMinimumPrice());
    }

    /// <summary>
    /// Row -1 means a settings sheet. A repeated key is blamed on the later row: index 10 stands in
    /// row 0 and again in row 2. The "-" that EventRewardData accepts is refused for the bingo
    /// total reward, two rewards do not fit a single reward cell, and a quoted "1" is no valid
    /// price although the weights are written as quoted text.
    /// </summary>
    [Theory]
    [InlineData("BingoEventData", -1, "bingo_event_total_reward", "\"-\"")]
    [InlineData("EventRewardData", 0, "reward", "\"Dia/0/Normal/100,Dia/0/Normal/5\"")]
    [InlineData("EventRewardData", 2, "index", "10")]
    [InlineData("WheelEventRewardRateData", 2, "grade", "\"Normal\"")]
    [InlineData("WheelEventMissionData", 1, "type", "\"Login\"")]
    [InlineData("BingoEventMissionData", 0, "reward", "\"Item/900301/Normal\"")]
    [InlineData("BingoEventJackpotRewardData", 3, "reward", "\"Dia/0/Normal\"")]
    [InlineData("WheelEventData", -1, "wheel_event_price", "\"1\"")]
    public void A_broken_event_cell_names_sheet_row_and_column(string sheet, int row, string column, string cellJson)
    {
        var root = WithCell(Sheets(), sheet, row, column, cellJson);
        AssertCellFault(() => Load(root), sheet, row, column);
    }
}

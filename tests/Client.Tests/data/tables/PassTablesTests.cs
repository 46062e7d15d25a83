/*
 * Checks four tables loaded from JSON sheets: the PVP ladder, the pass, the patrol settings and
 * the roulette. Each group has a builder for a small valid document, which its fault tests then
 * break one cell at a time. Loading a ladder also sets the static PVPRankDatabase.instance, so the
 * ladder tests share that state, while the pass, patrol and roulette tests query the object they
 * have just created.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

public class PassTablesTests() : DesignTableFixture(frozenClock: true)
{
    private static JsonObject Ladder(string ranks, string rewards) => Doc(
        ("pvpenemypoint", """[{"enemysizeyype":"Enemy_Small","point":10},{"enemysizeyype":"Boss_Small","point":500}]"""),
        ("LadderRankData", ranks),
        ("LadderRankRewardData", rewards));

    /// <summary>
    /// The limits are upper bounds that the rank itself does not include. The last bgname is a
    /// number on purpose, to show that it is read as the text "7".
    /// </summary>
    private const string Ranks = """
        [{"rank":0,"ladderlimit":1000,"energy":5,"bgname":"rank_0"},{"rank":1,"ladderlimit":2000,"energy":5,"bgname":"rank_1"},
         {"rank":2,"ladderlimit":3000,"energy":6,"bgname":7}]
        """;

    /// <summary>
    /// The point 1000 equals the limit of rank 0, which makes that row a ranking sector. 500 and
    /// 1500 match no limit.
    /// </summary>
    private const string Rewards = """
        [{"point":500,"reward":"Dia/0/Normal/50"},{"point":1000,"reward":"-"},{"point":1500,"reward":"Item/900101/Normal/5"}]
        """;

    private static PVPRankDatabase LoadLadder(JsonObject root)
    {
        var table = new PVPRankDatabase();
        table.Initialize(root);
        return table;
    }

    /// <summary>
    /// 999 is below the first limit and gives rank 0, while 1000 is not and moves on to rank 1.
    /// From 3000 upward no limit is higher, and the walk stays at the last rank.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(2999, 2)]
    [InlineData(3000, 2)]
    [InlineData(50000, 2)]
    public void The_ladder_walk_gives_the_first_rank_whose_limit_lies_above_the_point(int point, int rank)
    {
        Assert.Equal(rank, LoadLadder(Ladder(Ranks, Rewards)).GetRankDataToLadderPoint(point).rank);
    }

    [Fact]
    public void The_pvp_screens_reach_the_live_hubs_loaded_ladder_even_after_a_document_check()
    {
        var hub = GlobalDataManager.instance;
        hub.LoadTables(Sample());
        // Checking a document must not leave a different ladder in the static instance, or the PVP
        // screens would stop reading the hub's table.
        GlobalDataManager.CheckGameData(Sample());
        Assert.Same(hub.pvpRankDatabase, PVPRankDatabase.instance);
        Assert.True(PVPRankDatabase.instance!.GetLadderRankMaxPoint() > 0);
    }

    [Fact]
    public void The_ladder_marks_rank_limits_among_its_rewards_and_measures_its_intervals()
    {
        var t = LoadLadder(Ladder(Ranks, Rewards));

        Assert.Same(t, PVPRankDatabase.instance);
        // The maximum is the last rank's limit. The intervals are the distances between
        // neighbouring rows: 1000 between rank limits and 500 between reward points.
        Assert.Equal((3000, 1000, 500), (t.GetLadderRankMaxPoint(), t.GetRankingSectorIntervalValue(), t.GetRewardItemIntervalValue()));
        var sector = t.GetLadderRankRewardData(1000)!.Value;
        Assert.True(sector.isRankingSector);
        // The sector carries the rank that ends at 1000, which is rank 0, although a player with
        // 1000 points is already in rank 1.
        Assert.Equal((0, "rank_0"), (sector.ladderRankData.rank, sector.ladderRankData.bgname));
        // "-" leaves a default reward, which reads as Dia with count 0. The type alone therefore
        // does not show that there is a reward.
        Assert.Equal(("-", RewardType.Dia, 0d), (sector.reward, sector.rewardData.type, sector.rewardData.count.ToNumber()));
        Assert.False(t.GetLadderRankRewardData(500)!.Value.isRankingSector);
        // Rewards are found by exact point. Between two rows the answer is null, not the nearest
        // row.
        Assert.Null(t.GetLadderRankRewardData(700));
        Assert.Equal("7", t.GetRankDataToLadderPoint(2500).bgname);
        // Boss_Big has no row in the sheet and scores 0.
        Assert.Equal((10, 500, 0), (t.GetPointToEnemySize(EnemySizeType.Enemy_Small), t.GetPointToEnemySize(EnemySizeType.Boss_Small),
            t.GetPointToEnemySize(EnemySizeType.Boss_Big)));
    }

    [Fact]
    public void Ranks_not_keyed_from_zero_make_the_walk_fail()
    {
        // The walk starts at key 0, so ranks numbered from 1 load without complaint and fail at
        // the first lookup.
        var t = LoadLadder(Ladder("""[{"rank":1,"ladderlimit":1000,"energy":5,"bgname":"a"},{"rank":2,"ladderlimit":2000,"energy":5,"bgname":"b"}]""", "[]"));
        Assert.Throws<KeyNotFoundException>(() => t.GetRankDataToLadderPoint(0));
    }

    /// <summary>
    /// A ladder row holds exactly one reward or "-", so an empty cell and a pair of rewards are
    /// both faults. Points, limits and enemy sizes may not repeat an earlier row.
    /// </summary>
    [Theory]
    [InlineData("LadderRankRewardData", 2, "reward", "\"\"")]
    [InlineData("LadderRankRewardData", 0, "reward", "\"Dia/0/Normal/50,Dia/0/Normal/5\"")]
    [InlineData("LadderRankRewardData", 1, "point", "500")]
    [InlineData("LadderRankData", 1, "ladderlimit", "1000")]
    [InlineData("pvpenemypoint", 1, "enemysizeyype", "\"Enemy_Small\"")]
    public void A_broken_ladder_cell_names_sheet_row_and_column(string sheet, int row, string column, string cellJson)
    {
        var root = WithCell(Ladder(Ranks, Rewards), sheet, row, column, cellJson);
        AssertCellFault(() => LoadLadder(root), sheet, row, column);
    }

    /// <summary>
    /// PassEndRewardData is a single object and not a list of rows, so its faults are reported with
    /// row -1.
    /// </summary>
    private static JsonObject Pass(string levels) => Doc(
        ("PassEndRewardData", """{"pass_end_reward":"Dia/0/Normal/500","pass_end_reward_point":3000}"""),
        ("PassData", """[{"type":"FreePass","item_id_aos":"none","pid":"p_pass_free"},{"type":"MegaPass","item_id_aos":"pass_mega","pid":"p_pass_mega"}]"""),
        ("PassLevelData", levels));

    private static string PassLevel(int level) =>
        $$"""{"level":{{level}},"price":100,"free":"Coin/0/Normal/600","special":"Dia/0/Normal/20","mega":"Item/900101/Normal/5"}""";

    [Fact]
    public void The_pass_ends_at_the_last_row_level_and_absent_keys_read_as_zero_rows()
    {
        var t = new PassDatabase();
        // Level 3 is placed before level 2 so that the last row and the highest level differ.
        t.Initialize(Pass("[" + PassLevel(1) + "," + PassLevel(3) + "," + PassLevel(2) + "]"));

        // The maximum is the level of the last row, 2, and not the highest level, 3. The order of
        // the rows in the sheet therefore matters.
        Assert.Equal(2, t.GetPassMaxLevel());
        Assert.Equal("Item/900101/Normal/5", Text(t.GetPassRewardData(3).megaReward));
        var beyond = t.GetPassRewardData(30);
        Assert.Equal((0, 0, RewardType.Dia), (beyond.level, beyond.price, beyond.freeReward.type));
        Assert.Equal(("Dia/0/Normal/500", 3000), (Text(t.GetPassEndReward()), t.GetPassEndRewardPoint()));
        Assert.Equal(PassType.MegaPass, t.GetPassDataPID("p_pass_mega").type);
        // A pass type without a row reads as FreePass with an empty pid, so the type alone does
        // not tell it apart from the real free pass.
        Assert.Equal((PassType.FreePass, ""), (t.GetPassDataType(PassType.SpecialPass).type, t.GetPassDataType(PassType.SpecialPass).pid));
    }

    /// <summary>
    /// The "-" that other reward sheets accept as none is a fault here, because each level must
    /// fill all three tracks.
    /// </summary>
    [Theory]
    [InlineData("PassLevelData", 0, "special", "\"-\"")]
    [InlineData("PassLevelData", 1, "free", "\"Coin/0/Normal\"")]
    [InlineData("PassEndRewardData", -1, "pass_end_reward", "\"\"")]
    [InlineData("PassData", 1, "pid", "\"p_pass_free\"")]
    public void A_pass_reward_has_no_none_marker_and_faults_name_the_cell(string sheet, int row, string column, string cellJson)
    {
        var root = WithCell(Pass("[" + PassLevel(1) + "," + PassLevel(2) + "]"), sheet, row, column, cellJson);
        AssertCellFault(() => new PassDatabase().Initialize(root), sheet, row, column);
    }

    [Fact]
    public void Patrol_reads_its_settings_and_adds_the_bought_extensions_only_when_asked()
    {
        var t = new PatrolDatabase();
        t.Initialize(Doc(
            ("PatrolData", """
                {"fast_patrol_limit":3,"fast_patrol_ads_limit":2,"fast_patrol_energy":5,"fast_patrol_time":7200,"min_patrol_time":600,
                 "max_patrol_time":43200,"patrol_coin_rate":"1","patrol_energy_rate":"0.002","patrol_item_rate":"0.0005","patrol_material_rate":"0.001",
                 "add_max_patrol_time":43200,"add_fast_patrol_time":3600,"add_max_patrol_buy_time":2592000,"add_fast_patrol_buy_time":2592000,
                 "add_max_patrol_item_id_aos":"patrol_max","add_fast_patrol_item_id_aos":"patrol_fast","add_max_patrol_item_id_pid":301,"add_fast_patrol_item_id_pid":"302"}
                """),
            ("PatrolMaterialRewardData", """[{"item_no":900001,"grade":"Normal"}]"""),
            ("PatrolItemRewardData", """[{"item_no":1001,"grade":"Great"},{"item_no":2001,"grade":"Normal"}]""")));

        // The flag adds the bought extension to the base time: 43200 + 43200 = 86400, and below it
        // 7200 + 3600 = 10800.
        Assert.Equal((43200, 86400), (t.GetTotalMaxPatrolTime(false), t.GetTotalMaxPatrolTime(true)));
        Assert.Equal((7200, 10800), (t.GetTotalFastPatrolTime(false), t.GetTotalFastPatrolTime(true)));
        // One product id is a JSON number and the other a string, and the number arrives as the
        // text "301". The rates are written as strings and read as floats.
        Assert.Equal(("301", 0.002f), (t.addMaxPatrolPID, t.patrolEnergyRate));
        // Rows are keyed by item_no and have no count column, so the reward gets a count of 1.
        Assert.Equal("Item/1001/Great/1", Text(t._patrolItemRewardDatabase[1001]));
        Assert.Single(t._patrolMaterialRewardDatabase);
    }

    private static JsonObject Roulette(string start, string end) => Doc(
        ("RouletteData", $$"""{"roulette_ads_delay_time":300,"roulette_free_count":1,"roulette_ads_count":5,"roulette_start_date":"{{start}}","roulette_end_date":"{{end}}"}"""),
        ("RoulettePointRewardData", """[{"index":0,"point":10,"reward":"Dia/0/Normal/100, Item/12/Rare/1"},{"index":1,"point":30,"reward":"-"}]"""),
        ("RouletteRewardData", """[{"index":0,"type":"Coin","item":0,"count":1800},{"index":1,"type":"Item","item":900101,"count":5}]"""));

    /// <summary>
    /// Both ends are excluded, and a date without a time means midnight at the start of that day.
    /// The window up to 2027-12-31 thus closes as the 30th ends.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01 00:00:00", false)]
    [InlineData("2026-12-01 00:00:01", true)]
    [InlineData("2027-12-30 23:59:59", true)]
    [InlineData("2027-12-31 00:00:00", false)]
    public void The_roulette_is_open_strictly_inside_its_window(string now, bool open)
    {
        var t = new RouletteDatabase();
        t.Initialize(Roulette("2026-12-01", "2027-12-31"));
        // The time is set after loading, so the check has to read the clock on each call and not
        // at load time.
        ServerNow(now);
        Assert.Equal(open, t.IsCheckRouletteDate());
    }

    [Fact]
    public void Roulette_rows_are_shared_objects_and_its_dates_have_no_none_marker()
    {
        var t = new RouletteDatabase();
        t.Initialize(Roulette("2026-12-01", "2027-12-31"));

        Assert.Equal("Dia/0/Normal/100,Item/12/Rare/1", Text(t.GetRoulettePointRewardData(0)!.rewardList));
        Assert.Empty(t.GetRoulettePointRewardData(1)!.rewardList);
        // An absent index gives null, while a row with "-" gives an object with an empty list.
        Assert.Null(t.GetRoulettePointRewardData(2));
        // The single lookup and the collection return the same object, so a change made through
        // one is seen through the other.
        Assert.Same(t.GetRouletteRewardData(1), t.GetRouletteRewardDatas()[1]);
        Assert.Equal((RewardType.Item, 900101, 5), (t.GetRouletteRewardData(1)!.rewardType, t.GetRouletteRewardData(1)!.itemIndex, t.GetRouletteRewardData(1)!.rewardCount));
        // The text has the shape of a date but names no real day, and the load stops at it instead
        // of treating it as an open end.
        AssertCellFault(() => new RouletteDatabase().Initialize(Roulette("9999-99-99", "2027-12-31")), "RouletteData", -1, "roulette_start_date");
    }
}

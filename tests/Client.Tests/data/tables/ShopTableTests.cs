/*
 * Checks the shop database against a small handwritten document that has a few rows for each
 * product family. Sheets builds the document, Load runs it through the real Initialize, and the
 * tests read rows back by index, type, item id, server product id or level. Date and wait tests
 * set the server clock after loading, and the fault tests alter one cell or sheet and expect the
 * load to name the place.
 */
using System.Text.Json.Nodes;
using Lumacore;

namespace Client.Tests.Data.Tables;

/// <summary>
/// The frozen clock lets ServerNow fix the moment that the date window and the bank wait are
/// compared with, so results do not depend on when the tests run.
/// </summary>
public class ShopTableTests() : DesignTableFixture(frozenClock: true)
{
    /// <summary>
    /// Shared middle part of a package row, with no comma at either end, so the text around it must
    /// supply them. The cells cover different spellings: a coin amount with a suffix, an item with
    /// spaces around its slashes, and random items with and without a count.
    /// </summary>
    private const string PackageColumns =
        "\"dia\":100,\"coin\":\"1.5a\",\"item\":\"3 / Rare / 5\",\"rand_item\":\"3/Rare,7/Epic/9\",\"rand_item_count\":2,\"limit_count\":1," +
        "\"limit_time\":86400,\"display_sale_rate\":\"0.5\",\"image\":\"pkg\",\"open_value\":0,\"is_show\":1";

    /// <summary>
    /// The item cells hold "-", a real item and an empty text, so one row covers both spellings of
    /// an empty list as well as a filled one.
    /// </summary>
    private static string Growth(int index, int tab, int level) =>
        $$"""{"index":{{index}},"tab":{{tab}},"level":{{level}},"free_dia":10,"free_coin":"100","free_item":"-","normal_dia":20,"normal_coin":"0","normal_item":"900101/Normal/2","premium_dia":50,"premium_coin":"1e3","premium_item":""}""";

    /// <summary>
    /// Shop rows 6 and 7 share the item id "none" and one pid, and still load together. Row 7 also
    /// has a type that is no ChargeType member. Tests rely on these exact rows, so changing an
    /// index, level or id here changes what they prove.
    /// </summary>
    private static JsonObject Sheets(string start = "9999-99-99", string end = "9999-99-99") => Doc(
        ("ShopData", """
            [{"index":0,"type":"_Dia","value":100,"bonus":"0.1","bonus_count":10,"price":1,"is_first_charge_bonus":1,"item_id_aos":"dia_100","pid":"p_dia_100","image":"d0"},
             {"index":6,"type":"_Coin","value":3600,"bonus":"0","bonus_count":0,"price":50,"is_first_charge_bonus":0,"item_id_aos":"none","pid":"p_coin_6","image":"c0"},
             {"index":7,"type":"_Gold","value":1,"bonus":"0","bonus_count":0,"price":50,"is_first_charge_bonus":0,"item_id_aos":"none","pid":"p_coin_6","image":"c1"}]
            """),
        ("PackageData", $$"""
            [{"index":0,"type":"Retention",{{PackageColumns}},"item_id_aos":"pkg_0","pid":"p_pkg_0"},
             {"index":1,"type":"NoAdsPackage_0",{{PackageColumns}},"item_id_aos":"pkg_1","pid":"p_pkg_1"},
             {"index":2,"type":"Retention",{{PackageColumns}},"item_id_aos":"pkg_2","pid":"p_pkg_2"}]
            """),
        ("MonthlyFixedData", """
            [{"index":0,"dia":300,"coin":"0","daily_dia":100,"daily_coin":"0","patrol_boost":"10","patrol_count":2,"energy_max":10,"no_ads":0,"image":"m0","item_id_aos":"month_0","pid":"p_month_0"}]
            """),
        ("StagePackageData", $$"""[{"index":5,{{PackageColumns}},"item_id_aos":"stage_5","pid":"p_stage_5"}]"""),
        ("TriggerPackageData", """
            [{"index":0,"type":"Stage57FailCount","dia":0,"coin":"0","item":"-","rand_item":"","rand_item_count":0,"limit_count":0,"limit_time":3600,"display_sale_rate":"0.7","open_value":3,"open_after_value":10,"open_limit_value":0,"item_id_aos":"trg_0","pid":"p_trg_0"},
             {"index":1,"type":"ItemLevelUp","dia":0,"coin":"0","item":"-","rand_item":"","rand_item_count":0,"limit_count":0,"limit_time":3600,"display_sale_rate":"0.7","open_value":20,"open_after_value":50,"open_limit_value":0,"item_id_aos":"trg_1","pid":"p_trg_1"}]
            """),
        ("InfinitePackageOpenData", $$"""{"start_date":"{{start}}","end_date":"{{end}}"}"""),
        ("InfinitePackageData", $$"""[{"index":20,"type":"Infinite",{{PackageColumns}},"item_id_aos":"inf_20","pid":"p_inf_20"}]"""),
        ("GrowthData", """
            [{"type":"Normal","tab":0,"item_id_aos":"grow_n","pid":"p_grow_n"},{"type":"Premium","tab":0,"item_id_aos":"grow_p","pid":"p_grow_p"},
             {"type":"StageNormal","tab":1,"item_id_aos":"grow_sn","pid":"p_grow_sn"}]
            """),
        ("GrowthLevelData", "[" + Growth(0, 0, 5) + "," + Growth(1, 0, 10) + "]"),
        ("GrowthStageData", "[" + Growth(0, 1, 3) + "]"),
        ("BankRewardData", """
            [{"index":0,"start_value":0,"end_value":500,"wait_time":0,"dia":500,"item_id_aos":"bank_0","pid":"p_bank_0"},
             {"index":1,"start_value":500,"end_value":1500,"wait_time":86400,"dia":1500,"item_id_aos":"bank_1","pid":"p_bank_1"}]
            """),
        ("shoptier", """[{"tier":"1","value":"0.99"},{"tier":"T2","value":1.99}]"""));

    private static ShopDatabase Load(JsonObject root)
    {
        var table = new ShopDatabase();
        table.Initialize(root);
        return table;
    }

    /// <summary>
    /// Indexes repeat across families (0 is both a shop and a monthly row), so each case must go
    /// through its own family's lookup. The rows are mostly not the first of their sheet, which a
    /// lookup that ignored the pid would return.
    /// </summary>
    [Theory]
    [InlineData("shop", "p_dia_100", 0)]
    [InlineData("package", "p_pkg_2", 2)]
    [InlineData("stage", "p_stage_5", 5)]
    [InlineData("infinite", "p_inf_20", 20)]
    [InlineData("trigger", "p_trg_1", 1)]
    [InlineData("monthly", "p_month_0", 0)]
    [InlineData("bank", "p_bank_1", 1)]
    public void Every_product_family_is_found_again_by_its_server_product_id(string family, string pid, int index)
    {
        var t = Load(Sheets());
        int found = family switch
        {
            "shop" => t.GetShopDataPID(pid).index,
            "package" => t.GetPackageDataPID(pid).index,
            "stage" => t.GetStagePackageDataPID(pid).index,
            "infinite" => t.GetInfinitePackageDataPID(pid).index,
            "trigger" => t.GetTriggerPackageDataPID(pid).index,
            "monthly" => t.GetMonthlyFixedDataPID(pid).index,
            "bank" => t.GetBankRewardDataPID(pid).index,
            _ => throw new ArgumentException(family),
        };
        Assert.Equal(index, found);
    }

    [Fact]
    public void A_pack_without_a_store_product_is_not_reachable_by_server_id_and_unknown_charge_types_join_no_list()
    {
        var t = Load(Sheets());

        Assert.Equal(6, t.GetShopData(6).index);
        // Rows 6 and 7 both have "none" as item id, and the first one in the sheet answers.
        Assert.Equal(6, t.GetShopDataItemID("none").index);
        Assert.Throws<KeyNotFoundException>(() => t.GetShopDataPID("p_coin_6"));
        // An unknown item id gives a blank record instead of an exception. Its index 0 and type
        // _Dia match the real row 0, so a caller can tell them apart only by the empty item id.
        var unknown = t.GetShopDataItemID("dia_999");
        Assert.Equal((0, ChargeType._Dia, "", false), (unknown.index, unknown.type, unknown.itemId, unknown.isFirstChargeBonus));
        // "_Gold" reads as _Size, which keeps row 7 out of both the dia and the coin list although
        // it can be fetched by index.
        Assert.Equal(ChargeType._Size, t.GetShopData(7).type);
        Assert.Equal([0], t.GetShopDiaDatas().Select(s => s.index));
        Assert.Equal([6], t.GetShopCoinDatas().Select(s => s.index));
        Assert.Equal(1, t.GetBankRewardDataItemID("bank_1").index);
        Assert.Equal("p_grow_sn", t.GetGrowthData(1, GrowthType.StageNormal).pid);
        Assert.Equal(GrowthType.Premium, t.GetGrowthDataPID("p_grow_p").type);
    }

    [Fact]
    public void Package_cells_read_item_and_random_item_lists_and_packages_group_by_type_in_sheet_order()
    {
        var t = Load(Sheets());

        var package = t.GetPackageData(0);
        Assert.Equal("Item/3/Rare/5", Text(package.itemList));
        // Random items read with a count of 1 whatever the cell says: "7/Epic/9" loses its 9, and
        // "3/Rare" needs no count at all.
        Assert.Equal("Item/3/Rare/1,Item/7/Epic/1", Text(package.randItemList));
        Assert.Equal((1500d, 0.5f), (package.coin.ToNumber(), package.displaySaleRate));
        // Index 1 is a NoAdsPackage_0 row, so the Retention group goes from 0 to 2.
        Assert.Equal([0, 2], t.GetPackageTypeDatas(PackageType.Retention).Select(p => p.index));
        // The stage sheet has no type column; the loader gives its rows the Stage type.
        Assert.Equal(PackageType.Stage, t.GetStagePackageData(5).type);
        var trigger = t.GetTriggerPackageData(0);
        // "-" in the item cell and an empty text in the random item cell both give an empty list,
        // not null.
        Assert.Empty(trigger.itemList);
        Assert.Empty(trigger.randItemList);
        Assert.Equal([1], t.GetTriggerPackageTypeDatas(PackageType.ItemLevelUp).Select(p => p.index));
        Assert.Equal("", Text(t.GetGrowthLevelData(0).freeItemList));
        // The argument is a level, not an index: level 10 is on row 1.
        Assert.Equal("Item/900101/Normal/2", Text(t.GetGrowthLevelDataByLevel(10).normalItemList));
        Assert.Equal([0, 1], t.GetGrowthLevelDatasByTab(0).Keys);
        Assert.Equal(3, t.GetGrowthStageDataByLevel(3).level);
    }

    /// <summary>
    /// The only failure offer is of type Stage57FailCount with open value 3. Stage 57 has index 56
    /// when counting from zero, so 56 finds it, and an index without an offer gives 0.
    /// </summary>
    [Theory]
    [InlineData(56, 3)]
    [InlineData(57, 0)]
    [InlineData(50, 0)]
    public void Stage_failure_offers_are_keyed_by_the_stage_index_counted_from_zero(int stageIndex, int openValue)
    {
        Assert.Equal(openValue, Load(Sheets()).GetTriggerStageFailCountOpenValue(stageIndex));
    }

    /// <summary>
    /// Both ends are exclusive: the window is shut at exactly 10:00:00 on the start day and open
    /// one second later. A missing start still allows an open window, but a missing end with a real
    /// start counts neither as open nor as having no dates.
    /// </summary>
    [Theory]
    [InlineData("9999-99-99", "9999-99-99", "2026-12-27 12:00:00", true, false)]
    [InlineData("9999-99-99", "2027-12-31", "2026-12-27 12:00:00", false, true)]
    [InlineData("9999-99-99", "2027-12-31", "2027-12-31 00:00:00", false, false)]
    [InlineData("2026-12-01", "9999-99-99", "2026-12-27 12:00:00", false, false)]
    [InlineData("2026-12-01 10:00:00", "2027-12-31", "2026-12-01 10:00:00", false, false)]
    [InlineData("2026-12-01 10:00:00", "2027-12-31", "2026-12-01 10:00:01", false, true)]
    public void Infinite_package_window_treats_9999_99_99_as_no_date_and_is_open_strictly_inside(
        string start, string end, string now, bool noDates, bool open)
    {
        var t = Load(Sheets(start, end));
        // The clock is set after the load, so the window has to be judged when asked and not while
        // reading the sheet.
        ServerNow(now);
        Assert.Equal(noDates, t.IsNoCheckInfinitePackageDate());
        Assert.Equal(open, t.IsCheckInfinitePackageDate());
        if (start == "9999-99-99") Assert.Equal(DateTime.MinValue, t.GetInfinitePackageStartDate());
    }

    /// <summary>
    /// The last step is 1, so a user at 1 has not finished even though the time has passed. A user
    /// at 2 has, but only once the given time is earlier than now; at exactly 12:00:00 the bank has
    /// not ended.
    /// </summary>
    [Theory]
    [InlineData(1, "2026-12-27 11:00:00", false)]
    [InlineData(2, "2026-12-27 11:00:00", true)]
    [InlineData(2, "2026-12-27 12:00:00", false)]
    public void The_bank_ends_past_its_last_step_once_the_wait_has_passed(int userIndex, string remainTime, bool ended)
    {
        var t = Load(Sheets());
        ServerNow("2026-12-27 12:00:00");
        Assert.Equal(1, t.GetLastBankRewardIndex());
        Assert.Equal(ended, t.IsEndBankReward(userIndex, DateTime.Parse(remainTime, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Titles_come_from_the_language_table_with_the_stage_and_trigger_keys()
    {
        var t = Load(Sheets());
        // The texts arrive after the shop tables are loaded, so titles must be looked up when
        // read. This string table is static, unlike the shop table, and is shared with whatever
        // runs later in the process.
        StringDatabase.Initialize(JsonNode.Parse("""
            {"languageData":[{"StrKey":"PACKAGE_Title_Stage_5","English":"Stage pack"},{"StrKey":"PACKAGE_Title_0","English":"Welcome pack"},
                             {"StrKey":"PACKAGE_Desc_Trigger_0","English":"Failed {0} times?"},{"StrKey":"SHOP_0","English":"Buy"}]}
            """)!, Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;

        Assert.Equal("Stage pack", t.GetStagePackageData(5).title);
        Assert.Equal("Welcome pack", t.GetPackageData(0).title);
        // The {0} in the text is filled with the row's open_value, 3.
        Assert.Equal("Failed 3 times?", t.GetTriggerPackageData(0).desc);
        Assert.Equal("Buy", t.GetMonthlyFixedData(0).localPrice);
        Assert.Equal("0.99", t.GetShopTierValue("1"));
        // The tier's value is a JSON number here and a string in the row above; both come back as
        // text.
        Assert.Equal("1.99", t.GetShopTierValue("T2"));
        Assert.Equal("NO TIER!", t.GetShopTierValue("T9"));
    }

    /// <summary>
    /// Each case holds the sheet, the row counted from zero (-1 for a sheet that is a single
    /// object), the column and the new cell as JSON. Some cells are unreadable, such as month 13 or
    /// an item without its count. Others are readable but repeat a key: "p_pkg_0" is already on row
    /// 0, and a second "Normal" clashes within tab 0.
    /// </summary>
    public static TheoryData<string, int, string, string?> BrokenCells => new()
    {
        { "PackageData", 1, "pid", "\"p_pkg_0\"" },
        { "PackageData", 2, "item", "\"3/Rare\"" },
        { "PackageData", 0, "rand_item", "\"x/Rare\"" },
        { "StagePackageData", 0, "is_show", null },
        { "TriggerPackageData", 0, "coin", "\"lots\"" },
        { "InfinitePackageOpenData", -1, "end_date", "\"2027-13-01\"" },
        { "GrowthData", 1, "type", "\"Normal\"" },
        { "BankRewardData", 1, "item_id_aos", "\"bank_0\"" },
        { "MonthlyFixedData", 0, "patrol_boost", "\"ten\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenCells))]
    public void A_broken_cell_stops_the_load_naming_sheet_row_and_column(string sheet, int row, string column, string? cellJson)
    {
        var root = WithCell(Sheets(), sheet, row, column, cellJson);
        AssertCellFault(() => Load(root), sheet, row, column);
    }

    [Fact]
    public void The_same_level_in_two_tabs_of_the_growth_pass_fails()
    {
        // The two rows differ in index and tab, so only level 5 can clash. Levels are unique
        // across the whole sheet because GetGrowthLevelDataByLevel takes no tab.
        var root = With(Sheets(), "GrowthLevelData", "[" + Growth(0, 0, 5) + "," + Growth(1, 1, 5) + "]");
        AssertCellFault(() => Load(root), "GrowthLevelData", 1, "level");
    }
}

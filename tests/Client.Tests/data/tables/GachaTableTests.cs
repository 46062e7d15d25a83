/*
 * Checks the draw tables, prices and sale window of GachaDatabase, then the settings, free rewards
 * and offers of DailyShopDatabase. Gacha assembles a document from rows made by Draws, and Load
 * turns it into a table; DailyShop does both steps for the shop. Both tables keep each row's own
 * weight beside a running sum, which the tests check together with the percentages shown to
 * players.
 */
using System.Text.Json.Nodes;

namespace Client.Tests.Data.Tables;

/// <summary>
/// The clock has to stand still for the sale window test: its first case sits exactly on the start,
/// and a clock that moved on before the check would find the sale open.
/// </summary>
public class GachaTableTests() : DesignTableFixture(frozenClock: true)
{
    /// <summary>
    /// Weights go in as raw JSON, so "1" becomes a number and "\"70\"" a string, and the table
    /// reads both. Rows are numbered from 0 and items from 1001: the second weight gets index 1 and
    /// item 1002.
    /// </summary>
    private static string Draws(params string[] weights) =>
        "[" + string.Join(",", weights.Select((w, i) => $$"""{"index":{{i}},"item":{{1001 + i}},"type":"Item","grade":"Normal","count":1,"rate":{{w}}}""")) + "]";

    /// <summary>
    /// Only the silver sheet and the sale window vary. Prices exist for Silver and Premium alone,
    /// so that other kinds show what a missing price row answers, and empty draw sheets load
    /// without a fault.
    /// </summary>
    private static JsonObject Gacha(string silver, string start = "2026-12-01", string end = "2027-12-31") => Doc(
        ("GachaPriceData", """
            [{"type":"Silver","coin_price_1":"5a","dia_price_1":0,"coin_price_10":"45a","dia_price_10":0},
             {"type":"Premium","coin_price_1":"0","dia_price_1":300,"coin_price_10":"0","dia_price_10":2700}]
            """),
        ("SilverGachaData", silver),
        ("GoldGachaData", Draws("1")),
        ("PremiumGachaData", Draws("\"70\"", "\"25\"", "\"5\"")),
        ("NormalGachaData", "[]"),
        ("RareGachaData", "[]"),
        ("EpicGachaData", "[]"),
        ("SuperGachaData", Draws("\"2.5\"")),
        ("LuckyGachaData", $$"""{"start_date":"{{start}}","end_date":"{{end}}"}"""),
        ("LuckyGachaPriceData", """
            [{"type":"Lucky_0","buy_count":10,"item_id_aos":"lucky_0","pid":"p_lucky_0"},{"type":"Lucky_1","buy_count":10,"item_id_aos":1234,"pid":"p_lucky_1"}]
            """),
        ("LuckySilverGachaData", Draws("\"50\"", "\"50\"")),
        ("LuckyGoldGachaData", Draws("\"10\"")));

    private static GachaDatabase Load(JsonObject root)
    {
        var table = new GachaDatabase();
        table.Initialize(root);
        return table;
    }

    [Fact]
    public void Draw_entries_keep_their_weight_and_the_running_sum_and_the_table_its_total()
    {
        var t = Load(Gacha(Draws("\"10\"", "\"30\"", "\"60\"")));
        var silver = t.GetGachaData(GachaType.Silver)!;

        // The weights 10, 30, 60 add up to 10, 40, 100, so the last running sum equals the table's
        // total.
        Assert.Equal([10f, 40f, 100f], silver.Values.Select(g => g.rate));
        Assert.Equal([10f, 30f, 60f], silver.Values.Select(g => g.oriRate));
        Assert.Equal(100f, t.GetGachaTotalRate(GachaType.Silver));
        // The share uses the entry's own weight, 30 of 100; the running sum would show 40.00%.
        Assert.Equal("30.00%", silver[1].GetRatePercent(t.GetGachaTotalRate(GachaType.Silver)));
        Assert.Equal(100f, t.GetLuckyGachaTotalRate(GachaType.Lucky_0));
        // Asking one family of tables for a kind of the other gives 0 instead of an exception.
        Assert.Equal(0f, t.GetLuckyGachaTotalRate(GachaType.Silver));
        Assert.Equal(0f, t.GetGachaTotalRate(GachaType.Lucky_1));
    }

    /// <summary>
    /// A weight above the total is not capped: 25 over 1 shows as 2,500.00%, with a thousands
    /// separator.
    /// </summary>
    [Theory]
    [InlineData(12.5f, 50f, "25.00%")]
    [InlineData(30f, 100f, "30.00%")]
    [InlineData(1f, 3f, "33.33%")]
    [InlineData(2f, 3f, "66.67%")]
    [InlineData(1f, 6f, "16.67%")]
    [InlineData(25f, 1f, "2,500.00%")]
    public void Shown_rates_are_weight_over_total_with_two_decimals_and_a_percent_sign(float weight, float total, string text)
    {
        Assert.Equal(text, new GachaData { oriRate = weight }.GetRatePercent(total));
        Assert.Equal(text, new WheelEventRewardRateData { oriRate = weight }.GetRatePercenStr(total));
    }

    [Fact]
    public void Only_the_ordinary_kinds_have_draw_tables_and_only_the_lucky_kinds_lucky_tables()
    {
        var t = Load(Gacha(Draws("1")));

        Assert.Null(t.GetGachaData(GachaType.Lucky_0));
        Assert.Null(t.GetLuckyGachaData(GachaType.Silver));
        Assert.Single(t.GetLuckyGachaData(GachaType.Lucky_1)!);
        Assert.Equal(2.5f, t.GetGachaTotalRate(GachaType.Super));
        Assert.Equal((0, 0d), (t.GetGachaPriceData(GachaType.Epic).diaPrice, t.GetGachaPriceData(GachaType.Epic).coinPrice.ToNumber()));
        // The sheet says "45a", where the suffix a stands for thousands.
        Assert.Equal(45000d, t.GetGachaPriceData(GachaType.Silver).coinPrice10.ToNumber());
        Assert.Equal(("1234", 10), (t.GetLuckyGachaPriceDataPID("p_lucky_1").itemId, t.GetLuckyGachaPriceData(GachaType.Lucky_1).buyCount));
        Assert.Equal("", t.GetLuckyGachaPriceData(GachaType.Size).pid);
        // The lookup by pid throws for an unknown id, while the lookup by kind above answers a
        // blank entry.
        Assert.Throws<KeyNotFoundException>(() => t.GetLuckyGachaPriceDataPID("p_lucky_9"));
    }

    /// <summary>
    /// Both ends are excluded, and a date without a time means midnight, so the sale is already
    /// closed when the end date begins.
    /// </summary>
    [Theory]
    [InlineData("2026-12-01 00:00:00", false)]
    [InlineData("2026-12-27 12:00:00", true)]
    [InlineData("2027-12-31 00:00:00", false)]
    public void Lucky_boxes_are_on_sale_strictly_inside_their_window(string now, bool open)
    {
        var t = Load(Gacha(Draws("1")));
        ServerNow(now);
        Assert.Equal(open, t.IsCheckLuckyGachaDate());
    }

    [Theory]
    [InlineData("SilverGachaData", 1, "index", "0")]
    [InlineData("PremiumGachaData", 2, "rate", "\"5%\"")]
    [InlineData("LuckyGachaPriceData", 1, "type", "\"Lucky_0\"")]
    [InlineData("LuckyGachaData", -1, "end_date", "\"9999-99-99\"")]
    [InlineData("GachaPriceData", 1, "dia_price_10", "\"2700\"")]
    public void A_broken_gacha_cell_names_sheet_row_and_column(string sheet, int row, string column, string cellJson)
    {
        // Silver needs two rows here, because the first case gives row 1 the index of row 0.
        var root = WithCell(Gacha(Draws("1", "2")), sheet, row, column, cellJson);
        AssertCellFault(() => Load(root), sheet, row, column);
    }

    private static DailyShopDatabase DailyShop()
    {
        var t = new DailyShopDatabase();
        t.Initialize(Doc(
            ("DailySellInit", """{"lastItemSaleValue":"50","dailyShopRefreshPrice":30}"""),
            ("DailyFreeData", """
                [{"reward":"Dia","reward_count":20,"free_count":1,"ads_count":2,"ads_delay_time":600},
                 {"reward":"Coin","reward_count":1800,"free_count":1,"ads_count":3,"ads_delay_time":300}]
                """),
            ("DailySellData", """
                [{"index":0,"item":900001,"type":"Material","grade":"Normal","count":5,"dia_price":25,"coin_price":"2a","display_sale":0,"rate":"40"},
                 {"index":1,"item":900002,"type":"Material","grade":"Rare","count":1,"dia_price":35,"coin_price":"0","display_sale":20,"rate":"60"}]
                """)));
        return t;
    }

    /// <summary>
    /// The rounding applies to the amount cut off, not to the price: 10 percent of 25 is 2.5, cut
    /// as 2, which leaves 23, and 10 percent of 35 is 3.5, cut as 4, which leaves 31.
    /// </summary>
    [Theory]
    [InlineData(25, 10f, 23)]
    [InlineData(35, 10f, 31)]
    [InlineData(25, 50f, 13)]
    [InlineData(25, 0f, 25)]
    [InlineData(25, 100f, 0)]
    public void A_sale_cuts_the_premium_price_rounding_half_to_even(int diaPrice, float sale, int price)
    {
        Assert.Equal(price, new DailySellData { diaPrice = diaPrice }.GetSaleDiaPrice(sale));
    }

    [Fact]
    public void The_daily_shop_keeps_its_settings_free_rewards_and_weighted_offers()
    {
        var t = DailyShop();

        Assert.Equal((50f, 30), (t.GetLastItemSaleValue(), t.GetDailyShopRefreshPrice()));
        Assert.Equal((3, 300), (t.GetDailyFreeData(RewardType.Coin).adsCount, t.GetDailyFreeData(RewardType.Coin).adsDelayTime));
        // Without a row for Item the blank entry carries the type Dia, so only its zero counts
        // show that nothing was found.
        var none = t.GetDailyFreeData(RewardType.Item);
        Assert.Equal((RewardType.Dia, 0, 0), (none.rewardType, none.rewardCount, none.freeCount));
        var offer = t.GetDailySellData(1);
        Assert.Equal((60f, 100f, ItemIconType.Material, Grade.Rare), (offer.oriRate, offer.rate, offer.type, offer.grade));
        // The price "2a" is 2000, and the 50 percent sale halves it.
        Assert.Equal(1000d, t.GetDailySellData(0).GetSaleCoinPrice(t.GetLastItemSaleValue()).ToNumber());
        Assert.Equal(0d, t.GetDailySellData(0).GetSaleCoinPrice(100f).ToNumber());
        Assert.Equal("60.00%", offer.GetRatePercent(100f));
        Assert.Equal(0, t.GetDailySellData(7).index);
    }
}

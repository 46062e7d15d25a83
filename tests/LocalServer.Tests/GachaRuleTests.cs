/*
 * Tests what a draw costs and when it is refused, mostly by posting raw requests to the rules
 * server and comparing the account's wallet before and after. Each test makes its own account, so
 * balances and sequence numbers start fresh. The tests that need an altered price sheet or a fixed
 * clock build an AccountStore of their own and call it directly, leaving the shared server alone.
 * In the replies, 0 is success, 3 means the draw cannot be paid for or is sold out, and 4 means it
 * was already made.
 */
using System.Text.Json.Nodes;
using LocalServer;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The gacha's payment: keys, diamonds, coin and the advert; a draw sent twice; the lucky box's limit and sale dates.</summary>
[Collection(RulesCollection.Name)]
public sealed class GachaRuleTests(RulesServerFixture server)
{
    private const int SilverKey = 903011, GoldKey = 903013;

    /// <summary>
    /// Type 0 adds diamonds and type 1 adds coin, as the balances checked after each call show.
    /// </summary>
    private static async Task Give(RawAccount a, int type, int count) =>
        Assert.Equal(0, await a.Code("/diacoinenergydebug", Body(("type", type), ("count", count))));

    /// <summary>
    /// The grade has to go with the key: Rare for silver, Elite for the other one.
    /// </summary>
    private static async Task GiveKeys(RawAccount a, int key, int count) =>
        Assert.Equal(0, await a.Code("/additemdebug", Body(("type", 2), ("index", key), ("grade", key == SilverKey ? (int)Grade.Rare : (int)Grade.Elite), ("count", count))));

    /// <summary>
    /// Reads the balances back from the server instead of trusting a draw's reply. The free and the
    /// other part of each currency are added together, so a test does not depend on which part a
    /// price is taken from. A key that is not held has no rows and sums to 0. The result is a
    /// tuple, so two wallets can be compared whole with one assertion.
    /// </summary>
    private static async Task<(int Dia, double Coin, int Silver, int Gold, int Seq)> Wallet(RawAccount a)
    {
        var doc = await a.Post("/getuserinfo");
        int Keys(int id) => doc["material"]!.AsArray().Where(m => I(m!["ITEM_ID"]) == id).Sum(m => I(m!["COUNT"]));
        var user = doc["user"]!;
        return (I(user["dia"]) + I(user["diaFree"]), GameTables.Num(user["coin"]) + GameTables.Num(user["coinFree"]), Keys(SilverKey), Keys(GoldKey),
            I(doc["gacha"]!["GACHA_SEQ"]));
    }

    /// <summary>
    /// Without a seq the field is left out of the body altogether, and such draws are accepted one
    /// after another; only a test of repeated draws needs to pass it.
    /// </summary>
    private static Task<JsonObject> Draw(RawAccount a, GachaType type, int count, int? seq = null, int ads = 0)
    {
        var body = Body(("no", (int)type), ("ads", ads), ("count", count));
        if (seq is { } s) body["seq"] = s;
        return a.Post("/gachabox", body);
    }

    /// <summary>
    /// A reply splits its rewards into items and materials, and a draw may give either, so only the
    /// sum equals the number of draws.
    /// </summary>
    private static int Results(JsonObject reply) => reply["rewardItem"]!.AsArray().Count + reply["rewardMaterial"]!.AsArray().Count;

    [Fact]
    public async Task Silver_takes_a_key_a_draw_else_diamonds_and_gold_has_no_price_without_keys()
    {
        var a = await server.NewAccount();
        await Give(a, 0, 1000);
        var start = await Wallet(a);

        // No key: silver costs its diamond price; gold refuses and takes nothing.
        var paid = await Draw(a, GachaType.Silver, 1);
        Assert.Equal(0, I(paid["result_code"]));
        Assert.Equal(1, Results(paid));
        Assert.Equal(start.Dia - 60, (await Wallet(a)).Dia);
        Assert.Equal(3, I((await Draw(a, GachaType.Gold, 1))["result_code"]));

        // Keys pay first, one a draw; diamonds stay.
        await GiveKeys(a, SilverKey, 3);
        await GiveKeys(a, GoldKey, 14);
        Assert.Equal(0, I((await Draw(a, GachaType.Silver, 3))["result_code"]));
        var ten = await Draw(a, GachaType.Gold, 10);
        Assert.Equal(0, I(ten["result_code"]));
        Assert.Equal(10, Results(ten));
        // The gold draw refused earlier did not count towards this total: ten accepted draws give
        // 10.
        Assert.Equal(10, I(ten["GOLD_GACHA_REWARD"]));
        var after = await Wallet(a);
        // Three silver keys less three draws leave 0, and 14 gold keys less ten leave 4. The
        // diamonds are still down by only the 60 of the first draw.
        Assert.Equal((start.Dia - 60, 0, 4), (after.Dia, after.Silver, after.Gold));

        // More draws than keys: refused whole, nothing taken.
        Assert.Equal(3, I((await Draw(a, GachaType.Gold, 5))["result_code"]));
        Assert.Equal(4, (await Wallet(a)).Gold);
    }

    [Fact]
    public async Task Premium_pays_its_sheet_price_and_is_refused_when_short()
    {
        var a = await server.NewAccount();
        var start = await Wallet(a);
        // A new account's 100 diamonds do not cover 300.
        Assert.Equal(3, I((await Draw(a, GachaType.Premium, 1))["result_code"]));
        // The whole wallet is compared, so a refusal that took coin or a key, or moved the
        // sequence on, would fail here too.
        Assert.Equal(start, await Wallet(a));
        await Give(a, 0, 3000);
        Assert.Equal(0, I((await Draw(a, GachaType.Premium, 1))["result_code"]));
        // The account had 100 diamonds, is given 3000 and pays 300, which leaves 2800.
        Assert.Equal(start.Dia + 3000 - 300, (await Wallet(a)).Dia);
    }

    [Fact]
    public void A_premium_sheet_without_a_diamond_price_is_paid_in_coin()
    {
        // The price sheet is changed in a copy of the data folder, because the content folder
        // itself is used by the shared server. The store is declared after the folder and so is
        // disposed before it.
        using var folder = new TestKit.TestFolder();
        var content = server.Server.Host.ContentPath;
        Directory.CreateDirectory(Path.Combine(folder.Path, "data"));
        foreach (var file in Directory.GetFiles(Path.Combine(content, "data"))) File.Copy(file, Path.Combine(folder.Path, "data", Path.GetFileName(file)));
        var prices = Path.Combine(folder.Path, "data", "GachaPriceData.json");
        var sheet = JsonNode.Parse(File.ReadAllText(prices))!.AsArray();
        var premium = sheet.Single(r => (string?)r!["type"] == "Premium")!;
        (premium["dia_price_1"], premium["coin_price_1"]) = (0, "5000");
        File.WriteAllText(prices, sheet.ToJsonString());

        using var store = new AccountStore(GameRules.Load(folder.Path), mode: TestTokens.Mode(new ServerMode { Development = true }));
        var (_, created) = store.CreateUser(1, "coin payer", "d", TestTokens.For(1));
        long id = store.GameIdOfSession((string?)created["sessionkey"])!.Value;
        // The starting 1000 coin fall short; the diamonds are never touched.
        Assert.Equal("3", store.GachaBox(id, (int)GachaType.Premium, false, 1).Code);
        // 9000 on top of the starting 1000 makes 10000, so one draw at 5000 leaves 5000.
        store.DiaCoinEnergyDebug(id, 1, 9000);
        var (code, reply) = store.GachaBox(id, (int)GachaType.Premium, false, 1);
        Assert.Equal("0", code);
        Assert.Equal(10000 - 5000, GameTables.Num(reply["coin"]) + GameTables.Num(reply["coinFree"]));
        Assert.Equal(GameRules.StartingDia, I(reply["dia"]) + I(reply["diaFree"]));
    }

    [Fact]
    public async Task A_draw_sent_again_with_the_same_sequence_draws_nothing_and_takes_nothing()
    {
        var a = await server.NewAccount();
        await Give(a, 0, 1000);
        var start = await Wallet(a);
        // The sequence sent must be the one the account holds now. An accepted draw raises it by
        // one, which is what makes a second sending of the same number recognisable.
        var first = await Draw(a, GachaType.Silver, 1, seq: start.Seq);
        Assert.Equal(0, I(first["result_code"]));
        Assert.Equal(start.Seq + 1, I(first["GACHA_SEQ"]));

        var again = await Draw(a, GachaType.Silver, 1, seq: start.Seq);
        Assert.Equal(4, I(again["result_code"]));
        Assert.Null(again["rewardItem"]);
        var after = await Wallet(a);
        // Read from the server after the repeat: 60 diamonds were taken once and the sequence
        // moved once.
        Assert.Equal((start.Dia - 60, start.Seq + 1), (after.Dia, after.Seq));
        // The advert draw is guarded by its own time as well as the sequence.
        Assert.Equal(0, I((await Draw(a, GachaType.Gold, 1, seq: start.Seq + 1, ads: 1))["result_code"]));
        // The sequence sent here is the current one, since the advert draw before it raised it to
        // start + 2. The refusal therefore comes from the advert's own time and not from a stale
        // number.
        Assert.Equal(4, I((await Draw(a, GachaType.Gold, 1, seq: start.Seq + 2, ads: 1))["result_code"]));
    }

    [Fact]
    public async Task A_lucky_box_is_one_draw_a_receipt_its_receipt_grants_once_and_its_limit_holds()
    {
        var a = await server.NewAccount();
        // The receipt carries the transaction id, so calling this again with the same receipt
        // repeats a purchase, while a receipt with a new id is a new one.
        static JsonObject Buy(string receipt) => Purchase(Body(("type", 0)), "lucky_silver", "lucky_0", receipt);
        // Sent as a deep clone each time, so the template stays as it is for the second
        // reservation at the end of the test.
        var reserve = Body(("itemid", "lucky_silver"), ("pid", "lucky_0"));

        Assert.Equal(0, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        var receipt = a.Receipt("lucky_silver", "lucky-1");
        var bought = await a.Post("/luckygachabox", Buy(receipt));
        Assert.Equal(0, I(bought["result_code"]));
        Assert.Equal(1, Results(bought));
        Assert.Equal("lucky-1", (string?)bought["tran_id"]);
        // One count for each lucky box: the first has been bought once, the second not at all.
        Assert.Equal("[1,0]", bought["LUCKY_GACHA"]!.ToJsonString());

        var again = await a.Post("/luckygachabox", Buy(receipt));
        Assert.Equal(4, I(again["result_code"]));
        Assert.Equal("[1,0]", (await a.Post("/getuserinfo"))["gacha"]!["LUCKY_GACHA"]!.ToJsonString());

        // Nine new transaction ids on top of lucky-1 bring the count to its limit of ten. The
        // repeated receipt above added nothing, or the last of these would be refused.
        for (int i = 2; i <= 10; i++) Assert.Equal(0, await a.Code("/luckygachabox", Buy(a.Receipt("lucky_silver", "lucky-" + i))));
        // Sold out: no reservation, and a receipt with none behind it grants nothing.
        Assert.Equal(3, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        Assert.Equal(3, await a.Code("/luckygachabox", Buy(a.Receipt("lucky_silver", "lucky-11"))));
        Assert.Equal("[10,0]", (await a.Post("/getuserinfo"))["gacha"]!["LUCKY_GACHA"]!.ToJsonString());
    }

    /// <summary>
    /// The two times lie one second either side of the midnight on which the sale opens: just
    /// before it a reservation is refused with 3, just after it is accepted.
    /// </summary>
    [Theory]
    [InlineData("2026-11-30 23:59:59", "3")]
    [InlineData("2026-12-01 00:00:01", "0")]
    public void The_lucky_box_is_sold_only_inside_its_sale_dates(string now, string code)
    {
        // The added Z makes the time UTC, so the outcome does not depend on the time zone of the
        // machine that runs the test.
        var clock = new ManualClock(DateTimeOffset.Parse(now + "Z", System.Globalization.CultureInfo.InvariantCulture));
        using var store = new AccountStore(GameRules.Load(server.Server.Host.ContentPath), clock: clock, mode: TestTokens.Mode(new ServerMode()));
        var (_, created) = store.CreateUser(1, "early", "d", TestTokens.For(1));
        long id = store.GameIdOfSession((string?)created["sessionkey"])!.Value;
        Assert.Equal(code, store.Reserve(id, "lucky_silver", "lucky_0", false).Code);
    }
}

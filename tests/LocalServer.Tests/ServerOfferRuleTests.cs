using System.Security.Cryptography;
using System.Text.Json.Nodes;
using LocalServer;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>
/// The server's own offers: the special and period catalogues (texts in the account's language, counts only to its own
/// session), their purchases within their limits, the infinite chain step by step, and the banner pictures.
/// </summary>
[Collection(RulesCollection.Name)]
public sealed class ServerOfferRuleTests(RulesServerFixture server)
{
    private static JsonObject Buy(int index, string product, string? receipt) =>
        Purchase(Body(("index", index), ("lang", "en")), product, product, receipt);

    private static async Task<int> Mails(RawAccount a) => ((JsonArray)(await a.Post("/getuserinfo"))["mail"]!).Count;

    [Fact]
    public async Task The_catalogues_list_their_offers_and_answer_rows_in_the_account_s_language()
    {
        var a = await server.NewAccount();
        await a.Post("/getuserinfo", Body(("lang", "ko")));
        var list = await a.Post("/getperiodpackagelist");
        Assert.Equal([9, 3, 5], list["list"]!.AsArray().Select(n => I(n)));
        Assert.Equal(("period_main.png", "기간 한정 상품"), ((string?)list["bb"], (string?)list["bt"]));

        var data = await a.Post("/getperiodpackage", Body(("i", "[3,3,77]"), ("mk", "Google")));
        var row = Assert.Single(data["data"]!.AsArray())!;
        Assert.Equal((3, "주말 보급품", "period_3.png", "PeriodPackageItem"), (I(row["IND"]), (string?)row["TIL"], (string?)row["BAN"], (string?)row["PRF"]));
        Assert.True(DateTime.Parse((string)row["END"]!) > server.Clock.GetUtcNow().UtcDateTime);

        // Without a session the rows come in English and no account's counts go with them.
        var anonymous = await PostAsync(server.Http, "/getspecialpackage", "{\"i\":\"[101]\",\"mk\":\"Google\"}", null);
        Assert.Equal("Ace Starter Crate", (string?)anonymous["data"]![0]!["MSG"]);
        Assert.Empty(anonymous["SPECIAL_PACKAGE"]!.AsObject());
        Assert.Equal(1, I((await PostAsync(server.Http, "/getspecialpackage", "{\"i\":\"[1,\\\"x\\\"]\"}", null))["result_code"]));
    }

    [Fact]
    public async Task A_special_package_is_granted_once_per_receipt_its_goods_by_mail_and_never_past_its_limit()
    {
        var a = await server.NewAccount();
        int mails = await Mails(a);
        Assert.Equal(0, await a.Code("/reserveinapp", Body(("itemid", "special_101"), ("pid", "special_101"))));
        var receipt = a.Receipt("special_101", "sp-1-" + a.PlayerId);
        var bought = await a.Post("/buyspecialpackage", Buy(101, "special_101", receipt));
        Assert.Equal(0, I(bought["result_code"]));
        Assert.Equal("sp-1-" + a.PlayerId, (string?)bought["tran_id"]);
        Assert.Equal(1, I(bought["SPECIAL_PACKAGE"]!["101"]));
        Assert.Equal(2, bought["rewardMaterial"]!.AsArray().Count);
        // Diamonds, coin and the two materials, each a mail.
        Assert.Equal(mails + 4, await Mails(a));

        // The same receipt again grants nothing.
        Assert.Equal(4, await a.Code("/buyspecialpackage", Buy(101, "special_101", receipt)));
        Assert.Equal(0, await a.Code("/buyspecialpackage", Buy(101, "special_101", a.Receipt("special_101", "sp-2-" + a.PlayerId))));
        // The limit of 2 is reached: no reservation, and a receipt without one is refused.
        Assert.Equal(3, await a.Code("/reserveinapp", Body(("itemid", "special_101"), ("pid", "special_101"))));
        Assert.Equal(3, await a.Code("/buyspecialpackage", Buy(101, "special_101", a.Receipt("special_101", "sp-3-" + a.PlayerId))));
        Assert.Equal(mails + 8, await Mails(a));

        // The counts come with the catalogue to the account's own session only.
        var own = await a.Post("/getspecialpackage", Body(("i", "[101]"), ("mk", "Google")));
        Assert.Equal(2, I(own["SPECIAL_PACKAGE"]!["101"]));
    }

    [Theory]
    [InlineData("/buyspecialpackage", 999, "special_101", 2)]   // not the offer the product names
    [InlineData("/buyperiodpackage", 101, "special_101", 2)]    // a special product on the period path
    [InlineData("/buyperiodpackage", 9, "period_9", 10)]        // no receipt
    public async Task Offer_purchases_are_refused_for_another_offer_or_without_a_receipt(string path, int index, string product, int code)
    {
        var a = await server.NewAccount();
        var receipt = code == 10 ? null : a.Receipt(product, "x-" + index + "-" + a.PlayerId);
        Assert.Equal(code, await a.Code(path, Buy(index, product, receipt)));
    }

    [Fact]
    public async Task The_infinite_chain_sells_only_its_current_step_free_steps_without_a_receipt_and_starts_again_after_the_last()
    {
        var a = await server.NewAccount();
        async Task<int> Step() => I((await a.Post("/getuserinfo"))["shop"]!["INFINITE_PACKAGE"]);
        string Paid(int i) => a.Receipt("infinite_" + i, "inf-" + i + "-" + Guid.NewGuid().ToString("N"));

        Assert.Equal(0, await Step());
        // A later step is not on sale yet, with or without a receipt.
        Assert.Equal(3, await a.Code("/reserveinapp", Body(("itemid", "infinite_1"), ("pid", "infinite_1"))));
        Assert.Equal(3, await a.Code("/buyinfinitepackage", Buy(1, "infinite_1", Paid(1))));
        // Step 0 is free: no store product, no receipt.
        var free = await a.Post("/buyinfinitepackage", Buy(0, "infinite_0", null));
        Assert.Equal((0, 1), (I(free["result_code"]), I(free["INFINITE_PACKAGE"])));
        Assert.Equal("", (string?)free["tran_id"]);
        // A paid step claimed as free is refused: the server decides which steps are free.
        Assert.Equal(10, await a.Code("/buyinfinitepackage", Buy(1, "infinite_1", null)));
        var paid = await a.Post("/buyinfinitepackage", Buy(1, "infinite_1", Paid(1)));
        Assert.Equal(0, I(paid["result_code"]));
        Assert.StartsWith("inf-1-", (string?)paid["tran_id"], StringComparison.Ordinal);
        Assert.Equal(0, await a.Code("/buyinfinitepackage", Buy(2, "infinite_2", null)));
        Assert.Equal(0, await a.Code("/buyinfinitepackage", Buy(3, "infinite_3", Paid(3))));
        Assert.Equal(0, await Step());
        Assert.Equal(0, await a.Code("/buyinfinitepackage", Buy(0, "infinite_0", null)));
        Assert.Equal(1, await Step());
    }

    [Fact]
    public async Task Banners_are_served_by_bare_name_under_Banners_with_an_ETag_of_their_bytes()
    {
        var get = await server.Http.GetAsync("/zarnethre/release/Banners/period_9.png");
        Assert.Equal(System.Net.HttpStatusCode.OK, get.StatusCode);
        var png = await get.Content.ReadAsByteArrayAsync();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
        Assert.Equal("\"" + Convert.ToHexStringLower(SHA1.HashData(png)) + "\"", get.Headers.ETag!.Tag);
        var head = await server.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/x/Banners/period_9.png"));
        Assert.Equal(get.Headers.ETag, head.Headers.ETag);
        foreach (var miss in new[] { "/x/Banners/nothing.png", "/x/period_9.png", "/x/Banners/..%2Fperiod_9.png" })
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await server.Http.GetAsync(miss)).StatusCode);
    }
}

using System.Text.Json.Nodes;
using LocalServer;
using TestKit;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>Store purchases: granted only on a receipt the store signed, exactly once per transaction id, and every refusal finishable.</summary>
[Collection(RulesCollection.Name)]
public sealed class PurchaseTests(RulesServerFixture server)
{
    private const string Market = "dia_80", Pid = "shop_dia_0";
    private static readonly int[] RestoreAccepts = [0, 4, 5, 10, 11];

    private static JsonObject Charge(string? receipt) => Purchase(new JsonObject { ["index"] = 0 }, Market, Pid, receipt);

    private static JsonObject Restore(string receipt) => new() { ["level"] = 1, ["marketpid"] = Market, ["receipt"] = receipt, ["endrestore"] = 1 };

    private static async Task<int> Dia(RawAccount a)
    {
        var user = (await a.Post("/getuserinfo"))["user"]!;
        return I(user["dia"]) + I(user["diaFree"]);
    }

    [Fact]
    public async Task Reserve_receipt_grant_then_the_same_receipt_again_is_refused_with_its_transaction_id()
    {
        var a = await server.NewAccount();
        int before = await Dia(a);
        Assert.Equal(0, await a.Code("/reserveinapp", new JsonObject { ["itemid"] = Market, ["pid"] = Pid }));
        var receipt = a.Receipt(Market, "order-1");

        var granted = await a.Post("/shopcharge", Charge(receipt));
        Assert.Equal(0, I(granted["result_code"]));
        Assert.Equal("order-1", (string?)granted["tran_id"]);
        Assert.Equal(1, I(granted["FIRST_BUY"]));
        // The 80 pack has no bonus, so its first purchase is not doubled.
        Assert.Equal(before + 80, await Dia(a));

        foreach (var (path, body) in new[] { ("/shopcharge", Charge(receipt)), ("/restore", Restore(receipt)) })
        {
            var again = await a.Post(path, body);
            Assert.Equal(4, I(again["result_code"]));
            Assert.Equal("order-1", (string?)again["tran_id"]);
        }
        Assert.Equal(before + 80, await Dia(a));
        // The next receipt of the same pack is a new purchase.
        Assert.Equal(0, await a.Code("/shopcharge", Charge(a.Receipt(Market, "order-2"))));
        Assert.Equal(before + 160, await Dia(a));
    }

    // The shop row's figure: (value - bonus_count) x 2 while a pack with a bonus has its first purchase open, else value.
    public static TheoryData<string, string, int, int> PackFigures => new()
    {
        { "dia_80", "shop_dia_0", 80, 80 },
        { "dia_500", "shop_dia_1", 900, 500 },
        { "dia_2500", "shop_dia_3", 3500, 2500 },
    };

    [Theory]
    [MemberData(nameof(PackFigures))]
    public async Task A_diamond_pack_grants_what_its_shop_row_shows_on_the_first_and_the_next_purchase(string market, string pid, int first, int next)
    {
        var a = await server.NewAccount();
        int index = int.Parse(pid[^1..], System.Globalization.CultureInfo.InvariantCulture);
        JsonObject Buy(string order) => Purchase(new JsonObject { ["index"] = index }, market, pid, a.Receipt(market, order));
        int before = await Dia(a);
        Assert.Equal(0, await a.Code("/shopcharge", Buy(market + "-1")));
        Assert.Equal(before + first, await Dia(a));
        Assert.Equal(0, await a.Code("/shopcharge", Buy(market + "-2")));
        Assert.Equal(before + first + next, await Dia(a));
    }

    [Fact]
    public async Task One_receipt_sent_at_once_on_both_paths_is_granted_once()
    {
        var a = await server.NewAccount();
        int before = await Dia(a);
        var receipt = a.Receipt(Market, "race-1");
        var replies = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => i % 2 == 0 ? a.Post("/shopcharge", Charge(receipt)) : a.Post("/restore", Restore(receipt))));
        Assert.Equal(1, replies.Count(r => I(r["result_code"]) == 0));
        Assert.All(replies, r => Assert.Equal("race-1", (string?)r["tran_id"]));
        Assert.Equal(before + 80, await Dia(a));
    }

    [Fact]
    public async Task A_purchase_whose_grant_never_arrived_is_granted_once_by_restore()
    {
        var a = await server.NewAccount();
        int before = await Dia(a);
        var receipt = a.Receipt(Market, "lost-1");
        var restored = await a.Post("/restore", Restore(receipt));
        Assert.Equal(0, I(restored["result_code"]));
        // The client titles a grant by its product and words its note by whether the goods went to the mail box.
        Assert.Equal(("lost-1", Pid, 0), ((string?)restored["tran_id"], (string?)restored["pid"], I(restored["isMail"])));
        Assert.Equal(before + 80, await Dia(a));
        var again = await a.Post("/restore", Restore(receipt));
        Assert.Equal((4, Pid), (I(again["result_code"]), (string?)again["pid"]));
        Assert.Equal(4, await a.Code("/shopcharge", Charge(receipt)));
        Assert.Equal(before + 80, await Dia(a));
    }

    [Fact]
    public async Task Forged_foreign_mismatched_and_unreadable_receipts_grant_nothing_and_answer_restore_codes()
    {
        var a = await server.NewAccount();
        var other = await server.NewAccount();
        int before = await Dia(a);
        var cases = new (string Name, string Receipt, int Charge, int Restore, string? TranId)[]
        {
            ("another key", a.Receipt(Market, "f-1", key: "not the key"), 10, 10, "f-1"),
            // Genuine but another player's: restore leaves out the transaction id, so the owner's transaction stays open.
            ("another player's", other.Receipt(Market, "f-2"), 10, 10, null),
            ("another product", a.Receipt("dia_500", "f-3"), 10, 0, "f-3"),
            ("a product not sold", a.Receipt("no_such_product", "f-4"), 10, 5, "f-4"),
            ("not a receipt", "garbage", 11, 11, ""),
            ("a tampered body", "e30." + a.Receipt(Market, "f-5").Split('.')[1], 10, 10, ""),
        };
        foreach (var c in cases)
        {
            var charged = await a.Post("/shopcharge", Charge(c.Receipt));
            Assert.True(c.Charge == I(charged["result_code"]), c.Name);
            Assert.True((c.TranId ?? "f-2") == (string?)charged["tran_id"], c.Name);
        }
        Assert.Equal(before, await Dia(a));
        foreach (var c in cases)
        {
            var restored = await a.Post("/restore", Restore(c.Receipt));
            Assert.True(c.Restore == I(restored["result_code"]), c.Name);
            Assert.Contains(I(restored["result_code"]), RestoreAccepts);
            Assert.True(c.TranId == (string?)restored["tran_id"], c.Name);
        }
        // Only the valid receipt of a pack the server sells (sent to the wrong path first) was granted, by restore:
        // 500 with a bonus of 50, so its first purchase pays the 450 twice.
        Assert.Equal(before + 900, await Dia(a));
        // The owner's restore of the same receipt grants it.
        Assert.Equal(0, await other.Code("/restore", Restore(other.Receipt(Market, "f-2"))));
    }

    [Fact]
    public async Task Receipt_less_purchases_are_granted_only_in_development_on_loopback_with_the_store_off()
    {
        var rules = GameRules.Load(server.Server.Host.ContentPath);
        var cases = new (ServerMode Mode, string Code)[]
        {
            (new ServerMode { Development = true, Loopback = true, StoreOn = false }, "0"),
            (new ServerMode { Development = true, Loopback = true, StoreOn = true }, "10"),
            (new ServerMode { Development = true, Loopback = false, StoreOn = false }, "10"),
            (new ServerMode { Development = false, Loopback = true, StoreOn = false }, "10"),
        };
        foreach (var (mode, code) in cases)
        {
            using var store = new AccountStore(rules, mode: TestTokens.Mode(mode with { ReceiptKey = StandIns.NativeSdkScript.DefaultReceiptKey }));
            var (_, created) = store.CreateUser(42, "nameless", "d", TestTokens.For(42));
            long gameId = store.GameIdOfSession((string?)created["sessionkey"])!.Value;
            Assert.Equal(code, store.ShopCharge(gameId, 0, Charge(null)).Code);
            // Offers without a store product never need one.
            Assert.Equal("0", store.ShopCharge(gameId, 6, Purchase(new JsonObject(), "none", "shop_coin_6", null)).Code);
        }
    }

    [Fact]
    public async Task A_reservation_names_a_product_the_server_sells()
    {
        var a = await server.NewAccount();
        Assert.Equal(0, await a.Code("/reserveinapp", new JsonObject { ["itemid"] = "monthly_0", ["pid"] = "monthly_0" }));
        Assert.Equal(0, await a.Code("/reserveinappcancel", new JsonObject { ["itemid"] = "monthly_0", ["pid"] = "monthly_0" }));
        Assert.Equal(2, await a.Code("/reserveinapp", new JsonObject { ["itemid"] = "monthly_0", ["pid"] = "shop_dia_0" }));
        Assert.Equal(2, await a.Code("/reserveinapp", new JsonObject { ["itemid"] = "unknown", ["pid"] = "unknown" }));
    }

    [Fact]
    public async Task A_limited_offer_is_refused_at_its_reservation_and_a_reserved_receipt_is_always_granted()
    {
        // pkg_12 sells once per account; its goods are posted as mail.
        static JsonObject Package(string receipt) => Purchase(Body(("index", 12), ("stage", 0)), "pkg_12", "pkg_12", receipt);
        static JsonObject RestoreOf(string receipt) => new() { ["level"] = 1, ["marketpid"] = "pkg_12", ["receipt"] = receipt, ["endrestore"] = 1 };
        var reserve = new JsonObject { ["itemid"] = "pkg_12", ["pid"] = "pkg_12" };
        static async Task<int> Mails(RawAccount a) => ((JsonArray)(await a.Post("/getuserinfo"))["mail"]!).Count;

        // Two devices reserve while the offer is open; the first purchase reaches the limit.
        var a = await server.NewAccount();
        Assert.Equal(0, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        Assert.Equal(0, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        Assert.Equal(0, await a.Code("/buypackage", Package(a.Receipt("pkg_12", "lim-1"))));
        int mails = await Mails(a);
        // The limit is checked before anyone pays.
        Assert.Equal(3, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        // The second device's receipt was paid for after an accepted reservation: restore grants it, past the limit.
        var restored = await a.Post("/restore", RestoreOf(a.Receipt("pkg_12", "lim-2")));
        Assert.Equal((0, "lim-2", 1), (I(restored["result_code"]), (string?)restored["tran_id"], I(restored["isMail"])));
        Assert.True(await Mails(a) > mails);
        mails = await Mails(a);
        // A receipt with no reservation behind it, past the limit: nothing on sale, nothing granted.
        Assert.Equal(3, await a.Code("/buypackage", Package(a.Receipt("pkg_12", "lim-3"))));
        var late = await a.Post("/restore", RestoreOf(a.Receipt("pkg_12", "lim-3")));
        Assert.Equal((5, "lim-3"), (I(late["result_code"]), (string?)late["tran_id"]));
        Assert.Equal(mails, await Mails(a));
    }
    [Fact]
    public async Task A_reservation_left_unused_ends_with_its_time_out()
    {
        static JsonObject RestoreOf(string receipt) => new() { ["level"] = 1, ["marketpid"] = "pkg_12", ["receipt"] = receipt, ["endrestore"] = 1 };
        var reserve = new JsonObject { ["itemid"] = "pkg_12", ["pid"] = "pkg_12" };
        var clock = new ManualClock(RulesServerFixture.Start);
        await using var own = await InMemoryServer.StartAsync(new LocalServerOptions { Development = true, Clock = clock, Seed = 7 });
        var a = await RawAccount.CreateAsync(own.Http);

        // A second confirm reserves twice; one purchase reaches the limit and leaves the other reservation unused.
        Assert.Equal(0, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        Assert.Equal(0, await a.Code("/reserveinapp", reserve.DeepClone().AsObject()));
        Assert.Equal(0, await a.Code("/restore", RestoreOf(a.Receipt("pkg_12", "once-1"))));
        clock.Advance(AccountStore.ReservationLifetime);
        // Once it has timed out, a later receipt has nothing reserved behind it: past the limit, nothing is granted.
        var late = await a.Post("/restore", RestoreOf(a.Receipt("pkg_12", "once-2")));
        Assert.Equal((5, "once-2"), (I(late["result_code"]), (string?)late["tran_id"]));
    }
}

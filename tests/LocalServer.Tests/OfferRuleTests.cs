/*
 * Checks the shop's offers by posting requests as a player's client would and comparing result
 * codes, balances and claim flags, where code 0 is an accepted request and other codes are
 * refusals. A test opens its own account through the fixture, reads a balance or a document, buys
 * or claims, then repeats the request to see it refused. The fixture's server, store and clock are
 * shared by the collection, so waits are made by advancing that clock, and balances are compared
 * with what the same account held before. Steps inside a test build on one another and cannot be
 * reordered freely.
 */
using System.Text.Json.Nodes;
using LocalServer;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The shop's rules: daily shop and free rewards, gacha, monthly tickets, growth, bank, roulette and no-ads.</summary>
[Collection(RulesCollection.Name)]
public sealed class OfferRuleTests(RulesServerFixture server)
{
    /// <summary>
    /// Turns the account's session into the store's game id, for the steps that change the store
    /// directly instead of posting. An unknown session throws here.
    /// </summary>
    private long GameId(RawAccount a) => server.Store.GameIdOfSession(a.Session)!.Value;

    /// <summary>
    /// Type 0 adds diamonds and type 1 coins. A refused grant fails at once, so a later "cannot
    /// afford" result is not mistaken for a shop rule.
    /// </summary>
    private static async Task Give(RawAccount a, int type, int count) =>
        Assert.Equal(0, await a.Code("/diacoinenergydebug", Body(("type", type), ("count", count))));

    /// <summary>
    /// Adds the two diamond balances, so a test holds whichever of them a price is taken from or a
    /// reward is paid into.
    /// </summary>
    private static async Task<int> Dia(RawAccount a)
    {
        var user = (await a.Post("/getuserinfo"))["user"]!;
        return I(user["dia"]) + I(user["diaFree"]);
    }

    /// <summary>
    /// Guards the shape of the login document: a key left out of a section fails here by name,
    /// while values are mostly left to the other tests.
    /// </summary>
    [Fact]
    public async Task The_login_document_carries_every_key_of_its_lobby_sections()
    {
        var a = await server.NewAccount();
        var document = await a.Post("/getuserinfo");
        var sections = new (string Section, string Keys)[]
        {
            ("shop", "TRIGGER_PACKAGES FIRST_BUY FIRST_CHARGE_BONUS DAILY_ITEMS DAILY_ITEMS_BUY DAILY_SHOP_REFRESH_TIME DAILY_REWARD MONTHLY_FIXED "
                + "RETENTION_REWARD_TIME RETENTION_LAST_TIME PACKAGES STAGE_PACKAGES GROWTH GROWTH_REWARD_FREE GROWTH_REWARD_FREE_ADS GROWTH_REWARD_NORMAL "
                + "GROWTH_REWARD_PREMIUM GROWTH_STAGE_REWARD_NORMAL GROWTH_STAGE_REWARD_PREMIUM BANK ROULETTE ROULETTE_REFRESH_TIME ROULETTE_POINT "
                + "ROULETTE_REWARD NOADS_REMAIN_TIME INFINITE_PACKAGE"),
            ("gacha", "SILVER_GACHA_ADS_REFRESH_TIME GOLD_GACHA_ADS_REFRESH_TIME PREMIUM_GACHA_REWARD GOLD_GACHA_REWARD LUCKY_GACHA"),
            ("attend", "DAY TOTAL_DAY TOTAL_DAY_REWARD DAY_REWARD_TIME DAY_REWARD_TIME_ADS REFRESH_TIME FAST_PATROL FAST_PATROL_ADS"),
            ("mission", "DAILY WEEKLY ACHIEVE DAILY_POINT WEEKLY_POINT DAILY_REFRESH_TIME WEEKLY_REFRESH_TIME WELCOME_BOX_INDEX SPECIAL_BOX"),
            ("user", "FAST_PATROL FAST_PATROL_ADS PATROL_TIME ADD_PATROL_TIME ADD_FAST_PATROL_TIME ENERGY ENERGY_CHARGE_TIME"),
        };
        // A missing section, a missing key and a JSON null all read as null, so each is reported
        // as "section.key". Comparing the whole list with empty shows every gap in one run.
        foreach (var (section, keys) in sections)
            Assert.Empty(keys.Split(' ').Where(k => document[section]?[k] is null).Select(k => section + "." + k));
        // Position matters here, not just presence: JsonObject keeps its keys in insertion order,
        // so a key written ahead of this one breaks the test.
        Assert.Equal("TRIGGER_PACKAGES", ((JsonObject)document["shop"]!).First().Key);
        Assert.IsType<JsonArray>(document["mail"]);
        Assert.IsType<JsonArray>(document["events"]);
        Assert.NotNull(document["stage_sale"]);
        Assert.NotNull(document["ladder"]!["RANKING"]);
    }

    [Fact]
    public async Task The_daily_shop_sells_each_slot_once_and_a_paid_refresh_lays_new_slots()
    {
        var a = await server.NewAccount();
        // Whatever the draw lays in slot 0, its price in coins or diamonds is covered.
        await Give(a, 1, 100_000);
        await Give(a, 0, 100_000);
        var shop = await a.Post("/refreshdailyshop");
        var slots = shop["DAILY_ITEMS"]!.AsArray().Select(I).ToArray();
        // A row laid in two slots would lower the distinct count below DailySlots.
        Assert.Equal(AccountStore.DailySlots, slots.Distinct().Count());
        Assert.NotNull(shop["DAILY_REWARD"]!["Dia"]);
        Assert.Equal(2, shop["MONTHLY_FIXED"]!.AsArray().Count);
        Assert.Equal(3, shop["events"]!.AsArray().Count);

        // Slots count from 0, so DailySlots itself is one past the last. It gets code 2, the same
        // as a slot already sold.
        var bought = await a.Post("/buydailyitem", Body(("buyindex", 0)));
        Assert.Equal(0, I(bought["result_code"]));
        Assert.True(bought["item"] is JsonObject || bought["material"] is JsonObject);
        Assert.Equal(2, await a.Code("/buydailyitem", Body(("buyindex", 0))));
        Assert.Equal(2, await a.Code("/buydailyitem", Body(("buyindex", AccountStore.DailySlots))));
        // Three purchases were posted but one went through: the daily mission reads 1, so refused
        // purchases do not count.
        Assert.Equal(1, I((await a.Post("/refreshmission"))["mission"]!["DAILY"]!["6"]![0]));

        // Read after the purchase, because slot 0 may itself have cost diamonds; the difference is
        // then the refresh's 30 alone.
        int dia = await Dia(a);
        var refreshed = await a.Post("/buyrefreshdailyshop");
        Assert.Equal(dia - 30, I(refreshed["dia"]) + I(refreshed["diaFree"]));
        Assert.All(refreshed["DAILY_ITEMS_BUY"]!.AsArray(), f => Assert.Equal(0, I(f)));
    }

    /// <summary>
    /// Only coins are given in this test, so the last slot's diamond price has to be met from what
    /// a new account starts with.
    /// </summary>
    [Fact]
    public async Task Daily_slots_and_claims_are_as_the_client_reads_them_and_the_last_slot_sells_at_its_extra_discount()
    {
        var a = await server.NewAccount();
        await Give(a, 1, 100_000);
        // Slots hold row indexes of the sheet, not positions, so prices are looked up by index. A
        // duplicate index in the sheet would throw here.
        var rows = server.Store.Rules.Tables.Rows("DailySellData").ToDictionary(r => I(r["index"]));
        var shop = await a.Post("/refreshdailyshop");
        var slots = shop["DAILY_ITEMS"]!.AsArray().Select(I).ToArray();
        // A new day's counts are what is left: every paid reset and every claim.
        var daily = shop["DAILY_REWARD"]!;
        Assert.Equal((3, 1, 2), (I(daily["RESET"]), I(daily["Dia"]!["FREE"]), I(daily["Dia"]!["ADS"])));
        // Slots 0 and 2 are priced in coin, the others in diamonds.
        Assert.Equal([true, false, true, false, false, false], slots.Select(s => GameTables.Num(rows[s]["coin_price"]) > 0));
        Assert.All(slots.Where((_, i) => i is not (0 or 2)), s => Assert.True(I(rows[s]["dia_price"]) > 0));

        int dia = await Dia(a);
        int price = I(rows[slots[^1]]["dia_price"]);
        Assert.Equal(0, I((await a.Post("/buydailyitem", Body(("buyindex", slots.Length - 1))))["result_code"]));
        // Half the price is rounded first, ties to even, and then taken off. A price of 25 gives
        // 12.5, rounded to 12, so 13 is paid; a price of 15 gives 7.5, rounded to 8, so 7 is paid.
        // Rounding the final price instead could differ by one.
        Assert.Equal(dia - (price - (int)MathF.Round(0.5f * price, MidpointRounding.ToEven)), await Dia(a));
    }

    [Fact]
    public async Task Daily_free_rewards_count_free_and_advert_claims_with_the_advert_delay()
    {
        var a = await server.NewAccount();
        // The rows run in order on one account, each waiting before it claims. The free claim
        // works once. The first advert claim works at once, the second only after 600 seconds, and
        // a third is refused even after another 600 because both advert claims are used.
        var steps = new (int Ads, TimeSpan Wait, int Code)[]
        {
            (0, TimeSpan.Zero, 0), (0, TimeSpan.Zero, 2), (1, TimeSpan.Zero, 0), (1, TimeSpan.Zero, 2),
            (1, TimeSpan.FromSeconds(600), 0), (1, TimeSpan.FromSeconds(600), 2),
        };
        int dia = await Dia(a), paid = 0;
        foreach (var (ads, wait, code) in steps)
        {
            server.Clock.Advance(wait);
            var reply = await a.Post("/getdailyfree", Body(("type", (int)RewardType.Dia), ("ads", ads)));
            Assert.Equal(code, I(reply["result_code"]));
            if (code == 0) paid += 20;
        }
        // Three accepted claims at 20 each make 60; the refused ones must add nothing.
        Assert.Equal(dia + paid, await Dia(a));
        // A reward type that is not offered gets code 3, apart from the 2 of a claim that is used
        // up or too early.
        Assert.Equal(3, await a.Code("/getdailyfree", Body(("type", (int)RewardType.Item), ("ads", 0))));
    }

    [Fact]
    public async Task Gacha_draws_cost_the_sheet_price_count_the_missions_and_repeat_with_the_seed()
    {
        var a = await server.NewAccount();
        // Covers the ten-draw at 2700 yet must leave too little for the single Premium draw
        // expected to end in 3 below. Changing this amount or a new account's diamonds can break
        // that row.
        await Give(a, 0, 2800);
        int dia = await Dia(a);
        var ten = await a.Post("/gachabox", Body(("no", (int)GachaType.Premium), ("ads", 0), ("count", 10)));
        Assert.Equal(0, I(ten["result_code"]));
        Assert.Equal(dia - 2700, I(ten["dia"]) + I(ten["diaFree"]));
        // A draw yields either an item or a material, so only the two lists together add up to
        // ten.
        Assert.Equal(10, ten["itemResult"]!.AsArray().Count + ten["materialResult"]!.AsArray().Count);
        Assert.Equal(ten["itemResult"]!.ToJsonString(), ten["rewardItem"]!.ToJsonString());
        Assert.Equal("10", (string?)ten["PREMIUM_GACHA_REWARD"]!["0"]!["COUNT"]);
        // Ten draws leave this weekly counter at 5, so it is not a plain tally of draws.
        Assert.Equal(5, I((await a.Post("/refreshmission"))["mission"]!["WEEKLY"]!["4"]![0]));

        // Order counts in the last two rows: the first Silver advert draw is accepted, and the
        // same request straight after it gets 4. Eleven draws at once and an advert draw on
        // Premium are refused with 2, whatever the balance.
        var refusals = new (int No, int Ads, int Count, int Code)[]
        {
            ((int)GachaType.Normal, 0, 1, 2), ((int)GachaType.Premium, 0, 11, 2), ((int)GachaType.Premium, 0, 1, 3),
            ((int)GachaType.Premium, 1, 1, 2), ((int)GachaType.Silver, 1, 1, 0), ((int)GachaType.Silver, 1, 1, 4),
        };
        foreach (var (no, ads, count, code) in refusals)
            Assert.True(code == await a.Code("/gachabox", Body(("no", no), ("ads", ads), ("count", count))), $"{no} {ads} {count}");

        // The same seed draws the same rows.
        var rules = GameRules.Load(server.Server.Host.ContentPath);
        // Builds a store of its own with a fixed seed, so draws made on the shared server cannot
        // shift the sequence. The 3000 diamonds cover the 2700 of ten draws. Item ids are compared
        // in drawn order; materials are not part of the string.
        string Draw()
        {
            using var store = new AccountStore(rules, mode: TestTokens.Mode(new ServerMode { Seed = 3 }));
            var (_, created) = store.CreateUser(1, "seeded", "d", TestTokens.For(1));
            long id = store.GameIdOfSession((string?)created["sessionkey"])!.Value;
            store.Adjust(id, dia: 3000);
            var (code, reply) = store.GachaBox(id, (int)GachaType.Premium, false, 10);
            Assert.Equal("0", code);
            return string.Join(",", reply["itemResult"]!.AsArray().Select(r => I(r!["ITEM_ID"])));
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public async Task A_monthly_ticket_pays_daily_and_raises_the_energy_cap_while_it_runs()
    {
        var a = await server.NewAccount();
        // The player id in the receipt's second argument keeps one account's receipt apart from
        // another's on the shared server.
        var bought = await a.Post("/buymonthlyfixed", Purchase(Body(("index", 0)), "monthly_0", "monthly_0", a.Receipt("monthly_0", "m-" + a.PlayerId)));
        Assert.Equal(0, I(bought["result_code"]));
        Assert.NotNull(bought["ENERGY"]);
        Assert.Equal(0, I(bought["MONTHLY_FIXED"]![0]!["REWARD"]));

        // From 0, a wait of 45 times 600 seconds would give 45 energy at one point per 600
        // seconds. Reading 40 therefore shows the ticket's cap, not the time that passed.
        server.Store.Adjust(GameId(a), energy: 0);
        server.Clock.Advance(TimeSpan.FromSeconds(600 * 45));
        Assert.Equal(40, I((await a.Post("/getuserinfo"))["user"]!["ENERGY"]));

        // Ticket 0 pays once a day: a second claim on the same day gets 2, and the next day it
        // pays again. Ticket 1 was not bought. Thirty days further on, ticket 0 has run out and
        // gets the same 2.
        var claims = new (TimeSpan Wait, int Ticket, int Code)[]
        {
            (TimeSpan.Zero, 0, 0), (TimeSpan.Zero, 0, 2), (TimeSpan.Zero, 1, 2), (TimeSpan.FromDays(1), 0, 0), (TimeSpan.FromDays(30), 0, 2),
        };
        foreach (var (wait, ticket, code) in claims)
        {
            server.Clock.Advance(wait);
            Assert.True(code == await a.Code("/getmonthlyfixedreward", Body(("index", ticket))), $"{wait} {ticket}");
        }
        // The same wait once the ticket has ended stops at 30, so the raised cap goes with it.
        server.Store.Adjust(GameId(a), energy: 0);
        server.Clock.Advance(TimeSpan.FromSeconds(600 * 45));
        Assert.Equal(30, I((await a.Post("/getuserinfo"))["user"]!["ENERGY"]));
    }

    [Fact]
    public async Task Growth_rows_pay_on_owned_tracks_once_the_level_is_reached()
    {
        var a = await server.NewAccount();
        JsonObject Claim(int type, int index) => Body(("tab", 0), ("type", type), ("index", index));
        // Two conditions are tried apart: the free row is refused before the level is reached,
        // then the normal row is refused at the right level because its track is not owned.
        Assert.Equal(2, await a.Code("/getgrowthreward", Claim((int)GrowthType.Free, 0)));
        Assert.Equal(0, await a.Code("/userlevelupdebug", Body(("level", 1))));
        Assert.Equal(2, await a.Code("/getgrowthreward", Claim((int)GrowthType.Normal, 0)));
        var growth = await a.Post("/buygrowth", Purchase(Body(("tab", 0), ("type", (int)GrowthType.Normal)), "growth_normal", "growth_normal",
            a.Receipt("growth_normal", "g-" + a.PlayerId)));
        // Owned tracks are bits in one number per tab, bit n for track type n; a type of value 2,
        // for instance, would be stored as 4. Equality shows that no other track was opened.
        Assert.Equal(1 << (int)GrowthType.Normal, I(growth["GROWTH"]!["0"]));
        // The bought product has to belong to the requested track: the normal track's product does
        // not open the premium one, even with a new receipt.
        Assert.Equal(2, await a.Code("/buygrowth", Purchase(Body(("tab", 0), ("type", (int)GrowthType.Premium)), "growth_normal", "growth_normal",
            a.Receipt("growth_normal", "g2-" + a.PlayerId))));

        var row = await a.Post("/getgrowthreward", Claim((int)GrowthType.Normal, 0));
        Assert.Equal(0, I(row["result_code"]));
        Assert.Equal(1, I(row["GROWTH_REWARD_NORMAL"]![0]));
        Assert.Equal(900100, I(row["rewardMaterial"]![0]!["itemIndex"]));
        Assert.Equal(2, await a.Code("/getgrowthreward", Claim((int)GrowthType.Normal, 0)));
        // The free row was refused earlier and so is still unclaimed; claim-all pays it once, with
        // the amount sent as text.
        var all = await a.Post("/getgrowthallreward", Body(("tab", 0), ("type", (int)GrowthType.Free), ("start", 0)));
        Assert.Equal(("10", 0), ((string?)all["rewardDia"], I(all["result_code"])));
        Assert.Equal(2, await a.Code("/getgrowthallreward", Body(("tab", 0), ("type", (int)GrowthType.Free), ("start", 0))));
    }

    [Fact]
    public async Task Stage_growth_rows_pay_once_the_frontier_reaches_their_stage_and_claim_all_takes_the_rest_once()
    {
        var a = await server.NewAccount();
        JsonObject Claim(int index) => Body(("tab", 0), ("type", (int)GrowthType.StageNormal), ("index", index));
        JsonObject All(int start) => Body(("tab", 0), ("type", (int)GrowthType.StageNormal), ("start", start));
        // Refused for ownership alone: the same row pays right after the purchase with no stage
        // played in between.
        Assert.Equal(2, await a.Code("/getgrowthreward", Claim(0)));
        Assert.Equal(0, I((await a.Post("/buygrowth", Purchase(Body(("tab", 0), ("type", (int)GrowthType.StageNormal)), "growth_stagenormal",
            "growth_stagenormal", a.Receipt("growth_stagenormal", "gs-" + a.PlayerId))))["result_code"]));

        // A new player stands at stage 1, the first row's stage: it pays, the row of stage 2 does not yet.
        var first = await a.Post("/getgrowthreward", Claim(0));
        Assert.Equal((0, 1), (I(first["result_code"]), I(first["GROWTH_STAGE_REWARD_NORMAL"]![0])));
        Assert.Equal(2, await a.Code("/getgrowthreward", Claim(1)));
        // Row 0 is taken and row 1 is not reached, so nothing is left to pay. Claim-all answers 2
        // then, not an empty success.
        Assert.Equal(2, await a.Code("/getgrowthallreward", All(0)));

        // Stage 1 cleared, the frontier is stage 2: claim-all takes that row only, and only once.
        Assert.Equal(0, await a.Code("/stagecleardebug", Body(("stage", 1))));
        var all = await a.Post("/getgrowthallreward", All(1));
        Assert.Equal(("100", 0), ((string?)all["rewardDia"], I(all["result_code"])));
        Assert.Equal(2, await a.Code("/getgrowthallreward", All(1)));
        // The frontier is still at stage 2, so the row after it stays closed.
        Assert.Equal(2, await a.Code("/getgrowthreward", Claim(2)));
    }

    [Fact]
    public async Task The_bank_fills_with_runs_and_breaks_once_for_its_value()
    {
        var a = await server.NewAccount();
        // Each run needs the stageAuth its own start returned. The runs are sent with clear 0 and
        // still fill the bank, by 10 each, so three make 30.
        for (int run = 0; run < 3; run++)
        {
            var play = await a.Post("/startgame", Body(("type", "stage"), ("index", 1)));
            Assert.Equal(0, await a.Code("/stageclear", Body(("type", "stage"), ("stage", 1), ("chapter", 1), ("clear", 0), ("coin", "0"),
                ("exp", 5), ("monster", 0), ("stageAuth", (string?)play["stageAuth"]))));
        }
        Assert.Equal(30, I((await a.Post("/refreshbank"))["BANK"]!["VALUE"]));
        int dia = await Dia(a);
        var broken = await a.Post("/buybank", Purchase(Body(("index", 0)), "bank_0", "bank_0", a.Receipt("bank_0", "b-" + a.PlayerId)));
        Assert.Equal(0, I(broken["result_code"]));
        Assert.Equal(dia + 30, I(broken["dia"]) + I(broken["diaFree"]));
        // Breaking the bank moves it on to index 1, whose value reads 500 and not 0.
        Assert.Equal((1, 500), (I(broken["BANK"]!["INDEX"]), I(broken["BANK"]!["VALUE"])));
        // The receipt is new, so the refusal comes from index 0 being broken already.
        Assert.Equal(2, await a.Code("/buybank", Purchase(Body(("index", 0)), "bank_0", "bank_0", a.Receipt("bank_0", "b2-" + a.PlayerId))));
    }

    [Fact]
    public async Task The_roulette_spins_while_spins_are_left_after_its_delay_and_points_pay_once()
    {
        var a = await server.NewAccount();
        Assert.Equal(6, I((await a.Post("/refreshdailyshop"))["ROULETTE"]));
        int points = 0;
        // Pairs of seconds to wait and expected code. The second spin comes without a wait and is
        // refused. Five of the six tries succeed, so the account ends with five points and one of
        // its six spins unused.
        foreach (var (wait, code) in new[] { (0, 0), (0, 2), (300, 0), (300, 0), (300, 0), (300, 0) })
        {
            server.Clock.Advance(TimeSpan.FromSeconds(wait));
            var spin = await a.Post("/roulettereward");
            Assert.Equal(code, I(spin["result_code"]));
            // A refused spin must give no point; the next accepted spin's count would show it if
            // it did.
            if (code != 0) continue;
            points++;
            Assert.InRange(I(spin["id"]), 0, 7);
            Assert.Equal(points, I(spin["ROULETTE_POINT"]));
        }
        var reward = await a.Post("/roulettepointreward", Body(("index", 0)));
        Assert.Equal(("3600", 1), ((string?)reward["rewardCoin"], I(reward["ROULETTE_REWARD"]![0])));
        Assert.Equal(2, await a.Code("/roulettepointreward", Body(("index", 0))));
        // Five points pay index 0 once and do not open index 1.
        Assert.Equal(2, await a.Code("/roulettepointreward", Body(("index", 1))));
    }

    [Fact]
    public async Task The_no_ads_package_is_sold_once_and_its_time_is_kept()
    {
        var a = await server.NewAccount();
        var bought = await a.Post("/buypackage", Purchase(Body(("index", 2), ("stage", 0), ("lang", "en")), "pkg_2", "pkg_2", a.Receipt("pkg_2", "n-" + a.PlayerId)));
        Assert.Equal(0, I(bought["result_code"]));
        Assert.Equal("2099-12-31 23:59:59", (string?)bought["NOADS_REMAIN_TIME"]);
        Assert.Equal(1, I(bought["PACKAGES"]![2]));
        Assert.Equal("2099-12-31 23:59:59", (string?)(await a.Post("/getnoadsitem"))["NOADS_REMAIN_TIME"]);
        // Again a new receipt, so code 3 speaks of the package being sold out and not of a receipt
        // used twice.
        Assert.Equal(3, await a.Code("/buypackage", Purchase(Body(("index", 2), ("stage", 0)), "pkg_2", "pkg_2", a.Receipt("pkg_2", "n2-" + a.PlayerId))));
        // A package sent to the stage-package path is not that offer.
        Assert.Equal(2, await a.Code("/buypackage", Purchase(Body(("index", 2), ("stage", 1)), "pkg_2", "pkg_2", a.Receipt("pkg_2", "n3-" + a.PlayerId))));
    }
}

/*
 * Exercises the season pass, the timed events and the smaller PvP, menu and tutorial requests
 * against the rules server, by result code and by the state returned afterwards. A test works on a
 * new account and moves the fixture's clock forward to reach the next day, the end of an event or
 * the earliest PvP win. Many steps depend on the ones before them, since points, items and claims
 * add up on the account. Code 0 is an accepted request, and the other codes tell kinds of refusal
 * apart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The season pass, the events and their windows, and the PvP, sale, menu and tutorial bodies.</summary>
[Collection(RulesCollection.Name)]
public sealed class PassEventRuleTests(RulesServerFixture server)
{
    /// <summary>
    /// Throws on a missing date or another format, so parsing is itself a check. The result carries
    /// no time zone, and comparing it with Now takes the server's dates as UTC.
    /// </summary>
    private static DateTime Date(JsonNode? n) => DateTime.ParseExact((string)n!, AccountStore.DateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Read anew at each use, so it follows every advance of the server clock.
    /// </summary>
    private DateTime Now => server.Clock.GetUtcNow().UtcDateTime;

    [Fact]
    public async Task Pass_rewards_are_claimed_in_order_on_owned_lines_and_levels_are_bought_one_by_one()
    {
        var a = await server.NewAccount();
        var pass = (await a.Post("/getuserpassdata"))["PASS"]!;
        Assert.Equal(0, I(pass["LEVEL"]));
        Assert.True(Date(pass["SEASON_DATE"]) > Now);
        await a.Post("/getuserinfo");
        // Claiming daily mission reward 0 is what brings the pass to 10 points, read back on the
        // next line.
        Assert.Equal(0, await a.Code("/dailymissionreward", Body(("index", 0))));
        Assert.Equal(10, I((await a.Post("/getuserpassdata"))["PASS"]!["POINT"]));

        // At pass level 0, type 0 pays level 0 once and refuses level 1. Types 1 to 3 are refused
        // because nothing has been bought yet.
        var claims = new (int Type, int Level, int Code)[] { (0, 1, 2), (0, 0, 0), (0, 0, 2), (1, 0, 2), (2, 0, 2), (3, 0, 2) };
        foreach (var (type, level, code) in claims)
            Assert.True(code == await a.Code("/getpassreward", Body(("type", type), ("level", level))), $"{type} {level}");
        var bought = await a.Post("/buypass", Purchase(new JsonObject(), "pass_special", "pass_special", a.Receipt("pass_special", "p-" + a.PlayerId)));
        Assert.Equal(1, I(bought["PASS"]!["IS_SPECIAL"]));
        // Owned for the season: a second special line is not reserved, so no one pays for it; the mega line still is.
        Assert.Equal(3, await a.Code("/reserveinapp", Body(("itemid", "pass_special"), ("pid", "pass_special"))));
        Assert.Equal(0, await a.Code("/reserveinapp", Body(("itemid", "pass_mega"), ("pid", "pass_mega"))));
        // The very claim refused above now pays, so owning the line was all it lacked.
        var special = await a.Post("/getpassreward", Body(("type", 1), ("level", 0)));
        Assert.Equal(("30", 1), ((string?)special["rewardDia"], I(special["PASS"]!["SPECIAL"]![0])));

        Assert.Equal(0, await a.Code("/diacoinenergydebug", Body(("type", 0), ("count", 200))));
        // The account is at level 0 and only the next level is for sale, so asking for level 2
        // gets 2 even with 200 more diamonds.
        Assert.Equal(2, await a.Code("/buypasslevel", Body(("level", 2))));
        var next = await a.Post("/buypasslevel", Body(("level", 1)));
        // The bought level leaves POINT at 0, though the mission had brought it to 10.
        Assert.Equal((1, 0), (I(next["PASS"]!["LEVEL"]), I(next["PASS"]!["POINT"])));
        Assert.Equal(0, await a.Code("/getpassreward", Body(("type", 0), ("level", 1))));
        // Level 1 is not enough for the end reward.
        Assert.Equal(2, await a.Code("/getpassendreward"));
    }

    [Fact]
    public async Task Events_are_live_on_the_server_clock_and_pay_from_their_own_items()
    {
        var a = await server.NewAccount();
        var events = (await a.Post("/getuserinfo"))["events"]!.AsArray();
        Assert.Equal(3, events.Count);
        foreach (var e in events)
        {
            // The play window includes its start and excludes its end, and the time for taking
            // rewards reaches past it.
            Assert.True(Date(e!["START_DATE"]) <= Now && Now < Date(e["END_DATE"]) && Date(e["END_DATE"]) < Date(e["REWARD_END_DATE"]));
            // The season is not part of what the client is sent.
            Assert.Null(e["SEASON"]);
        }
        // A cleared stage is what earns the medals of event 0. The reply is kept in medal, because
        // its dates are needed later to move the clock.
        var play = await a.Post("/startgame", Body(("type", "stage"), ("index", 1)));
        Assert.Equal(0, await a.Code("/stageclear", Body(("type", "stage"), ("stage", 1), ("chapter", 3), ("clear", 1), ("coin", "0"),
            ("exp", 0), ("monster", 0), ("stageAuth", (string?)play["stageAuth"]))));
        var medal = (await a.Post("/getuserevent", Body(("eventid", 0))))["events"]!;
        Assert.Equal(AccountStore.MedalsPerClear, I(medal["ITEM_COUNT"]));

        // One running story on one account: a row's code depends on the updates and claims above
        // it. Medals are first too few (3), then enough. The wheel and the bingo each give one
        // draw and then answer 3. The wheel's free point reward pays once, while its other line is
        // refused, and one bingo draw earns neither the jackpot nor the total reward.
        var steps = new (string Path, JsonObject Body, int Code)[]
        {
            ("/getusereventreward", Body(("eventid", 0), ("rewardno", 100)), 3),
            ("/updateuserevent", Body(("eventid", 0), ("count", 60)), 0),
            ("/getusereventreward", Body(("eventid", 0), ("rewardno", 100)), 0),
            // Row 106 may be taken once: the second exchange is refused and costs nothing.
            ("/updateuserevent", Body(("eventid", 0), ("count", 3010)), 0),
            ("/getusereventreward", Body(("eventid", 0), ("rewardno", 106)), 0),
            ("/getusereventreward", Body(("eventid", 0), ("rewardno", 106)), 3),
            ("/updateuserevent", Body(("eventid", 0), ("count", 10)), 0),
            ("/getusereventreward", Body(("eventid", 1), ("rewardno", 100)), 2),
            ("/getwheeleventreward", Body(("eventid", 1), ("ads", 0)), 0),
            ("/getwheeleventreward", Body(("eventid", 1), ("ads", 0)), 3),
            ("/getwheeleventpointreward", Body(("eventid", 1), ("reward", 0), ("free", 1)), 0),
            ("/getwheeleventpointreward", Body(("eventid", 1), ("reward", 0), ("free", 1)), 2),
            ("/getwheeleventpointreward", Body(("eventid", 1), ("reward", 0), ("free", 0)), 2),
            ("/getbingoeventreward", Body(("eventid", 2), ("ads", 0)), 0),
            ("/getbingoeventreward", Body(("eventid", 2), ("ads", 0)), 3),
            ("/getbingoeventjackpotreward", Body(("eventid", 2), ("index", 0)), 2),
            ("/getbingoeventtotalreward", Body(("eventid", 2)), 2),
        };
        foreach (var (path, body, code) in steps) Assert.True(code == await a.Code(path, body), path + " " + body.ToJsonString());
        var wheel = (await a.Post("/getuserevent", Body(("eventid", 1))))["events"]!;
        // Stones: the spin's 10, the login's wheel mission 5 and the boss mission's 10 (the clear's three chapters).
        Assert.Equal((1, 25), (I(wheel["ITEM_COUNT"]), I(wheel["MISSION_POINT"])));
        // Exactly one entry may read 1, as there was a single accepted spin.
        Assert.Single(wheel["REWARD_COUNT"]!.AsArray(), f => I(f) == 1);
        var bingo = (await a.Post("/buybingoticket", Body(("eventid", 2))))["events"]!;
        Assert.Equal(1, I(bingo["ITEM_COUNT"]));
        // Each cell is a pair whose second number marks it as drawn; one draw may mark one cell,
        // and buying a ticket marks none.
        Assert.Single(bingo["SELECT_REWARD_INDEX"]!.AsArray(), c => I(c![1]) == 1);

        // After the play window only rewards may be taken; the next season starts afresh.
        server.Clock.Advance(Date(medal["END_DATE"]) - Now + TimeSpan.FromMinutes(1));
        play = await a.Post("/startgame", Body(("type", "stage"), ("index", 2)));
        await a.Post("/stageclear", Body(("type", "stage"), ("stage", 2), ("chapter", 3), ("clear", 1), ("coin", "0"), ("exp", 0), ("stageAuth", (string?)play["stageAuth"])));
        // The count is still the 10 of the last update, so the stage 2 run played after the end
        // earned no medals.
        Assert.Equal(10, I((await a.Post("/getuserevent", Body(("eventid", 0))))["events"]!["ITEM_COUNT"]));
        // One more day passes the reward end as well, which brings in a season with a later start
        // and an empty count.
        server.Clock.Advance(TimeSpan.FromDays(1));
        var next = (await a.Post("/getuserevent", Body(("eventid", 0))))["events"]!;
        Assert.Equal(0, I(next["ITEM_COUNT"]));
        Assert.True(Date(next["START_DATE"]) > Date(medal["START_DATE"]));
    }

    [Fact]
    public async Task An_event_shop_package_sells_once_until_the_daily_reset_whatever_its_row_s_limit()
    {
        var a = await server.NewAccount();
        await a.Post("/getuserinfo");
        // Package 4 is the wheel shop's advert package (its row's limit says 3), 5 a store package (limit 5).
        JsonObject Advert() => Purchase(Body(("index", 4), ("stage", 0)), "none", "pkg_4", null);
        Assert.Equal(0, await a.Code("/buypackage", Advert()));
        Assert.Equal(3, await a.Code("/buypackage", Advert()));
        var store = Purchase(Body(("index", 5), ("stage", 0)), "pkg_5", "pkg_5", a.Receipt("pkg_5", "w5-" + a.PlayerId));
        Assert.Equal(0, await a.Code("/buypackage", store));
        // A different receipt from the first sale, so 3 comes from the package's own limit.
        Assert.Equal(3, await a.Code("/buypackage", Purchase(Body(("index", 5), ("stage", 0)), "pkg_5", "pkg_5", a.Receipt("pkg_5", "w5b-" + a.PlayerId))));
        // A day passes and the shop is refreshed before the advert package sells again.
        server.Clock.Advance(TimeSpan.FromDays(1));
        await a.Post("/refreshdailyshop");
        Assert.Equal(0, await a.Code("/buypackage", Advert()));
    }

    [Fact]
    public async Task Pvp_sale_menu_and_tutorial_bodies()
    {
        var a = await server.NewAccount();
        var me = (string)(await a.Post("/getuserinfo"))["user"]!["GAME_ID"]!;
        // A player can only open a room they are in: neither of these ids is the account's own.
        Assert.Equal(2, await a.Code("/setpvproom", Body(("r", 5), ("u", "[900001,900002]"), ("m", 1.0), ("a", 0))));
        Assert.Equal(0, await a.Code("/setpvproom", Body(("r", 5), ("u", $"[{me},0]"), ("m", double.Parse(me, CultureInfo.InvariantCulture)), ("a", 100))));
        Assert.Equal(0, await a.Code("/startgame", Body(("type", "pvp"), ("index", 1))));
        // The win is reported only once PvpWinAfter has passed on the server clock since the match
        // was started.
        server.Clock.Advance(server.Store.PvpWinAfter);
        var end = await a.Post("/endpvproom", Body(("r", 5), ("w", double.Parse(me, CultureInfo.InvariantCulture)), ("m", 1.0), ("s", 0), ("ai", 0)));
        Assert.Equal((0, AccountStore.LadderWin, AccountStore.LadderWin), (I(end["result_code"]), I(end["result"]!["resultPoint"]![0]), I(end["ladder"]!["POINT"])));
        // The room was settled by the first report, so a second gets 3. Its result is then the
        // number 0, where a settled match returns an object.
        var again = await a.Post("/endpvproom", Body(("r", 5), ("w", 0.0), ("m", 1.0), ("s", 0), ("ai", 0)));
        Assert.Equal((3, 0), (I(again["result_code"]), I(again["result"])));
        var ai = await a.Post("/getrandomaiuserinfo");
        Assert.False(string.IsNullOrEmpty((string?)ai["n"]) || string.IsNullOrEmpty((string?)ai["c"]));
        Assert.Equal(0, await a.Code("/updateuserladdercountry", Body(("c", "KR"))));
        Assert.Equal("KR", (string?)(await a.Post("/getuserladderdata"))["ladder"]!["LADDER_COUNTRY"]);
        var ranking = await a.Post("/getdefaultranking", Body(("index", 0)));
        // The list is cut at RankingRows, so it is as long as the total only while fewer players
        // are ranked.
        Assert.Equal(Math.Min(AccountStore.RankingRows, I(ranking["totalCount"])), ranking["list"]!.AsArray().Count);
        // The rank is a position counted from 0 in the returned list, so it must lead back to this
        // player's own row.
        Assert.Equal(me, ((long)ranking["list"]![I(ranking["rank"])]!["i"]!).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(3, (await a.Post("/getstagesale"))["stage_sale"]!["s"]!.AsArray().Count);

        int menus = server.Store.Rules.MenuCount;
        // One flag per menu, alternating: four menus would give [0,1,0,1]. It is written without
        // spaces because the stored list is later compared as compact JSON text.
        var open = "[" + string.Join(",", Enumerable.Range(0, menus).Select(i => i % 2)) + "]";
        Assert.Equal(0, await a.Code("/updatemenuopen", Body(("list", open))));
        // A list of the wrong length is refused, and the login document read below shows that the
        // earlier list was kept.
        Assert.Equal(2, await a.Code("/updatemenuopen", Body(("list", "[1]"))));
        Assert.Equal(0, await a.Code("/updatetuto", Body(("index", 3))));
        var tuto = (await a.Post("/getuserinfo"))["tuto"]!;
        Assert.Equal((open, 3), (tuto["MENU_OPEN"]!.ToJsonString(), I(tuto["TUTO"])));

        Assert.Equal(2, await a.Code("/selectitemtuto", Body(("item", 900100))));
        var chosen = await a.Post("/selectitemtuto", Body(("item", 1001)));
        var equip = (await a.Post("/getuserinfo"))["equip"]![0]!;
        // setitem is the INDEX of the owned copy, sent as text, and not the item's id; the same
        // copy must sit in the first equipment slot.
        Assert.Equal(((string?)chosen["setitem"], 1001), (((long)equip["INDEX"]!).ToString(CultureInfo.InvariantCulture), I(equip["ITEM_ID"])));
        // The starting kit became the chosen aircraft, so the evolution lesson's copies are copies of it.
        var planes = (await a.Post("/getuseritemall"))["items"]![0]!.AsArray();
        Assert.Equal([1001, 1001, 1001], planes.Select(p => I(p!["ITEM_ID"])));
        Assert.Equal(3, chosen["item"]!.AsArray().Count);
        // The choice is made once: even the same aircraft is refused the second time.
        Assert.Equal(3, await a.Code("/selectitemtuto", Body(("item", 1001))));
    }
}

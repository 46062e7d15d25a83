/*
 * Requests are posted straight to the server, each test on a new account, and the replies are
 * compared with expected codes: 0 for an accepted request, 2 for a refused claim, 3 for a package
 * that still lacks its condition. Time passes only through the fixture's clock, which the tests
 * share and move forward, so they rely on elapsed time and not on a fixed date. Most steps build
 * on the state left by the step before, so their order matters.
 */
using System.Text.Json.Nodes;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>Missions counted by the server, their claims, attendance days, the mailbox and the boxes.</summary>
[Collection(RulesCollection.Name)]
public sealed class MissionRuleTests(RulesServerFixture server)
{
    private static JsonObject Index(int i) => new() { ["index"] = i };

    /// <summary>
    /// Reading the missions is not neutral: the refresh also counts as a login of the current
    /// server day.
    /// </summary>
    private static async Task<JsonObject> Mission(RawAccount a) => (JsonObject)(await a.Post("/refreshmission"))["mission"]!;

    [Fact]
    public async Task Actions_count_their_missions_up_to_the_target_and_claims_pay_once()
    {
        var a = await server.NewAccount();
        await a.Post("/getuserinfo");
        string auth = "";
        // Four starts go past the target of 3, which shows that the count stops there. Only the
        // last start's stageAuth is kept, and the clear below reports with it.
        for (int i = 0; i < 4; i++) auth = (string)(await a.Post("/startgame", new JsonObject { ["type"] = "stage", ["index"] = 1 }))["stageAuth"]!;
        Assert.Equal(0, await a.Code("/stageclear", new JsonObject
        {
            ["type"] = "stage",
            ["stage"] = 1,
            ["chapter"] = 3,
            ["clear"] = 0,
            ["monster"] = 250,
            ["coin"] = "0",
            ["exp"] = 0,
            ["stageAuth"] = auth,
        }));
        var m = await Mission(a);
        // (daily row, count): Login (target 1) by the login and the refresh, MainChapter (target 3) by four starts,
        // Monster (target 300) by the run's 250 enemies.
        foreach (var (row, count) in new[] { (0, 1), (2, 3), (3, 250), (6, 0) })
            Assert.Equal(count, I(m["DAILY"]![row.ToString(System.Globalization.CultureInfo.InvariantCulture)]![0]));
        // Weekly: the day's login once (the login document and the refresh are one day's login), and the run's three boss chapters.
        Assert.Equal((1, 3), (I(m["WEEKLY"]!["0"]![0]), I(m["WEEKLY"]!["1"]![0])));

        // Order matters, as the claims share one account. Row 0 is paid once, and row 6 is refused
        // with a count of 0. The point reward is refused while one claim has given 10 points and
        // paid when row 2 brings them to 20. The last two rows are refused because their targets
        // are not reached.
        var claims = new (string Path, int Index, int Code)[]
        {
            ("/dailymissionreward", 0, 0), ("/dailymissionreward", 0, 2), ("/dailymissionreward", 6, 2),
            ("/dailymissionpointreward", 0, 2), ("/dailymissionreward", 2, 0), ("/dailymissionpointreward", 0, 0),
            ("/dailymissionpointreward", 0, 2), ("/weeklymissionreward", 0, 2), ("/missionreward", 1, 2),
        };
        foreach (var (path, index, code) in claims)
            Assert.True(code == await a.Code(path, Index(index)), $"{path} {index}");
        m = await Mission(a);
        Assert.Equal(20, I(m["DAILY_POINT"]!["C"]));
        Assert.Equal(1, I(m["DAILY_POINT"]!["R"]![0]));
        // Nothing finished is left unclaimed here, and claiming all is then refused instead of
        // succeeding with nothing.
        Assert.Equal(2, await a.Code("/dailymissionrewardall"));

        // The next server day starts the daily tab again.
        server.Clock.Advance(TimeSpan.FromDays(1));
        m = await Mission(a);
        Assert.Equal(0, I(m["DAILY_POINT"]!["C"]));
        // The pair is the count and the claimed mark. The count is already 1 because the refresh
        // that reads it is the new day's login, while yesterday's claimed mark is gone.
        Assert.Equal(new[] { 1, 0 }, m["DAILY"]!["0"]!.AsArray().Select(I));
        var all = await a.Post("/dailymissionrewardall");
        Assert.Equal(0, I(all["result_code"]));
        // Only the login row is finished on the new day, so claiming all adds its 10 points and no
        // more.
        Assert.Equal(10, I((await Mission(a))["DAILY_POINT"]!["C"]));
    }

    [Fact]
    public async Task Achievements_step_up_one_claim_at_a_time_or_all_at_once()
    {
        var a = await server.NewAccount();
        for (int s = 1; s <= 9; s++) Assert.Equal(0, await a.Code("/stagecleardebug", new JsonObject { ["stage"] = s }));
        // MainChapterClear steps: 3, 6, 9 ...
        var one = await a.Post("/missionreward", Index(1));
        Assert.Equal("50", (string?)one["rewardDia"]);
        // The pair is the steps taken and the count left over. A claim takes its step's target off
        // the count: nine stages less 3 leave 6, and the claim below takes the second target of 6
        // and leaves 0.
        Assert.Equal(new[] { 1, 6 }, (await Mission(a))["ACHIEVE"]!["1"]!.AsArray().Select(I));
        var all = await a.Post("/missionrewardall", new JsonObject { ["list"] = "[1,1,0]" });
        Assert.Equal(50, I(all["reward"]));
        Assert.Equal(new[] { 2, 0 }, (await Mission(a))["ACHIEVE"]!["1"]!.AsArray().Select(I));
        // An empty list pays 0.
        Assert.Equal(0, I((await a.Post("/missionrewardall", new JsonObject { ["list"] = "[]" }))["reward"]));
    }

    [Fact]
    public async Task Attendance_pays_the_day_once_its_advert_double_after_and_totals_when_reached()
    {
        var a = await server.NewAccount();
        var attend = (JsonObject)(await a.Post("/refreshattend"))["attend"]!;
        Assert.Equal((1, 1), (I(attend["DAY"]), I(attend["TOTAL_DAY"])));
        // The index starts at 0, so attendance day 1 is claimed as index 0 and index 1 is still a
        // day ahead. The advert claim is refused until the plain one is paid, and then each works
        // once. The total reward is refused with one day attended.
        var steps = new (string Path, JsonObject Body, int Code)[]
        {
            ("/attendreward", new JsonObject { ["index"] = 0, ["ads"] = 1 }, 2),
            ("/attendreward", new JsonObject { ["index"] = 1, ["ads"] = 0 }, 2),
            ("/attendreward", new JsonObject { ["index"] = 0, ["ads"] = 0 }, 0),
            ("/attendreward", new JsonObject { ["index"] = 0, ["ads"] = 0 }, 2),
            ("/attendreward", new JsonObject { ["index"] = 0, ["ads"] = 1 }, 0),
            ("/attendreward", new JsonObject { ["index"] = 0, ["ads"] = 1 }, 2),
            ("/attendtotalreward", Index(0), 2),
        };
        foreach (var (path, body, code) in steps) Assert.True(code == await a.Code(path, body), body.ToJsonString());
        // The refresh is what records a day, so it runs once after each one-day move: 1 + 4 = 5.
        for (int d = 0; d < 4; d++)
        {
            server.Clock.Advance(TimeSpan.FromDays(1));
            await a.Post("/refreshattend");
        }
        // A second refresh on the same day adds nothing, so both numbers stay at 5.
        attend = (JsonObject)(await a.Post("/refreshattend"))["attend"]!;
        Assert.Equal((5, 5), (I(attend["DAY"]), I(attend["TOTAL_DAY"])));
        // Days 2 to 4 were never claimed, and that does not block day 5.
        Assert.Equal(0, await a.Code("/attendreward", new JsonObject { ["index"] = 4, ["ads"] = 0 }));
        Assert.Equal(0, await a.Code("/attendtotalreward", Index(0)));
        Assert.Equal(2, await a.Code("/attendtotalreward", Index(0)));
    }

    [Fact]
    public async Task Mail_is_taken_once_one_or_all_and_not_after_its_end()
    {
        var a = await server.NewAccount();
        var mail = (await a.Post("/getmail"))["mail"]!.AsArray();
        Assert.Equal(AccountStore.NewPlayerMail.Count, mail.Count);
        // A mail is an array read by position: field 0 is the id sent back as mailindex, and field
        // 8 turns from 0 to 1 once the mail is taken.
        var welcome = mail[0]!.AsArray();
        Assert.Equal(12, welcome.Count);
        Assert.Equal((0, 100, 0), (I(welcome[1]), I(welcome[4]), I(welcome[8])));
        Assert.Equal(new[] { 1, 17, 488 }, welcome[11]!.AsArray().Select(I));
        Assert.Equal(AccountStore.NewPlayerMail.Count, I((await a.Post("/checkmailreward"))["reward"]));

        // The id arrives as text and goes back as a number here, parsed with the invariant culture
        // so that the machine's locale cannot change it.
        var taken = await a.Post("/getmailreward", new JsonObject { ["mailindex"] = double.Parse((string)welcome[0]!, System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(0, I(taken["result_code"]));
        Assert.Equal(200, I(taken["diaFree"]));
        Assert.Equal(1, I(taken["mail"]![0]![8]));
        Assert.Equal(2, await a.Code("/getmailreward", new JsonObject { ["mailindex"] = (string)welcome[0]! }));
        // The remaining starter mail is emptied so that the counts below cover only what the
        // purchases bring.
        foreach (var gift in mail.Skip(1))
            Assert.Equal(0, await a.Code("/getmailreward", new JsonObject { ["mailindex"] = double.Parse((string)gift![0]!, System.Globalization.CultureInfo.InvariantCulture) }));

        // Package goods arrive as mail; taking all reports each mail's balances before and after. The first-purchase
        // gift waits for a first purchase.
        Assert.Equal(3, await a.Code("/buypackage", Purchase(new JsonObject { ["index"] = 1, ["stage"] = 0 }, "none", "pkg_1", null)));
        // The receipt's second argument carries the player id, so it differs between accounts on
        // the shared server.
        Assert.Equal(0, await a.Code("/shopcharge", Purchase(new JsonObject { ["index"] = 0 }, "dia_80", "shop_dia_0", a.Receipt("dia_80", "mail-" + a.PlayerId))));
        Assert.Equal(0, await a.Code("/buypackage", Purchase(new JsonObject { ["index"] = 1, ["stage"] = 0 }, "none", "pkg_1", null)));
        Assert.Equal(3, I((await a.Post("/checkmailreward"))["reward"]));
        var all = await a.Post("/allgetmailreward");
        var ha = all["ha"]!.AsArray();
        Assert.Equal(3, ha.Count);
        Assert.Equal((200, 300), (I(ha[0]!["bdf"]), I(ha[0]!["df"])));
        // Balances chain from mail to mail: the first goes from 200 to 300, and the next must
        // start at 300.
        Assert.Equal(I(ha[0]!["df"]), I(ha[1]!["bdf"]));
        Assert.Single(all["rewardMaterial"]!.AsArray());
        Assert.Equal(0, I((await a.Post("/checkmailreward"))["reward"]));

        // An ended mail is neither listed nor taken.
        Assert.Equal(0, await a.Code("/buypackage", Purchase(new JsonObject { ["index"] = 4, ["stage"] = 0 }, "none", "pkg_4", null)));
        Assert.Equal(2, I((await a.Post("/checkmailreward"))["reward"])); // its gems and its items
        server.Clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal(0, I((await a.Post("/checkmailreward"))["reward"]));
        // With only ended mail left, taking all returns an empty list and not the two expired
        // entries.
        Assert.Empty((await a.Post("/allgetmailreward"))["ha"]!.AsArray());
    }

    [Fact]
    public async Task Welcome_boxes_wait_for_their_level_and_special_boxes_for_their_time()
    {
        var a = await server.NewAccount();
        Assert.Equal(2, await a.Code("/welcomeboxreward", Index(0)));
        Assert.Equal(0, await a.Code("/userlevelupdebug", new JsonObject { ["level"] = 1 }));
        var box = await a.Post("/welcomeboxreward", Index(0));
        // The reply names the next box, so claiming index 0 again is refused as already passed.
        Assert.Equal((0, 1), (I(box["result_code"]), I(box["WELCOME_BOX_INDEX"])));
        Assert.Equal(2, await a.Code("/welcomeboxreward", Index(0)));

        Assert.Equal(2, await a.Code("/specialboxreward", Index(0)));
        // Exactly 1800 seconds is enough for the first special box; the same claim was refused
        // just before.
        server.Clock.Advance(TimeSpan.FromSeconds(1800));
        var special = await a.Post("/specialboxreward", Index(0));
        Assert.Equal(1, I(special["SPECIAL_BOX"]!["I"]));
        // The clock has not moved since the first box was paid, so the second one's wait is not
        // over.
        Assert.Equal(2, await a.Code("/specialboxreward", Index(1)));
    }
}

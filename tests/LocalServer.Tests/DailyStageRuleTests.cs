using System.Globalization;
using System.Text.Json.Nodes;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The daily stages' entries and instant clears, paid by the server's own record of today's clear.</summary>
[Collection(ModesCollection.Name)]
public sealed class DailyStageRuleTests(RulesServerFixture server)
{
    private static JsonObject Index(int i, int? day = null)
    {
        var body = new JsonObject { ["index"] = i };
        if (day is { } d) body["day"] = d;
        return body;
    }

    // The balance a reply carries.
    private static double Coin(JsonObject reply) => Num(reply["coin"]) + Num(reply["coinFree"]);

    // A daily run from its start to its accepted result.
    private static async Task<JsonObject> Play(RawAccount a, int index, string type, int stage, int chapter, bool clear, double coin)
    {
        var start = await a.Post("/startdailygame", Index(index));
        Assert.Equal(0, I(start["result_code"]));
        var result = await a.Post("/stageclear", new JsonObject
        {
            ["type"] = type,
            ["stage"] = stage,
            ["chapter"] = chapter,
            ["clear"] = clear ? 1 : 0,
            ["monster"] = 10,
            ["coin"] = coin.ToString(CultureInfo.InvariantCulture),
            ["exp"] = 0,
            ["stageAuth"] = (string)start["stageAuth"]!,
        });
        Assert.Equal(0, I(result["result_code"]));
        return result;
    }

    private DateTime Now => server.Clock.GetUtcNow().UtcDateTime;

    [Fact]
    public async Task A_score_stage_fast_clear_pays_todays_best_score_once_per_entry_and_never_yesterdays()
    {
        var a = await server.NewAccount();
        // Nothing made today: refused, and the entry is kept.
        Assert.Equal(4, await a.Code("/faststartdailygame", Index(0)));

        var result = await Play(a, 0, "daily", 10000, 0, false, 420);
        Assert.Equal(420, I(result["DAILY_MISSON_SCORE"]));
        Assert.Equal(Now.Date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), (string?)result["DAILY_MISSON_SCORE_TIME"]);
        // A lower score later does not lower the day's best.
        var lower = await Play(a, 0, "daily", 10001, 0, false, 100);
        Assert.Equal(420, I(lower["DAILY_MISSON_SCORE"]));

        double before = Coin(lower);
        var fast = await a.Post("/faststartdailygame", Index(0));
        Assert.Equal(0, I(fast["result_code"]));
        Assert.Equal(before + 420, Coin(fast));
        Assert.Equal(0, I(fast["DAILY_MISSON"]![0]));   // three entries a day: two runs and this clear
        Assert.Equal(3, await a.Code("/faststartdailygame", Index(0)));

        // The next day the entries are back, but yesterday's score pays nothing.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(4, await a.Code("/faststartdailygame", Index(0)));
        var info = (JsonObject)(await a.Post("/getuserinfo"))["stage"]!;
        Assert.Equal(3, I(info["DAILY_MISSON"]![0]));
        Assert.Equal(420, I(info["DAILY_MISSON_SCORE"]));   // the record stays, dated yesterday
    }

    [Fact]
    public async Task A_boss_fast_clear_pays_the_best_level_cleared_today_on_todays_boss_only()
    {
        var a = await server.NewAccount();
        int today = (int)Now.DayOfWeek;
        Assert.Equal(4, await a.Code("/faststartdailyboss", Index(1, today)));

        // A lost boss run records nothing.
        var lost = await server.NewAccount();
        await Play(lost, 1, "dailyboss", today, 5, false, 0);
        Assert.Equal(4, await lost.Code("/faststartdailyboss", Index(1, today)));

        // A cleared level 4 (index 3) does.
        var cleared = await Play(a, 1, "dailyboss", today, 3, true, 0);
        Assert.Equal(3, I(cleared["DAILY_BOSS_SCORE"]));
        Assert.Equal(Now.Date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), (string?)cleared["DAILY_BOSS_SCORE_TIME"]);

        // Another day's boss is not today's.
        Assert.Equal(2, await a.Code("/faststartdailyboss", Index(1, (today + 1) % 7)));
        double before = Coin(cleared);
        var fast = await a.Post("/faststartdailyboss", Index(1, today));
        Assert.Equal(0, I(fast["result_code"]));
        // Level row 3: 25 minutes of stage 1's idle coin (1.5 a second), times the day's bonus; 5 scrolls times the bonus.
        var day = DayRow(today);
        int coin = (int)(1.5f * (int)(Num(day["addCoinBonus"]) * 25 * 60) + 0.5f);
        Assert.Equal(coin, I(fast["rewardCoin"]));
        Assert.Equal(before + coin, Coin(fast));
        var scroll = fast["rewardMaterial"]!.AsArray().Single()!;
        Assert.Equal((I(day["scrollType"]), (int)(Num(day["addScrollBonus"]) * 5)), (I(scroll["itemIndex"]), I(scroll["count"])));
        Assert.Equal(3, await a.Code("/faststartdailyboss", Index(1, today)));
    }

    private static double Num(JsonNode? n) => LocalServer.GameTables.Num(n);

    private static JsonObject DayRow(int day)
    {
        var path = Path.Combine(LocalServer.ContentFolder.Find(), "data", "DailyBossMission.json");
        return JsonNode.Parse(File.ReadAllText(path))!.AsArray().Select(r => r!.AsObject())
            .Single(r => (string)r["week"]! == ((DayOfWeek)day).ToString());
    }
}

/*
 * Drives a development server over raw HTTP while the test moves its clock by hand, back as well
 * as forward. Each test gets its own server, clock and fixed seed, so no clock step leaks into
 * another test. The tests share a pattern: use something up or earn it, move the clock, log in
 * through /getuserinfo, then read the records back. The login matters, because it is the request
 * the tests rely on to make the server meet the new time.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;
using TestKit;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>
/// A server clock that steps back and forward around a season's start and a day's: records, paid passes and timers
/// survive, and nothing counted for a day is counted or paid again.
/// </summary>
public sealed class ClockStepRuleTests : IAsyncLifetime
{
    /// <summary>
    /// Sent as "eventid" in the event requests, so the values must match the server's ids.
    /// </summary>
    private const int Medals = 0, Wheel = 1, Bingo = 2;
    // Midnight of 2027-02-01 starts both an event season and a pass season.
    private static readonly DateTimeOffset SeasonStart = new(2027, 2, 1, 0, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Two minutes past midnight puts the season's start within reach of a small step: five minutes
    /// back is already 23:57 on 31 January.
    /// </summary>
    private readonly ManualClock _clock = new(SeasonStart.AddMinutes(2));
    private InMemoryServer? _server;

    public async Task InitializeAsync() =>
        _server = await InMemoryServer.StartAsync(new LocalServerOptions { Development = true, Clock = _clock, Seed = 5 });

    /// <summary>
    /// The server is null when its start failed, and xUnit may still dispose the test.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
    }

    private Task<RawAccount> NewAccount() => RawAccount.CreateAsync(_server!.Http);

    /// <summary>
    /// Accounts.Adjust works on a game id, while a raw account only holds its session.
    /// </summary>
    private long GameId(RawAccount a) => _server!.Host.Accounts.GameIdOfSession(a.Session)!.Value;

    private static async Task<JsonObject> Event(RawAccount a, int id) => (JsonObject)(await a.Post("/getuserevent", Body(("eventid", id))))["events"]!;

    /// <summary>
    /// Parsing is exact, so a reply in another date format throws here. The result has no time zone
    /// kind, which does no harm because DateTime comparisons look at the ticks alone.
    /// </summary>
    private static DateTime Date(JsonNode? n) => DateTime.ParseExact((string)n!, AccountStore.DateFormat, CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_clock_stepped_back_across_a_season_start_keeps_the_season_s_records_and_its_paid_passes()
    {
        var a = await NewAccount();
        await a.Post("/getuserinfo");
        Assert.Equal(0, await a.Code("/updateuserevent", Body(("eventid", Medals), ("count", 30))));
        Assert.Equal(0, await a.Code("/updateuserevent", Body(("eventid", Wheel), ("count", 4))));
        // The body is kept in a variable so that the very same receipt can be sent again at the
        // end. The player id makes the receipt's order text differ between accounts.
        var wheelPass = Purchase(Body(("eventid", Wheel)), "event_wheel_pass", "event_wheel_pass", a.Receipt("event_wheel_pass", "wp-" + a.PlayerId));
        Assert.Equal(0, await a.Code("/buywheeleventpass", wheelPass));
        var passLine = Purchase(new JsonObject(), "pass_special", "pass_special", a.Receipt("pass_special", "ps-" + a.PlayerId));
        Assert.Equal(0, await a.Code("/buypass", passLine));

        // A time sync steps the clock back over midnight, then it runs on past it again.
        foreach (var step in new[] { TimeSpan.FromMinutes(-5), TimeSpan.FromMinutes(10) })
        {
            // The clock reads 23:57 on 31 January after the first step and 00:07 on 1 February
            // after the second.
            _clock.Advance(step);
            var document = await a.Post("/getuserinfo");
            var wheel = await Event(a, Wheel);
            // Holds on both passes: even while the clock reads January, the record keeps its
            // February start and is not replaced by one for the earlier season.
            Assert.Equal(SeasonStart.UtcDateTime, Date(wheel["START_DATE"]));
            Assert.Equal((1, 4), (I(wheel["MISSION_PASS"]), I(wheel["ITEM_COUNT"])));
            Assert.Equal(30, I((await Event(a, Medals))["ITEM_COUNT"]));
            Assert.Equal(1, I((await a.Post("/getuserpassdata"))["PASS"]!["IS_SPECIAL"]));
            Assert.Equal(3, document["events"]!.AsArray().Count);
        }
        // The receipt stays granted once, and the pass it paid for stays owned.
        Assert.Equal(4, await a.Code("/buywheeleventpass", wheelPass));
        Assert.Equal(1, I((await Event(a, Wheel))["MISSION_PASS"]));
    }

    [Fact]
    public async Task A_day_flipped_back_and_forth_is_counted_and_paid_once()
    {
        _clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(55));   // 2027-02-01 23:57
        var a = await NewAccount();
        var attend = (await a.Post("/getuserinfo"))["attend"]!;
        Assert.Equal((1, 1), (I(attend["TOTAL_DAY"]), I(attend["DAY"])));
        // The index counts from 0, so row 0 is attendance day 1 and row 1, claimed after midnight,
        // is day 2.
        Assert.Equal(0, await a.Code("/attendreward", Body(("index", 0), ("ads", 0))));
        Assert.Equal(0, await a.Code("/roulettereward"));

        _clock.Advance(TimeSpan.FromMinutes(6));   // 2027-02-02 00:03
        Assert.Equal(2, I((await a.Post("/getuserinfo"))["attend"]!["TOTAL_DAY"]));
        Assert.Equal(0, await a.Code("/attendreward", Body(("index", 1), ("ads", 0))));
        Assert.Equal(0, await a.Code("/roulettereward"));
        // One daily stage play and one advert energy charge are used up here, so that a wrongly
        // repeated day reset would show in the comparisons below.
        Assert.Equal(0, await a.Code("/startdailygame", Body(("index", 0), ("stage", 10000))));
        Assert.Equal(0, await a.Code("/updateuserenergy", Body(("type", 2))));
        // This and the three reads after it are the baseline for the second day, taken after
        // everything has been used.
        int spinsLeft = I((await a.Post("/refreshdailyshop"))["ROULETTE"]);
        var day = await a.Post("/refreshattend");
        var wheel = await Event(a, Wheel);
        var bingo = await Event(a, Bingo);

        // The clock goes to 23:57 on the 1st, 00:03 on the 2nd and 23:57 on the 1st again, so both
        // directions are crossed after the second day was counted.
        foreach (var step in new[] { TimeSpan.FromMinutes(-6), TimeSpan.FromMinutes(6), TimeSpan.FromMinutes(-6) })
        {
            _clock.Advance(step);
            // Several logins at the same time of day show that repeats add nothing either.
            for (int login = 0; login < 3; login++) await a.Post("/getuserinfo");
            Assert.Equal(0, await a.Code("/refreshmission"));
            var again = await a.Post("/refreshattend");
            attend = again["attend"]!;
            // The count stays at 2 even while the clock reads the first day: a day once reached is
            // not taken back.
            Assert.Equal((2, 2), (I(attend["TOTAL_DAY"]), I(attend["DAY"])));
            // The day's daily stage plays and advert energy stay used.
            Assert.Equal(day["DAILY_MISSON"]!.ToJsonString(), again["DAILY_MISSON"]!.ToJsonString());
            Assert.Equal(1, I(again["ENERGY_ADS_CHARGE_COUNT"]));
            // Result 2 is the refusal for a row already claimed, and both days' rows must give it.
            foreach (int row in new[] { 0, 1 }) Assert.Equal(2, await a.Code("/attendreward", Body(("index", row), ("ads", 0))));
            Assert.Equal(spinsLeft, I((await a.Post("/refreshdailyshop"))["ROULETTE"]));
            // The wheel's and bingo's Login missions counted the day's login once.
            Assert.Equal(I(wheel["MISSION_POINT"]), I((await Event(a, Wheel))["MISSION_POINT"]));
            Assert.Equal(I(bingo["MISSION"]!["0"]!["COUNT"]), I((await Event(a, Bingo))["MISSION"]!["0"]!["COUNT"]));
        }
        // One login counted on each of the two days gives 2, however often the clock crossed
        // midnight.
        Assert.Equal(2, I(bingo["MISSION"]!["0"]!["COUNT"]));
    }

    [Fact]
    public async Task Energy_patrol_and_advert_timers_run_again_once_a_clock_that_ran_ahead_comes_back()
    {
        var a = await NewAccount();
        await a.Post("/getuserinfo");
        var ahead = TimeSpan.FromDays(1);
        _clock.Advance(ahead);
        // Ahead of time: the patrol is collected, the energy spent and the silver box's advert draw taken.
        Assert.Equal(0, await a.Code("/patrolreward"));
        // Energy is emptied while the clock is a day ahead, so its charge timer is set from a time
        // that will lie in the future after the step back.
        _server!.Host.Accounts.Adjust(GameId(a), energy: 0);
        Assert.Equal(0, await a.Code("/gachabox", Body(("no", (int)GachaType.Silver), ("ads", 1), ("count", 1))));
        _clock.Advance(-ahead);
        // The server meets the earlier time here, before the 21 minutes pass, so that the energy
        // has a present time to charge from.
        await a.Post("/getuserinfo");
        _clock.Advance(TimeSpan.FromMinutes(21));
        var document = await a.Post("/getuserinfo");
        var now = _clock.GetUtcNow().UtcDateTime;
        // At one energy per 10 minutes, 21 minutes give 2 with a minute left over. A timer still
        // waiting for tomorrow would give 0.
        Assert.Equal(2, I(document["user"]!["ENERGY"]));
        Assert.True(Date(document["user"]!["ENERGY_CHARGE_TIME"]) <= now.AddMinutes(10));
        Assert.True(Date(document["gacha"]!["SILVER_GACHA_ADS_REFRESH_TIME"]) <= now.AddHours(AccountStore.GachaAdsHours));
        // The last collection is dated almost a day ahead of the clock, and that must not block
        // this one.
        Assert.Equal(0, await a.Code("/patrolreward"));
        // The refresh time was just shown to be at most this many hours away, so the wait is
        // enough for the next free draw.
        _clock.Advance(TimeSpan.FromHours(AccountStore.GachaAdsHours));
        Assert.Equal(0, await a.Code("/gachabox", Body(("no", (int)GachaType.Silver), ("ads", 1), ("count", 1))));
    }
}

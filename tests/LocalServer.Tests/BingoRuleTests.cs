/*
 * Exercises the server's bingo event over HTTP and checks the reply codes and the stored event
 * record. A test makes an account with a chosen number of tickets, draws or claims with posts,
 * then reads the record back to compare. The server runs on the test's own manual clock, so
 * advancing it is how a new day or the end of an advert wait arrives. DrawUntilStopped plays a
 * board to its halt, and CompleteLines works out from the record which lines may then be claimed.
 */
using System.Text.Json.Nodes;
using LocalServer;
using TestKit;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The bingo board's rules: the server's draws, their limits, each line once and the board's renewal.</summary>
public sealed class BingoRuleTests : IAsyncLifetime
{
    private const int Bingo = 2;
    /// <summary>
    /// The same instance goes into the server's options, so an Advance here changes the time the
    /// server sees without any waiting.
    /// </summary>
    private readonly ManualClock _clock = new(RulesServerFixture.Start);
    private InMemoryServer? _server;

    public async Task InitializeAsync() =>
        _server = await InMemoryServer.StartAsync(new LocalServerOptions { Development = true, Clock = _clock, Seed = 11 });

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
    }

    /// <summary>
    /// Zero tickets is a valid count: the advert and mission tests start from it to show that a
    /// ticket came from, or was not needed by, the step they check.
    /// </summary>
    private async Task<RawAccount> WithTickets(int tickets)
    {
        var a = await RawAccount.CreateAsync(_server!.Http);
        await a.Post("/getuserinfo");
        Assert.Equal(0, await a.Code("/updateuserevent", Body(("eventid", Bingo), ("count", tickets))));
        return a;
    }

    private static async Task<JsonObject> Record(RawAccount a) => (JsonObject)(await a.Post("/getuserevent", Body(("eventid", Bingo))))["events"]!;

    /// <summary>
    /// A cell is known by its position in the array, and the second value of its pair is 1 once it
    /// is open. The pair's first value is not used here: [7, 1] at position 3 opens cell 3.
    /// </summary>
    private static bool[] Opened(JsonNode e) => e["SELECT_REWARD_INDEX"]!.AsArray().Select(c => I(c![1]) == 1).ToArray();

    private static readonly int[][] Lines =
    [
        .. Enumerable.Range(0, 5).Select(c => new[] { c, c + 5, c + 10, c + 15, c + 20 }),
        .. Enumerable.Range(0, 5).Select(r => Enumerable.Range(5 * r, 5).ToArray()),
        [0, 6, 12, 18, 24],
    ];

    private static List<int> CompleteLines(JsonNode e)
    {
        var open = Opened(e);
        // The result is in ascending order, and 11 must match the length of Lines: five columns,
        // five rows and one diagonal.
        return Enumerable.Range(0, 11).Where(l => Lines[l].All(c => open[c])).ToList();
    }

    [Fact]
    public async Task A_day_holds_its_draws_each_a_play_and_the_next_day_gives_them_back()
    {
        // Thirty tickets outlast the ten draws of a day, so the refusal below comes from the day's
        // limit. Three lines cannot interfere either: they need at least 12 cells (15 less 3
        // crossings).
        var a = await WithTickets(30);
        var before = await Record(a);
        Assert.Equal(10, I(before["MISSION_REWARD_FREE"]![0]));
        Assert.Null(before["DRAW_DAY"]);
        var cells = new HashSet<int>();
        for (int i = 0; i < 10; i++)
        {
            var draw = await a.Post("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0)));
            Assert.Equal(0, I(draw["result_code"]));
            Assert.True(cells.Add(I(draw["reward"])), "a drawn cell is never drawn again");
        }
        Assert.Equal(5, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0))));
        var spent = await Record(a);
        // The refused eleventh draw cost nothing: 30 tickets less 10 draws leaves 20, and the play
        // count stays at 10.
        Assert.Equal((20, 10, 0), (I(spent["ITEM_COUNT"]), I(spent["MISSION_POINT"]), I(spent["MISSION_REWARD_FREE"]![0])));
        Assert.Equal(cells.Order(), Enumerable.Range(0, 25).Where(c => Opened(spent)[c]));

        _clock.Advance(TimeSpan.FromDays(1));
        // Reading the record is enough to show the new day's ten draws; no draw has to come first.
        Assert.Equal(10, I((await Record(a))["MISSION_REWARD_FREE"]![0]));
        Assert.Equal(0, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0))));
    }

    [Fact]
    public async Task An_advert_draw_waits_for_its_time_and_spends_no_ticket()
    {
        var a = await WithTickets(0);
        Assert.Equal(3, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0))));
        var draw = await a.Post("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 1)));
        Assert.Equal(0, I(draw["result_code"]));
        // The parsed date carries no time zone, and the comparison goes by clock value alone, so
        // the server's text is taken as UTC.
        Assert.True(DateTime.Parse((string)draw["events"]!["REWARD_ADS_DATE"]!, System.Globalization.CultureInfo.InvariantCulture) > _clock.GetUtcNow().UtcDateTime);
        Assert.Equal(3, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 1))));
        _clock.Advance(TimeSpan.FromMinutes(11));
        Assert.Equal(0, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 1))));
        Assert.Equal(0, I((await Record(a))["ITEM_COUNT"]));
    }

    // Draws (a day at a time) until the board stops them: three lines then stand complete.
    private async Task<JsonObject> DrawUntilStopped(RawAccount a)
    {
        // A day change uses up a turn too. Even 25 draws with two day changes and the final
        // refusal make 28 turns, which fits in 40.
        for (int guard = 0; guard < 40; guard++)
        {
            int code = await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0)));
            if (code == 5) _clock.Advance(TimeSpan.FromDays(1));
            else if (code == 4) return await Record(a);
            else Assert.Equal(0, code);
        }
        throw new InvalidOperationException("the board never stopped the drawing");
    }

    [Fact]
    public async Task Three_standing_lines_stop_the_draws_each_pays_once_and_the_third_claim_lays_a_new_board()
    {
        var a = await WithTickets(40);
        var stopped = await DrawUntilStopped(a);
        var lines = CompleteLines(stopped);
        // One draw can finish several lines at once, since cell 0 lies on a column, a row and the
        // diagonal. Two lines can therefore become more than three in a single step.
        Assert.True(lines.Count >= 3, string.Join(",", lines));
        // Each cell belongs to a row, so one closed cell guarantees that the search for an
        // incomplete line below finds something.
        Assert.Contains(Opened(stopped), open => !open);
        int incomplete = Enumerable.Range(0, 11).First(l => !lines.Contains(l));
        Assert.Equal(2, await a.Code("/getbingoeventjackpotreward", Body(("eventid", Bingo), ("index", incomplete))));

        var first = await a.Post("/getbingoeventjackpotreward", Body(("eventid", Bingo), ("index", lines[0])));
        Assert.Equal(0, I(first["result_code"]));
        Assert.Equal(2, await a.Code("/getbingoeventjackpotreward", Body(("eventid", Bingo), ("index", lines[0]))));
        Assert.Equal(0, await a.Code("/getbingoeventjackpotreward", Body(("eventid", Bingo), ("index", lines[1]))));
        // Claiming lowers nothing: two received and one open still stop the drawing.
        Assert.Equal(4, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0))));
        var renewed = (await a.Post("/getbingoeventjackpotreward", Body(("eventid", Bingo), ("index", lines[2]))))["events"]!;
        Assert.All(Opened(renewed), open => Assert.False(open));
        Assert.All(renewed["SELECT_REWARD_INDEX_SUB"]!.AsArray(), l => Assert.Equal(0, I(l![1])));
        Assert.Equal(25, renewed["SELECT_REWARD_INDEX"]!.AsArray().Select(c => I(c![0])).Distinct().Count());
        // A new day rules out the daily limit, and at most 25 of the 40 tickets are gone, so this
        // draw tests the new board alone.
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(0, await a.Code("/getbingoeventreward", Body(("eventid", Bingo), ("ads", 0))));
    }

    [Fact]
    public async Task Missions_pay_tickets_and_bingo_items_into_the_record_and_the_play_count_pays_the_total_once_per_target()
    {
        var a = await WithTickets(0);
        var claim = await a.Post("/getbingoeventmissionreward", Body(("eventid", Bingo), ("index", 0)));
        Assert.Equal(0, I(claim["result_code"]));
        Assert.Equal((1, 1), (I(claim["events"]!["ITEM_COUNT"]), I(claim["events"]!["MISSION_PASS"])));
        Assert.Empty(claim["material"]!.AsArray());
        Assert.Equal(2, claim["rewardMaterial"]!.AsArray().Count);
        Assert.Equal(2, await a.Code("/getbingoeventmissionreward", Body(("eventid", Bingo), ("index", 0))));

        Assert.Equal(2, await a.Code("/getbingoeventtotalreward", Body(("eventid", Bingo))));
        Assert.Equal(0, await a.Code("/updateuserevent", Body(("eventid", Bingo), ("count", 40))));
        var stopped = await DrawUntilStopped(a);
        int plays = I(stopped["MISSION_POINT"]);
        // Three lines can stand after as few as 12 draws, short of the 20 the total reward needs.
        // Claiming three lines renews the board, and a second round of at least 12 brings the
        // count to 24 or more.
        if (plays < 20)
        {
            foreach (int line in CompleteLines(stopped).Take(3)) await a.Post("/getbingoeventjackpotreward", Body(("eventid", Bingo), ("index", line)));
            stopped = await DrawUntilStopped(a);
            plays = I(stopped["MISSION_POINT"]);
        }
        Assert.True(plays >= 20, plays.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var total = await a.Post("/getbingoeventtotalreward", Body(("eventid", Bingo)));
        // A claim takes 20 off the play count and keeps the rest, so 23 plays would leave 3.
        Assert.Equal(("1000", plays - 20), ((string?)total["rewardDia"], I(total["events"]!["MISSION_POINT"])));
    }
}

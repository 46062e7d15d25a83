/*
 * Drives the server's PvP room, ladder country and ranking endpoints over HTTP and checks their
 * codes, results and ladder points. A room follows a fixed order of calls: /setpvproom registers
 * it, /startgame pays for it, /endpvproom reports the outcome and settles it. Network rooms also
 * need both members joined in the relay, which InRelayRoom arranges; simulated rooms have one
 * member and an opponent with id 0. The tests share one server, store, clock and relay through the
 * fixture, so they make new accounts, use distinct room numbers and put back the report wait when
 * they change it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using LocalServer;
using LocalServer.Realtime;
using Platform.Realtime;
using static LocalServer.Tests.RawAccount;

namespace LocalServer.Tests;

/// <summary>The server decides PvP rooms: who may register one, one report per member, and how reports that disagree are settled.</summary>
[Collection(RulesCollection.Name)]
public sealed class PvpRoomServerTests(RulesServerFixture server)
{
    private sealed record Member(RawAccount Account, long GameId)
    {
        /// <summary>
        /// Room and Report send ids as JSON numbers made from a double. The conversion from long is
        /// exact up to 2^53.
        /// </summary>
        public double Id => GameId;
        /// <summary>
        /// Asks the server anew on each call, so a test that compares points has to take its
        /// baseline before the battle is settled.
        /// </summary>
        public async Task<int> Point() => I((await Account.Post("/getuserladderdata"))["ladder"]!["POINT"]);
    }

    private async Task<Member> NewMember()
    {
        var a = await server.NewAccount();
        // The reply carries GAME_ID as a string, hence the cast and the culture-independent parse.
        return new Member(a, long.Parse((string)(await a.Post("/getuserinfo"))["user"]!["GAME_ID"]!, CultureInfo.InvariantCulture));
    }

    // Both members in one relay room, as their clients would be after matching.
    private async Task<(Member A, Member B, List<RealtimeRelayTests.RelayClient> Links)> InRelayRoom()
    {
        var a = await NewMember();
        var b = await NewMember();
        // Both links send this same matching level. Drawing it at random for each call makes it
        // unlikely that the pair meets links from another test on the shared relay.
        int level = Random.Shared.Next(1000, 1_000_000);
        var links = new List<RealtimeRelayTests.RelayClient>();
        foreach (var m in new[] { a, b })
        {
            var c = new RealtimeRelayTests.RelayClient(server.Server.Host.Relay.Port, 0, 0);
            c.Runner.StartGame(new StartGameArgs { GameId = m.GameId, SessionKey = m.Account.Session, AppId = "app", SessionProperties = new Dictionary<string, int> { ["matching_level"] = level } });
            // Added in the order of the members, so links[0] belongs to the first and links[1] to
            // the second; tests rely on this when they act for one member.
            links.Add(c);
        }
        // The links move on only while they are stepped. Waiting until each sees two active
        // players matters because /setpvproom refuses a pair that is not yet together in the
        // relay.
        Assert.True(RealtimeRelayTests.StepUntil(links, () => links.All(l => l.Runner.IsConnected && l.Runner.ActivePlayers.Count == 2)));
        return (a, b, links);
    }

    // The battle's paid start, which every member makes before it may report.
    private static async Task Play(params Member[] members)
    {
        // Must follow /setpvproom: with no open registered room, /startgame answers 2 and this
        // assertion fails.
        foreach (var m in members) Assert.Equal(0, await m.Account.Code("/startgame", Body(("type", "pvp"), ("index", 1))));
    }

    // Past the soonest a PvP stage can be won.
    private void Played() => server.Clock.Advance(server.Store.PvpWinAfter + TimeSpan.FromSeconds(1));

    /// <summary>
    /// "u" is a string that holds a JSON array, host first: ids 7 and 9 give "[7,9]". For a
    /// simulated room, other is 0 and ai is the opponent's ladder points, as the 250 in the tests
    /// below shows.
    /// </summary>
    private static JsonObject Room(int room, Member host, long other, int ai = 0) =>
        Body(("r", room), ("u", $"[{host.GameId},{other}]"), ("m", host.Id), ("a", ai));

    /// <summary>
    /// "m" stays the member who registered the room, even when the other member reports. A winner
    /// of 0 means the simulated opponent won. State 0 goes with a claim by score and state 1 with a
    /// death.
    /// </summary>
    private static JsonObject Report(int room, double winner, int state, Member host, int ai = 0) =>
        Body(("r", room), ("w", winner), ("m", host.Id), ("s", state), ("ai", ai));

    [Fact]
    public async Task A_network_room_needs_both_members_in_the_relays_room_and_signed_in()
    {
        var a = await NewMember();
        var b = await NewMember();
        Assert.Equal(2, await a.Account.Code("/setpvproom", Room(101, a, b.GameId)));   // neither is in the relay's room
        var (c, d, links) = await InRelayRoom();
        Assert.Equal(2, await c.Account.Code("/setpvproom", Room(102, c, b.GameId)));   // b is not in c's room
        Assert.Equal(2, await b.Account.Code("/setpvproom", Room(103, c, d.GameId)));   // the caller is no member
        // The one call that meets every condition: the caller is a member, and both members are
        // together in the relay's room.
        Assert.Equal(0, await c.Account.Code("/setpvproom", Room(104, c, d.GameId)));
        foreach (var l in links) l.Runner.Shutdown();
    }

    [Fact]
    public async Task Reports_that_agree_or_own_up_to_a_death_decide_and_a_second_report_is_refused()
    {
        var (a, b, links) = await InRelayRoom();
        int pa = await a.Point(), pb = await b.Point();
        // One registration serves both members: b pays and reports on the room that a registered.
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(201, a, b.GameId)));
        await Play(a, b);
        // Both claim the win by score, but b owns up to its death: a wins.
        var reports = await Task.WhenAll(
            a.Account.Post("/endpvproom", Report(201, a.Id, 0, a)),
            b.Account.Post("/endpvproom", Report(201, a.Id, 1, a)));
        Assert.All(reports, r => Assert.Equal(0, I(r["result_code"])));
        // JsonArray compares by reference, so the texts are compared. The ids come back in the
        // order in which the room was registered.
        Assert.Equal(new JsonArray(a.GameId, b.GameId).ToJsonString(), reports[1]["result"]!["user"]!.ToJsonString());
        // The loser's points stop at zero: a member with fewer points than LadderLoss ends at 0,
        // not below.
        Assert.Equal((pa + AccountStore.LadderWin, Math.Max(0, pb - AccountStore.LadderLoss)), (await a.Point(), await b.Point()));
        Assert.Equal(3, await a.Account.Code("/endpvproom", Report(201, a.Id, 0, a))); // the room is settled and gone
        foreach (var l in links) l.Runner.Shutdown();
    }

    [Fact]
    public async Task Reports_that_each_claim_the_win_are_a_draw_and_nobody_scores()
    {
        var (a, b, links) = await InRelayRoom();
        int pa = await a.Point(), pb = await b.Point();
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(301, a, b.GameId)));
        await Play(a, b);
        // Sent together because the reply to one report is held back while the server waits for
        // the other. Each names itself as winner by score and neither sent any calls through the
        // relay, so nothing favours one side.
        var reports = await Task.WhenAll(
            a.Account.Post("/endpvproom", Report(301, a.Id, 0, a)),
            b.Account.Post("/endpvproom", Report(301, b.Id, 0, a)));
        Assert.All(reports, r => Assert.Equal(1, I(r["result"]!["draw"])));
        Assert.Equal((pa, pb), (await a.Point(), await b.Point()));
        foreach (var l in links) l.Runner.Shutdown();
    }

    [Fact]
    public async Task One_report_waits_for_the_other_then_the_silent_member_loses_by_disconnection_and_cannot_report_twice()
    {
        var (a, b, links) = await InRelayRoom();
        var wait = server.Store.PvpReportWait;
        // Cuts the time the server waits for a second report, so that b's silence does not stall
        // the test. The store is shared, so the finally block has to put the old value back even
        // when an assertion fails.
        server.Store.PvpReportWait = TimeSpan.FromMilliseconds(200);
        try
        {
            int pa = await a.Point(), pb = await b.Point();
            Assert.Equal(0, await a.Account.Code("/setpvproom", Room(401, a, b.GameId)));
            await Play(a, b);
            links[1].Runner.Shutdown(); // b leaves the relay's room and says nothing more
            // The relay must have noticed that b left before a reports; otherwise the decision
            // could be made without that evidence.
            Assert.True(RealtimeRelayTests.StepUntil(links, () => server.Server.Host.Relay.EvidenceOf(b.GameId)?.Gone == true));
            var first = await a.Account.Post("/endpvproom", Report(401, a.Id, 2, a));
            Assert.Equal((0, a.GameId), (I(first["result_code"]), (long)first["result"]!["winner"]!));
            Assert.Equal(Math.Max(0, pb - AccountStore.LadderLoss), await b.Point()); // the silent one's ladder is settled too
            // b's late report, claiming the win, gets the decided result and moves neither ladder again.
            var late = await b.Account.Post("/endpvproom", Report(401, b.Id, 0, a));
            Assert.Equal((0, a.GameId), (I(late["result_code"]), (long)late["result"]!["winner"]!));
            Assert.Equal((pa + AccountStore.LadderWin, Math.Max(0, pb - AccountStore.LadderLoss)), (await a.Point(), await b.Point()));
        }
        finally
        {
            server.Store.PvpReportWait = wait;
        }
        // A second pair under the restored wait: both members report the same winner, so neither
        // has to sit the wait out.
        var (c, d, more) = await InRelayRoom();
        Assert.Equal(0, await c.Account.Code("/setpvproom", Room(402, c, d.GameId)));
        await Play(c, d);
        var both = Task.WhenAll(c.Account.Post("/endpvproom", Report(402, c.Id, 0, c)), d.Account.Post("/endpvproom", Report(402, c.Id, 0, c)));
        await both;
        // links[1] was shut down earlier, so this calls Shutdown on it a second time.
        foreach (var l in links.Concat(more)) l.Runner.Shutdown();
    }

    [Fact]
    public async Task A_simulated_room_is_its_callers_alone_and_nothing_is_granted_without_a_registered_room()
    {
        var a = await NewMember();
        int p = await a.Point();
        Assert.Equal(3, await a.Account.Code("/endpvproom", Report(501, a.Id, 0, a, ai: 1)));   // no room: no points
        Assert.Equal(p, await a.Point());

        // Opponent id 0 with a non-zero ai registers the room as simulated, so no relay link is
        // needed.
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(502, a, 0, ai: 250)));
        Assert.Equal(3, await a.Account.Code("/endpvproom", Report(502, a.Id, 0, a))); // registered, not yet paid
        await Play(a);
        Played();
        var end = await a.Account.Post("/endpvproom", Report(502, a.Id, 0, a)); // the in-battle result comes with "ai" = 0
        // resultPoint holds the caller's new points first and the opponent's second, the latter
        // counted from the 250 registered with the room.
        Assert.Equal((0, p + AccountStore.LadderWin, 250 - AccountStore.LadderLoss),
            (I(end["result_code"]), I(end["result"]!["resultPoint"]![0]), I(end["result"]!["resultPoint"]![1])));
        Assert.Equal(3, await a.Account.Code("/endpvproom", Report(502, a.Id, 0, a)));
    }

    [Fact]
    public async Task A_decided_battle_moves_the_one_figure_its_reply_names_for_the_winner_and_the_loser()
    {
        // Both result panels count to the reply's one figure: plus for the winner, minus for the loser.
        var a = await NewMember();
        int p = await a.Point();
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(511, a, 0, ai: 250)));
        await Play(a);
        Played();
        var won = (await a.Account.Post("/endpvproom", Report(511, a.Id, 0, a)))["result"]!;
        int calc = I(won["resultCalcPoint"]);
        // Checks the reply against its own figure instead of the store's constants: the caller
        // rises from p by calc while the opponent falls from 250 by the same amount.
        Assert.Equal((p + calc, 250 - calc), (I(won["resultPoint"]![0]), I(won["resultPoint"]![1])));

        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(512, a, 0, ai: 250)));
        await Play(a);
        // Winner 0 makes this a loss, which counts without moving the clock past the soonest win.
        var lost = (await a.Account.Post("/endpvproom", Report(512, 0, 1, a)))["result"]!;
        Assert.Equal(calc, I(lost["resultCalcPoint"]));
        // The caller entered this room with p + calc, so losing calc brings it back to exactly p
        // and the floor at zero plays no part; the opponent goes from 250 to 250 + calc.
        Assert.Equal((p, 250 + calc), (I(lost["resultPoint"]![0]), I(lost["resultPoint"]![1])));
    }

    [Fact]
    public async Task A_member_reporting_twice_before_the_decision_is_refused()
    {
        var (a, b, links) = await InRelayRoom();
        var wait = server.Store.PvpReportWait;
        // Long enough for the first report to be still pending when the second arrives 50 ms
        // later.
        server.Store.PvpReportWait = TimeSpan.FromSeconds(2);
        try
        {
            Assert.Equal(0, await a.Account.Code("/setpvproom", Room(601, a, b.GameId)));
            await Play(a, b);
            // Kept as a running task: awaiting it here would hold the test until the wait ran out,
            // before b could report.
            var first = a.Account.Post("/endpvproom", Report(601, a.Id, 0, a)); // waits for b
            // Gives the first report time to reach the server, so that the next one really is the
            // repeat.
            await Task.Delay(50);
            // Code 4 means this member's report is already in and the room is undecided; a settled
            // room answers 3.
            Assert.Equal(4, await a.Account.Code("/endpvproom", Report(601, a.Id, 0, a)));
            // b's report completes the pair, which lets the server decide and release a's first
            // request.
            Assert.Equal(0, await b.Account.Code("/endpvproom", Report(601, a.Id, 0, a)));
            Assert.Equal(0, I((await first)["result_code"]));
        }
        finally
        {
            server.Store.PvpReportWait = wait;
        }
        foreach (var l in links) l.Runner.Shutdown();
    }
    [Fact]
    public async Task A_resent_simulated_result_is_taken_only_for_a_room_registered_as_simulated()
    {
        var (a, b, links) = await InRelayRoom();
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(701, a, b.GameId)));
        // a has paid, so the refusal below comes from the simulated flag on a network room and not
        // from a missing start.
        await Play(a);
        // A pending record names a network room: it cannot settle it by the simulated road.
        Assert.Equal(3, await a.Account.Code("/endpvproom", Report(701, 0, 2, a, ai: 1)));
        foreach (var l in links) l.Runner.Shutdown();

        int p = await a.Point();
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(702, a, 0, ai: 300)));
        await Play(a);
        // The same kind of report as the one refused above, now for a room registered with ai =
        // 300. Winner 0 makes it a loss, so the clock need not be advanced.
        var resent = await a.Account.Post("/endpvproom", Report(702, 0, 2, a, ai: 1));
        Assert.Equal((0, Math.Max(0, p - AccountStore.LadderLoss)), (I(resent["result_code"]), I(resent["ladder"]!["POINT"])));
    }

    [Fact]
    public async Task A_pvp_start_is_paid_once_for_an_open_registered_room_and_a_report_needs_it()
    {
        var a = await NewMember();
        Assert.Equal(2, await a.Account.Code("/startgame", Body(("type", "pvp"), ("index", 1)))); // no room
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(901, a, 0, ai: 100)));
        server.Store.Adjust(a.GameId, energy: 0);
        Assert.Equal(3, await a.Account.Code("/startgame", Body(("type", "pvp"), ("index", 1)))); // too little energy: the room waits
        // The failed payment left the room registered but unpaid, so even a loss cannot be
        // reported yet.
        Assert.Equal(3, await a.Account.Code("/endpvproom", Report(901, 0, 1, a)));
        server.Store.Adjust(a.GameId, energy: 100);
        await Play(a);
        Assert.Equal(2, await a.Account.Code("/startgame", Body(("type", "pvp"), ("index", 1)))); // paid already
        // The refused report above did not use the room up: once the start is paid, the same
        // report is accepted.
        Assert.Equal(0, await a.Account.Code("/endpvproom", Report(901, 0, 1, a)));
        Assert.Equal(2, await a.Account.Code("/startgame", Body(("type", "pvp"), ("index", 1)))); // settled
    }

    [Fact]
    public async Task A_simulated_win_claimed_sooner_than_the_stage_can_be_won_is_a_loss_and_a_loss_counts_at_once()
    {
        var a = await NewMember();
        int p = await a.Point();
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(911, a, 0, ai: 100)));
        await Play(a);
        // Played() is left out on purpose: the claim comes too soon after the start, so the server
        // names 0 as winner and takes the loss from a's points.
        var early = await a.Account.Post("/endpvproom", Report(911, a.Id, 0, a));
        Assert.Equal((0L, Math.Max(0, p - AccountStore.LadderLoss)), ((long)early["result"]!["winner"]!, await a.Point()));
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(912, a, 0, ai: 100)));
        await Play(a);
        Played();
        Assert.Equal(0, await a.Account.Code("/endpvproom", Report(912, a.Id, 1, a))); // the opponent died
        // The floor applies to the first room before the win is added: if p is below LadderLoss,
        // the early claim leaves 0 and the second room ends at exactly LadderWin.
        Assert.Equal(Math.Max(0, p - AccountStore.LadderLoss) + AccountStore.LadderWin, await a.Point());
    }

    // What each member's client sends through the relay on its own player object.
    private static void Calls(RealtimeRelayTests.RelayClient link, Action<Platform.Realtime.NetworkObject> send)
    {
        // Reuses the link's own player object and spawns one only when there is none yet, so the
        // calls go out in that member's name.
        var mine = link.Runner.GetPlayerObject(link.Runner.LocalPlayer) ?? link.Runner.Spawn(Contract.Realtime.PvpWire.PlayerObjectKind);
        send(mine);
    }

    [Fact]
    public async Task Reports_that_disagree_are_decided_by_what_the_relay_forwarded_of_each_members_own_calls()
    {
        // A death that went through the relay loses, whatever its owner reports.
        var (a, b, links) = await InRelayRoom();
        int pa = await a.Point(), pb = await b.Point();
        Assert.Equal(0, await a.Account.Code("/setpvproom", Room(921, a, b.GameId)));
        await Play(a, b);
        Calls(links[1], o => o.Rpc(Contract.Realtime.PvpWire.CallOnDestroyPlayer));
        // Reports go out only after the relay has recorded the death, since that record is what
        // outweighs b's claim. On failure the message shows the evidence and the latest refusals.
        Assert.True(RealtimeRelayTests.StepUntil(links, () => server.Server.Host.Relay.EvidenceOf(b.GameId)?.Died == true),
            $"{server.Server.Host.Relay.EvidenceOf(b.GameId)} {string.Join(";", server.Server.Host.Relay.Refusals.TakeLast(5))}");
        var reports = await Task.WhenAll(a.Account.Post("/endpvproom", Report(921, a.Id, 1, a)), b.Account.Post("/endpvproom", Report(921, b.Id, 0, a)));
        Assert.All(reports, r => Assert.Equal(a.GameId, (long)r["result"]!["winner"]!));
        Assert.Equal((pa + AccountStore.LadderWin, Math.Max(0, pb - AccountStore.LadderLoss)), (await a.Point(), await b.Point()));
        foreach (var l in links) l.Runner.Shutdown();

        // Both end lines: the scores the relay counted decide; a call over the largest enemy's points counts nothing.
        var (c, d, more) = await InRelayRoom();
        Assert.Equal(0, await c.Account.Code("/setpvproom", Room(922, c, d.GameId)));
        await Play(c, d);
        Calls(more[0], o =>
        {
            // Three calls of 30 make the score of 90 that the wait below looks for.
            for (int i = 0; i < 3; i++) o.Rpc(Contract.Realtime.PvpWire.CallOnAddScore, w => w.Write(30));
            o.Rpc(Contract.Realtime.PvpWire.CallOnEndLineScore, w => w.Write(o.Owner));
        });
        Calls(more[1], o =>
        {
            o.Rpc(Contract.Realtime.PvpWire.CallOnAddScore, w => w.Write(30));
            o.Rpc(Contract.Realtime.PvpWire.CallOnAddScore, w => w.Write(1_000_000));
            // Repeating the end line call must not lift d past c: d has 30 counted points against
            // c's 90, and c is still expected to win.
            for (int i = 0; i < 3; i++) o.Rpc(Contract.Realtime.PvpWire.CallOnEndLineScore, w => w.Write(o.Owner));
        });
        Assert.True(RealtimeRelayTests.StepUntil(more, () => server.Server.Host.Relay.EvidenceOf(d.GameId)?.EndLine == true && server.Server.Host.Relay.EvidenceOf(c.GameId)?.Score == 90),
            $"{server.Server.Host.Relay.EvidenceOf(c.GameId)} {server.Server.Host.Relay.EvidenceOf(d.GameId)} {string.Join(";", server.Server.Host.Relay.Refusals.TakeLast(5))}");
        // Each claims its own win by score, which was a draw in room 301; here the relay's counted
        // scores settle it for c.
        var ends = await Task.WhenAll(c.Account.Post("/endpvproom", Report(922, c.Id, 0, c)), d.Account.Post("/endpvproom", Report(922, d.Id, 0, c)));
        Assert.All(ends, r => Assert.Equal(c.GameId, (long)r["result"]!["winner"]!));
        foreach (var l in more) l.Runner.Shutdown();
    }

    /// <summary>
    /// Codes are matched exactly, so "KR" is taken while "kr" and a tagged "[b]US" are refused.
    /// </summary>
    [Theory]
    [InlineData("KR", 0)]
    [InlineData("flag_none", 0)] // no country, sent on purpose
    [InlineData("TW", 0)]
    [InlineData("op", 2)]        // a stand-in picture, not a flag one picks
    [InlineData("rank_3", 2)]
    [InlineData("ZZ", 2)]
    [InlineData("kr", 2)]
    [InlineData("[b]US", 2)]
    [InlineData("", 2)]
    public async Task The_ladder_country_is_a_flag_of_the_flag_list(string code, int expected)
    {
        var a = await NewMember();
        // Sets a known country first, so that a refused code can be seen to leave "US" in place.
        Assert.Equal(0, await a.Account.Code("/updateuserladdercountry", Body(("c", "US"))));
        Assert.Equal(expected, await a.Account.Code("/updateuserladdercountry", Body(("c", code))));
        var kept = (string?)(await a.Account.Post("/getuserladderdata"))["ladder"]!["LADDER_COUNTRY"];
        Assert.Equal(expected == 0 ? code : "US", kept);
    }

    [Fact]
    public async Task The_ranking_lists_the_ladder_by_points_with_the_callers_own_place_and_count()
    {
        var low = await NewMember();
        var high = await NewMember();
        // Two simulated wins lift "high" above "low", whose one win keeps it among the top rows however many
        // accounts without points the other tests made.
        foreach (var (who, room) in new[] { (low, 800), (high, 801), (high, 802) })
        {
            Assert.Equal(0, await who.Account.Code("/setpvproom", Room(room, who, 0, ai: 100)));
            await Play(who);
            Played();
            Assert.Equal(0, await who.Account.Code("/endpvproom", Report(room, who.Id, 0, who)));
        }
        Assert.Equal(0, await high.Account.Code("/updateuserladdercountry", Body(("c", "JP"))));
        var reply = await low.Account.Post("/getdefaultranking", Body(("index", 0)));
        var list = reply["list"]!.AsArray();
        // The "r" values count from 0 without gaps, so a row's rank is also its index in the list;
        // the lookup of the caller's own row below depends on that.
        Assert.Equal(Enumerable.Range(0, list.Count), list.Select(r => I(r!["r"])));
        // Compares each row with the next one; equal points are allowed.
        Assert.True(list.Zip(list.Skip(1)).All(pair => I(pair.First!["s"]) >= I(pair.Second!["s"])), "the list is ordered by points");
        int own = I(reply["rank"]);
        Assert.Equal(low.GameId, (long)list[own]!["i"]!);
        Assert.Equal(await low.Point(), I(reply["score"]));
        var highRow = list.First(r => (long)r!["i"]! == high.GameId)!;
        Assert.Equal(("JP", await high.Point()), ((string?)highRow["c"], I(highRow["s"])));
        Assert.True(I(highRow["r"]) < own);
        // The total may exceed the rows returned, so the list can be just the top part of the
        // ladder.
        Assert.True(I(reply["totalCount"]) >= list.Count);
        // An index of 2 is refused, whereas 0 above returned the ladder.
        Assert.Equal(2, await low.Account.Code("/getdefaultranking", Body(("index", 2))));
    }
}

/*
 * Checks what a loopback relay forwards, refuses and records when members send too much or send
 * what is not theirs. Two runners with game ids 1 and 2 share one relay whose clock is the _now
 * field, so time passes only when a test assigns it. Spawns and calls take a Step before their
 * results are read from Refusals, from the scores b received or from EvidenceOf. The last test
 * drives ScoreBudget alone and passes the times by hand.
 */
using Contract.Realtime;
using Platform.Realtime;

namespace Platform.Tests.Realtime;

/// <summary>What one relay client may make the relay keep and send, and what the relay keeps of a member's own PvP calls.</summary>
public sealed class RelayBoundsTests
{
    private double _now;
    private readonly LoopbackRelay _relay;
    private readonly NetworkRunner _a, _b;
    private readonly List<int> _bCalls = new();

    public RelayBoundsTests()
    {
        _relay = new LoopbackRelay(clock: () => _now, maxScorePerCall: 300);
        _a = Runner(1, null);
        _b = Runner(2, _bCalls);
    }

    private NetworkRunner Runner(long gameId, List<int>? calls)
    {
        var r = new NetworkRunner(_relay.CreateTransport());
        // Set before StartGame so that no spawned object is missed; with a null list the handler
        // skips the read as well.
        r.ObjectSpawned = obj => obj.OnRpc(PvpWire.CallOnAddScore, (_, reader) => calls?.Add(reader.ReadInt32()));
        r.StartGame(new StartGameArgs { GameId = gameId, AppId = "app", SessionProperties = new Dictionary<string, int> { [StartGameArgs.MatchingLevelKey] = 3 } });
        return r;
    }

    private void Step()
    {
        // a is updated first, so what b sends in one round can reach a only in a later one.
        for (int i = 0; i < 3; i++)
        {
            _a.Update();
            _b.Update();
        }
    }

    private static void Score(NetworkObject o, int points) => o.Rpc(PvpWire.CallOnAddScore, w => w.Write(points));

    [Fact]
    public void A_member_keeps_one_player_object_and_a_few_others_and_a_flood_is_dropped_and_logged_once()
    {
        Step();
        var mine = _a.Spawn(PvpWire.PlayerObjectKind);
        _a.Spawn(PvpWire.PlayerObjectKind, asPlayerObject: false); // a second player object
        for (int i = 0; i < 20; i++) _a.Spawn(7, asPlayerObject: false);
        Step();
        Assert.Single(_relay.Refusals, r => r.Contains("second player object", StringComparison.Ordinal));
        // The first player object and the 20 others make 21 that count towards the limit, while
        // the second player object is refused on its own ground. A limit of 8 would give 13 of
        // these refusals.
        Assert.Equal(21 - RelayRooms.MaxObjectsPerMember, _relay.Refusals.Count(r => r.Contains($"it has {RelayRooms.MaxObjectsPerMember} objects", StringComparison.Ordinal)));
        Assert.Equal(mine.Id, _b.GetPlayerObject(0)!.Id);

        _relay.Refusals.Clear();
        for (int i = 0; i < RelayRooms.MaxMessagesPerSecond * 3; i++) Score(mine, 10);
        Step();
        Assert.True(_bCalls.Count < RelayRooms.MaxMessagesPerSecond, $"{_bCalls.Count} calls forwarded");
        Assert.Single(_relay.Refusals);
        _now += 1.5; // a second later the member is heard again
        _bCalls.Clear();
        Score(mine, 10);
        Step();
        Assert.Equal([10], _bCalls);
    }

    [Fact]
    public void The_relay_keeps_a_members_death_end_line_and_bounded_score_and_whether_it_is_gone()
    {
        Step();
        var a = _a.Spawn(PvpWire.PlayerObjectKind);
        var b = _b.Spawn(PvpWire.PlayerObjectKind);
        Step();
        Score(a, 300);
        Score(a, 5000);                        // more than any enemy gives: not counted
        for (int i = 0; i < 200; i++) Score(b, 300); // two hundred calls at once: only a burst counts
        a.Rpc(PvpWire.CallOnEndLineScore, w => w.Write(1)); // not its own slot
        b.Rpc(PvpWire.CallOnEndLineScore, w => w.Write(1));
        _now = 2;
        a.Rpc(PvpWire.CallOnDestroyPlayer);
        Step();
        var ea = _relay.Rooms.EvidenceOf(1)!;
        var eb = _relay.Rooms.EvidenceOf(2)!;
        // Only the first 300 counts for a, and DiedAt is the clock's 2 at the Step that delivered
        // the call.
        Assert.Equal((true, 2.0, false, 300, false), (ea.Died, ea.DiedAt, ea.EndLine, ea.Score, ea.Gone));
        Assert.Equal((false, true, ScoreBudget.Burst * 300), (eb.Died, eb.EndLine, eb.Score));
        _now = 10;
        // Seconds of silence, not a point in time: 10 - 2 = 8, worked out on reading, since no
        // Step ran after the clock moved.
        Assert.Equal(8.0, _relay.Rooms.EvidenceOf(1)!.LastHeard);
        _b.Shutdown();
        Assert.True(_relay.Rooms.EvidenceOf(2)!.Gone);
        Assert.Null(_relay.Rooms.EvidenceOf(3));
    }

    [Fact]
    public void The_score_budget_takes_each_call_up_to_the_largest_points_and_no_more_calls_than_the_time_allows()
    {
        var budget = new ScoreBudget(300);
        Assert.False(budget.Take(0, 0));
        Assert.False(budget.Take(-10, 0));
        Assert.False(budget.Take(301, 0));
        // The three refused calls above used up none of the burst.
        int taken = Enumerable.Range(0, 200).Count(_ => budget.Take(100, 0));
        Assert.Equal(ScoreBudget.Burst, taken);
        // One second after the burst is spent six more calls fit, which add 6 * 10 = 60 to the
        // total below.
        Assert.Equal(6, Enumerable.Range(0, 50).Count(_ => budget.Take(10, 1.0)));
        Assert.Equal(ScoreBudget.Burst * 100 + 60, budget.Total);
    }
}

using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// PvP rooms: the server decides. A network room is registered only with two signed-in members the realtime relay
/// holds in one room; a simulated-opponent room ([caller, 0]) by its caller alone. A member may start a PvP battle
/// ("/startgame") only for an open room of its own, once, and reports only after it paid. Each member reports once;
/// the server decides when both have reported or when the other stays silent past <see cref="PvpReportWait"/>:
/// reports that agree stand; else what the relay forwarded of each member's own calls decides (a death, both end
/// lines and their scores, a member gone or silent at the relay), and without such evidence it is a draw. A win
/// claimed sooner than <see cref="PvpWinAfter"/> after the paid start is taken as a loss in a simulated room. The
/// "ai" flag decides nothing: the registration tells the kinds apart.
/// </summary>
public sealed partial class AccountStore
{
    private const int StateScore = 0, StateDie = 1, StateDisConnect = 2, StateDraw = 3;

    private sealed class PvpRoom
    {
        public required long[] Members;
        public required bool Simulated;
        public required long Order;
        public int AiPoint;
        public int RelayRoom;
        public readonly Dictionary<long, DateTime> Paid = new();
        public readonly Dictionary<long, (long Winner, int State)> Reports = new();
        public JsonObject? Result;
        public readonly HashSet<long> Answered = new();
    }

    private readonly object _pvpGate = new();
    private readonly Dictionary<int, PvpRoom> _pvpRooms = new();
    private long _pvpOrder;

    /// <summary>The relay's room holding these accounts together, or 0 (no relay: no network room is ever registered).</summary>
    public Func<IReadOnlyCollection<long>, int> PvpRooms { get; set; } = _ => 0;

    /// <summary>What the relay forwarded of an account's own PvP calls in its last room, or null.</summary>
    public Func<long, Contract.Realtime.PvpEvidence?> PvpEvidence { get; set; } = _ => null;

    /// <summary>How long a report waits for the other member's before the server decides alone.</summary>
    public TimeSpan PvpReportWait { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The soonest a PvP stage can be won after its "/startgame": the waiting screen, the opening skill choice and its
    /// ready count take about 9 seconds and the sample maps reach their end line after at least 15 more.
    /// </summary>
    public TimeSpan PvpWinAfter { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>Seconds without a message at the relay after which a member counts as silent.</summary>
    public const double PvpQuietSeconds = 3;

    /// <summary>The largest score one PvP call may add: the largest enemy size's points.</summary>
    public int PvpMaxScorePerCall => Rules.Tables.Rows("pvpenemypoint").Select(r => Int(r["point"])).DefaultIfEmpty(int.MaxValue).Max();

    /// <summary>"/setpvproom": "2" when the caller is no member, a member is not signed in or not in the relay's room with the other, or the room is taken.</summary>
    public (string Code, JsonObject Reply) SetPvpRoom(long gameId, int room, IReadOnlyList<long> members, int aiPoint)
    {
        if (members.Count != 2 || members[0] != gameId && members[1] != gameId) return ("2", new JsonObject());
        bool simulated = members[0] == gameId && members[1] == 0;
        if (!simulated)
        {
            if (members[0] == members[1] || members.Any(m => !HasLiveSession(m)) || PvpRooms(members.ToArray()) == 0) return ("2", new JsonObject());
        }
        else if (aiPoint is < 0 or > 100000) return ("2", new JsonObject());
        int relayRoom = simulated ? 0 : PvpRooms(members.ToArray());
        lock (_pvpGate)
        {
            if (_pvpRooms.TryGetValue(room, out var held) && held.Result is null) return ("2", new JsonObject());
            // A caller's earlier registrations that nobody paid for end here: they are never played.
            foreach (var stale in _pvpRooms.Where(x => x.Value.Result is null && x.Value.Paid.Count == 0 && x.Value.Members.Contains(gameId)).Select(x => x.Key).ToList())
                _pvpRooms.Remove(stale);
            _pvpRooms[room] = new PvpRoom { Members = members.ToArray(), Simulated = simulated, AiPoint = aiPoint, RelayRoom = relayRoom, Order = ++_pvpOrder };
        }
        return Operate(gameId, _ => "0");
    }

    // The newest open room of this member that it has not paid for yet.
    private PvpRoom? UnpaidPvpRoom(long gameId) => _pvpRooms.Values
        .Where(r => r.Result is null && r.Members.Contains(gameId) && !r.Paid.ContainsKey(gameId)).MaxBy(r => r.Order);

    /// <summary>A PvP "/startgame": the room that takes this member's result from now on; null without an open room to pay for.</summary>
    private PvpRoom? TakePvpStart(long gameId)
    {
        lock (_pvpGate)
        {
            if (gameId == 0 || UnpaidPvpRoom(gameId) is not { } r) return null;
            r.Paid[gameId] = _clock.GetUtcNow().UtcDateTime;
            return r;
        }
    }

    /// <summary>The start was refused after all (too little energy): the room waits for this member's start again.</summary>
    private void ReleasePvpStart(PvpRoom room, long gameId)
    {
        lock (_pvpGate) room.Paid.Remove(gameId);
    }

    /// <summary>
    /// "/endpvproom": "3" no registered room of the caller's (or a re-sent simulated result, "ai" 1, for a room not
    /// registered as a simulated one), "4" the caller reported already; else "0" with the decided result.
    /// </summary>
    public (string Code, JsonObject Reply) EndPvpRoom(long gameId, int room, long winner, int state, bool aiResend = false)
    {
        PvpRoom? r;
        lock (_pvpGate)
        {
            if (!_pvpRooms.TryGetValue(room, out r) || !r.Members.Contains(gameId) || gameId == 0 || aiResend && !r.Simulated
                || !r.Paid.TryGetValue(gameId, out var paid)) return ("3", new JsonObject { ["result"] = 0 });
            if (r.Reports.ContainsKey(gameId) || state is < StateScore or > StateDraw) return ("4", new JsonObject { ["result"] = 0 });
            // No simulated battle is won before its stage can be: a win claimed sooner is a loss by disconnection.
            if (r.Simulated && winner == gameId && state != StateDraw && _clock.GetUtcNow().UtcDateTime - paid < PvpWinAfter) (winner, state) = (0, StateDisConnect);
            r.Reports[gameId] = (winner, state);
            // A report arriving after the room was settled without it gets that result: deciding again would move both ladders twice.
            bool settled = r.Result is not null;
            if (!settled && (r.Simulated || r.Reports.Count == r.Members.Length)) Decide(r);
            else if (!settled)
            {
                var until = DateTime.UtcNow + PvpReportWait;
                while (r.Result is null && DateTime.UtcNow < until) Monitor.Wait(_pvpGate, until - DateTime.UtcNow);
                if (r.Result is null) Decide(r);
            }
            r.Answered.Add(gameId);
            if (r.Members.All(m => m == 0 || r.Answered.Contains(m))) _pvpRooms.Remove(room);
        }
        return Operate(gameId, op =>
        {
            op.Reply["ladder"] = LadderOut(op);
            op.Reply["result"] = r.Result!.DeepClone();
            return "0";
        });
    }

    private bool HasLiveSession(long gameId) => gameId != 0 && InTransaction(tx =>
        Scalar(tx, "SELECT session FROM accounts WHERE game_id = $g", ("$g", gameId)) is string s && s.Length > 0);

    // A death (the first, if both died) loses; else both end lines compare their scores; else a member that names
    // the other the winner loses; else a member gone from the relay (or silent there, without a report) loses; else
    // nobody won (0).
    private long WinnerByEvidence(PvpRoom r)
    {
        long a = r.Members[0], b = r.Members[1];
        var ea = PvpEvidence(a) is { } x && x.Room == r.RelayRoom && r.RelayRoom != 0 ? x : null;
        var eb = PvpEvidence(b) is { } y && y.Room == r.RelayRoom && r.RelayRoom != 0 ? y : null;
        if (ea is null || eb is null) return 0;
        if (ea.Died || eb.Died)
        {
            if (ea.Died && eb.Died && ea.DiedAt == eb.DiedAt) return 0;
            return ea.Died && (!eb.Died || ea.DiedAt < eb.DiedAt) ? b : a;
        }
        if (ea.EndLine && eb.EndLine) return ea.Score == eb.Score ? 0 : ea.Score > eb.Score ? a : b;
        // Nobody reports the other as the winner to its own harm.
        bool concedesA = r.Reports.TryGetValue(a, out var ra) && ra.Winner == b, concedesB = r.Reports.TryGetValue(b, out var rb) && rb.Winner == a;
        if (concedesA != concedesB) return concedesA ? b : a;
        bool Absent(long m, Contract.Realtime.PvpEvidence e) => !r.Reports.ContainsKey(m) && (e.Gone || e.LastHeard > PvpQuietSeconds);
        bool goneA = ea.Gone && !eb.Gone || Absent(a, ea), goneB = eb.Gone && !ea.Gone || Absent(b, eb);
        if (goneA != goneB) return goneA ? b : a;
        return 0;
    }

    // Under _pvpGate: settles the room and applies it to the members' ladders.
    private void Decide(PvpRoom r)
    {
        var reports = r.Reports;
        long win = 0;
        bool draw = false;
        if (r.Simulated)
        {
            var (w, s) = reports[r.Members[0]];
            draw = s == StateDraw;
            win = w == r.Members[0] ? r.Members[0] : 0;
        }
        else if (reports.Count == 2 && reports[r.Members[0]] == reports[r.Members[1]])
        {
            var a = reports[r.Members[0]];
            if (a.State != StateDraw && r.Members.Contains(a.Winner)) win = a.Winner;
            else draw = true;
        }
        else
        {
            // They disagree, or one is silent: the relay's record of each member's own calls decides.
            win = WinnerByEvidence(r);
            draw = win == 0;
        }
        var points = new JsonArray();
        foreach (long m in r.Members)
        {
            if (m == 0)
            {
                points.Add(Math.Max(0, r.AiPoint + (draw ? 0 : win == 0 ? LadderWin : -LadderLoss)));
                continue;
            }
            var (_, reply) = Operate(m, op =>
            {
                var l = Ladder(op);
                if (!draw)
                {
                    bool won = win == m;
                    l["LADDER_BATTLE"] = Int(l["LADDER_BATTLE"]) + 1;
                    if (won) l["LADDER_WIN"] = Int(l["LADDER_WIN"]) + 1;
                    l["POINT"] = Math.Max(0, Int(l["POINT"]) + (won ? LadderWin : -LadderLoss));
                    l["LADDER_BEST_POINT"] = Math.Max(Int(l["LADDER_BEST_POINT"]), Int(l["POINT"]));
                }
                op.Reply["p"] = Int(l["POINT"]);
                return "0";
            });
            points.Add(Int(reply["p"]));
        }
        r.Result = new JsonObject
        {
            ["user"] = new JsonArray(r.Members.Select(m => (JsonNode)m).ToArray()),
            ["resultPoint"] = points,
            ["resultCalcPoint"] = draw ? 0 : LadderWin,
            ["winner"] = win,
            ["draw"] = draw ? 1 : 0,
        };
        Monitor.PulseAll(_pvpGate);
    }
}

using System.Text.Json.Nodes;
using static LocalServer.GameTables;

namespace LocalServer;

/// <summary>
/// PvP rooms: the server decides. A network room is registered only with two signed-in members the realtime relay
/// holds in one room; a simulated-opponent room ([caller, 0]) by its caller alone. Each member reports once; the
/// server decides when both have reported (the same result; else a death or a disconnection; else a draw), or when
/// the other stays silent past <see cref="PvpReportWait"/> (the silent one lost by disconnection), and applies the
/// result to both ladders. The "ai" flag decides nothing: the registration tells the kinds apart.
/// </summary>
public sealed partial class AccountStore
{
    private const int StateScore = 0, StateDie = 1, StateDisConnect = 2, StateDraw = 3;

    private sealed class PvpRoom
    {
        public required long[] Members;
        public required bool Simulated;
        public int AiPoint;
        public readonly Dictionary<long, (long Winner, int State)> Reports = new();
        public JsonObject? Result;
        public readonly HashSet<long> Answered = new();
    }

    private readonly object _pvpGate = new();
    private readonly Dictionary<int, PvpRoom> _pvpRooms = new();

    /// <summary>The relay's room holding these accounts together, or 0 (no relay: no network room is ever registered).</summary>
    public Func<IReadOnlyCollection<long>, int> PvpRooms { get; set; } = _ => 0;

    /// <summary>How long a report waits for the other member's before the server decides alone.</summary>
    public TimeSpan PvpReportWait { get; set; } = TimeSpan.FromSeconds(3);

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
        lock (_pvpGate)
        {
            if (_pvpRooms.TryGetValue(room, out var held) && held.Result is null) return ("2", new JsonObject());
            _pvpRooms[room] = new PvpRoom { Members = members.ToArray(), Simulated = simulated, AiPoint = aiPoint };
        }
        return Operate(gameId, _ => "0");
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
            if (!_pvpRooms.TryGetValue(room, out r) || !r.Members.Contains(gameId) || gameId == 0 || aiResend && !r.Simulated) return ("3", new JsonObject { ["result"] = 0 });
            if (r.Reports.ContainsKey(gameId) || state is < StateScore or > StateDraw) return ("4", new JsonObject { ["result"] = 0 });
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
        else if (reports.Count == 1)
            win = reports.Keys.First(); // the other went silent: it lost by disconnection
        else
        {
            var a = reports[r.Members[0]];
            var b = reports[r.Members[1]];
            if (a == b && a.State != StateDraw && r.Members.Contains(a.Winner)) win = a.Winner;
            else if (a == b) draw = true;
            else
            {
                // They disagree: a member that owns up to its own death or disconnection lost; else nobody won.
                long loser = r.Members.FirstOrDefault(m => reports[m].State is StateDie or StateDisConnect && reports[m].Winner != m && reports[m].Winner != 0);
                draw = loser == 0;
                if (!draw) win = r.Members.First(m => m != loser);
            }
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

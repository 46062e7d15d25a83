using System.Buffers.Binary;
using System.Text;

namespace Contract.Realtime;

/// <summary>
/// The relay's rooms, apart from any transport: matches joiners by application, player count and matching level,
/// numbers the players of a room from 0, knows which player owns which object and forwards only what an owner
/// sends about its own objects. Every call answers through the send action; nothing here is thread-safe.
/// A member's objects and message rate are bounded, and what it forwarded of its own PvP calls (its death, its end
/// line, its score within a <see cref="ScoreBudget"/>) is kept as evidence for the game server.
/// </summary>
public sealed class RelayRooms
{
    private sealed class Member
    {
        public required int Connection;
        public required Room Room;
        public required int Player;
        public required long GameId;
        public required Evidence Evidence;
        public int Objects;
        public int PlayerObject;
        public double RateStart;
        public int RateCount;
        public bool FloodLogged;
    }

    private sealed class Evidence(int room, int maxScore)
    {
        public readonly int Room = room;
        public readonly ScoreBudget Score = new(maxScore);
        public bool Died, EndLine, Gone;
        public double DiedAt, LastHeard;
    }

    private sealed class Room
    {
        public required int Id;
        public required string AppId;
        public required int Level;
        public required int Capacity;
        public bool Closed;
        /// <summary>Set once a second player came in; calls made before are kept for the one who arrives.</summary>
        public bool Met;
        public readonly List<RealtimeMessage> Early = new();
        public readonly SortedDictionary<int, Member> Players = new();
        public readonly SortedDictionary<int, (int Owner, int Kind, byte[]? Props)> Objects = new();
        public int Master => Players.Count == 0 ? -1 : Players.Keys.First();
    }

    private readonly Action<int, RealtimeMessage> _send;
    private readonly Func<long, string, bool> _verify;
    private readonly Action<string> _log;
    private readonly Func<double> _clock;
    private readonly int _maxScore;
    private readonly int _messagesPerSecond;
    private readonly Dictionary<int, Member> _members = new();
    private readonly Dictionary<long, Evidence> _evidence = new();
    private readonly List<Room> _rooms = new();
    private int _nextRoom = 1;

    /// <param name="send">Sends a message to a connection.</param>
    /// <param name="verify">Whether a game id and session key belong together; a join that fails it is refused.</param>
    /// <param name="log">Where refusals are written.</param>
    /// <param name="clock">Seconds on a clock that only moves forward (rates and silence are measured on it); none: no rate is kept.</param>
    /// <param name="maxScorePerCall">The largest score one PvP call may add (the largest enemy size's points).</param>
    /// <param name="messagesPerSecond">Messages a member may send in one second (<see cref="MaxMessagesPerSecond"/> unless measuring the relay itself).</param>
    public RelayRooms(Action<int, RealtimeMessage> send, Func<long, string, bool> verify, Action<string> log, Func<double>? clock = null,
        int maxScorePerCall = int.MaxValue, int messagesPerSecond = MaxMessagesPerSecond)
    {
        // Without a clock time stands still: no second would ever end, so nothing is counted.
        _messagesPerSecond = clock is null ? int.MaxValue : messagesPerSecond;
        _send = send;
        _verify = verify;
        _log = log;
        _clock = clock ?? (() => 0);
        _maxScore = maxScorePerCall;
    }

    /// <summary>Objects one member may have in its room.</summary>
    public const int MaxObjectsPerMember = 4;

    /// <summary>Messages a member may send in one second; past it they are dropped until the next.</summary>
    public const int MaxMessagesPerSecond = 480;

    /// <summary>What the relay forwarded of this account's own PvP calls in its last room, or null.</summary>
    public PvpEvidence? EvidenceOf(long gameId) => _evidence.TryGetValue(gameId, out var e)
        ? new PvpEvidence(e.Room, e.Died, e.DiedAt, e.EndLine, e.Score.Total, e.Gone, _clock() - e.LastHeard)
        : null;

    /// <summary>Calls kept for a room's second player (what its first said while alone: its record, its state).</summary>
    public const int MaxEarlyCalls = 64;

    /// <summary>The largest room a client may ask for.</summary>
    public const int MaxPlayers = 8;

    /// <summary>The relay's room holding every one of these game ids together, or 0.</summary>
    public int RoomOf(IReadOnlyCollection<long> gameIds)
    {
        int room = 0;
        foreach (long id in gameIds)
        {
            var member = _members.Values.FirstOrDefault(m => m.GameId == id);
            if (member is null || (room != 0 && member.Room.Id != room)) return 0;
            room = member.Room.Id;
        }
        return room;
    }

    /// <summary>A message from a connection; one that breaks a rule is refused and logged.</summary>
    public void Receive(int connection, RealtimeMessage m)
    {
        _members.TryGetValue(connection, out var member);
        if (m.Op == RealtimeOp.Join)
        {
            Join(connection, member, m);
            return;
        }
        if (member is null)
        {
            Refuse(connection, $"{m.Op} from connection {connection}, which is in no room");
            return;
        }
        if (!WithinRate(member)) return;
        var room = member.Room;
        switch (m.Op)
        {
            case RealtimeOp.Spawn:
                if (room.Objects.ContainsKey(m.Object)) { Refuse(connection, $"spawn of object {m.Object} by player {member.Player}: the id is taken"); return; }
                if (member.Objects >= MaxObjectsPerMember) { Refuse(connection, $"spawn of object {m.Object} by player {member.Player}: it has {member.Objects} objects"); return; }
                if (m.Call == PvpWire.PlayerObjectKind && member.PlayerObject != 0) { Refuse(connection, $"a second player object {m.Object} from player {member.Player}"); return; }
                if (m.Call == PvpWire.PlayerObjectKind) member.PlayerObject = m.Object;
                member.Objects++;
                room.Objects[m.Object] = (member.Player, m.Call, null);
                Forward(member, m);
                break;
            case RealtimeOp.Props:
            case RealtimeOp.Rpc:
                if (!room.Objects.TryGetValue(m.Object, out var obj)) { Refuse(connection, $"{m.Op} {m.Call} on unknown object {m.Object} from player {member.Player}"); return; }
                if (obj.Owner != member.Player) { Refuse(connection, $"{m.Op} {m.Call} on object {m.Object} from player {member.Player}: not its owner (player {obj.Owner})"); return; }
                if (m.Op == RealtimeOp.Props) room.Objects[m.Object] = obj with { Props = m.Body };
                else
                {
                    if (m.Object == member.PlayerObject) Witness(member, m);
                    if (!room.Met && room.Early.Count < MaxEarlyCalls) room.Early.Add(m with { Player = member.Player });
                }
                Forward(member, m);
                break;
            case RealtimeOp.Alive:
                Forward(member, m);
                break;
            case RealtimeOp.Close:
                room.Closed = true;
                break;
            case RealtimeOp.Leave:
                Drop(connection);
                break;
            default:
                Refuse(connection, $"{m.Op} from player {member.Player}: a client does not send it");
                break;
        }
    }

    /// <summary>A connection ended (left, timed out or quit): its player leaves its room and its objects go.</summary>
    public void Drop(int connection)
    {
        if (!_members.Remove(connection, out var member)) return;
        member.Evidence.Gone = true;
        var room = member.Room;
        int master = room.Master;
        room.Players.Remove(member.Player);
        foreach (var id in room.Objects.Where(o => o.Value.Owner == member.Player).Select(o => o.Key).ToList()) room.Objects.Remove(id);
        if (room.Players.Count == 0)
        {
            _rooms.Remove(room);
            return;
        }
        foreach (var other in room.Players.Values)
        {
            _send(other.Connection, new RealtimeMessage(RealtimeOp.PlayerLeft, member.Player));
            if (master == member.Player) _send(other.Connection, new RealtimeMessage(RealtimeOp.HostMigration, room.Master));
        }
    }

    private void Join(int connection, Member? member, RealtimeMessage m)
    {
        if (member is not null) { Refuse(connection, $"join from player {member.Player}, already in room {member.Room.Id}"); return; }
        if (m.Count is < 1 or > MaxPlayers) { Refuse(connection, $"join for {m.Count} players"); return; }
        if (!_verify(m.GameId, Encoding.UTF8.GetString(m.Body))) { Refuse(connection, $"join as game id {m.GameId} without its session"); return; }
        if (_members.Values.Any(x => x.GameId == m.GameId)) { Refuse(connection, $"join as game id {m.GameId}, already in a room"); return; }
        var room = _rooms.FirstOrDefault(r => !r.Closed && r.Players.Count < r.Capacity && r.AppId == m.Text && r.Level == m.Level && r.Capacity == m.Count);
        if (room is null)
        {
            room = new Room { Id = _nextRoom++, AppId = m.Text, Level = m.Level, Capacity = m.Count };
            _rooms.Add(room);
        }
        int player = 0;
        while (room.Players.ContainsKey(player)) player++;
        var evidence = new Evidence(room.Id, _maxScore) { LastHeard = _clock() };
        _evidence[m.GameId] = evidence;
        var joined = new Member { Connection = connection, Room = room, Player = player, GameId = m.GameId, Evidence = evidence, RateStart = _clock() };
        foreach (var other in room.Players.Values) _send(other.Connection, new RealtimeMessage(RealtimeOp.PlayerJoined, player));
        room.Players[player] = joined;
        _members[connection] = joined;
        // The joiner learns the players present (itself among them), then the objects and their last properties.
        _send(connection, new RealtimeMessage(RealtimeOp.Joined, player, room.Id, Count: room.Master, Payload: room.Players.Keys.Select(p => (byte)p).ToArray()));
        foreach (var (id, obj) in room.Objects)
        {
            _send(connection, new RealtimeMessage(RealtimeOp.Spawn, obj.Owner, id, obj.Kind));
            if (obj.Props is { } props) _send(connection, new RealtimeMessage(RealtimeOp.Props, obj.Owner, id, Payload: props));
        }
        foreach (var call in room.Early)
            if (room.Objects.ContainsKey(call.Object)) _send(connection, call);
        if (room.Players.Count > 1)
        {
            room.Met = true;
            room.Early.Clear();
        }
    }

    // A member's own calls on its player object: what the server may later weigh against its report.
    private void Witness(Member member, RealtimeMessage m)
    {
        var e = member.Evidence;
        double now = _clock();
        switch (m.Call)
        {
            case PvpWire.CallOnDestroyPlayer when !e.Died:
                e.Died = true;
                e.DiedAt = now;
                break;
            case PvpWire.CallOnEndLineScore when m.Body.Length == 4 && BinaryPrimitives.ReadInt32LittleEndian(m.Body) == member.Player:
                e.EndLine = true;
                break;
            case PvpWire.CallOnAddScore when m.Body.Length == 4:
                e.Score.Take(BinaryPrimitives.ReadInt32LittleEndian(m.Body), now);
                break;
        }
    }

    // At most the allowance in each second; a flood is logged once and dropped.
    private bool WithinRate(Member member)
    {
        double now = _clock();
        member.Evidence.LastHeard = now;
        if (now - member.RateStart >= 1 || now < member.RateStart)
        {
            member.RateStart = now;
            member.RateCount = 0;
        }
        if (++member.RateCount <= _messagesPerSecond) return true;
        if (!member.FloodLogged)
        {
            member.FloodLogged = true;
            _log($"realtime relay refused messages of player {member.Player} in room {member.Room.Id}: more than {_messagesPerSecond} a second (dropped until it slows)");
        }
        return false;
    }

    private void Forward(Member from, RealtimeMessage m)
    {
        var stamped = m with { Player = from.Player };
        foreach (var other in from.Room.Players.Values)
            if (other != from) _send(other.Connection, stamped);
    }

    private void Refuse(int connection, string what)
    {
        _log("realtime relay refused " + what);
        if (!_members.ContainsKey(connection)) _send(connection, new RealtimeMessage(RealtimeOp.Refused, Text: what.Length > RealtimeWire.MaxText ? what[..RealtimeWire.MaxText] : what));
    }
}

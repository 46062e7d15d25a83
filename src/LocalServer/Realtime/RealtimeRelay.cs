using System.Net;
using Contract.Realtime;
using LiteNetLib;

namespace LocalServer.Realtime;

/// <summary>
/// The realtime relay: LiteNetLib on 127.0.0.1 only, matching clients into rooms (<see cref="RelayRooms"/>) and
/// forwarding what owners send about their own objects. A join names a game id and must carry that account's live
/// session. Events run on LiteNetLib's own thread as they arrive (no polling delay); the rooms are touched only under the lock.
/// </summary>
public sealed class RealtimeRelay : IDisposable
{
    /// <summary>The connection key both sides use; it only tells our clients from stray packets (the session is the proof).</summary>
    public const string ConnectionKey = "skystrikers-relay-1";

    private readonly object _gate = new();
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly RelayRooms _rooms;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private readonly HashSet<int> _badSenders = new();
    private readonly List<string> _log = new();
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    /// <param name="verify">Whether a game id and session key belong together.</param>
    /// <param name="timeoutMs">Silence after which a client counts as gone.</param>
    /// <param name="maxScorePerCall">The largest score one PvP call may add (the largest enemy size's points).</param>
    /// <param name="messagesPerSecond">Messages a member may send in one second.</param>
    public RealtimeRelay(Func<long, string, bool> verify, int timeoutMs = 5000, int maxScorePerCall = int.MaxValue,
        int messagesPerSecond = RelayRooms.MaxMessagesPerSecond)
    {
        _net = new NetManager(_listener) { IPv6Enabled = false, DisconnectTimeout = timeoutMs, PingInterval = Math.Max(50, Math.Min(1000, timeoutMs / 5)), UnsyncedEvents = true };
        _rooms = new RelayRooms(SendTo, verify, Log, () => _clock.Elapsed.TotalSeconds, maxScorePerCall, messagesPerSecond);
        _listener.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        _listener.PeerConnectedEvent += peer =>
        {
            lock (_gate) _peers[peer.Id] = peer;
        };
        _listener.PeerDisconnectedEvent += (peer, _) =>
        {
            lock (_gate)
            {
                _peers.Remove(peer.Id);
                _badSenders.Remove(peer.Id);
                _rooms.Drop(peer.Id);
            }
        };
        _listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            byte[] data = reader.GetRemainingBytes();
            reader.Recycle();
            lock (_gate)
            {
                try { _rooms.Receive(peer.Id, RealtimeWire.Decode(data)); }
                // Once per connection: a client sending garbage would otherwise fill the log with it.
                catch (InvalidDataException e) when (_badSenders.Add(peer.Id)) { Log($"realtime relay refused a message from connection {peer.Id}: {e.Message} (later ones are dropped unlogged)"); }
                catch (InvalidDataException) { }
            }
            // Forwarded now, not at the library's next send period.
            _net.TriggerUpdate();
        };
    }

    /// <summary>The UDP port, once started.</summary>
    public int Port => _net.LocalPort;

    /// <summary>What the relay refused, oldest first (the latest thousand).</summary>
    public IReadOnlyList<string> Refusals
    {
        get { lock (_gate) return _log.ToArray(); }
    }

    /// <summary>What the relay forwarded of this account's own PvP calls in its last room, or null.</summary>
    public PvpEvidence? EvidenceOf(long gameId)
    {
        lock (_gate) return _rooms.EvidenceOf(gameId);
    }

    private void Log(string line)
    {
        _log.Add(line);
        if (_log.Count > 1000) _log.RemoveAt(0);
    }

    /// <summary>Starts on 127.0.0.1:<paramref name="port"/> (0: a free port).</summary>
    public void Start(int port)
    {
        if (!_net.Start(IPAddress.Loopback, IPAddress.IPv6None, port))
            throw new IOException($"The realtime relay could not listen on 127.0.0.1:{port}.");
    }

    /// <summary>The relay's room that holds all these accounts together, or 0.</summary>
    public int RoomOf(IReadOnlyCollection<long> gameIds)
    {
        lock (_gate) return _rooms.RoomOf(gameIds);
    }

    private void SendTo(int connection, RealtimeMessage m)
    {
        if (_peers.TryGetValue(connection, out var peer)) peer.Send(RealtimeWire.Encode(m), DeliveryMethod.ReliableOrdered);
    }

    public void Dispose()
    {
        _net.Stop(true);
    }
}

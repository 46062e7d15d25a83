using System.Text;
using Contract.Realtime;

namespace Platform.Realtime;

/// <summary>How a runner joins: a shared-mode room of <see cref="PlayerCount"/> players matched on "matching_level".</summary>
public sealed record StartGameArgs
{
    public const string MatchingLevelKey = "matching_level";

    public int PlayerCount { get; init; } = 2;
    public IReadOnlyDictionary<string, int> SessionProperties { get; init; } = new Dictionary<string, int>();
    public string AppId { get; init; } = "";
    /// <summary>Who joins, and the session that proves it (the relay asks the game server).</summary>
    public long GameId { get; init; }
    public string SessionKey { get; init; } = "";
}

/// <summary>
/// One client's room runner in shared mode: every client owns and simulates its own objects, the relay only matches
/// and forwards. Nothing happens between updates: callbacks, spawns and remote calls arrive during
/// <see cref="Update"/> on the caller's thread.
///
/// Event orders: join: connect request, connected, then player joined for every player present (ascending, the local
/// one among them), then player joined as others arrive; a peer leaving: player left, then host migration when it was
/// the master; the link lost: disconnected, then shutdown with the same reason; a refused or failed join: connect
/// failed, then shutdown; <see cref="Shutdown"/>: shutdown with its reason.
/// </summary>
public sealed class NetworkRunner
{
    private readonly IRealtimeTransport _transport;
    private readonly ILogSink? _log;
    private readonly List<TransportEvent> _events = new();
    private readonly SortedSet<int> _players = new();
    private readonly Dictionary<int, NetworkObject> _objects = new();
    private readonly Dictionary<int, NetworkObject> _playerObjects = new();
    private readonly Dictionary<int, long> _heard = new();
    private StartGameArgs? _args;
    private int _nextObject;
    private bool _linkUp;
    private long _updates;

    /// <summary>Updates between the messages that tell the peers this client is still there.</summary>
    public const int AliveEvery = 30;

    public NetworkRunner(IRealtimeTransport transport, ILogSink? log = null)
    {
        _transport = transport;
        _log = log;
    }

    public Action? OnConnectRequest;
    public Action? OnConnectedToServer;
    public Action<ShutdownReason>? OnConnectFailed;
    public Action<ShutdownReason>? OnDisconnectedFromServer;
    public Action<int>? OnPlayerJoined;
    public Action<int>? OnPlayerLeft;
    public Action<int>? OnHostMigration;
    public Action<ShutdownReason>? OnShutdown;

    /// <summary>Binds every object as it spawns here or arrives from a peer (its layout, its calls), before anything else reaches it.</summary>
    public Action<NetworkObject>? ObjectSpawned;

    public bool IsConnected { get; private set; }
    public bool IsRunning => _args != null;
    /// <summary>The local player's id, -1 outside a room.</summary>
    public int LocalPlayer { get; private set; } = -1;
    public int MasterPlayer { get; private set; } = -1;
    public bool IsMasterClient => IsConnected && MasterPlayer == LocalPlayer;
    public IReadOnlyCollection<int> ActivePlayers => _players;
    public int RoomId { get; private set; }
    public int MatchingLevel => _args?.SessionProperties.TryGetValue(StartGameArgs.MatchingLevelKey, out int l) == true ? l : 0;

    /// <summary>Why this runner refused something a peer sent, in order.</summary>
    public List<string> Refusals { get; } = new();

    /// <summary>Opens or joins a room; the events follow during updates.</summary>
    public void StartGame(StartGameArgs args)
    {
        if (_args != null) throw new InvalidOperationException("The runner is already in a room.");
        _args = args;
        OnConnectRequest?.Invoke();
        _transport.Connect();
    }

    /// <summary>Closes the room to newcomers.</summary>
    public void CloseRoom()
    {
        if (IsConnected) Send(new RealtimeMessage(RealtimeOp.Close));
    }

    /// <summary>Spawns an object of <paramref name="kind"/> owned by the local player; with <paramref name="asPlayerObject"/> it becomes that player's object.</summary>
    public NetworkObject Spawn(int kind, bool asPlayerObject = true)
    {
        if (!IsConnected) throw new InvalidOperationException("Objects spawn only in a room.");
        var obj = new NetworkObject(this, ((LocalPlayer + 1) << 20) | ++_nextObject, kind, LocalPlayer);
        _objects[obj.Id] = obj;
        if (asPlayerObject) _playerObjects[LocalPlayer] = obj;
        // The peers learn of the object before anything its binder sends on it.
        Send(new RealtimeMessage(RealtimeOp.Spawn, LocalPlayer, obj.Id, kind));
        ObjectSpawned?.Invoke(obj);
        Flush(obj);
        return obj;
    }

    /// <summary>A player's object, or null.</summary>
    public NetworkObject? GetPlayerObject(int player) => _playerObjects.GetValueOrDefault(player);

    /// <summary>
    /// Updates since anything of <paramref name="player"/> came through the relay (every client says it is there each
    /// <see cref="AliveEvery"/> updates, whatever its game is doing); counted from the start for one never heard.
    /// </summary>
    public long UpdatesSinceHeard(int player) => _updates - _heard.GetValueOrDefault(player);

    /// <summary>Reads what arrived and runs it; then sends what the local objects changed.</summary>
    public void Update()
    {
        _updates++;
        _events.Clear();
        _transport.Poll(_events);
        foreach (var e in _events)
        {
            if (_args == null) break;
            switch (e.Kind)
            {
                case TransportEventKind.Connected:
                    _linkUp = true;
                    Send(new RealtimeMessage(RealtimeOp.Join, Level: MatchingLevel, Count: _args.PlayerCount, Text: _args.AppId,
                        GameId: _args.GameId, Payload: Encoding.UTF8.GetBytes(_args.SessionKey)));
                    break;
                case TransportEventKind.Disconnected:
                    Lost(e.Reason);
                    break;
                case TransportEventKind.Message:
                    Receive(e.Data!);
                    break;
            }
        }
        foreach (var obj in _objects.Values) Flush(obj);
        if (IsConnected && _updates % AliveEvery == 0) Send(new RealtimeMessage(RealtimeOp.Alive));
    }

    /// <summary>Leaves the room and stops; reports shutdown with <paramref name="reason"/>.</summary>
    public void Shutdown(ShutdownReason reason = ShutdownReason.Ok)
    {
        if (_args == null) return;
        if (IsConnected) Send(new RealtimeMessage(RealtimeOp.Leave));
        End();
        OnShutdown?.Invoke(reason);
    }

    internal void SendRpc(NetworkObject obj, int call, byte[] body)
    {
        // Alone in the room the relay keeps the call for whoever comes; with the peer gone it reaches nobody.
        if (IsConnected) Send(new RealtimeMessage(RealtimeOp.Rpc, LocalPlayer, obj.Id, call, Payload: body));
    }

    private void Receive(byte[] data)
    {
        RealtimeMessage m;
        try { m = RealtimeWire.Decode(data); }
        catch (InvalidDataException ex) { Refuse("an undecodable message: " + ex.Message); return; }
        if (IsConnected && m.Op is RealtimeOp.PlayerJoined or RealtimeOp.Spawn or RealtimeOp.Props or RealtimeOp.Rpc or RealtimeOp.Alive) _heard[m.Player] = _updates;
        switch (m.Op)
        {
            case RealtimeOp.Alive when IsConnected:
                break;
            case RealtimeOp.Joined:
                IsConnected = true;
                LocalPlayer = m.Player;
                RoomId = m.Object;
                MasterPlayer = m.Count;
                foreach (byte p in m.Body) _players.Add(p);
                _log?.Write(LogLevel.Info, $"realtime: joined room {RoomId} as player {LocalPlayer}");
                OnConnectedToServer?.Invoke();
                foreach (int p in _players.ToList()) OnPlayerJoined?.Invoke(p);
                break;
            case RealtimeOp.Refused when !IsConnected:
                _log?.Write(LogLevel.Warning, "realtime: the relay refused the join: " + m.Text);
                End();
                OnConnectFailed?.Invoke(ShutdownReason.ConnectionRefused);
                OnShutdown?.Invoke(ShutdownReason.ConnectionRefused);
                break;
            case RealtimeOp.PlayerJoined when IsConnected:
                if (_players.Add(m.Player)) OnPlayerJoined?.Invoke(m.Player);
                break;
            case RealtimeOp.PlayerLeft when IsConnected:
                if (_players.Remove(m.Player)) OnPlayerLeft?.Invoke(m.Player);
                break;
            case RealtimeOp.HostMigration when IsConnected:
                MasterPlayer = m.Player;
                OnHostMigration?.Invoke(m.Player);
                break;
            case RealtimeOp.Spawn when IsConnected:
                if (m.Player == LocalPlayer || _objects.ContainsKey(m.Object)) { Refuse($"spawn of object {m.Object} by player {m.Player}"); break; }
                var obj = new NetworkObject(this, m.Object, m.Call, m.Player);
                _objects[obj.Id] = obj;
                // A player's first object is its player object; later ones do not replace it.
                _playerObjects.TryAdd(m.Player, obj);
                ObjectSpawned?.Invoke(obj);
                break;
            case RealtimeOp.Props when IsConnected:
                if (!Owned(m, out var target)) break;
                try { target.DecodeProps(m.Body); }
                catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException) { Refuse($"properties of object {m.Object}: {ex.Message}"); }
                break;
            case RealtimeOp.Rpc when IsConnected:
                if (!Owned(m, out var callee)) break;
                try
                {
                    if (!callee.RunRpc(m.Player, m.Call, m.Body)) Refuse($"unknown call {m.Call} on object {m.Object}");
                }
                catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException) { Refuse($"call {m.Call} on object {m.Object}: {ex.Message}"); }
                break;
            default:
                Refuse($"{m.Op} out of place");
                break;
        }
    }

    // The relay checks ownership too; a client does not take a peer's word for another's object.
    private bool Owned(RealtimeMessage m, out NetworkObject obj)
    {
        if (!_objects.TryGetValue(m.Object, out obj!)) { Refuse($"{m.Op} {m.Call} on unknown object {m.Object}"); return false; }
        if (obj.Owner != m.Player) { Refuse($"{m.Op} {m.Call} on object {m.Object} from player {m.Player}: not its owner"); return false; }
        return true;
    }

    internal void Refuse(string what)
    {
        Refusals.Add(what);
        _log?.Write(LogLevel.Warning, "realtime: refused " + what);
    }

    private void Lost(ShutdownReason reason)
    {
        bool wasConnected = IsConnected;
        End();
        if (wasConnected) OnDisconnectedFromServer?.Invoke(reason);
        else OnConnectFailed?.Invoke(reason);
        OnShutdown?.Invoke(reason);
    }

    private void End()
    {
        _args = null;
        _linkUp = false;
        IsConnected = false;
        _players.Clear();
        _transport.Disconnect();
    }

    private void Flush(NetworkObject obj)
    {
        if (!obj.Dirty || !obj.HasAuthority) return;
        obj.Dirty = false;
        if (IsConnected) Send(new RealtimeMessage(RealtimeOp.Props, LocalPlayer, obj.Id, Payload: obj.EncodeProps()));
    }

    private void Send(RealtimeMessage m)
    {
        if (_linkUp) _transport.Send(RealtimeWire.Encode(m));
    }
}

using Platform;
using Platform.Realtime;

/// <summary>
/// The PvP room: matching with the realtime service, the two players' networked objects (under this object, which
/// survives the change to the stage scene) and the battle's room facts. One live manager per world: a second one
/// that wakes while one lives stays inert.
/// </summary>
public sealed class PVPNetworkManager : Component
{
    public const int PlayerObjectKind = Contract.Realtime.PvpWire.PlayerObjectKind;

    private NetworkRunner? _runner;
    private bool _inert;

    /// <summary>The live manager of the current world, or null.</summary>
    public static PVPNetworkManager? instance => WorldRef<PVPNetworkManager>.Get() is { } m && m.IsAlive() ? m : null;

    /// <summary>True in a battle against the simulated opponent; false without a manager.</summary>
    public static bool IsAIBattle() => instance?.isAIBattle == true;

    public bool isAIBattle;
    public bool isAIResult;
    public int selectedPVPMapIndex;
    public ulong hostGameID;
    public int roomIndex;
    public readonly PVPNetworkPlayerDataController?[] players = new PVPNetworkPlayerDataController?[2];
    public PVPNetworkPlayerDataController? myNetworkPlayerDataCont;
    public PVPPlayerData? myPlayerData;
    public PVPPlayerData? aiPlayerData;

    public Action? onConnectRequest;
    public Action<NetworkRunner, ShutdownReason>? onConnectFailed;
    public Action<NetworkRunner>? onConnectedToServer;
    public Action<NetworkRunner, ShutdownReason>? onDisconnectedFromServer;
    public Action<NetworkRunner, int>? onPlayerJoined;
    public Action<NetworkRunner, int>? onPlayerLeft;
    public Action<NetworkRunner, int>? onHostMigration;
    public Action<NetworkRunner, ShutdownReason>? onShutdown;

    /// <summary>Makes the link to the relay; the world's realtime service when null.</summary>
    public Func<IRealtimeTransport>? transportFactory;

    /// <summary>The account the record and the join are built from; the signed-in one when null.</summary>
    public UserInfo? user;

    /// <summary>Whether an aircraft id is in the item table (a peer's id is checked before any path is built from it); the loaded table when null.</summary>
    public Func<int, bool>? itemExists;

    /// <summary>Whether a score step is one the enemy-size table gives; the loaded table when null.</summary>
    public Func<int, bool>? scoreAllowed;

    /// <summary>"PVPScore_MapCount"; read from the balance table when not set.</summary>
    public int? mapCount;

    /// <summary>"PVPScore_FindRange"; read from the balance table when not set.</summary>
    public int? findRange;

    public NetworkRunner? Runner => _runner;

    /// <summary>The largest score one call may add (the largest enemy size's points); the loaded table when null.</summary>
    public int? maxScorePerCall;

    public int MaxScorePerCall => maxScorePerCall ?? GlobalDataManager.instance.pvpRankDatabase.MaxEnemyPoint;

    public bool ScoreAllowed(int points) => scoreAllowed?.Invoke(points) ?? GlobalDataManager.instance.pvpRankDatabase.IsEnemyPoint(points);

    public bool ItemExists(int id) => itemExists?.Invoke(id) ?? GlobalDataManager.instance.itemDatabase.HasItemData(id);

    public int MapCount => mapCount ?? Balance(GameBalanceKeys.PVPScore_MapCount);

    protected override void OnCreate()
    {
        if (instance is { } live && live != this)
        {
            _inert = true;
            return;
        }
        WorldRef<PVPNetworkManager>.Set(this);
        SceneObject.KeepOnSceneLoad(Owner);
    }

    /// <summary>The room's per-frame update: callbacks, spawns and calls arrive here.</summary>
    protected override void Update()
    {
        if (!_inert) _runner?.Update();
    }

    protected override void OnDestroy()
    {
        if (_inert) return;
        if (ReferenceEquals(WorldRef<PVPNetworkManager>.Get(), this)) WorldRef<PVPNetworkManager>.Set(null);
        if (_runner is { IsRunning: true } runner) runner.Shutdown(ShutdownReason.Ok);
    }

    /// <summary>"matching_level": the ladder point over "PVPScore_FindRange", truncated; 0 when either is 0.</summary>
    public static int MatchingLevel(int point, int range) => point == 0 || range == 0 ? 0 : point / range;

    public void SetAIBattle() => isAIBattle = true;

    public int SetRandomSelectPVPMap()
    {
        selectedPVPMapIndex = World.Current.Services.Random.Range(0, Math.Max(1, MapCount));
        return selectedPVPMapIndex;
    }

    public void ResetMyPlayerData()
    {
        var u = user ?? GlobalDataManager.instance.userInfo;
        int airplane = u.equipItems.TryGetValue(ItemType.AirPlane, out var equipped) && equipped != null ? equipped.itemId : 0;
        myPlayerData = new PVPPlayerData(0, u.GetGameId(), u.nickName, u.userLadderData.country, u.GetLevel(), u.userLadderData.point, 0, airplane, 0, 0, 0);
    }

    public void EnterRoom()
    {
        if (_inert) return;
        isAIBattle = false;
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i] is { } old && old.IsAlive()) Destroy(old.Owner);
            players[i] = null;
        }
        myNetworkPlayerDataCont = null;
        ResetMyPlayerData();
        if (_runner is { IsRunning: true } previous) previous.Shutdown();
        var transport = (transportFactory ?? World.Current.Services.Realtime)?.Invoke()
            ?? throw new InvalidOperationException("No realtime service is set up.");
        _runner = new NetworkRunner(transport, World.Current.Services.Log);
        Wire(_runner);
        int point = myPlayerData!.ladderPoint, range = findRange ?? Balance(GameBalanceKeys.PVPScore_FindRange);
        int level = MatchingLevel(point, range);
        Debug.Log("Enter PVP Battle Room Level > " + level + " = " + point + " / " + range);
        var u = user ?? GlobalDataManager.instance.userInfo;
        _runner.StartGame(new StartGameArgs
        {
            PlayerCount = 2,
            SessionProperties = new Dictionary<string, int> { [StartGameArgs.MatchingLevelKey] = level },
            AppId = Common.pvpServerAppKey,
            GameId = (long)u.GetGameId(),
            SessionKey = u.sessionKey ?? "",
        });
    }

    /// <summary>Shuts the room down (reason Ok) and destroys this object with its player objects.</summary>
    public void LeaveRoom()
    {
        Debug.Log(nameof(LeaveRoom));
        _runner?.Shutdown(ShutdownReason.Ok);
        Destroy(Owner);
    }

    /// <summary>Shuts the room down and keeps this object (the simulated battle goes on with its records).</summary>
    public void ShutdownRoom() => _runner?.Shutdown(ShutdownReason.Ok);

    public void DisconnectToServer()
    {
        if (_runner?.IsConnected == true) LeaveRoom();
    }

    public PVPNetworkPlayerDataController? GetNetworkPlayerData(int player)
    {
        Debug.Log(nameof(GetNetworkPlayerData));
        return player is 0 or 1 ? players[player] : null;
    }

    private void Wire(NetworkRunner r)
    {
        r.ObjectSpawned = obj =>
        {
            if (obj.Kind != PlayerObjectKind) return;
            var holder = new SceneObject("PVPNetworkPlayerData_" + obj.Owner);
            holder.Transform.SetParent(Owner.Transform, false);
            var cont = holder.AddComponent<PVPNetworkPlayerDataController>();
            cont.Bind(this, obj);
            cont.Spawned();
        };
        r.OnConnectRequest = () => { Debug.Log("OnConnectRequest"); onConnectRequest?.Invoke(); };
        r.OnConnectFailed = reason => { Debug.Log("OnConnectFailed"); onConnectFailed?.Invoke(r, reason); };
        r.OnConnectedToServer = () => { Debug.Log("OnConnectedToServer"); onConnectedToServer?.Invoke(r); };
        r.OnDisconnectedFromServer = reason => { Debug.Log("OnDisconnectedFromServer"); onDisconnectedFromServer?.Invoke(r, reason); };
        r.OnPlayerJoined = player =>
        {
            Debug.Log("OnPlayerJoined");
            if (player == r.LocalPlayer) r.Spawn(PlayerObjectKind);
            onPlayerJoined?.Invoke(r, player);
        };
        r.OnPlayerLeft = player => { Debug.Log("OnPlayerLeft"); onPlayerLeft?.Invoke(r, player); };
        r.OnHostMigration = player => { Debug.Log("OnHostMigration"); onHostMigration?.Invoke(r, player); };
        r.OnShutdown = reason => onShutdown?.Invoke(r, reason);
    }

    private static int Balance(string key) => GlobalDataManager.instance.gameBalanceDatabase.GetInt(key);
}

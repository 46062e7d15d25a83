using Contract.Realtime;
using Platform;
using Platform.Realtime;

/// <summary>
/// One player's networked object in a PvP room: its properties (the owner's record) and its nine calls. A call runs
/// here at once and on the peer when it arrives; a peer's call is taken only on the object its sender owns, and
/// its values are checked before anything uses them.
/// </summary>
public sealed class PVPNetworkPlayerDataController : Component
{
    public enum State { Matching = 0, Matched = 1, Loading = 2, InGameWaitting = 3, LoadingComplete = 4, Play = 5, Result = 6, Disconnect = 7, Size = 8 }

    /// <summary>The calls' numbers, in declaration order; both peers and the relay read them alike.</summary>
    public const int CallSetState = PvpWire.CallSetState, CallSetPlayerData = PvpWire.CallSetPlayerData, CallOnEnterBattleRoom = PvpWire.CallOnEnterBattleRoom,
        CallOnDamage = PvpWire.CallOnDamage, CallOnAddScore = PvpWire.CallOnAddScore, CallOnDestroyPlayer = PvpWire.CallOnDestroyPlayer,
        CallOnCompleteSkills = PvpWire.CallOnCompleteSkills, CallOnCompleteLadderInfo = PvpWire.CallOnCompleteLadderInfo, CallOnEndLineScore = PvpWire.CallOnEndLineScore;

    public const int TextCapacity = 16;
    private const int PToken = 0, PNetworkPlayerID = 1, PPlayerGameID = 2, PNickName = 3, PCountry = 4, PLevel = 5, PLadderPoint = 6,
        PCurrentScore = 7, PMainAirPlaneItemIndex = 8;

    private static NetProp[] Layout() =>
    [
        new("token", NetPropKind.Int32), new("networkPlayerID", NetPropKind.Int32), new("playerGameID", NetPropKind.UInt64),
        new("nickName", NetPropKind.Text, TextCapacity), new("country", NetPropKind.Text, TextCapacity), new("level", NetPropKind.Int32),
        new("ladderPoint", NetPropKind.Int32), new("currentScore", NetPropKind.Int32), new("mainAirPlaneItemIndex", NetPropKind.Int32),
    ];

    private NetworkObject? _object;
    // A peer's score is what its calls added within the budget, whatever its record or properties say.
    private ScoreBudget? _scoreBudget;
    private bool _endLineSeen;
    public PVPNetworkManager? manager;
    public PVPPlayerData playerData = new();
    public State currentState = State.Size;
    public IPVPMenuControllerProxy? pvpMenuControllerProxy;
    public IPVPStageControllerProxy? pvpStageControllerProxy;

    /// <summary>The networked object; an error before the room has spawned it.</summary>
    public NetworkObject Object => _object ?? throw new InvalidOperationException("The player object has not spawned yet.");
    public bool IsSpawned => _object != null;

    public int networkPlayerID { get => Object.GetInt(PNetworkPlayerID); set => Object.Set(PNetworkPlayerID, value); }
    public int token => Object.GetInt(PToken);
    public ulong playerGameID { get => Object.GetULong(PPlayerGameID); set => Object.Set(PPlayerGameID, value); }
    public string nickName { get => Object.GetText(PNickName); set => Object.Set(PNickName, value); }
    public string country { get => Object.GetText(PCountry); set => Object.Set(PCountry, value); }
    public int level { get => Object.GetInt(PLevel); set => Object.Set(PLevel, value); }
    public int ladderPoint { get => Object.GetInt(PLadderPoint); set => Object.Set(PLadderPoint, value); }
    public int currentScore { get => Object.GetInt(PCurrentScore); set => Object.Set(PCurrentScore, value); }
    public int mainAirPlaneItemIndex { get => Object.GetInt(PMainAirPlaneItemIndex); set => Object.Set(PMainAirPlaneItemIndex, value); }

    /// <summary>The owner's player id.</summary>
    public int OwnerId => Object.Owner;

    /// <summary>Binds to the object the room spawned (the manager does it for each, here or arriving from the peer), then the spawn steps run.</summary>
    internal void Bind(PVPNetworkManager owner, NetworkObject obj)
    {
        manager = owner;
        _object = obj;
        obj.Define(Layout());
        obj.OnRpc(CallSetState, (_, r) => ApplyState((State)r.ReadInt32()));
        obj.OnRpc(CallSetPlayerData, (_, r) => ApplyPlayerData(r.ReadInt32(), r.ReadUInt64(), r.ReadString(), r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
        obj.OnRpc(CallOnEnterBattleRoom, (_, r) => ApplyEnterBattleRoom(r.ReadInt32(), r.ReadUInt64(), r.ReadInt32()));
        obj.OnRpc(CallOnDamage, (_, r) => ApplyDamage(r.ReadInt32(), r.ReadInt32(), r.ReadInt32()));
        obj.OnRpc(CallOnAddScore, (_, r) => ApplyAddScore(r.ReadInt32()));
        obj.OnRpc(CallOnDestroyPlayer, (_, _) => pvpStageControllerProxy?.OnGameResult(PVPResultState.Die, OwnerId));
        obj.OnRpc(CallOnCompleteSkills, (_, _) => pvpStageControllerProxy?.OnCompleteSkills(OwnerId, false));
        // Call 8 is never sent by a client of ours; one that arrives is dropped (it would hand the peer our result).
        obj.OnRpc(CallOnCompleteLadderInfo, (sender, _) => Refuse($"call 8 from player {sender}"));
        obj.OnRpc(CallOnEndLineScore, (_, r) => ApplyEndLine(r.ReadInt32()));
    }

    /// <summary>The spawn steps: the owner sends its record and Matching; every client files the object under its owner's slot.</summary>
    internal void Spawned()
    {
        var m = manager!;
        if (Object.HasAuthority)
        {
            var me = m.myPlayerData ?? new PVPPlayerData();
            RpcSetPlayerData(Object.Owner, me.playerGameID, me.nickName ?? "", me.country ?? "", me.level, me.ladderPoint, me.currentScore, me.mainAirPlaneItemIndex);
            m.myNetworkPlayerDataCont = this;
            RpcSetState(State.Matching);
        }
        if (Object.Owner is 0 or 1)
        {
            // One player object a player: a peer's further ones are not taken for it.
            if (m.players[Object.Owner] is { } held && held != this && held.IsAlive()) { Refuse($"a second player object of player {Object.Owner}"); return; }
            m.players[Object.Owner] = this;
        }
        pvpMenuControllerProxy = SceneObject.FindObjectOfType<IPVPMenuControllerProxy>();
    }

    public void RpcSetState(State newState) => Object.Rpc(CallSetState, w => w.Write((int)newState));

    public void RpcSetPlayerData(int networkPlayerID, ulong playerGameID, string nickName, string country, int level, int ladderPoint, int currentScore, int mainAirPlaneItemIndex) =>
        Object.Rpc(CallSetPlayerData, w =>
        {
            w.Write(networkPlayerID);
            w.Write(playerGameID);
            w.Write(Cut(nickName));
            w.Write(Cut(country));
            w.Write(level);
            w.Write(ladderPoint);
            w.Write(currentScore);
            w.Write(mainAirPlaneItemIndex);
        });

    public void RpcOnEnterBattleRoom(int roomIndex, ulong hostGameID, int pvpMapIndex) =>
        Object.Rpc(CallOnEnterBattleRoom, w => { w.Write(roomIndex); w.Write(hostGameID); w.Write(pvpMapIndex); });

    public void RpcOnDamage(int damage, int currentHP, int maxHP) =>
        Object.Rpc(CallOnDamage, w => { w.Write(damage); w.Write(currentHP); w.Write(maxHP); });

    public void RpcOnAddScore(int addScore) => Object.Rpc(CallOnAddScore, w => w.Write(addScore));
    public void RpcOnDestroyPlayer() => Object.Rpc(CallOnDestroyPlayer);
    public void RpcOnCompleteSkills() => Object.Rpc(CallOnCompleteSkills);
    public void RpcOnEndLineScore(int networkPlayerID) => Object.Rpc(CallOnEndLineScore, w => w.Write(networkPlayerID));

    /// <summary>A snapshot of the networked record (player id, HP and final points stay 0).</summary>
    public void SetData() =>
        playerData = new PVPPlayerData(0, playerGameID, nickName, country, level, ladderPoint, Object.HasAuthority ? currentScore : CalledScore, mainAirPlaneItemIndex, 0, 0, 0);

    /// <summary>What a peer's score calls added, each bounded by the largest enemy size's points and their rate by the time played.</summary>
    public int CalledScore => _scoreBudget?.Total ?? 0;

    public State GetState() => currentState;
    public void SetCurrentState(State state) => currentState = state;

    /// <summary>Fills the networked record with a simulated opponent's (no callers in a network battle).</summary>
    public void AISetPlayerData(RandomSource random)
    {
        var me = manager?.myPlayerData ?? new PVPPlayerData();
        playerGameID = 0;
        nickName = "AI_Player_2";
        country = "kr";
        level = Math.Max(5, Math.Min(me.level + random.Range(-5, 5), 70));
        ladderPoint = Math.Max(1, Math.Min(me.ladderPoint + random.Range(-300, 300), 10000));
        currentScore = 0;
        mainAirPlaneItemIndex = random.Range(0, 5);
    }

    private void ApplyState(State state)
    {
        if (state is < State.Matching or >= State.Size) { Refuse($"state {(int)state}"); return; }
        currentState = state;
        Debug.Log(nickNameOrEmpty + " > " + state);
    }

    private string nickNameOrEmpty => _object is null ? "" : nickName;

    private void ApplyPlayerData(int id, ulong gameId, string nick, string ctry, int lvl, int point, int score, int airplane)
    {
        if (id != OwnerId || lvl < 0 || point < 0 || score < 0) { Refuse($"a player record for slot {id} on player {OwnerId}'s object"); return; }
        if (manager is { } m && !m.ItemExists(airplane)) { Refuse($"aircraft {airplane}, which the item table lacks"); return; }
        networkPlayerID = id;
        playerGameID = gameId;
        nickName = Cut(PvpText.Escape(nick));
        country = Cut(PvpText.Escape(ctry));
        level = lvl;
        ladderPoint = point;
        // The owner's own score stands; a peer's is only the sum of its calls.
        currentScore = Object.HasAuthority ? score : CalledScore;
        mainAirPlaneItemIndex = airplane;
    }

    private void ApplyEnterBattleRoom(int roomIndex, ulong hostGameID, int mapIndex)
    {
        var m = manager!;
        if (OwnerId != 0) { Refuse($"entering a room from player {OwnerId}, not the host"); return; }
        if (roomIndex < 0 || mapIndex < 0 || mapIndex >= m.MapCount) { Refuse($"room {roomIndex} with map {mapIndex}"); return; }
        m.roomIndex = roomIndex;
        m.hostGameID = hostGameID;
        m.selectedPVPMapIndex = mapIndex;
        pvpMenuControllerProxy?.OnEnterBattleRoom(roomIndex);
    }

    private void ApplyDamage(int damage, int hp, int maxHP)
    {
        if (damage < 0 || maxHP <= 0 || hp < 0 || hp > maxHP) { Refuse($"damage {damage} to HP {hp}/{maxHP}"); return; }
        playerData.currentHP = hp;
        playerData.maxHP = maxHP;
        pvpStageControllerProxy?.OnResetHP(OwnerId, damage, hp, maxHP);
    }

    private void ApplyAddScore(int addScore)
    {
        if (manager is not { } m || !m.ScoreAllowed(addScore)) { Refuse($"a score of {addScore}"); return; }
        if (!Object.HasAuthority && !(_scoreBudget ??= new ScoreBudget(m.MaxScorePerCall)).Take(addScore, Time.UnscaledTimeSinceStart))
        {
            Refuse($"a score of {addScore} past what the map can send");
            return;
        }
        playerData.currentScore += addScore;
        currentScore = playerData.currentScore;
        pvpStageControllerProxy?.OnAddScore(OwnerId, addScore, currentScore);
    }

    private void ApplyEndLine(int id)
    {
        if (id != OwnerId) { Refuse($"the end line of slot {id} on player {OwnerId}'s object"); return; }
        // Each player reaches its end line once.
        if (_endLineSeen) { Refuse($"a second end line of player {OwnerId}"); return; }
        _endLineSeen = true;
        pvpStageControllerProxy?.OnEndLineSocre(id);
    }

    private void Refuse(string what)
    {
        Object.Runner.Refusals.Add(what);
        Debug.LogWarning("PvP: refused " + what);
        Refused?.Invoke(what);
    }

    /// <summary>Told of every peer value refused on this object.</summary>
    public Action<string>? Refused;

    private static string Cut(string s) => s.Length > TextCapacity ? s[..TextCapacity] : s;
}

using Lumacore;
using Platform;

/// <summary>
/// The PvP score battle's stage: both players scroll the same map on their own clients, each destroyed enemy scores
/// by its size, the enemies grow stronger with play time, the first to die loses and at the end line the higher score
/// wins. The result goes to the server ("/endpvproom"), whose reply decides it, and then to the stage extensions.
/// </summary>
public partial class PvPStageController : StageController, IPVPStageControllerProxy
{
    public PVPStageExtensionManager? pvpExtensionManager;
    [NonSerialized] public PVPPlayerData?[] playerDatas = new PVPPlayerData?[2];
    [NonSerialized] public Dictionary<ulong, PVPPlayerData> playerDatasToGameID = new();
    [NonSerialized] public AiUserController? aiUserController;
    [NonSerialized] public PVPResultState currentResultType = PVPResultState.Size;
    [NonSerialized] public int winnerNetworkPlayerID;
    [NonSerialized] public int selectedCompleteSkillCnt;
    [NonSerialized] public float stageBalanceTotalPlayTime;
    [NonSerialized] public float stageBalanceWeightTime;
    [NonSerialized] public float remainRedPingPermitTime;
    [NonSerialized] public float timeWhenFocusLost;
    [NonSerialized] public int endLineSignalCompCount;

    /// <summary>Seconds from the ready count to play resuming after a skill-choice cycle.</summary>
    public const float ResumeDelay = 3f;

    /// <summary>Frames without a word of the opponent through the relay after which a player waiting at its end line may leave.</summary>
    public const int SilentOpponentFrames = 180;

    [NonSerialized] private bool _endLineGiven;
    [NonSerialized] private readonly HashSet<int> _endLinePlayers = new();
    [NonSerialized] private MessageBoxRequest? _leaveOffer;
    [NonSerialized] private bool _resultTaken;
    [NonSerialized] private bool _focusLost;

    /// <summary>Share of the balance time played, 0 to 1.</summary>
    public float stageBalanceWeight => BalanceWeight(stageBalanceWeightTime, stageBalanceTotalPlayTime);

    public static float BalanceWeight(float played, float total) => total <= 0f ? 1f : Math.Clamp(played / total, 0f, 1f);

    /// <summary>start + (end - start) x weight, truncated toward zero.</summary>
    public static int Balanced(int start, int end, float weight) => (int)(start + (end - start) * weight);

    private static PVPNetworkManager? Manager => PVPNetworkManager.instance;
    private static bool IsAI => PVPNetworkManager.IsAIBattle();
    private static bool Reachable => GlobalDataManager.instance.isNetworkReachable();
    private static PVPNetworkPlayerDataController? Local => Manager?.myNetworkPlayerDataCont is { IsSpawned: true } c && c.IsAlive() ? c : null;
    private static bool LocalIsResult => Local?.currentState == PVPNetworkPlayerDataController.State.Result;
    private bool IsFinal => pvpExtensionManager.IsAlive() && pvpExtensionManager!.currentState == PVPStageExtensionManager.PVPState.Final;

    public override int GetBaseAttackPoint(int chapterIndex) => Balanced(startAP, endAP, stageBalanceWeight);

    public override int GetBaseHealthPoint(int chapterIndex) => Balanced(startHP, endHP, stageBalanceWeight);

    protected override void OnAwake() { }

    protected override void OnDestroyed()
    {
        // The run leaves the scene: the room goes with it (a network battle's manager too).
        if (Manager is { } m && m.IsAlive()) m.LeaveRoom();
    }

    /// <summary>Counts play time for the balance; a simulated battle that loses the network ends as a disconnection.</summary>
    protected override void OnPostUpdate()
    {
        if (IsAI && !Reachable) OnGameResult(PVPResultState.DisConnect, 0);
        stageBalanceWeightTime += Timmer.instance?.deltaTime ?? 0f;
        if (!IsAI && Manager != null) OfferLeavingASilentOpponent();
    }

    // At the end line the opponent's is awaited however late it comes while the opponent is heard; only while the
    // relay brings nothing of it may the player leave, and the opponent then loses by disconnection.
    private void OfferLeavingASilentOpponent()
    {
        int opponent = (LocalId + 1) % 2;
        if (!_endLineGiven || _resultTaken || _endLinePlayers.Contains(opponent) || _leaveOffer is { isClosed: false }) return;
        if (!OpponentSilent(opponent)) return;
        _leaveOffer = GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_PVPStateMsg_OpponentSilent"), () =>
        {
            // Heard again while the box was up: the wait goes on.
            if (OpponentSilent(opponent)) OnGameResult(PVPResultState.DisConnect, opponent);
        }, null, false);
    }

    private static bool OpponentSilent(int opponent) =>
        Manager?.Runner is { IsConnected: true } runner && runner.UpdatesSinceHeard(opponent) >= SilentOpponentFrames;

    public override void Initialize(int currentStageIndex)
    {
        var hub = GlobalDataManager.instance;
        if (IsAI && Manager is { } m)
        {
            aiUserController = Owner.AddComponent<AiUserController>();
            aiUserController.Initialize();
            var pending = new PVP_AI_PostProcessData
            {
                roomIndex = m.roomIndex,
                winGameID = 0,
                masterGameID = hub.userInfo.GetGameId(),
                resultType = PVPResultState.DisConnect,
            }.ToJson();
            Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, pending);
            Debug.Log("PVP Ai matching post process data : " + pending);
        }
        var balance = hub.gameBalanceDatabase;
        stageBalanceTotalPlayTime = balance.GetInt(GameBalanceKeys.PVPScore_StageBalace_TotalPlayTime);
        remainRedPingPermitTime = balance.GetInt(GameBalanceKeys.PVPScore_RedPing_PermitTime);
        timeWhenFocusLost = Time.RealtimeSinceStartup;
        base.Initialize(currentStageIndex);
    }

    public override void InitializeChapter()
    {
        playerDatas = new PVPPlayerData?[2];
        var m = Manager;
        if (m == null)
        {
            // Opened without a room (development): two stand-in players.
            playerDatas[0] = new PVPPlayerData(0, 0, "Player_1", "kr", 10, 2423, 0, 1001, 0, 0, 0);
            playerDatas[1] = new PVPPlayerData(1, 0, "Player_2", "jp", 15, 5801, 0, 1003, 0, 0, 0);
        }
        else if (m.isAIBattle)
        {
            playerDatas[0] = m.myPlayerData;
            playerDatas[1] = m.aiPlayerData;
        }
        else
        {
            for (int i = 0; i < 2; i++)
            {
                if (m.players[i] is not { IsSpawned: true } p || !p.IsAlive()) continue;
                p.SetData();
                p.playerData.networkPlayerID = i;
                playerDatas[i] = p.playerData;
                p.pvpStageControllerProxy = this;
                playerDatasToGameID[p.playerData.playerGameID] = p.playerData;
            }
        }
        if (pvpExtensionManager.IsAlive()) pvpExtensionManager!.playerDatas = playerDatas;
        if (m != null && !m.isAIBattle)
        {
            InstallRoomHandlers(m);
            Local?.RpcSetState(PVPNetworkPlayerDataController.State.InGameWaitting);
        }
        base.InitializeChapter();
    }

    /// <summary>The room's events now reach this stage (a network battle's, in place of the lobby's).</summary>
    public void InstallRoomHandlers(PVPNetworkManager m)
    {
        m.onHostMigration = (_, _) => { Debug.Log("OnHostMigration"); OnGameResult(PVPResultState.DisConnect, (LocalId + 1) % 2); };
        m.onPlayerLeft = (_, player) => { Debug.Log("OnPlayerLeft " + player); OnGameResult(PVPResultState.DisConnect, player); };
        m.onShutdown = (_, reason) => OnRoomShutdown(reason);
        m.onDisconnectedFromServer = (_, _) => OnRoomDisconnected();
    }

    private static int LocalId => Local is { } l ? l.networkPlayerID : 0;

    // Each player gives one end-line signal, however often the line is reached.
    public override void OnStageClear()
    {
        if (_endLineGiven) return;
        _endLineGiven = true;
        var player = GameManager.instance?.mainPlayer;
        if (player.IsAlive()) player!.ChangeState(PlayerAirPlaneController.State.Clear);
        if (IsAI || Manager == null) OnEndLineSocre(0);
        else Local?.RpcOnEndLineScore(LocalId);
    }

    public override void OnDestroyedPlayer(PlayerAirPlaneController destroyPlayer)
    {
        if (IsAI || Manager == null) OnGameResult(PVPResultState.Die, 0);
        else Local?.RpcOnDestroyPlayer();
    }

    public override void OnDestroyedEnemy(EnemyController destroyEnemy)
    {
        if (IsFinal) return;
        int points = GlobalDataManager.instance.pvpRankDatabase.GetPointToEnemySize(destroyEnemy.enemySizeType);
        if (IsAI || Manager == null) AIAddScore(true, points);
        else Local?.RpcOnAddScore(points);
    }

    public override void OnDamagedMainPlayer(int damagedValue, int currentHP, int maxHP)
    {
        if (IsAI || Manager == null) AIDamage(true, damagedValue, currentHP, maxHP);
        else Local?.RpcOnDamage(damagedValue, currentHP, maxHP);
    }

    public void AIAddScore(bool isMaster, int addScore)
    {
        if (Record(isMaster) is not { } d) return;
        d.currentScore += addScore;
        pvpExtensionManager?.SetPlayerCurrentScore(isMaster ? 0 : 1, d.currentScore);
    }

    public void AIDamage(bool isMaster, int damage, int currentHP, int maxHP)
    {
        if (Record(isMaster) is not { } d) return;
        d.currentHP = currentHP;
        d.maxHP = maxHP;
        pvpExtensionManager?.SetPlayerCurrentHP(isMaster ? 0 : 1, damage, currentHP, maxHP);
    }

    private PVPPlayerData? Record(bool isMaster) => playerDatas[isMaster ? 0 : 1];

    /// <summary>The local player's last choice of a cycle: the opponent is told, or the simulated one is ready at once.</summary>
    public void OnCompleteSelectedSkill()
    {
        GameManager.instance?.Pause(true);
        if (pvpExtensionManager?.completeSelectSkillWaitGroup is { } wait && wait.IsAlive()) wait.SetActive(true);
        if (Manager?.Runner is { } runner && runner.ActivePlayers.Count > 1) Local?.RpcOnCompleteSkills();
        else if (Manager == null) OnCompleteSkills(0, true);
    }

    public virtual void OnCompleteSkills(int eventNetworkPlayerID, bool forceStart)
    {
        selectedCompleteSkillCnt++;
        if (selectedCompleteSkillCnt < 2 && !forceStart) return;
        pvpExtensionManager?.OnStageStart();
        DelayRunner.instance.CallWaitForSeconds(this, ResumeDelay, () =>
        {
            GameManager.instance?.Pause(false);
            // The balance clock restarts whenever play resumes.
            stageBalanceWeightTime = 0f;
        });
    }

    public virtual void OnResetHP(int networkPlayerID, int damage, int currentHP, int maxHP) =>
        pvpExtensionManager?.SetPlayerCurrentHP(networkPlayerID, damage, currentHP, maxHP);

    public virtual void OnAddScore(int networkPlayerID, int addScore, int score)
    {
        if (playerDatas is [_, _] && (uint)networkPlayerID < 2 && playerDatas[networkPlayerID] is { } d) d.currentScore = score;
        pvpExtensionManager?.SetPlayerCurrentScore(networkPlayerID, score);
    }

    public virtual void OnEndLineSocre(int networkPlayerID)
    {
        if (!IsAI && Manager != null)
        {
            // Each player's end line counts once, however often it is signalled.
            if (!_endLinePlayers.Add(networkPlayerID)) return;
            endLineSignalCompCount++;
            if (endLineSignalCompCount == 1)
            {
                if (networkPlayerID == LocalId && pvpExtensionManager?.completeSelectSkillWaitGroup is { } wait && wait.IsAlive()) wait.SetActive(true);
                return;
            }
        }
        var (result, winner) = EndLineResult(playerDatas[0]?.currentScore ?? 0, playerDatas[1]?.currentScore ?? 0);
        winnerNetworkPlayerID = winner;
        OnGameResult(result, winner);
    }

    /// <summary>The end line's result: equal scores a draw with winner 0, else the higher score wins.</summary>
    public static (PVPResultState Result, int Winner) EndLineResult(int s0, int s1) =>
        s0 == s1 ? (PVPResultState.Draw, 0) : s0 > s1 ? (PVPResultState.Score, 0) : (PVPResultState.Score, 1);

    /// <summary>A death or disconnection: the other player wins.</summary>
    public static int WinnerAgainst(int eventNetworkPlayerID) => (eventNetworkPlayerID + 1) % 2;
}

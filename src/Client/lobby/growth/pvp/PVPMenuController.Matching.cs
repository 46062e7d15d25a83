using System.Globalization;
using Lumacore;
using Platform;
using Platform.Realtime;
using static LadderWidgets;

public partial class PVPMenuController
{
    /// <summary>The simulated opponent's bounds: level, ladder point and aircraft id (both ends inclusive).</summary>
    public const int AiMinLevel = 5, AiMaxLevel = 70, AiMinPoint = 1, AiMaxPoint = 10000, AiFirstAircraft = 1000, AiLastAircraft = 1004;

    /// <summary>Seconds between the simulated opponent's choice and its room's registration.</summary>
    public const float AiRoomDelay = 2f;

    // The room start is armed once per matching: both "player joined" calls of the second joiner see two players.
    [NonSerialized] private bool _roomStartArmed;

    // Each matching owns its waits (the readiness check, the simulated room's delay): a wait whose matching has been
    // replaced or has ended gives up instead of registering a room for the next one.
    [NonSerialized] private int _matching;

    private static RandomSource Random => World.Current.Services.Random;

    public void UpdateStartButton()
    {
        var user = User;
        energySaleRemainTime = user.GetSaleEnergyEndDateTime(StageType.PVP_ScoreBattle);
        isEnergySaleRemainTime = Common.ServerTime() < energySaleRemainTime;
        int cost = user.GetSaleEnergy(0, StageType.PVP_ScoreBattle);
        var c = CultureInfo.InvariantCulture;
        string text = "-" + cost.ToString(c);
        if (isEnergySaleRemainTime)
        {
            int regular = Hub.pvpRankDatabase.GetRankDataToLadderPoint(user.userLadderData.point).energy;
            text = "-" + regular.ToString(c) + "      -" + cost.ToString(c);
        }
        bool enough = user.GetEnergy() >= cost;
        if (startEnergyLabel.IsAlive())
        {
            startEnergyLabel!.Text = text;
            startEnergyLabel.Color = enough ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
        }
        if (startButton.IsAlive()) startButton!.IsEnabled = enough;
        Show(energySaleObject, isEnergySaleRemainTime);
        if (energySaleRemainTimeLabel.IsAlive()) energySaleRemainTimeLabel!.Owner.SetActive(isEnergySaleRemainTime);
    }

    protected override void Update()
    {
        if (!isEnergySaleRemainTime || energySaleRemainTime == DateTime.MinValue || LobbyCountdown.Tick(energySaleRemainTime, energySaleRemainTimeLabel)) return;
        isEnergySaleRemainTime = false;
        UpdateStartButton();
    }

    /// <summary>The start button: network and energy checks, then a fresh room manager and the matching callbacks.</summary>
    public void OnClickStartPVP()
    {
        var hub = Hub;
        if (!hub.isNetworkReachable())
        {
            hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), null, null, false);
            return;
        }
        if (World.Current.Services.Realtime == null)
        {
            NotAvailable();
            return;
        }
        var user = User;
        if (user.GetEnergy() < user.GetSaleEnergy(0, StageType.PVP_ScoreBattle))
        {
            hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEnoughEnergy"), OpenEnergyShop, null, false);
            UpdateStartButton();
            return;
        }
        Show(matchingWaitPopup, true);
        if (PVPNetworkManager.instance is { } old) Destroy(old.Owner);
        if (!networkManagerPrefabs.IsAlive()) return;
        var manager = Instantiate(networkManagerPrefabs!).GetComponent<PVPNetworkManager>()!;
        // The room and the battle go on while the window is not in focus (the peer does not wait).
        Application.RunInBackground = true;
        SetText(matchingLabel, StringDatabase.GetString("UI_PVPStateMsg_Connecting"));
        Show(shutdownButton, false);
        _roomStartArmed = false;
        _matching++;
        CancelInvoke(nameof(AIBattle));
        Install(manager);
        try
        {
            manager.EnterRoom();
        }
        catch (InvalidOperationException e)
        {
            // No link to the realtime service could be made (such as a game server that did not start).
            Debug.LogWarning("PvP matching could not start: " + e.Message);
            Destroy(manager.Owner);
            Show(matchingWaitPopup, false);
            NotAvailable();
        }
    }

    private static void NotAvailable() =>
        Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_PVP_NotAvailable"), null, null, false);

    private void Install(PVPNetworkManager manager)
    {
        manager.onConnectedToServer = _ =>
        {
            SetText(matchingLabel, StringDatabase.GetString("UI_PVPStateMsg_FindPlayer"));
            Show(shutdownButton, true);
            Invoke(nameof(AIBattle), Hub.gameBalanceDatabase.GetInt(GameBalanceKeys.PVPScore_EnterAI_DelayTime));
        };
        manager.onPlayerJoined = (runner, _) =>
        {
            if (PVPNetworkManager.IsAIBattle()) return;
            SetText(matchingLabel, StringDatabase.GetString("UI_PVPStateMsg_FindPlayer"));
            Show(shutdownButton, true);
            if (runner.ActivePlayers.Count < 2 || _roomStartArmed) return;
            _roomStartArmed = true;
            runner.CloseRoom();
            SetText(matchingLabel, StringDatabase.GetString("UI_PVPStateMsg_EnterPVPBattle"));
            Show(shutdownButton, false);
            int matching = _matching;
            DelayRunner.instance.CallWaitForCheck(this, () => matching != _matching || PlayersReady(), () =>
            {
                if (matching == _matching) StartRoom();
            });
            // A peer that never gets ready cannot hold this player here: nothing is paid before the battle is entered.
            Invoke(nameof(EnterTimedOut), EnterWaitSeconds);
        };
        manager.onPlayerLeft = (_, _) =>
        {
            if (PVPNetworkManager.IsAIBattle()) return;
            // The notice holds the matching: no simulated battle starts behind it, and its answer leaves the room.
            CancelInvoke(nameof(AIBattle));
            CancelInvoke(nameof(EnterTimedOut));
            _matching++;
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_PVPStateMsg_DisconnectDestPlayer"), LeaveRoom, null, false);
        };
        manager.onShutdown = (_, _) =>
        {
            if (PVPNetworkManager.IsAIBattle()) return;
            // A fallback or a readiness check left armed past the room's end would open a room nobody asked for.
            CancelInvoke(nameof(AIBattle));
            _matching++;
            CancelInvoke(nameof(EnterTimedOut));
            Show(matchingWaitPopup, false);
        };
        manager.onDisconnectedFromServer = (_, _) =>
        {
            if (PVPNetworkManager.IsAIBattle()) return;
            CancelInvoke(nameof(AIBattle));
            _matching++;
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), () => Show(matchingWaitPopup, false), null, false);
        };
        manager.onConnectFailed = (_, _) => Debug.Log("onConnectFailed");
        manager.onConnectRequest = () => Debug.Log("onConnectRequest");
    }

    /// <summary>
    /// Both records are in and neither has gone past matching. Matched counts too: a peer whose own wait passed first
    /// has already said so, and waiting for it to take that back would hold the host here for good.
    /// </summary>
    private static bool PlayersReady()
    {
        if (PVPNetworkManager.instance is not { } m) return false;
        return m.players.Length >= 2 && m.players.All(p => p.IsAlive() && p!.IsSpawned && p.currentState is
            PVPNetworkPlayerDataController.State.Matching or PVPNetworkPlayerDataController.State.Matched or PVPNetworkPlayerDataController.State.InGameWaitting);
    }

    /// <summary>Both ready: each says Matched; the host (player 0) registers the room and calls every client into it.</summary>
    private void StartRoom()
    {
        if (PVPNetworkManager.instance is not { } m || m.myNetworkPlayerDataCont is not { } mine || m.Runner is not { } runner) return;
        mine.RpcSetState(PVPNetworkPlayerDataController.State.Matched);
        if (runner.LocalPlayer != 0) return;
        var users = new List<ulong> { m.players[0]!.playerGameID, m.players[1]!.playerGameID };
        int roomIndex = NewRoomIndex();
        ulong host = User.GetGameId();
        GameConnectManager.instance.SetPVPRoom(roomIndex, users, host, code =>
        {
            if (code != "0")
            {
                ShowLoading(false);
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            if (PVPNetworkManager.instance is { myNetworkPlayerDataCont: { } me } live) me.RpcOnEnterBattleRoom(roomIndex, host, live.SetRandomSelectPVPMap());
        }, 0);
    }

    /// <summary>Seconds from two players in the room to the battle's entry before the matching gives up.</summary>
    public const float EnterWaitSeconds = 15f;

    /// <summary>The battle was not entered in time: the room ends and the popup closes on the PvP frame.</summary>
    public void EnterTimedOut()
    {
        if (PVPNetworkManager.IsAIBattle()) return;
        Debug.LogWarning("PvP: the battle was not entered in time; leaving the room");
        LeaveRoom();
    }

    /// <summary>The matching popup's cancel: the room ends, and with it the fallback timer.</summary>
    public void OnCancelMatching()
    {
        SetText(matchingLabel, StringDatabase.GetString("UI_PVPStateMsg_FindPlayer_Cancel"));
        Show(shutdownButton, false);
        CancelInvoke(nameof(AIBattle));
        LeaveRoom();
    }

    private static void LeaveRoom() => PVPNetworkManager.instance?.LeaveRoom();

    /// <summary>Nobody came in time: the simulated opponent, then its room two seconds later, then the battle.</summary>
    public void AIBattle()
    {
        if (PVPNetworkManager.instance is not { } m || m.Runner is not { IsRunning: true } runner || runner.ActivePlayers.Count >= 2) return;
        m.SetAIBattle();
        m.ShutdownRoom();
        SetText(matchingLabel, StringDatabase.GetString("UI_PVPStateMsg_EnterPVPBattle"));
        Show(shutdownButton, false);
        m.ResetMyPlayerData();
        GameConnectManager.instance.GetRandomAIUserInfo((code, nick, country) =>
        {
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            if (PVPNetworkManager.instance is not { } live) return;
            var me = live.myPlayerData!;
            live.aiPlayerData = BuildAIPlayer(me, nick, country, Random);
            live.roomIndex = NewRoomIndex();
            ulong host = User.GetGameId();
            var users = new List<ulong> { host, 0 };
            int matching = _matching;
            DelayRunner.instance.CallWaitForSeconds(this, AiRoomDelay, () =>
            {
                if (matching != _matching || !live.IsAlive()) return;
                GameConnectManager.instance.SetPVPRoom(live.roomIndex, users, host, result =>
                {
                    if (result != "0")
                    {
                        ShowLoading(false);
                        GameConnectManager.instance.ErrorDialogPopup("");
                        return;
                    }
                    live.SetRandomSelectPVPMap();
                    OnEnterBattleRoom(live.roomIndex);
                }, live.aiPlayerData.ladderPoint);
            });
        });
    }

    /// <summary>The simulated opponent drawn near the player: network id 1, game id 0, level, point and aircraft within their bounds.</summary>
    public static PVPPlayerData BuildAIPlayer(PVPPlayerData me, string nick, string country, RandomSource random)
    {
        int level = Math.Max(AiMinLevel, Math.Min(me.level + random.Range(-5, 5), AiMaxLevel));
        int point = Math.Max(AiMinPoint, Math.Min(me.ladderPoint + random.Range(-100, 100), AiMaxPoint));
        int aircraft = random.Range(AiFirstAircraft, AiLastAircraft + 1);
        return new PVPPlayerData(1, 0, nick, country, level, point, 0, aircraft, 0, 0, 0);
    }

    /// <summary>Both clients (or the fallback) enter the battle: the stage from the higher ladder point, "/startgame", then the run scene.</summary>
    public void OnEnterBattleRoom(int roomIndex)
    {
        CancelInvoke(nameof(EnterTimedOut));
        if (PVPNetworkManager.instance is not { } m) return;
        int top = m.isAIBattle
            ? Math.Max(m.myPlayerData?.ladderPoint ?? 0, m.aiPlayerData?.ladderPoint ?? 0)
            : Math.Max(m.players[0] is { IsSpawned: true } a ? a.ladderPoint : 0, m.players[1] is { IsSpawned: true } b ? b.ladderPoint : 0);
        var balance = Hub.gameBalanceDatabase;
        currentStageIndex = BattleStage(top, balance.GetFloat(GameBalanceKeys.PVPScore_StageBalace_ModRatio), Hub.stageDatabase.maxStage,
            balance.GetInt(GameBalanceKeys.PVPScore_StageBalace_StartStage), balance.GetInt(GameBalanceKeys.PVPScore_StageBalace_EndStage));
        Debug.Log("PVP Balace Stage : " + currentStageIndex.ToString(CultureInfo.InvariantCulture));
        int stage = currentStageIndex;
        GameConnectManager.instance.StartGame((int)StageType.PVP_ScoreBattle, stage, code =>
        {
            if (code != "0")
            {
                ShowLoading(false);
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            var hub = Hub;
            hub.currentStageType = StageType.PVP_ScoreBattle;
            hub.currentPlayStageIndex = stage;
            if (LobbyManager.instance.IsAlive()) LobbyManager.instance!.StartGame(StageType.PVP_ScoreBattle, stage);
            hub.SetFirstLogin(false);
        });
    }

    /// <summary>
    /// The battle stage: top / (ratio x 10000) x the last stage in single precision, truncated, then clamped to
    /// [start, end]. A quotient that is not a number (ratio 0) counts as the smallest integer, so it gives the start.
    /// </summary>
    public static int BattleStage(int top, float modRatio, int maxStage, int startStage, int endStage)
    {
        float q = top / (modRatio * 10000f) * maxStage;
        int stage = float.IsFinite(q) ? (int)q : int.MinValue;
        return Math.Max(startStage, Math.Min(stage, endStage));
    }

    /// <summary>
    /// A simulated battle's result the server never took is sent again with "ai" 1, then dropped whatever the answer.
    /// The key is the device's: a record another account left stays for that account.
    /// </summary>
    private void SendPendingAIResult()
    {
        string text = Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "");
        if (text.Length == 0)
        {
            OnUpdateMenu();
            return;
        }
        if (PVP_AI_PostProcessData.Parse(text) is not { } pending)
        {
            Debug.LogWarning("the pending simulated PvP result is unreadable and is dropped");
            Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, "");
            OnUpdateMenu();
            return;
        }
        if (pending.masterGameID != User.GetGameId())
        {
            OnUpdateMenu();
            return;
        }
        ShowLoading(true);
        GameConnectManager.instance.EndPVPRoom(pending.roomIndex, pending.winGameID, pending.masterGameID, (int)pending.resultType, true, (code, _) =>
        {
            if (code != "0") Debug.Log("Failed] EnterMenu AI Matching postprocess : " + code);
            Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, "");
            OnUpdateMenu();
            ShowLoading(false);
        });
    }

    /// <summary>
    /// A room index in [0, 2147483647): a draw of the seeded source mixed with the player's id and the server clock.
    /// Every desktop client starts from the same seed, and the server refuses an index still open, so a draw alone
    /// would give two hosts the same first room.
    /// </summary>
    private static int NewRoomIndex()
    {
        ulong mix = (ulong)Random.Range(0, int.MaxValue) ^ (User.GetGameId() * 0x9E3779B97F4A7C15UL) ^ (ulong)Common.ServerTime().Ticks;
        return (int)(mix % int.MaxValue);
    }

    private static void OpenEnergyShop()
    {
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.OnClickEnergyShop();
    }
}

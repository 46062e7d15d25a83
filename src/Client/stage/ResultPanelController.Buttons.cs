using Platform;

/// <summary>The panel's buttons: replay, next stage, the daily and challenge replays, the doubled reward and the lobby.</summary>
public partial class ResultPanelController
{
    /// <summary>The same main stage again, when the energy covers it (asking first while advertisement boxes are closed).</summary>
    public void RestartStage()
    {
        if (isShowingResultPanel) return;
        int stage = StageIndex;
        var user = GlobalDataManager.instance.userInfo;
        if (user.GetEnergy() < user.GetSaleEnergy(stage, CurrentStageType))
        {
            RefreshPlayButtons();
            return;
        }
        AskRemainOpenBox("UI_RemainRewardBoxRestartMsg", () => OnStartStage(stage));
    }

    /// <summary>The next main stage: only after a win, when it exists, is unlocked and the energy covers it.</summary>
    public void NextStagePlay()
    {
        if (isShowingResultPanel) return;
        int stage = StageIndex;
        if (!IsNextStageOpen() || GlobalDataManager.instance.userInfo.GetEnergy() < PlayCost(stage + 1))
        {
            RefreshPlayButtons();
            return;
        }
        AskRemainOpenBox("UI_RemainRewardBoxNextMsg", () => OnStartStage(stage + 1));
    }

    private void RefreshPlayButtons()
    {
        UpdateReplayButton();
        UpdateNextStagePlayButton();
    }

    /// <summary>Blocked-user check, "/startgame", then the battle scene again; the veil stays on until it reloads.</summary>
    public void OnStartStage(int stageIndex)
    {
        StartPlay(cb => GameConnectManager.instance.StartGame((int)StageType.Normal, stageIndex, cb), () =>
        {
            MissionManager.instance.UpdateMission(MissionType.MainChapter, 0, 1);
            GlobalDataManager.instance.BeginRun(StageType.Normal, stageIndex);
        });
    }

    /// <summary>The same daily stage again while plays remain.</summary>
    public void OnClickDailyMissionRestart()
    {
        if (isShowingResultPanel) return;
        if (GlobalDataManager.instance.userInfo.GetDaliyMissionStageCount(CurrentStageType) <= 0) return;
        AskRemainOpenBox("UI_RemainRewardBoxRestartMsg", OnDailyMissionRestart);
    }

    public void OnDailyMissionRestart()
    {
        var type = CurrentStageType;
        StartPlay(cb => GameConnectManager.instance.StartDailyGame((int)type, cb), null);
    }

    /// <summary>The challenge step again; only after a defeat.</summary>
    public void OnClickChallengeRestart()
    {
        if (isShowingResultPanel || currentResultType != ResultType.Defeat) return;
        var hub = GlobalDataManager.instance;
        StartPlay(cb => GameConnectManager.instance.StartChallengeGame(hub.playChallengeIndex, hub.playChallengeLevel, cb), null);
    }

    // Veil, blocked-user check (blocked: restart), the start request; "0" recomputes the equipment and reloads the scene.
    private void StartPlay(Action<Action<string>> request, Action? onStarted)
    {
        UI?.ShowLoading(true);
        checkBlacklist(blocked =>
        {
            if (blocked)
            {
                Common.GoGameRestart();
                return;
            }
            request(code =>
            {
                if (code != GameConnectManager.ResultSuccess)
                {
                    UI?.ShowLoading(false);
                    GameConnectManager.instance.ErrorDialogPopup("");
                    return;
                }
                onStarted?.Invoke();
                GlobalDataManager.instance.userInfo.UpdateUserEquipItemAbility();
                SceneManager.LoadScene(SceneManager.ActiveSceneName);
            });
        });
    }

    /// <summary>Asks the SDK wrapper whether the account is blocked; with no network it never calls back. Without the wrapper nobody is.</summary>
    [NonSerialized]
    public Action<Action<bool>> checkBlacklist = static done =>
    {
        if (VORNManager.instance is { } sdk) sdk.OnCheckBlacklist(done);
        else done(false);
    };

    /// <summary>A rewarded video, then the doubled reward.</summary>
    public void OnDoubleRewardShowAd()
    {
        if (isShowingResultPanel) return;
        var game = GameManager.instance;
        if (game == null) return;
        game.ShowRewardAds(AdsType.GameDoubleReward, "", completed =>
        {
            if (completed) DoubleReward();
            else UI?.ShowLoading(false);
        });
    }

    /// <summary>"/stageclearadsdouble"; on "0" the button goes and both numbers count up to the multiple.</summary>
    public void DoubleReward()
    {
        UI?.ShowLoading(true);
        GameConnectManager.instance.GetStageClearAdsDouble((int)CurrentStageType, StageIndex, stageAdsMultipleIndex, code =>
        {
            UI?.ShowLoading(false);
            if (code != GameConnectManager.ResultSuccess)
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            Show(doubleRewardButton, false);
            int m = GlobalDataManager.instance.stageDatabase.StageAdsMultiple(stageAdsMultipleIndex);
            StartRoutine(UpdateText(rewardCoinLabel, m * (double)(RunStats?.COIN ?? 0)));
            StartRoutine(UpdateText(rewardExpLabel, m * (double)resultExp));
        });
    }

    /// <summary>Leaves for the lobby, asking first while advertisement boxes are closed.</summary>
    public void GoToLobby()
    {
        if (isShowingResultPanel) return;
        AskRemainOpenBox("UI_RemainRewardBoxMsg", () => MoveLobby(true));
    }

    /// <summary>The interstitial's turn, then the lobby.</summary>
    public void MoveLobby(bool isForce)
    {
        UI?.ShowLoading(true);
        VORNAdKitManager.Instance.ShowInterstitial(() => GameManager.instance?.OnMoveLobby(isForce));
    }
}

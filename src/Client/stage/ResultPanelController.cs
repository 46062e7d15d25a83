using Platform;

/// <summary>
/// The run's result panel: it fixes the run's experience by stage type, sends the result once, counts the missions of
/// the reply, fades into the panel and plays its display sequence; its buttons replay, go on or leave.
/// </summary>
public partial class ResultPanelController : Component
{
    public Dictionary<ResultType, SceneObject> resultTitles = new();
    public SceneObject? pvpDrawTitle;
    public float enemyDestroySpeed = 1f;
    public UISprite? enemyDestroyGauge;
    public UILabel? enemyDestroyGaugeLabel;
    public float rewardTime = 1f;
    public UILabel? rewardCoinLabel;
    public UILabel? rewardExpLabel;
    public SceneObject? bankIcon;
    public UIScrollView? rewardBoxScrollView;
    public SceneObject? goToLobbyButton;
    public SceneObject? doubleRewardButton;
    public UILabel? doubleRewardLabel;
    public UIGrid? bottomButtonsGrid;
    public UIButton? replayButton;
    public UIButton? nextStagePlayButton;
    public UIButton? dailyMissionReplayButton;
    public UIButton? challengeReplayButton;
    public UILabel? relayNeedEnergyLabel;
    public UILabel? nextStagePlayNeedEnergyLabel;
    public UILabel? dailyMissionCountLabel;
    public ResultType currentResultType;
    public int stageAdsMultipleIndex;
    public float rewardItemStartTweenScale = 1.5f;
    public float rewardItemTweenTime = 0.1f;
    public float rewardItemTweenDelayTime = 0.05f;
    public int resultExp;
    public bool isSvrProcessing;

    // A run ends once: a later hand-over (a defeat after the clear, say) would send its result again with a used-up
    // authorisation. A replay reloads the scene and brings a new panel.
    [NonSerialized] private bool _opened;

    /// <summary>Which result request a stage type sends.</summary>
    public enum ResultRequest
    {
        None,
        StageClear,
        ChallengeClear,
    }

    /// <summary>Fixes the run's experience (and the weekday boss's coins) and sends the result.</summary>
    public void OpenResultPanel(ResultType resultType)
    {
        if (_opened)
        {
            Debug.LogWarning("The result panel was already opened for this run; a second hand-over is ignored.");
            return;
        }
        _opened = true;
        isSvrProcessing = false;
        isShowingResultPanel = false;
        currentResultType = resultType;
        var hub = GlobalDataManager.instance;
        stageAdsMultipleIndex = hub.stageDatabase.RandomStageAdsMultiple();
        ResetAdsBoxList();
        var stats = RunStats;
        var request = ResultRequest.None;
        if (stats != null)
        {
            float expValue = StageManager.instance?.stageController?.currentStageData?.expValue ?? 0f;
            request = SetRunRewards(stats, hub.currentStageType, resultType, BaseExp(expValue, stats.EXP, resultType));
        }
        if (request == ResultRequest.StageClear) OnStageClear();
        else if (request == ResultRequest.ChallengeClear) OnChallengeClear();
        VORNManager.instance?.AnalyticsEventScore((int)hub.currentStageType, hub.currentPlayStageIndex, ChapterIndex,
            resultType == ResultType.Success ? 1 : 0);
    }

    /// <summary>The stage's experience rate x the run's EXP x the outcome's factor, in single precision, cut toward zero, never below 0.</summary>
    public static int BaseExp(float expValue, int runExp, ResultType resultType)
    {
        float factor = resultType == ResultType.Success ? Common.EMEND_NORMALSTAGE_SUCCESS_EXP : Common.EMEND_NORMALSTAGE_DEFEAT_EXP;
        float value = expValue * runExp;
        value *= factor;
        return Math.Max(0, (int)value);
    }

    /// <summary>Sets the run's EXP (and the weekday boss's coins and drops) for the stage type; says which request goes.</summary>
    public static ResultRequest SetRunRewards(PlayerStats stats, StageType stageType, ResultType resultType, int baseExp)
    {
        ArgumentNullException.ThrowIfNull(stats);
        var hub = GlobalDataManager.instance;
        var db = hub.stageDatabase;
        switch (stageType)
        {
            case StageType.Normal or StageType.PVP_ScoreBattle:
                stats.SetEXP(baseExp);
                return ResultRequest.StageClear;
            case StageType.Mission_Easy or StageType.Mission_Normal or StageType.Mission_Hard:
                float amp = db.GetChallengeAmpLevel(stageType)?.exp ?? 0f;
                int exp = (int)((1f + amp) * baseExp);
                if (hub.challengeBuffs.TryGetValue(ChallengeBuffs.BuffEXP, out bool buff) && buff)
                    exp = (int)(db.GetChallengeUserBuffMulti(stageType, ChallengeBuffs.BuffEXP) * exp);
                stats.SetEXP(exp);
                return ResultRequest.ChallengeClear;
            case StageType.DailyMission_0 or StageType.DailyMission_2:
                stats.SetEXP(0);
                return ResultRequest.StageClear;
            case StageType.DailyMission_DayBoss:
                stats.SetEXP(0);
                stats.SetCoin(0);
                stats.ResetDropItemList();
                if (resultType == ResultType.Success
                    && db.GetDailyBossMissionData((DayOfWeek)hub.currentDailyBossMissionDay) is { } day
                    && db.GetDailyBossMissionLevelData(hub.currentDailyBossMissionLevel) is { } level)
                    stats.SetCoin((int)(day.addRewardCoinRate * hub.GetStageByTimeRewardCoin(level.coinMin * 60, -1, false)));
                return ResultRequest.StageClear;
            default:
                return ResultRequest.None;
        }
    }

    /// <summary>The back key: closes the super box dialog when it is open, else leaves for the lobby.</summary>
    public void OnCloseAndroidBackKey()
    {
        if (superBoxInfoDialog.IsAlive() && superBoxInfoDialog!.Owner.ActiveInHierarchy) superBoxInfoDialog.OnClickedConfirm();
        else GoToLobby();
    }

    private static StageController? Stage => StageManager.instance?.stageController is { } s && s.IsAlive() ? s : null;
    private static int StageIndex => GlobalDataManager.instance.currentPlayStageIndex;
    private static int ChapterIndex => Stage?.currentChapterIndex ?? 0;
    private static int DestroyCount => EnemyManager.instance?.currentDestroyCount ?? 0;
    private static StageType CurrentStageType => GlobalDataManager.instance.currentStageType;
    private static GameUIManager? UI => GameUIManager.instance;

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }
}

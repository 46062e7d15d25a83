using System.Globalization;
using Platform;

/// <summary>The panel's set-up once the fade covers the screen: title, labels, reward row and which play buttons show.</summary>
public partial class ResultPanelController
{
    public const string SuccessSound = "Result_Success";
    public const string DefeatSound = "Result_Defeat";
    public const int PvpDrawResult = 3;

    public static readonly Color AffordableColor = Color.White;
    public static readonly Color UnaffordableColor = Color.Red;

    /// <summary>Sets the panel up, shows it and starts the display sequence.</summary>
    public void ShowResultPanel()
    {
        var hub = GlobalDataManager.instance;
        var type = CurrentStageType;
        SoundManager.Instance.PlaySFX(currentResultType == ResultType.Success ? SuccessSound : DefeatSound);
        SoundManager.Instance.PlayBGM(BGMSound.RESULT);
        GameManager.instance?.Pause(true);

        SetGauge(0f, "0%");
        SetText(rewardCoinLabel, "0");
        SetText(rewardExpLabel, "0");
        Show(bankIcon, false);
        Show(doubleRewardButton, false);
        var multiples = hub.stageDatabase;
        if (stageAdsMultipleIndex >= 0 && stageAdsMultipleIndex < multiples.stageAdsMultipleList.Count)
            SetText(doubleRewardLabel, multiples.StageAdsMultiple(stageAdsMultipleIndex).ToString(CultureInfo.InvariantCulture));

        foreach (var title in resultTitles.Values) Show(title, false);
        bool draw = false;
        if (type == StageType.PVP_ScoreBattle) IsPvpDraw(ref draw);
        if (draw) Show(pvpDrawTitle, true);
        else if (resultTitles.TryGetValue(currentResultType, out var shown)) Show(shown, true);

        if (type.Kind() is RunKind.Stage or RunKind.Challenge)
        {
            ShowLabel(rewardCoinLabel, true);
            ShowLabel(rewardExpLabel, true);
        }
        else if (type.IsDaily())
        {
            ShowLabel(rewardCoinLabel, true);
            ShowLabel(rewardExpLabel, false);
        }

        if (bottomButtonsGrid.IsAlive()) bottomButtonsGrid!.Owner.SetActive(false);
        Owner.SetActive(true);
        // The cover lifts off the panel it has just set up.
        FadePanelController.instance?.ShowOpenFade(null);
        UpdateAdsBoxInfo();
        if (RunStats is { } stats) SetRewardBoxes(stats, (int)type, currentResultType);
        ShowPlayButtons(type);
        StartRoutine(OnShowResultPanel());
    }

    /// <summary>The PvP stage answers whether its battle ended in a draw, where that stage is built.</summary>
    partial void IsPvpDraw(ref bool isDraw);

    /// <summary>Play buttons show only after the tutorial: replay and (won, unlocked, existing) next for a main stage, the daily replay while plays remain.</summary>
    public void ShowPlayButtons(StageType type)
    {
        foreach (var b in new[] { replayButton, nextStagePlayButton, dailyMissionReplayButton, challengeReplayButton })
            if (b.IsAlive()) b!.Owner.SetActive(false);
        if (!GlobalDataManager.instance.IsTutorialFinished()) return;
        var hub = GlobalDataManager.instance;
        if (type == StageType.Normal)
        {
            ShowButton(replayButton);
            UpdateReplayButton();
            if (IsNextStageOpen())
            {
                ShowButton(nextStagePlayButton);
                UpdateNextStagePlayButton();
            }
        }
        else if (type.IsDaily())
        {
            int remain = hub.userInfo.GetDaliyMissionStageCount(type);
            if (remain <= 0) return;
            ShowButton(dailyMissionReplayButton);
            int daily = hub.stageDatabase.GetDailyMissionStageData(type)?.dailyCount ?? 0;
            SetText(dailyMissionCountLabel, remain.ToString(CultureInfo.InvariantCulture) + "/" + daily.ToString(CultureInfo.InvariantCulture));
        }
    }

    // Not after a defeat, and only when the next stage exists and is unlocked.
    private bool IsNextStageOpen()
    {
        int stage = StageIndex;
        var hub = GlobalDataManager.instance;
        return currentResultType != ResultType.Defeat && stage < hub.stageDatabase.maxStage && stage < hub.userInfo.stageIndex;
    }

    public void UpdateReplayButton() => UpdatePlayButton(replayButton, relayNeedEnergyLabel, StageIndex);

    public void UpdateNextStagePlayButton() => UpdatePlayButton(nextStagePlayButton, nextStagePlayNeedEnergyLabel, StageIndex + 1);

    /// <summary>The energy a main stage costs to play (its row's sale price).</summary>
    public static int PlayCost(int stageIndex)
    {
        var hub = GlobalDataManager.instance;
        int index = hub.stageDatabase.GetStageData(stageIndex)?.stageIndex ?? stageIndex;
        return hub.userInfo.GetSaleEnergy(index, StageType.Normal);
    }

    // "-" and the cost, white and enabled when the energy covers it, red and disabled when not.
    private static void UpdatePlayButton(UIButton? button, UILabel? label, int stageIndex)
    {
        int cost = PlayCost(stageIndex);
        bool affordable = GlobalDataManager.instance.userInfo.GetEnergy() >= cost;
        if (button.IsAlive()) button!.IsEnabled = affordable;
        if (!label.IsAlive()) return;
        label!.Text = "-" + cost.ToString(CultureInfo.InvariantCulture);
        label.Color = affordable ? AffordableColor : UnaffordableColor;
    }

    private void SetGauge(float fill, string text)
    {
        if (enemyDestroyGauge.IsAlive()) enemyDestroyGauge!.FillAmount = fill;
        SetText(enemyDestroyGaugeLabel, text);
    }

    private static void ShowButton(UIButton? button)
    {
        if (button.IsAlive()) button!.Owner.SetActive(true);
    }

    private static void ShowLabel(UILabel? label, bool on)
    {
        if (label.IsAlive()) label!.Owner.SetActive(on);
    }
}

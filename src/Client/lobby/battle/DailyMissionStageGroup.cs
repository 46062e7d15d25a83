using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// A score stage: start a run, or, once a score was made today, clear it instantly for that score in coins (one of the
/// day's plays). Yesterday's score, or a score of 0, allows no instant clear.
/// </summary>
public class DailyMissionStageGroup : DailyMissionStageGroupBase
{
    public SceneObject? highScoreGroup;
    public UILabel? titleLabel;
    public UILabel? descLabel;
    public UILabel? countLabel;
    public UILabel? highScoreLabel;
    public UILabel? rewardLabel;
    public UIButton? startButton;
    public UIButton? fastBattleButton;
    public SceneObject? maxRewardArrowMark;
    [NonSerialized] public DailyMissionStageData stageData;
    [NonSerialized] public int highScore;

    public override void OnEnterMenu()
    {
        base.OnEnterMenu();
        stageData = Hub.stageDatabase.GetDailyMissionStageData(currentType) ?? new DailyMissionStageData { stageType = currentType };
        OnUpdateView();
    }

    public override void OnUpdateView()
    {
        SetText(titleLabel, StringDatabase.GetString("UI_" + currentType + "_Title"));
        SetText(descLabel, StringDatabase.GetString("UI_" + currentType + "_Desc"));
        SetText(countLabel, CountText(stageData.dailyCount));
        Enable(startButton, PlaysLeft > 0);
        highScore = TodaysScore;
        SetText(highScoreLabel, highScore.ToString("#,##0", CultureInfo.InvariantCulture));
        SetText(rewardLabel, new BigNumber(highScore).ToStringForShort());
        bool fast = CanFastBattle;
        Enable(fastBattleButton, fast);
        Show(maxRewardArrowMark, fast);
    }

    /// <summary>Today's best score, or 0 when it is from another day.</summary>
    public static int TodaysScore => User.dailyMissionScore > 0 && IsToday(User.dailyMissionScoreTime) ? User.dailyMissionScore : 0;

    public bool CanFastBattle => PlaysLeft > 0 && TodaysScore > 0;

    public void OnClickStartGame()
    {
        if (PlaysLeft > 0) StartRun();
    }

    public void OnClickFastBattle()
    {
        if (!CanFastBattle) return;
        Veil(true);
        GameConnectManager.instance.FastStartDailyGame((int)currentType, code =>
        {
            Veil(false);
            if (Failed(code)) return;
            ShowFastRewards([new RewardData(RewardType.Coin, 0, Grade.Normal, new BigNumber(User.dailyMissionScore))]);
        });
    }
}

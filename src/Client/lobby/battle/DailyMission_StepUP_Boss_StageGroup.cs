/*
 * Draws the weekday boss from three inputs: the server's weekday picks the boss, the slider picks
 * the level, and today's record decides the instant clear. OnEnterMenu puts the slider at its
 * default and calls OnUpdateView, which loads the stage data before UpdateHighSocre and
 * OnChangeBossStageLevel. That order matters, as both get their rewards from BossRewards, which
 * reads currentStageData. Levels are shown as 1 to 10, but reward rows, today's record and the
 * level handed to the run count from 0.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>
/// The weekday boss: today's boss, a level from 1 to 10 picked on the slider (higher levels pay more coins and
/// scrolls), and, once a level was cleared today, an instant clear of the best level cleared.
/// </summary>
public class DailyMission_StepUP_Boss_StageGroup : DailyMissionStageGroupBase
{
    public const int MaxLevel = 10;

    public UISlider? levelSlider;
    public UISprite? bossSprite;
    public UISprite? bossShineSprite;
    public UISprite? bossBGSprite;
    public UISprite? rewardCoinSprite;
    public UISprite? rewardScrollSprite;
    public UISprite? highScoreRewardScrollIcon;
    public SceneObject? maxRewardArrowMark;
    public SceneObject? doubleEventMark;
    public UILabel? stageBossTitle;
    public UILabel? stageBossLevelLabel;
    public UILabel? rewardCoinCountLabel;
    public UILabel? rewardScrollCountLabel;
    public UILabel? countLabel;
    public UILabel? directRewardCoinCountInButton;
    public UILabel? highScoreRewardCoinCountLabel;
    public UILabel? highScoreRewardScrollCountLabel;
    /// <summary>Colour stops spread evenly over the slider, from level 1 to the top.</summary>
    public List<Color> levelGradientColor = new();
    public UIButton? startButton;
    public UIButton? fastBattleButton;
    /// <summary>
    /// The level shown, counted from 1; subtract 1 for a reward row.
    /// </summary>
    [NonSerialized] public int currentBossLevel = 1;
    /// <summary>
    /// The level whose reward labels were last animated; -1 matches no level, so the first draw
    /// plays the animation.
    /// </summary>
    [NonSerialized] public int pastCurrentBossLevel = -1;
    [NonSerialized] public DailyBossMissionStageData currentStageData;
    [NonSerialized] public DailyMissionStageData stageData;
    [NonSerialized] public bool isUseDebugDayOfWeek;
    [NonSerialized] public DayOfWeek currentDayOfWeek = DayOfWeek.Monday;
    /// <summary>
    /// Today's best cleared level counted from 0, or -1 when there is no record from today; 0 is
    /// therefore a real clear, of level 1.
    /// </summary>
    [NonSerialized] public int highScoreLevel = -1;

    /// <summary>The boss level of a slider position: its tenths, plus 1, within 1 to 10.</summary>
    public static int LevelOf(float position) => Math.Clamp((int)(position * 10) + 1, 1, MaxLevel);

    public override void OnEnterMenu()
    {
        base.OnEnterMenu();
        // The balance value is a slider position and not a level: 0.5 would select level 6. Each
        // entry to the tab puts the slider back there.
        if (levelSlider.IsAlive()) levelSlider!.Set(Hub.gameBalanceDatabase.GetFloat("DailyBoss_DefaultLevel"), true);
        OnUpdateView();
    }

    public override void OnUpdateView()
    {
        // The weekday is kept in a field so that the run and the instant clear use the day whose
        // boss was drawn.
        currentDayOfWeek = Common.ServerTime().DayOfWeek;
        var stages = Hub.stageDatabase;
        // A day or type without a row gets a fresh one, so the steps below need no null checks.
        currentStageData = stages.GetDailyBossMissionData(currentDayOfWeek) ?? new DailyBossMissionStageData { dayOfWeek = currentDayOfWeek };
        stageData = stages.GetDailyMissionStageData(currentType) ?? new DailyMissionStageData { stageType = currentType };
        // The key ends in the weekday's number, from 0 for Sunday to 6 for Saturday, so Monday
        // reads "UI_DailyMission_DayBoss_Week1".
        SetText(stageBossTitle, StringDatabase.GetString("UI_DailyMission_DayBoss_Week" + ((int)currentDayOfWeek).ToString(CultureInfo.InvariantCulture)));
        SetSprite(bossSprite, currentStageData.bossName);
        SetSprite(bossShineSprite, currentStageData.bossName);
        SetSprite(bossBGSprite, currentStageData.bgName);
        var scroll = currentStageData.scrollTypeIndex.ToString(CultureInfo.InvariantCulture);
        SetSprite(rewardScrollSprite, scroll);
        SetSprite(highScoreRewardScrollIcon, scroll);
        SetText(countLabel, CountText(stageData.dailyCount));
        Enable(startButton, PlaysLeft > 0);
        UpdateHighSocre();
        OnChangeBossStageLevel();
    }

    /// <summary>The coins and scrolls of level row <paramref name="levelIndex"/> (0-based) on today's boss.</summary>
    public (int Coin, float Scroll) BossRewards(int levelIndex)
    {
        // A level without a row pays nothing, and the labels then show "x0".
        if (Hub.stageDatabase.GetDailyBossMissionLevelData(levelIndex) is not { } row) return (0, 0);
        // coinMin is a span in minutes, scaled by the day's rate and turned into whole seconds:
        // rate 2 and 30 minutes give 3600. The coins are what the hub pays for that span.
        int seconds = (int)(currentStageData.addRewardCoinRate * row.coinMin * 60);
        return (Hub.GetStageByTimeRewardCoin(seconds, -1, false), currentStageData.addRewardScrollRate * row.scrollCount);
    }

    private static string CoinText(int coin) => "x" + new BigNumber(coin).ToStringForShort();

    /// <summary>
    /// "G" keeps a fraction without adding zeros: 1.5 shows as "x1.5" and 2 as "x2".
    /// </summary>
    private static string ScrollText(float scroll) => "x" + scroll.ToString("G", CultureInfo.InvariantCulture);

    public void OnChangeBossStageLevel()
    {
        // Without a slider the position is 0, which is level 1.
        float position = levelSlider.IsAlive() ? levelSlider!.Value : 0f;
        currentBossLevel = LevelOf(position);
        SetText(stageBossLevelLabel, currentBossLevel == MaxLevel ? "MAX" : currentBossLevel.ToString(CultureInfo.InvariantCulture));
        // The colour follows the exact position, so it also shifts while the level stays the same.
        var colour = GradientAt(position);
        if (stageBossLevelLabel.IsAlive()) stageBossLevelLabel!.Color = colour;
        if (bossShineSprite.IsAlive()) bossShineSprite!.Color = colour;
        // The animation replays on a change of level and not on each slider move: 0.41 and 0.48
        // are both level 5.
        if (currentBossLevel != pastCurrentBossLevel)
        {
            Replay(rewardCoinCountLabel);
            Replay(rewardScrollCountLabel);
            pastCurrentBossLevel = currentBossLevel;
        }
        var (coin, scroll) = BossRewards(currentBossLevel - 1);
        SetText(rewardCoinCountLabel, CoinText(coin));
        SetText(rewardScrollCountLabel, ScrollText(scroll));
        // The mark depends on the coin rate alone; the scroll rate plays no part.
        Show(doubleEventMark, currentStageData.addRewardCoinRate != 1f);
    }

    public void UpdateHighSocre()
    {
        // A record from another day counts as none, which shows zero rewards and turns the instant
        // clear off.
        highScoreLevel = IsToday(User.dailyBossScoreTime) ? User.dailyBossScore : -1;
        bool fast = false;
        if (highScoreLevel < 0)
        {
            SetText(highScoreRewardCoinCountLabel, "x0");
            SetText(highScoreRewardScrollCountLabel, "x0");
        }
        else
        {
            // The record already counts from 0, so it is passed as it is: 3 reads the row of level
            // 4.
            var (coin, scroll) = BossRewards(highScoreLevel);
            SetText(highScoreRewardCoinCountLabel, CoinText(coin));
            SetText(highScoreRewardScrollCountLabel, ScrollText(scroll));
            fast = PlaysLeft > 0;
        }
        Enable(fastBattleButton, fast);
        Show(maxRewardArrowMark, fast);
    }

    /// <summary>
    /// The day is tested again here because highScoreLevel dates from the last redraw, and the
    /// daily reset may have passed since then.
    /// </summary>
    public bool CanFastBattle => PlaysLeft > 0 && highScoreLevel >= 0 && IsToday(User.dailyBossScoreTime);

    public void OnClickStartGame()
    {
        if (PlaysLeft <= 0) return;
        // Day and level are stored before StartRun, whose reply may load the run straight away.
        // The level is stored counted from 0, so "MAX" becomes 9.
        Hub.currentDailyBossMissionDay = (int)currentDayOfWeek;
        Hub.currentDailyBossMissionLevel = currentBossLevel - 1;
        StartRun();
    }

    public void OnClickFastBattle()
    {
        if (!CanFastBattle) return;
        Veil(true);
        // The request names the stage type and the day but no level; the rewards shown are those
        // in the reply, and a missing list is shown as an empty one.
        GameConnectManager.instance.FastStartDailyBoss((int)currentType, (int)currentDayOfWeek, (code, rewards) =>
        {
            Veil(false);
            if (Failed(code)) return;
            ShowFastRewards(rewards ?? new());
        });
    }

    public void OnClickScrollItemIcon()
    {
        // The tooltip is given this sprite's object, so without the sprite there is nothing to
        // attach it to.
        if (!rewardScrollSprite.IsAlive()) return;
        int index = currentStageData.scrollTypeIndex;
        var material = Hub.itemDatabase.GetMaterialData(index);
        var id = index.ToString(CultureInfo.InvariantCulture);
        // Puts the grade's text in place of "{0}". A plain replace leaves a description without
        // that mark unchanged and does not trip over other braces.
        var desc = StringDatabase.GetString("ITEM_DESC_" + id).Replace("{0}", StringDatabase.GetString("UI_Grade" + material.grade), StringComparison.Ordinal);
        Hub.ShowItemToolTip(rewardScrollSprite!.Owner, StringDatabase.GetString("ITEM_" + id), desc, 0);
    }

    public void OnClickCoinItemIcon()
    {
        if (rewardCoinSprite.IsAlive())
            Hub.ShowItemToolTip(rewardCoinSprite!.Owner, StringDatabase.GetString("UI_Gold"), StringDatabase.GetString("UI_Gold_Desc"), 0);
    }

    private Color GradientAt(float position)
    {
        if (levelGradientColor.Count == 0) return Color.White;
        if (levelGradientColor.Count == 1) return levelGradientColor[0];
        // Turns the position into a place between colour stops: with 3 colours, 0.75 gives 1.5,
        // halfway between the second and the third.
        float at = Math.Clamp(position, 0f, 1f) * (levelGradientColor.Count - 1);
        // The cap keeps i + 1 inside the list at the right end: with 3 colours, position 1 gives
        // 2, i stays 1, and the blend of 1 yields the last colour.
        int i = Math.Min((int)at, levelGradientColor.Count - 2);
        return Color.Lerp(levelGradientColor[i], levelGradientColor[i + 1], at - i);
    }

    private static void SetSprite(UISprite? sprite, string name)
    {
        // An empty name leaves the sprite as it is.
        if (sprite.IsAlive() && !string.IsNullOrEmpty(name)) sprite!.SpriteName = name;
    }

    private static void Replay(UILabel? label)
    {
        if (!label.IsAlive()) return;
        foreach (var tween in label!.Owner.GetComponents<UITweener>())
        {
            // Reset comes first so that a tween that has finished, or is halfway, plays again from
            // its start.
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }
}

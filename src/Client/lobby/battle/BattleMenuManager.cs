/*
 * Runs the Battle tab's life in the lobby. OnInitialize hides what must first be earned or
 * checked; entering the tab resets the menu, opens the automatic popups and then shows the centre
 * frame, and leaving resets it again. ResetMenu closes the popups before it redraws, then runs the
 * dot and offer checks, which fill the flags and end times that Update counts down. The player's
 * data must be loaded before the entry steps run.
 */
using System.Globalization;
using Platform;

/// <summary>
/// The lobby's Battle tab: the player's level, pass and energy lines, the stage and PvP frames, the side buttons with
/// their red dots and offer countdowns, and the popups those buttons open. Closing a popup checks its button again.
/// </summary>
public partial class BattleMenuManager : ITabMenu
{
    /// <summary>
    /// Widgets may be absent, so they are reached through IsAlive tests or the helpers at the end
    /// of the class.
    /// </summary>
    public UILabel? userNickNameLabel;
    public UILabel? userLevelLabel;
    public UILabel? userLevelGaugeLabel;
    public UILabel? retentionPackageRemainLabel;
    public UILabel? firstBuyFreeRewardRemainLabel;
    public UILabel? luckyGachaRemainLabel;
    public UILabel? rouletteRemainLabel;
    public UILabel? periodPackageTitleLabel;
    public UILabel? userPassLevelCount;
    public UILabel? userPassLevelLabel;
    public UISprite? userLevelGauge;
    public UISprite? userPassLevelGauge;
    public flagContainer? userLadderFlag;
    public LadderMarkContainer? userLadderMark;
    public SceneObject? monthlyFixedButton;
    public SceneObject? bankButton;
    public SceneObject? retentionPackageButton;
    public SceneObject? firstBuyFreeRewardButton;
    public SceneObject? luckyBoxButton;
    public SceneObject? rankingButton;
    public SceneObject? growthButton;
    public SceneObject? rouletteButton;
    public SceneObject? periodPackageButton;
    public SceneObject? zarnethpassButton;
    public SceneObject? hiddenMenuGroup;
    public SceneObject? hiddenMenuAlarm;
    public SceneObject? noticeAlarm;
    public SceneObject? mailAlarm;
    public SceneObject? monthlyFixedAlarm;
    public SceneObject? bankAlarm;
    public SceneObject? missionAlarm;
    public SceneObject? attendAlarm;
    public SceneObject? growthAlarm;
    public SceneObject? rouletteAlarm;
    public SceneObject? patrolAlarm;
    public SceneObject? dailyMissionStageAlarm;
    public UITexture? firstBuyFreeRewardIcon;
    public UITexture? periodPackageBannerBG;
    /// <summary>
    /// The grids that hold the side buttons; the offer checks ask them for a new layout after
    /// showing or hiding one.
    /// </summary>
    public UIGrid[] gridGroups = [];
    public StageMenuController? stageMenuController;
    public EventMenuController? eventMenuController;
    public BattleMenuInnerFrameManager? innerFrameManager;

    /// <summary>
    /// Each of these flags belongs to the time below it. The time means something only while its
    /// flag is true, so set both in the same method.
    /// </summary>
    [NonSerialized] public bool isRetentionPackageTimeCheck;
    [NonSerialized] public DateTime retentionPackageTime = DateTime.MinValue;
    [NonSerialized] public bool isFirstBuyFreeRewardTimeCheck;
    [NonSerialized] public DateTime firstBuyFreeRewardTime = DateTime.MinValue;
    [NonSerialized] public bool isLuckyGachaRewardTimeCheck;
    [NonSerialized] public DateTime luckyGachaRewardTime = DateTime.MinValue;
    [NonSerialized] public bool isRouletteTimeCheck;
    [NonSerialized] public DateTime rouletteTime = DateTime.MinValue;
    [NonSerialized] public bool isPeriodPackageTimeCheck;
    [NonSerialized] public DateTime periodPackageTime = DateTime.MinValue;
    /// <summary>
    /// The day word handed to the countdown text; it stays empty until the first entry with loaded
    /// data.
    /// </summary>
    [NonSerialized] public string ui_day = "";

    /// <summary>
    /// Looked up at each use and not stored, so a replaced userInfo is seen at once.
    /// </summary>
    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    protected override void OnInitialize()
    {
        if (innerFrameManager.IsAlive()) innerFrameManager!.Initalize();
        // These stay hidden until a check or the player's click shows them, so no offer appears
        // before its conditions are known.
        Show(hiddenMenuGroup, false);
        Show(firstBuyFreeRewardButton, false);
        Show(periodPackageButton, false);
        Show(zarnethpassButton, false);
        // The mission dot follows each count, not only the next entry; the latest tab is the one told.
        MissionManager.instance.onMissionCounted = () => Show(missionAlarm, MissionManager.instance.isRewardAll());
    }

    // The lobby root holds the veil up from its start until this tab's first entry has run its checks; the pass
    // refresh among them holds its own count while it is in flight.
    private bool _firstEnter = true;

    protected override void OnEnterMenu()
    {
        // Without loaded data the reset, the popups and the frame are skipped, but the first entry
        // still goes on to release the loading veil.
        if (User.isLoadData)
        {
            // Set before ResetMenu, which starts the countdowns that use the word.
            ui_day = StringDatabase.GetString("UI_Day");
            ResetMenu();
            // Must follow ResetMenu, whose first step closes the popups.
            CheckAutoOpenPopup();
            if (innerFrameManager.IsAlive()) innerFrameManager!.EnterFrame();
        }
        if (!_firstEnter) return;
        // Cleared before the release, so later entries do not take the veil down while another
        // request holds it.
        _firstEnter = false;
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(false);
    }

    protected override void OnLeaveMenu() => ResetMenu();

    /// <summary>Every entry and exit: closes the popups, redraws the stage frame, the dots, the lines and the countdowns.</summary>
    public void ResetMenu()
    {
        // Closing comes first because the close callbacks may run checks of their own; the full
        // redraw below then has the last word.
        CloseAllPopups();
        if (stageMenuController.IsAlive()) stageMenuController!.OnUpdateView();
        if (eventMenuController.IsAlive()) eventMenuController!.OnInit();
        OnAllUpdateAlarm();
        UpdateUserLevelUI();
        UpdateUserLadderUI();
        // These two offers are not part of OnAllUpdateAlarm, so they need their own calls here.
        SetRetetionPackageTime();
        SetFirstBuyFreeRewardTime();
        OnCheckInAppSubscribeAlarm();
        // This popup is missing from the closing list. It is closed before the pass lines are
        // drawn, so they show the state after closing.
        if (zarnethPassPopup.IsAlive()) zarnethPassPopup!.OnClickClose();
        UpdateUserPassLevelUI();
        if (lobbyDebugManager.IsAlive()) lobbyDebugManager!.Initialize();
    }

    /// <summary>
    /// Looks up the real state throughout. The bank's dot and the roulette button have no call here
    /// because CheckBankButton and CheckRouletteAlarm update them.
    /// </summary>
    public void OnAllUpdateAlarm()
    {
        CheckEventAlarm();
        CheckMailAlarm(false);
        CheckMonthlyFixedAlarm(false);
        CheckBankButton(false);
        CheckLuckyBoxButton();
        CheckMissionAlarm(false);
        CheckAttendAlarm(false);
        CheckGrowthAlarm(false);
        CheckRouletteAlarm(false);
        CheckPatrolAlarm(false);
        CheckDailyMissionAlarm(false);
        // This can do more than light a button: the first time a package can be bought after the
        // tutorial, it may open the popup.
        CheckPeriodPackageButton();
    }

    /// <summary>The event corner's buttons and red dots, again from the player's event records.</summary>
    public void CheckEventAlarm()
    {
        if (eventMenuController.IsAlive()) eventMenuController!.CheckEventAlarm();
    }

    public void UpdateUserLevelUI()
    {
        if (!User.isLoadData) return;
        var c = CultureInfo.InvariantCulture;
        var levels = Hub.levelDatabase;
        int level = User.GetLevel();
        SetText(userNickNameLabel, User.nickName);
        SetText(userLevelLabel, level.ToString(c));
        // At the top level the bar is full and the method ends here, before the row of the next
        // level is asked for.
        if (levels.IsMaxLevel(level))
        {
            SetText(userLevelGaugeLabel, "MAX");
            SetFill(userLevelGauge, 1f);
            return;
        }
        SetText(userLevelGaugeLabel, User.GetExp().ToString(c) + "/" + levels.GetNeedLevelupExp(level + 1).ToString(c));
        // The fill uses the next level's row: at level 4 with 30 exp, a level 5 row of 120 gives
        // 0.25. A missing row counts as 0 and draws an empty bar, which avoids dividing by zero.
        int need = levels.GetLevelData(level + 1)?.exp ?? 0;
        SetFill(userLevelGauge, need > 0 ? (float)User.GetExp() / need : 0f);
    }

    /// <summary>The tab's ladder flag and rank mark.</summary>
    public void UpdateUserLadderUI()
    {
        var ladder = User.userLadderData;
        if (userLadderFlag.IsAlive()) userLadderFlag!.SetFlag(ladder.country);
        if (userLadderMark.IsAlive()) userLadderMark!.SetMark(ladder.point);
    }

    public void UpdateUserPassLevelUI()
    {
        var c = CultureInfo.InvariantCulture;
        var pass = User.GetUserPassData();
        int end = Hub.passDatabase.GetPassEndRewardPoint();
        // Levels are stored from 0 and shown from 1, so a stored 0 reads "1".
        SetText(userPassLevelLabel, (pass.level + 1).ToString(c));
        SetText(userPassLevelCount, pass.point.ToString(c) + "/" + end.ToString(c));
        // The cast keeps the fraction: 50 points of 200 fill 0.25. An end of 0 gives an empty bar.
        SetFill(userPassLevelGauge, end > 0 ? (float)pass.point / end : 0f);
        // OnInitialize hid this button; drawing the pass lines brings it back.
        Show(zarnethpassButton, true);
    }

    public void OnUpdateStageStartButton()
    {
        if (stageMenuController.IsAlive()) stageMenuController!.UpdateStartButton();
    }

    public void OnClickHiddenMenuButton()
    {
        if (hiddenMenuGroup.IsAlive()) hiddenMenuGroup!.SetActive(!hiddenMenuGroup.ActiveSelf);
    }

    /// <summary>
    /// Called after a button changes, because the layout depends on which buttons are showing.
    /// </summary>
    private void ResetGrid()
    {
        foreach (var grid in gridGroups)
            if (grid.IsAlive()) grid.RepositionNow = true;
    }

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>
    /// The clamp keeps an overfull value inside the bar: 250 of 200 is 1.25 and is drawn as 1.
    /// Callers must rule out a zero divisor themselves.
    /// </summary>
    private static void SetFill(UISprite? sprite, float fill)
    {
        if (sprite.IsAlive()) sprite!.FillAmount = Math.Clamp(fill, 0f, 1f);
    }
}

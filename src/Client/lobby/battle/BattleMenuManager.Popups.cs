/*
 * Opens, redraws and closes the Battle tab's popups. A button handler hands its popup to Open,
 * usually with a check that runs on closing, so that the button and dot follow what the player did
 * inside. Refreshing, closing and the back key each use their own list, and the order in a list
 * decides which popup is handled first. The event popup belongs to eventMenuController and is
 * fitted into the refresh and back key lists by a slot number.
 */
using Platform;

public partial class BattleMenuManager
{
    /// <summary>
    /// A new popup field must also be entered in the lists below. One missing from BackKeyOrder is
    /// neither closed by the back key nor counted as open.
    /// </summary>
    public BattleMenuPopup? mailBoxController;
    public BattleMenuPopup? monthlyFixedPopup;
    public BattleMenuPopup? growthGroupPopup;
    public BattleMenuPopup? bankPopup;
    public BattleMenuPopup? missionPopup;
    public BattleMenuPopup? attendPopup;
    public BattleMenuPopup? settingPopup;
    public BattleMenuPopup? patrolPopup;
    public BattleMenuPopup? roulettePopup;
    public RankingPopup? rankingPopup;
    public MyInfoPopup? myInfoPopup;
    public BattleMenuPopup? retentionPackagePopup;
    public BattleMenuPopup? firstBuyFreeRewardPopup;
    public BattleMenuPopup? luckyBoxPopup;
    public BattleMenuPopup? dailyMissionStagePopup;
    public BattleMenuPopup? periodPackagePopup;
    /// <summary>
    /// Not in the closing or refresh lists; ResetMenu closes it by itself.
    /// </summary>
    public BattleMenuPopup? zarnethPassPopup;

    /// <summary>
    /// The popup's bool is dropped and false passed on, so closing makes a real check.
    /// </summary>
    public void OnClickMailButton() => Open(mailBoxController, _ => CheckMailAlarm(false));
    /// <summary>
    /// Passed directly, the check takes the popup's bool as its isShow.
    /// </summary>
    public void OnClickMonthlyFixedPopupButton() => Open(monthlyFixedPopup, CheckMonthlyFixedAlarm);
    public void OnClickGrowthPopupButton() => Open(growthGroupPopup, CheckGrowthAlarm);
    /// <summary>
    /// The callback is the button's check and not just the dot's, since the bank may have ended by
    /// the time the popup closes.
    /// </summary>
    public void OnClickBankPopupButton() => Open(bankPopup, CheckBankButton);
    public void OnClickMissionPopupButton() => Open(missionPopup, CheckMissionAlarm);

    public void OnClickAttendPopupButton()
    {
        // Marked before opening, so a popup the player opened by hand is not opened again by
        // CheckAutoOpenPopup.
        Hub.isShowedAttendPopup = true;
        Open(attendPopup, CheckAttendAlarm);
    }

    public void OnClickSettingButton() => Open(settingPopup, null);
    public void OnClickPatrolPopupButton() => Open(patrolPopup, CheckPatrolAlarm);
    public void OnClickRoulettePopupButton() => Open(roulettePopup, CheckRouletteAlarm);
    public void OnClickRankingButton() => Open(rankingPopup, null);
    public void OnClickMyInfoPopupButton()
    {
        // This popup has its own opening call, which takes the ladder record and the method that
        // redraws the tab's flag and mark.
        if (myInfoPopup.IsAlive()) myInfoPopup!.OpenPopup(User.userLadderData, UpdateUserLadderUI);
    }
    public void OnClickRetentionPackageButton() => Open(retentionPackagePopup, _ => SetRetetionPackageTime());

    public void OnClickFirstBuyFreeRewardButton()
    {
        Hub.isShowedFirstBuyRewardPopup = true;
        Open(firstBuyFreeRewardPopup, _ => SetFirstBuyFreeRewardTime());
    }

    public void OnClickLuckyBoxButton() => Open(luckyBoxPopup, _ => CheckLuckyBoxButton());
    public void OnClickDailyMissionStageButton() => Open(dailyMissionStagePopup, CheckDailyMissionAlarm);
    public void OnClickPeriodPackageButton() => Open(periodPackagePopup, _ => CheckPeriodPackageButton());
    public void OnClickZarnethPassPopupButton() => Open(zarnethPassPopup, _ => UpdateUserPassLevelUI());

    public void OnClickShowVornNews() => VORNManager.instance?.promotionShowNews();

    public void OnClickShowCommunity() => VORNManager.instance?.OnShowCommunity();

    public void OnUpdatePeriodPackagePopup()
    {
        // Redraws whether or not the popup is open.
        if (periodPackagePopup.IsAlive()) periodPackagePopup!.OnUpdateView();
    }

    /// <summary>Redraws the first open popup, then the stage frame and the red dots (a widget event).</summary>
    public void OnUpdatePopup()
    {
        // Only one popup is redrawn: with mail and patrol both open, mail comes first and patrol
        // is left as it is.
        BattleMenuPopup?[] order =
        [
            mailBoxController, monthlyFixedPopup, growthGroupPopup, bankPopup, missionPopup, attendPopup, settingPopup,
            patrolPopup, roulettePopup, rankingPopup, retentionPackagePopup, firstBuyFreeRewardPopup, luckyBoxPopup,
            dailyMissionStagePopup, periodPackagePopup,
        ];
        // The event popup comes after attendance.
        var open = order.Take(EventRefreshSlot).FirstOrDefault(p => p.IsAlive() && p.IsOpen);
        // Entries 0 to 5, mail to attendance, are tried first, then the event popup, then settings
        // and the rest. An entry added before settings must move EventRefreshSlot along with it.
        if (open != null) open.OnUpdateView();
        else if (IsEventPopupOpen) eventMenuController!.OnUpdatePopup();
        else order.Skip(EventRefreshSlot).FirstOrDefault(p => p.IsAlive() && p.IsOpen)?.OnUpdateView();
        if (stageMenuController.IsAlive()) stageMenuController!.OnUpdateView();
        OnAllUpdateAlarm();
    }

    // Closing order of the tab refresh; a popup still holding its close callback runs it while closing.
    private BattleMenuPopup?[] ClosingOrder =>
    [
        mailBoxController, monthlyFixedPopup, growthGroupPopup, bankPopup, missionPopup, attendPopup, settingPopup,
        patrolPopup, roulettePopup, rankingPopup, retentionPackagePopup, firstBuyFreeRewardPopup, luckyBoxPopup,
        dailyMissionStagePopup, periodPackagePopup, myInfoPopup,
    ];

    // The back key closes the first open popup in this order.
    private BattleMenuPopup?[] BackKeyOrder =>
    [
        firstBuyFreeRewardPopup, periodPackagePopup, mailBoxController, monthlyFixedPopup, growthGroupPopup, bankPopup,
        missionPopup, attendPopup, roulettePopup, rankingPopup, retentionPackagePopup, luckyBoxPopup, patrolPopup,
        settingPopup, dailyMissionStagePopup, zarnethPassPopup, myInfoPopup,
    ];

    /// <summary>
    /// IsOpen is not tested, so OnClickClose also reaches popups that are already closed.
    /// </summary>
    private void CloseAllPopups()
    {
        foreach (var popup in ClosingOrder)
        {
            // The ranking's close button closes its open profile first; leaving the tab closes both.
            if (popup is RankingPopup ranking && ranking.IsAlive()) ranking.CloseAll();
            else if (popup.IsAlive()) popup.OnClickClose();
        }
    }

    // Where the event popup stands among the others: after attendance for a refresh, after the ranking for the back key.
    private const int EventRefreshSlot = 6, EventBackKeySlot = 10;

    /// <summary>
    /// True only with a living controller, which is why the callers use it without a further test.
    /// </summary>
    private bool IsEventPopupOpen => eventMenuController.IsAlive() && eventMenuController!.isOpenPopup();

    protected override bool OnAndroidBackClose()
    {
        var order = BackKeyOrder;
        for (int i = 0; i < order.Length; i++)
        {
            // Slot 10 comes up after the ranking (entry 9) and before the retention package (entry
            // 10), so the event popup is tried between them. Reordering the list means checking
            // this number.
            if (i == EventBackKeySlot && IsEventPopupOpen)
            {
                eventMenuController!.OnClosePopup();
                return true;
            }
            var popup = order[i];
            if (!popup.IsAlive() || !popup.IsOpen) continue;
            // One key press closes at most one popup and counts as handled from here on, whatever
            // the popup does with it.
            popup.OnBackKeyClose();
            return true;
        }
        // Nothing was open, so the caller learns that the key was not used here.
        return false;
    }

    /// <summary>A popup is open (the lobby refuses a tab swipe); the period package popup does not count.</summary>
    protected override bool OnIsPopupOpen() =>
        IsEventPopupOpen || BackKeyOrder.Any(p => p.IsAlive() && p.IsOpen && !ReferenceEquals(p, periodPackagePopup));

    /// <summary>
    /// A popup that is not there makes the click do nothing, and the callback is not handed on. A
    /// null callback means this tab has nothing to check after closing.
    /// </summary>
    private static void Open(BattleMenuPopup? popup, Action<bool>? closeCallback)
    {
        if (popup.IsAlive()) popup.SetPopup(closeCallback);
    }
}

/*
 * Works out which side buttons and red dots of the Battle tab are lit, from the player's records,
 * the shop and event tables and the server time. The checks with an isShow argument can be forced
 * on with true; false makes them look up the real state. The offer methods write a flag and an end
 * time together; the tab's Update counts down while the flag is true and calls the same method
 * again at the end, which then clears the flag and hides the button. Popups take these methods as
 * close callbacks, and the tab's reset calls them as well.
 */
using Platform;

public partial class BattleMenuManager
{
    /// <summary>
    /// The player's index must have passed the last tutorial row: with a last index of 12, a
    /// tutoIndex of 12 is still in the tutorial and 13 is done.
    /// </summary>
    private static bool IsTutorialDone => Hub.tutoDatabase.GetTutoLastData().index < User.tutoIndex;

    /// <summary>
    /// A type without a row is asked for as index -1, and the menu counts as open only when the
    /// answer is above 0.
    /// </summary>
    private static bool IsMenuOpen(MenuType type) => User.GetMenuOpen(Hub.tutoDatabase.GetMenuOpenDataByType(type)?.index ?? -1) > 0;

    /// <summary>
    /// Two values mean "no time". Both must be ruled out, or a date that was never set would pass
    /// for one that ended long ago.
    /// </summary>
    private static bool IsSet(DateTime time) => time != DateTime.MinValue && time != Common.DefaultInitTime();

    public void CheckMailAlarm(bool isShow)
    {
        // The hidden menu's dot repeats the mail dot, so the mark can be seen while that menu is
        // folded.
        bool on = isShow || User.IsMailBoxAlarm();
        Show(mailAlarm, on);
        Show(hiddenMenuAlarm, on);
    }

    public void CheckMonthlyFixedAlarm(bool isShow)
    {
        bool on = isShow;
        if (!on)
        {
            var now = Common.ServerTime();
            // One ticket that is still running and has its reward unclaimed lights the dot, so the
            // search ends at the first match. A ticket ending exactly now no longer counts.
            foreach (var index in Hub.shopDatabase.GetMonthlyFixedDatabases().Keys.Order())
                if (User.monthlyFixedDataList.TryGetValue(index, out var t) && now < t.remainTime && !t.isReceivedReward)
                {
                    on = true;
                    break;
                }
        }
        Show(monthlyFixedAlarm, on);
        // The stage group is redrawn only after a real check; forcing the dot on leaves it alone.
        if (!isShow && stageMenuController.IsAlive()) stageMenuController!.UpdateStageGroup();
    }

    public void CheckBankButton(bool isShow)
    {
        // Forcing shows the button and stops there, without touching the bank's dot or the grid.
        if (isShow)
        {
            Show(bankButton, true);
            return;
        }
        var bank = User.GetBankRewardData();
        // The button must be set before CheckBankAlarm runs, because that method leaves at once
        // while the button is inactive.
        Show(bankButton, !Hub.shopDatabase.IsEndBankReward(bank.index, bank.remainTime));
        ResetGrid();
        CheckBankAlarm(false);
    }

    public void CheckBankAlarm(bool isShow)
    {
        // A hidden button ends the check even when isShow is true, and the dot then keeps its last
        // state.
        if (!bankButton.IsAlive() || !bankButton!.ActiveSelf) return;
        var bank = User.GetBankRewardData();
        // Unless forced, the dot needs time left and a full bank: with an endValue of 100, a value
        // of 100 lights it and 99 does not.
        Show(bankAlarm, isShow || (Common.ServerTime() < bank.remainTime && bank.value >= Hub.shopDatabase.GetBankRewardData(bank.index).endValue));
    }

    /// <summary>
    /// The pass is refreshed first when its season is over. The dot check never touches the loading veil: only the
    /// exchange that showed the veil takes it down, so a count update cannot lift the veil from a request in flight.
    /// </summary>
    public void CheckMissionAlarm(bool isShow)
    {
        if (LobbyManager.instance.IsAlive()) LobbyManager.instance!.CheckUserPassData(UpdateUserPassLevelUI);
        Show(missionAlarm, isShow || MissionManager.instance.isRewardAll());
    }

    public void CheckAttendAlarm(bool isShow) => Show(attendAlarm, isShow || User.IsAttendRewardPossible());

    public void CheckGrowthAlarm(bool isShow) =>
        Show(growthAlarm, isShow || User.isCheckGrowthLevelAlarm(3, false) || User.isCheckGrowthStageAlarm(3));

    public void CheckRouletteAlarm(bool isShow)
    {
        // The dot is set for both values of isShow, but only a real check goes on to the button
        // and its countdown.
        Show(rouletteAlarm, isShow || User.IsCheckRouletteReward());
        if (!isShow) CheckRouletteButton();
    }

    public void CheckPatrolAlarm(bool isShow)
    {
        // A closed patrol menu wins over isShow. Otherwise the seconds since the patrol time must
        // reach the minimum: with 600, the dot is off at 599 and on at 600.
        bool on = IsMenuOpen(MenuType.Patrol)
            && (isShow || (Common.ServerTime() - User.GetPatrolTime()).TotalSeconds >= Hub.patrolDatabase.minPatrolTime);
        Show(patrolAlarm, on);
    }

    public void CheckDailyMissionAlarm(bool isShow)
    {
        // Here too the closed menu wins over isShow; once it is open, a count left in one of the
        // three stage types is enough.
        bool on = IsMenuOpen(MenuType.DailyStage) && (isShow
            || User.GetDaliyMissionStageCount(StageType.DailyMission_0) > 0
            || User.GetDaliyMissionStageCount(StageType.DailyMission_DayBoss) > 0
            || User.GetDaliyMissionStageCount(StageType.DailyMission_2) > 0);
        Show(dailyMissionStageAlarm, on);
    }

    public void SetRetetionPackageTime()
    {
        // When the package is bought or has no row, the old end time stays in the field. That does
        // no harm, since Update reads the time only while the flag is true.
        isRetentionPackageTimeCheck = PackageCountdown(PackageType.Retention, ref retentionPackageTime);
        Show(retentionPackageButton, isRetentionPackageTimeCheck);
        ResetGrid();
    }

    /// <summary>Only for a player who chose an aircraft in the tutorial and has bought nothing yet.</summary>
    public void SetFirstBuyFreeRewardTime()
    {
        // The two player conditions come first and cut the test short, so the end time is written
        // only for a player who can still get the gift.
        isFirstBuyFreeRewardTimeCheck = User.GetFirstBuy() <= 0 && User.tutoSelectItem > 0
            && PackageCountdown(PackageType.FirstBuyFreeReward, ref firstBuyFreeRewardTime);
        // The picture is named after the chosen item, so item 3 loads "Graphics/Texture/3". It is
        // loaded only while the offer runs.
        if (isFirstBuyFreeRewardTimeCheck && firstBuyFreeRewardIcon.IsAlive())
            firstBuyFreeRewardIcon!.Texture = CustomResource.Load<Sprite>("Graphics/Texture/" + User.tutoSelectItem.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Show(firstBuyFreeRewardButton, isFirstBuyFreeRewardTimeCheck);
        ResetGrid();
    }

    // An unbought package of the type is offered for its open seconds after the account was made.
    private static bool PackageCountdown(PackageType type, ref DateTime end)
    {
        // Only the first row of the type decides, both for the purchase test and for the length of
        // the offer.
        var rows = Hub.shopDatabase.GetPackageTypeDatas(type);
        if (rows.Count == 0 || User.Packages(rows[0].index) > 0) return false;
        // The end is counted from the account's creation: an openValue of 86400 gives one day. It
        // is written before the creation date is tested, so callers must go by the returned flag
        // and not by the time alone.
        end = User.createDate.AddSeconds(rows[0].openValue);
        return IsSet(User.createDate) && Common.ServerTime() < end;
    }

    public void CheckLuckyBoxButton()
    {
        // The flag and the time are cleared first, so a path that finds no running offer leaves no
        // old countdown behind.
        isLuckyGachaRewardTimeCheck = false;
        var gacha = Hub.gachaDatabase;
        // One of the two gachas with purchases left keeps the offer open: with limits of 5 each,
        // counts of 5 and 4 still show the button, 5 and 5 hide it.
        bool open = User.GetLuckyGachaCount(GachaType.Lucky_0) < gacha.GetLuckyGachaPriceData(GachaType.Lucky_0).buyCount
            || User.GetLuckyGachaCount(GachaType.Lucky_1) < gacha.GetLuckyGachaPriceData(GachaType.Lucky_1).buyCount;
        luckyGachaRewardTime = DateTime.MinValue;
        if (open && gacha.IsCheckLuckyGachaDate())
        {
            luckyGachaRewardTime = gacha.GetLuckyGachaEndDate();
            isLuckyGachaRewardTimeCheck = Common.ServerTime() < luckyGachaRewardTime;
        }
        Show(luckyBoxButton, isLuckyGachaRewardTimeCheck);
        ResetGrid();
    }

    public void CheckRouletteButton()
    {
        isRouletteTimeCheck = false;
        // The button stays while a point reward can be claimed or the last one is not cleared, but
        // only within the event's dates, which are tested next.
        bool open = User.IsCheckRoulettePointReward() || !User.IsRouletteLastPointRewardClear();
        rouletteTime = DateTime.MinValue;
        if (open && Hub.rouletteDatabase.IsCheckRouletteDate())
        {
            rouletteTime = Hub.rouletteDatabase.GetRouletteEndDate();
            isRouletteTimeCheck = Common.ServerTime() < rouletteTime;
        }
        Show(rouletteButton, isRouletteTimeCheck);
        ResetGrid();
    }

    public void CheckPeriodPackageButton()
    {
        isPeriodPackageTimeCheck = false;
        // During the tutorial the button is hidden and the automatic popup further down is not
        // reached.
        if (!IsTutorialDone)
        {
            Show(periodPackageButton, false);
            return;
        }
        var period = Hub.periodPackageManager;
        periodPackageTime = period.lastEndPackageDateTime;
        isPeriodPackageTimeCheck = Common.ServerTime() < periodPackageTime;
        // The title is escaped so that its characters show as plain text and are not read as label
        // markup.
        SetText(periodPackageTitleLabel, UIMarkup.Escape(period.mainBannerTitle));
        // Without a picture the banner keeps the texture it already has.
        if (period.mainBannerImage != null && periodPackageBannerBG.IsAlive()) periodPackageBannerBG!.Texture = period.mainBannerImage;
        Show(periodPackageButton, isPeriodPackageTimeCheck);
        if (isPeriodPackageTimeCheck && !Hub.isShowedPeriodPackagePopup && Hub.gameDatabase.isPeriodPackageShow)
        {
            // A limitCount of 0 means no limit. The popup opens only if at least one package can
            // still be bought.
            foreach (var row in period.GetPackageDatas().OrderBy(p => p.Key).Select(p => p.Value))
                if (row.limitCount == 0 || User.GetUserPeriodPackageCount(row.index) < row.limitCount)
                {
                    OnClickPeriodPackageButton();
                    break;
                }
            // Set even when nothing was left to buy, so the search runs once. The mark is kept on
            // the global manager, not on this tab.
            Hub.isShowedPeriodPackagePopup = true;
        }
        ResetGrid();
    }

    /// <summary>
    /// Runs on entry after the menu reset, which would otherwise close what is opened here. More
    /// than one popup can open in a single call.
    /// </summary>
    public void CheckAutoOpenPopup()
    {
        CheckPeriodPackageButton();
        var rows = Hub.shopDatabase.GetPackageTypeDatas(PackageType.FirstBuyFreeReward);
        // Like its button, the gift is only for a player who chose an aircraft in the tutorial: without one it has no picture or name.
        if (rows.Count > 0 && User.GetFirstBuy() <= 0 && User.tutoSelectItem > 0 && Common.ServerTime() < User.createDate.AddSeconds(rows[0].openValue)
            && IsTutorialDone && !Hub.IsFirstLogin() && !Hub.isShowedFirstBuyRewardPopup)
            OnClickFirstBuyFreeRewardButton();
        // Tested apart from the gift, so both can open. The click handler sets the mark that stops
        // a second automatic opening.
        if (IsTutorialDone && User.IsAttendRewardPossible() && !Hub.isShowedAttendPopup) OnClickAttendPopupButton();
    }
}

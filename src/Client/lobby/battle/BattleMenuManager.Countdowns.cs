using Lumacore;
using Platform;

public partial class BattleMenuManager
{
    protected override void Update()
    {
        var now = Common.ServerTime();
        if (isRetentionPackageTimeCheck && Tick(retentionPackageRemainLabel, retentionPackageTime, now)) SetRetetionPackageTime();
        if (isFirstBuyFreeRewardTimeCheck && Tick(firstBuyFreeRewardRemainLabel, firstBuyFreeRewardTime, now)) SetFirstBuyFreeRewardTime();
        if (isLuckyGachaRewardTimeCheck && Tick(luckyGachaRemainLabel, luckyGachaRewardTime, now)) CheckLuckyBoxButton();
        if (isRouletteTimeCheck && Tick(rouletteRemainLabel, rouletteTime, now)) CheckRouletteButton();
        if (isPeriodPackageTimeCheck && Tick(null, periodPackageTime, now)) CheckPeriodPackageButton();
    }

    // Shows the remaining time; true once under one whole second is left.
    private bool Tick(UILabel? label, DateTime end, DateTime now)
    {
        var remain = end - now;
        if (label.IsAlive()) label!.Text = LobbyUIManager.CountdownText(ui_day, remain);
        return LobbyUIManager.IsCountdownOver(remain);
    }

    /// <summary>
    /// The period package banner of the data folder's "Banners/", where the banner download stores it. The name comes
    /// from the server, so only a plain file name is read: no folders, no "..", no rooted path.
    /// </summary>
    public void ResetPeriodPackageButtonBanner()
    {
        var period = Hub.periodPackageManager;
        if (PeriodBanners.Load(period.mainBannerImageName) is { } picture) period.mainBannerImage = picture;
        else if (period.mainBannerImageName.Length > 0 && !IsPlainBannerName(period.mainBannerImageName))
            Debug.LogWarning("Banner name refused: \"" + period.mainBannerImageName + "\"");
        CheckPeriodPackageButton();
    }

    public static bool IsPlainBannerName(string? name) => PeriodBanners.IsPlainName(name);

    /// <summary>
    /// The first ended entitlement whose warning is still armed is warned about once: the monthly tickets, then the
    /// patrol boosts. OK opens where it can be bought again.
    /// </summary>
    public void OnCheckInAppSubscribeAlarm()
    {
        var now = Common.ServerTime();
        (DateTime end, PrefsKeys key, string name, Action open)[] rows =
        [
            (TicketEnd(0), PrefsKeys.SubscribeMonthlyTicket, StringDatabase.GetString("UI_MonthlyTicket"), OnClickMonthlyFixedPopupButton),
            (TicketEnd(1), PrefsKeys.SubscribeMonthlyPremiumTicket, StringDatabase.GetString("UI_MonthlyPremiumTicket"), OnClickMonthlyFixedPopupButton),
            (User.GetAddPatrolTime(), PrefsKeys.SubscribePatrol,
                StringDatabase.GetString("UI_PatrolTitle") + " " + StringDatabase.GetString("UI_AddHourTitle"), OnClickPatrolPopupButton),
            (User.GetAddFastPatrolTime(), PrefsKeys.SubscribeFastPatrol,
                StringDatabase.GetString("UI_FastPatrolTitle") + " " + StringDatabase.GetString("UI_AddHourTitle"), OnClickFastPatrolPopup),
        ];
        foreach (var (end, key, name, open) in rows)
        {
            if (!IsSet(end) || end >= now || !Hub.IsShowInAppSubscribeAlarm(key)) continue;
            Hub.SetShowInAppSubscribeAlarm(key, false);
            Hub.SetMessageBox(DialogType.OK_CANCEL,
                string.Format(System.Globalization.CultureInfo.InvariantCulture, StringDatabase.GetString("UI_SubscribeEndAlarm"), name), open, null, false);
            return;
        }
    }

    // The fast patrol boost is sold again from the fast patrol popup, over the patrol popup.
    private void OnClickFastPatrolPopup()
    {
        OnClickPatrolPopupButton();
        if (patrolPopup is PatrolPopup patrol && patrol.IsAlive()) patrol.OnClickFastPatrol();
    }

    // A ticket the player has no record of counts as never bought.
    private static DateTime TicketEnd(int index) =>
        User.monthlyFixedDataList.TryGetValue(index, out var t) ? t.remainTime : DateTime.MinValue;
}

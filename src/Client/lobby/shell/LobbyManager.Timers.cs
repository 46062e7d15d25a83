/*
 * Keeps the lobby's deadlines, each a time paired with a flag that says it is armed. The
 * UpdateUser methods copy a deadline from userInfo and arm it if it lies ahead of the server
 * clock; Update polls the armed ones and reacts when they run out. Energy and no-ads then go back
 * through their UpdateUser method, while the other three stay cleared until theirs is called
 * again. The daily re-login also starts here, from Update or on resume.
 */
using Platform;

public partial class LobbyManager
{
    public bool isDailyRefreshTimeCheck;
    public DateTime dailyRefreshTime = Common.DefaultInitTime();
    public bool isMissionRefreshTimeCheck;
    public DateTime missionRefreshTime = Common.DefaultInitTime();
    public bool isBankRefreshTimeCheck;
    public DateTime bankRefreshTime = Common.DefaultInitTime();
    public bool isEnergyRefreshTimeCheck;
    public DateTime energyRefreshTime = Common.DefaultInitTime();
    public bool isNoAdsRemainTimeCheck;
    public DateTime noAdsRemainTime = Common.DefaultInitTime();

    /// <summary>
    /// Both the default init time and DateTime.MinValue count as no deadline.
    /// </summary>
    private static bool IsSet(DateTime t) => t != Common.DefaultInitTime() && t != DateTime.MinValue;

    // Armed when the deadline is set and still ahead of the server clock.
    private static bool Arm(DateTime deadline) => IsSet(deadline) && Common.ServerTime() < deadline;

    public void UpdateUserAttendData()
    {
        dailyRefreshTime = GlobalDataManager.instance.userInfo.attendRefreshTime;
        isDailyRefreshTimeCheck = Arm(dailyRefreshTime);
    }

    public void UpdateUserMissionData()
    {
        missionRefreshTime = GlobalDataManager.instance.userInfo.dailyMissionRefreshTime;
        isMissionRefreshTimeCheck = Arm(missionRefreshTime);
    }

    public void UpdateUserBankData()
    {
        bankRefreshTime = GlobalDataManager.instance.userInfo.bankRewardData.remainTime;
        isBankRefreshTimeCheck = Arm(bankRefreshTime);
    }

    /// <summary>Arms the recharge timer; recharges missed while away are applied at once, one per interval.</summary>
    public void UpdateUserEnergyData()
    {
        var user = GlobalDataManager.instance.userInfo;
        // Each pass re-reads the charge time after Recharge, and the loop ends once the timer
        // arms, no deadline is set or passed, or energy is full. Recharge has to change that
        // state, or the loop would not end.
        while (true)
        {
            isEnergyRefreshTimeCheck = false;
            energyRefreshTime = user.energyChargeTime;
            if (Arm(energyRefreshTime))
            {
                isEnergyRefreshTimeCheck = true;
                break;
            }
            if (!IsSet(energyRefreshTime) || Common.ServerTime() <= energyRefreshTime || user.GetEnergy() >= user.GetMaxEnergy()) break;
            Recharge();
        }
        var lobby = LobbyUIManager.instance;
        if (!lobby.IsAlive()) return;
        lobby!.OnEnergyChargeTimeLabel(isEnergyRefreshTimeCheck);
        lobby.UpdateUserEnergy();
    }

    private static void Recharge()
    {
        var hub = GlobalDataManager.instance;
        var user = hub.userInfo;
        user.UpdateUserEnergy(hub.gameDatabase.energyChargeCount);
        // Energy is added first, because this flag tells whether the user is full after the
        // recharge.
        user.UpdateUserEnergyChargeTime(hub.gameDatabase.energyChargeTime, user.GetEnergy() >= user.GetMaxEnergy());
    }

    /// <summary>Arms the no-ads timer and hides the banner while it runs.</summary>
    public void UpdateUserNoAds()
    {
        noAdsRemainTime = GlobalDataManager.instance.userInfo.noAdsRemainTime;
        isNoAdsRemainTimeCheck = Arm(noAdsRemainTime);
        if (isNoAdsRemainTimeCheck) VORNAdKitManager.Instance.HideBanner();
        else VORNAdKitManager.Instance.ShowBanner();
        // The anchors read the insets again, so this follows the banner switch.
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ResetAnchor();
    }

    // Due once less than one whole second is left.
    private static bool Due(DateTime deadline, out TimeSpan remain)
    {
        // Whole components are compared: 0.9 s left gives Seconds 0 and is due, 1.2 s gives 1 and
        // is not; a passed deadline has no positive component, so it is due too.
        remain = deadline - Common.ServerTime();
        return LobbyUIManager.IsCountdownOver(remain);
    }

    protected override void Update()
    {
        if (isDailyRefreshTimeCheck && Due(dailyRefreshTime, out _))
        {
            // Disarmed first so the alarm is raised once; with no live Battle tab, Tab gives null
            // and the alarm is skipped.
            isDailyRefreshTimeCheck = false;
            dailyRefreshTime = Common.DefaultInitTime();
            Tab<BattleMenuManager>(MainManuType.Battle)?.CheckAttendAlarm(true);
        }
        if (isMissionRefreshTimeCheck && Due(missionRefreshTime, out _))
        {
            isMissionRefreshTimeCheck = false;
            missionRefreshTime = Common.DefaultInitTime();
            Tab<BattleMenuManager>(MainManuType.Battle)?.CheckMissionAlarm(true);
        }
        if (isBankRefreshTimeCheck && Due(bankRefreshTime, out _))
        {
            isBankRefreshTimeCheck = false;
            bankRefreshTime = Common.DefaultInitTime();
            Tab<BattleMenuManager>(MainManuType.Battle)?.CheckBankButton(false);
        }
        if (isEnergyRefreshTimeCheck)
        {
            bool due = Due(energyRefreshTime, out var remain);
            if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.UpdateEnergyChargeTimeLabel(remain);
            if (due)
            {
                isEnergyRefreshTimeCheck = false;
                // Due can fire with almost a second left, when UpdateUserEnergyData would still
                // find the deadline ahead and merely arm it again, so the recharge is applied here
                // first.
                Recharge();
                UpdateUserEnergyData();
            }
        }
        // Waits until the deadline has really passed instead of using Due: in the last second
        // UpdateUserNoAds would arm again and keep the banner hidden.
        if (isNoAdsRemainTimeCheck && Common.ServerTime() > noAdsRemainTime)
        {
            isNoAdsRemainTimeCheck = false;
            UpdateUserNoAds();
        }
        var hub = GlobalDataManager.instance;
        if (hub.isCheckLoginTime && hub.checkLoginTime < Common.ServerTime()) UpdateLogin();
    }

    private void UpdateLogin()
    {
        var hub = GlobalDataManager.instance;
        // Cleared before the request so Update does not send another each frame while the reply is
        // pending.
        hub.isCheckLoginTime = false;
        ShowLoading(true);
        GameConnectManager.instance.UpdateLogin(code =>
        {
            ShowLoading(false);
            if (code != "0") GameConnectManager.instance.ErrorDialogPopup("");
            else hub.SetNextLoginTime();
        });
    }

    // The day of the month alone would miss a resume a month later on the same day; whole dates are compared.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        if (GlobalDataManager.instance.userInfo.recentDate.Date != Common.ServerTime().Date) UpdateLogin();
    }
}

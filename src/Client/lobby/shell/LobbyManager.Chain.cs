using Platform;

public partial class LobbyManager
{
    /// <summary>
    /// The entry chain: missions, the block check, period packages, the pass, stage sales, the restore, the mail
    /// check, then the interface. Each step holds the veil while it runs; a failing one shows the error box (its OK
    /// restarts the game) and the chain stops there.
    /// </summary>
    public void CheckUserData()
    {
        chainSteps.Clear();
        Step("missions");
        MissionManager.instance.SetData();
        Step("blacklist");
        CheckUserBlack(() =>
        {
            ShowLoading(false);
            CheckPeriodPackageDate(() => CheckUserPassData(Step2StageSale));
        });
    }

    /// <summary>Brings the period-package catalogue up to date; a failed sync stops the chain.</summary>
    private void CheckPeriodPackageDate(Action eventCallback)
    {
        Step("period packages");
        ShowLoading(true);
        GlobalDataManager.instance.periodPackageManager.OnCheckPeriodPackage(complete =>
        {
            ShowLoading(false);
            if (complete) eventCallback();
            else Fail();
        });
    }

    private void Step2StageSale()
    {
        Step("stage sale");
        ShowLoading(true);
        GameConnectManager.instance.GetStageSaleData(code =>
        {
            ShowLoading(false);
            if (code != "0")
            {
                Fail();
                return;
            }
            CheckRestore();
        });
    }

    /// <summary>Re-sends purchases the server never confirmed; a refused receipt leaves only the error box.</summary>
    private void CheckRestore()
    {
        Step("restore");
        InAppManager.setLoadingEvent = LobbyUIManager.instance.IsAlive() ? LobbyUIManager.instance!.ShowLoading : null;
        InAppManager.instance.OnRestore((restored, text) =>
        {
            if (restored) GlobalDataManager.instance.SetMessageBox(DialogType.OK, text, null, null, false);
            CheckMailReward();
        });
    }

    private void CheckMailReward()
    {
        Step("mail");
        ShowLoading(true);
        GameConnectManager.instance.CheckMailReward((code, waiting) =>
        {
            ShowLoading(false);
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            if (waiting && Tab<BattleMenuManager>(MainManuType.Battle) is { } battle) battle.CheckMailAlarm(true);
            Initialize();
        });
    }

    private void Initialize()
    {
        Step("initialize");
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.Initialize();
        UpdateUserAttendData();
        UpdateUserMissionData();
        UpdateUserBankData();
        UpdateUserEnergyData();
        UpdateUserNoAds();
    }

    /// <summary>Refreshes the pass from the server once it is over (not after the server time); otherwise goes on at once.</summary>
    public void CheckUserPassData(Action eventCallback)
    {
        Step("pass");
        if (GlobalDataManager.instance.userInfo.userPassData.endDate > Common.ServerTime())
        {
            eventCallback();
            return;
        }
        ShowLoading(true);
        GameConnectManager.instance.GetUserPassData(code =>
        {
            ShowLoading(false);
            if (code == "0") eventCallback();
            else GameConnectManager.instance.ErrorDialogPopup("");
        });
    }

    private void Step(string name) => chainSteps.Add(name);

    private static void Fail() => GameConnectManager.instance.ErrorDialogPopup("");

    private static T? Tab<T>(MainManuType type) where T : ITabMenu
    {
        var lobby = LobbyUIManager.instance;
        return lobby.IsAlive() && lobby!.GetTabMenu(type) is T tab && tab.IsAlive() ? tab : null;
    }
}

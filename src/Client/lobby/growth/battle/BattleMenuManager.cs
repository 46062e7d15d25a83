using System.Globalization;
using Platform;

/// <summary>The lobby's Battle tab (the hub's parts the lobby shell calls so far): its red dots, the level line and the veil it lifts on entry.</summary>
public class BattleMenuManager : ITabMenu
{
    public UILabel? stageLabel;
    public UILabel? levelLabel;
    public SceneObject? mailAlarm;
    public SceneObject? attendAlarm;
    public SceneObject? missionAlarm;
    public SceneObject? bankButton;
    public SceneObject? dailyMissionPopup;

    // The lobby root shows the veil as it enters this tab; the tab lifts it once its own entry checks are done.
    private bool _firstEnter = true;

    protected override void OnEnterMenu()
    {
        UpdateUserLevelUI();
        if (!_firstEnter) return;
        _firstEnter = false;
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.ShowLoading(false);
    }

    public void UpdateUserLevelUI()
    {
        var user = GlobalDataManager.instance.userInfo;
        if (levelLabel.IsAlive()) levelLabel!.Text = StringDatabase.GetString("UI_Level") + user.GetLevel().ToString(CultureInfo.InvariantCulture);
        if (stageLabel.IsAlive())
            stageLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_LobbyStage"), user.stageIndex);
    }

    public void CheckAutoOpenPopup() { }

    public void CheckMailAlarm(bool isOn) => Show(mailAlarm, isOn);

    public void CheckAttendAlarm(bool isOn) => Show(attendAlarm, isOn);

    public void CheckMissionAlarm(bool isOn) => Show(missionAlarm, isOn);

    public void CheckBankButton(bool isOn) => Show(bankButton, isOn);

    public void OnClickDailyMissionStageButton() => Show(dailyMissionPopup, true);

    private static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }
}

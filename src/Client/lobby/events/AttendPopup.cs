using Platform;
using static RewardWidgets;

/// <summary>
/// Daily attendance: the day rewards (today's once, and once more after an advert) and the total-days track, with a
/// countdown to the next refresh, when the popup asks the server for the new state.
/// </summary>
public class AttendPopup : BattleMenuPopup
{
    public AttendPointReward? attendPointReward;
    public List<AttendItem?> attendItemList = new();
    public UILabel? remainTimeLabel;
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public DateTime attendRefreshTime = DateTime.MinValue;
    [NonSerialized] public int dayRewardIndex = -1;
    [NonSerialized] public string ui_day = "";

    /// <summary>The refresh time last asked for: a refreshed state that still holds it is not asked again.</summary>
    [NonSerialized] public DateTime askedRefreshTime = DateTime.MinValue;

    /// <summary>How many times the popup asked for the new attendance state.</summary>
    [NonSerialized] public int refreshCount;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        isRefreshTimeCheck = false;
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
    }

    public override void OnUpdateView()
    {
        if (attendPointReward.IsAlive()) attendPointReward!.SetPointReward();
        UpdateAttendDayReward();
        UpdateAttendRefreshTime();
    }

    public void UpdateAttendDayReward()
    {
        var rows = GlobalDataManager.instance.missionDatabase.GetAttendRewardDatas();
        if (rows.Count == 0) return;
        int last = rows.Keys.Last();
        foreach (var row in rows.Values)
            if (row.index >= 0 && row.index < attendItemList.Count && attendItemList[row.index].IsAlive())
                attendItemList[row.index]!.SetItem(row, row.index == last, SetDayRewardIndex);
    }

    public void SetDayRewardIndex(int index) => dayRewardIndex = index;

    /// <summary>
    /// Arms the countdown whatever the time, so a time already past asks once on the next frame; a time that was
    /// already asked for (the server answered with the same past time) is not asked again.
    /// </summary>
    public void UpdateAttendRefreshTime()
    {
        attendRefreshTime = User.attendRefreshTime;
        isRefreshTimeCheck = attendRefreshTime != askedRefreshTime;
        Show(remainTimeLabel, true);
        if (!isRefreshTimeCheck) SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, TimeSpan.Zero));
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck) return;
        var remain = attendRefreshTime - Common.ServerTime();
        SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, remain));
        if (LobbyUIManager.IsCountdownOver(remain)) OnRefresh();
    }

    public void OnRefresh()
    {
        var asked = attendRefreshTime;
        if (!SendRefresh(remainTimeLabel, GameConnectManager.instance.RefreshAttend, OnUpdateView)) return;
        isRefreshTimeCheck = false;
        askedRefreshTime = asked;
        attendRefreshTime = DateTime.MinValue;
        refreshCount++;
    }
}

using Platform;

/// <summary>The content of one daily stage tab: hidden when set up, shown while its tab is selected.</summary>
public class DailyMissionStageGroupBase : Component
{
    [NonSerialized] public StageType currentType = StageType.DailyMission_0;
    [NonSerialized] public Action? checkRewardAlarm;

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => Hub.userInfo;

    public virtual void OnInitializeMenu(StageType stageType, Action? checkRewardAlarm)
    {
        currentType = stageType;
        this.checkRewardAlarm = checkRewardAlarm;
        Owner.SetActive(false);
    }

    public virtual void OnEnterMenu() => Owner.SetActive(true);

    public virtual void OnLeaveMenu() => Owner.SetActive(false);

    public virtual void OnUpdateView() { }

    /// <summary>Plays left today of this content's stage.</summary>
    protected int PlaysLeft => User.GetDaliyMissionStageCount(currentType);

    /// <summary>A daily record belongs to today when its day is the server's reset day.</summary>
    public static bool IsToday(DateTime time) => time == Common.GetResetServerTime();

    protected string CountText(int dailyCount) =>
        PlaysLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + dailyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sends the daily start under the veil and loads the run on "0".</summary>
    protected void StartRun()
    {
        RewardWidgets.Veil(true);
        var type = currentType;
        GameConnectManager.instance.StartDailyGame((int)type, code =>
        {
            if (code == "0")
            {
                if (LobbyManager.instance.IsAlive()) LobbyManager.instance!.StartGame(type, (int)type);
                return;
            }
            RewardWidgets.Veil(false);
            RewardWidgets.Failed(code);
        });
    }

    /// <summary>After an instant clear: the rewards, then this content redraws; the popup's red dots follow.</summary>
    protected void ShowFastRewards(List<RewardData> rewards)
    {
        RewardWidgets.ShowRewards(rewards, OnUpdateView);
        checkRewardAlarm?.Invoke();
    }
}

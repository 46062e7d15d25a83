using System.Collections.Immutable;
using Platform;
using static RewardWidgets;

/// <summary>
/// The daily stages: one tab per daily stage type with a red dot while plays remain, and the time to the daily reset,
/// when the popup asks the server for the new day's state. The score content serves both score stages, so entering
/// a tab hands the content that tab's type.
/// </summary>
public class DailyMissionStagePopup : BattleMenuPopup
{
    public static readonly ImmutableArray<StageType> Types = [StageType.DailyMission_0, StageType.DailyMission_DayBoss, StageType.DailyMission_2];

    /// <summary>Tab content, tab button and red dot of each type, in the order of <see cref="Types"/>.</summary>
    public List<DailyMissionStageGroupBase?> groupList = new();
    public List<MenuTabButtonController?> tabButtons = new();
    public List<SceneObject?> alarm = new();
    public UILabel? remainTimeLabel;
    [NonSerialized] public StageType currentType = StageType.Size;
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public DateTime refreshTime = DateTime.MinValue;
    [NonSerialized] public string ui_day = "";

    /// <summary>The reset time last asked for: a refreshed state that still holds it is not asked again.</summary>
    [NonSerialized] public DateTime askedRefreshTime = DateTime.MinValue;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public override void SetPopup(Action<bool>? closeCallback)
    {
        if (currentType == StageType.Size) currentType = StageType.DailyMission_DayBoss;
        ui_day = StringDatabase.GetString("UI_Day");
        base.SetPopup(closeCallback);
    }

    public override void OnUpdateView()
    {
        for (int i = 0; i < Types.Length; i++)
        {
            if (At(tabButtons, i) is { } tab)
            {
                tab.SetTebIndex((int)Types[i]);
                tab.OnDeSelectedTab();
                tab.SetEventCallBack(OnSelectTab);
            }
            At(groupList, i)?.OnInitializeMenu(Types[i], CheckRewardAlarm);
        }
        if (At(tabButtons, Index(currentType)) is { } current) current.OnSelectedTab();
        else OnSelectTab((int)currentType);
        UpdateRefreshTime();
        CheckRewardAlarm();
    }

    public void OnSelectTab(int stageType)
    {
        var type = (StageType)stageType;
        if (Index(type) < 0) return;
        if (type != currentType && currentType != StageType.Size)
        {
            At(tabButtons, Index(currentType))?.OnDeSelectedTab();
            At(groupList, Index(currentType))?.OnLeaveMenu();
        }
        currentType = type;
        if (At(groupList, Index(type)) is { } content)
        {
            content.currentType = type;
            content.OnEnterMenu();
        }
    }

    /// <summary>Enters the selected tab again.</summary>
    public void SetList() => OnSelectTab((int)currentType);

    public void CheckRewardAlarm()
    {
        for (int i = 0; i < Types.Length; i++) Show(At(alarm, i), User.GetDaliyMissionStageCount(Types[i]) > 0);
    }

    public void UpdateRefreshTime()
    {
        refreshTime = User.attendRefreshTime;
        isRefreshTimeCheck = refreshTime != DateTime.MinValue && Common.ServerTime() < refreshTime;
        Show(remainTimeLabel, isRefreshTimeCheck);
        if (isRefreshTimeCheck) SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, refreshTime - Common.ServerTime()));
        else if (refreshTime != askedRefreshTime || refreshTime == DateTime.MinValue) OnRefresh();
    }

    protected override void Update()
    {
        if (!isRefreshTimeCheck) return;
        var left = refreshTime - Common.ServerTime();
        SetText(remainTimeLabel, LobbyUIManager.CountdownText(ui_day, left));
        if (LobbyUIManager.IsCountdownOver(left)) OnRefresh();
    }

    /// <summary>Asks for the new day's state, unless another request is under way (then the countdown tries again next frame).</summary>
    public void OnRefresh()
    {
        var asked = refreshTime;
        if (!SendRefresh(remainTimeLabel, GameConnectManager.instance.RefreshAttend, OnUpdateView)) return;
        isRefreshTimeCheck = false;
        askedRefreshTime = asked;
    }

    private static int Index(StageType type) => Types.IndexOf(type);

    private static T? At<T>(List<T?> list, int i) where T : Platform.EngineObject => i >= 0 && i < list.Count && list[i].IsAlive() ? list[i] : null;
}

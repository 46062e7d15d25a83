using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// One event button of the event corner: the event's icon, title and red dot, and a countdown to the end of its
/// reward period; at zero it asks the server for the event's state (or, while its popup is open, only redraws,
/// since the popup asks itself) and hides once the event is closed.
/// </summary>
public class EventButtonController : Component
{
    public UIButton? eventButton;
    public SceneObject? eventButtonAlarm;
    public UISprite? eventButtonIcon;
    public UILabel? eventTitleLabel;
    public UILabel? eventRewardRemainTimeLabel;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public Action<EventData>? onClickButton;
    [NonSerialized] public Action? onResetButtonGrid;
    [NonSerialized] public bool isMainButton;
    [NonSerialized] public bool isRewardRemainTimeCheck;
    [NonSerialized] public DateTime rewardRemainTime = DateTime.MinValue;
    [NonSerialized] public string ui_day = "";
    [NonSerialized] public bool isRefreshSvr;

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    public void SetButton(UserInfo.UserEventData userEventData, EventData eventData, Action<EventData>? onClickButton, Action? onResetButtonGrid, bool isMainButton)
    {
        this.userEventData = userEventData;
        this.eventData = eventData;
        this.onClickButton = onClickButton;
        this.onResetButtonGrid = onResetButtonGrid;
        this.isMainButton = isMainButton;
        ui_day = StringDatabase.GetString("UI_Day");
        isRefreshSvr = true;
        UpdateButton();
    }

    public void UpdateButton()
    {
        isRewardRemainTimeCheck = false;
        // A server merge replaces the record: read the one the player state holds now.
        userEventData = User.GetUserEventData(eventData.index) ?? userEventData;
        UpdateRemainTime();
        if (userEventData != null && Common.ServerTime() <= userEventData.rewardEndDate)
        {
            if (eventButtonIcon.IsAlive()) eventButtonIcon!.SpriteName = eventData.icon;
            SetText(eventTitleLabel, StringDatabase.GetString("UI_EventTitle_" + eventData.index.ToString(CultureInfo.InvariantCulture)));
            SetAlarm();
            Owner.SetActive(true);
            return;
        }
        Owner.SetActive(false);
        onResetButtonGrid?.Invoke();
    }

    public void UpdateRemainTime()
    {
        rewardRemainTime = userEventData?.rewardEndDate ?? DateTime.MinValue;
        isRewardRemainTimeCheck = EventPopup.IsSet(rewardRemainTime) && Common.ServerTime() < rewardRemainTime;
        Show(eventRewardRemainTimeLabel, isRewardRemainTimeCheck);
    }

    public void SetAlarm() => Show(eventButtonAlarm, User.IsEventRewardAlram(eventData));

    public void OnClickButton() => onClickButton?.Invoke(eventData);

    public void IsButtonEventRefreshSvr(bool isFrag) => isRefreshSvr = isFrag;

    protected override void Update()
    {
        if (!isRewardRemainTimeCheck) return;
        var now = Common.ServerTime();
        SetText(eventRewardRemainTimeLabel, LobbyUIManager.CountdownText(ui_day, rewardRemainTime - now));
        if (rewardRemainTime >= now) return;
        isRewardRemainTimeCheck = false;
        Show(eventRewardRemainTimeLabel, false);
        GetResetEventData();
    }

    /// <summary>The reward period is over: ask the server (unless the popup is open or another request is in flight), then redraw.</summary>
    public void GetResetEventData()
    {
        if (User.GetUserEventData(eventData.index) == null) return;
        if (!isRefreshSvr)
        {
            isRewardRemainTimeCheck = false;
            UpdateButton();
            return;
        }
        if (GameConnectManager.instance.isInProgress) return;
        isRewardRemainTimeCheck = false;
        Veil(true);
        User.SetEndEvent(eventData.index);
        GameConnectManager.instance.GetUserEvent(eventData, code =>
        {
            Veil(false);
            if (!Failed(code)) UpdateButton();
        });
    }
}

using System.Globalization;
using Platform;
using static RewardWidgets;

/// <summary>
/// The base of every event popup: the event's row and the player's record, the common header (title, description,
/// background, event items, mission points), the countdowns to the end of the event and of its reward period, the
/// server refresh when a period runs out, and the close report to whoever opened it. A subclass builds its own view
/// in <see cref="OnOpenView"/>, which starts with <see cref="SetDefaultPopup"/>: when that says the event is over,
/// the popup has closed already and the subclass builds nothing.
/// </summary>
public class EventPopup : Component
{
    public UILabel? titleLabel;
    public UILabel? descLabel;
    public UILabel? eventRemainTimeLabel;
    public UILabel? eventRewardRemainTimeLabel;
    public UILabel? eventEndLabel;
    public UILabel? eventEndRewardLabel;
    public UILabel? userEventItemCount;
    public UILabel? userEventMissionPoint;
    public UITexture? mainTexture;
    public UISprite? eventItemIcon;
    [NonSerialized] public EventData currentEventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public Action<EventData>? closeEventCallback;
    [NonSerialized] public bool isEventRemainTimeCheck;
    [NonSerialized] public bool isRewardRemainTimeCheck;
    [NonSerialized] public DateTime eventRemainTime = DateTime.MinValue;
    [NonSerialized] public DateTime rewardRemainTime = DateTime.MinValue;
    [NonSerialized] public string ui_day = "";
    [NonSerialized] public bool isOpendView;

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => GlobalDataManager.instance.userInfo;

    /// <summary>The subclass builds and shows its view; it starts with <see cref="SetDefaultPopup"/>.</summary>
    protected virtual void OnOpenView(EventData eventData, Action<EventData>? closeEventCallback) { }

    /// <summary>The subclass's clean-up after closing.</summary>
    protected virtual void OnCloseView() { }

    /// <summary>Hook at the end of <see cref="SetDefaultPopup"/>.</summary>
    protected virtual void OnSetDefaultPopup() { }

    /// <summary>Hook at the end of <see cref="UpdateDefaultView"/>: the subclass redraws its own parts.</summary>
    protected virtual void OnUpdateDefaultView() { }

    /// <summary>Once, when the event popup controller starts.</summary>
    public void Init()
    {
        if (userEventItemCount.IsAlive() && userEventItemCount!.GetComponent<AniBigNumber>() is { } number) number.Initilaize();
    }

    public void OpenView(EventData eventData, Action<EventData>? closeEventCallback)
    {
        isOpendView = true;
        currentEventData = eventData;
        this.closeEventCallback = closeEventCallback;
        OnOpenView(eventData, closeEventCallback);
    }

    /// <summary>
    /// Reads the player's record. True while the event's reward period runs; otherwise says the event is over, closes
    /// the popup, asks the server for the event's state and answers false, so the subclass does not open it again.
    /// </summary>
    public bool SetDefaultPopup()
    {
        ui_day = StringDatabase.GetString("UI_Day");
        userEventData = User.GetUserEventData(currentEventData.index);
        if (userEventData != null && userEventData.rewardEndDate >= Common.ServerTime())
        {
            OnSetDefaultPopup();
            return true;
        }
        Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEvent"), null, null, false);
        CloseView();
        GetResetEventData();
        OnSetDefaultPopup();
        return false;
    }

    /// <summary>Redraws the header and the countdowns from the player's record; without a record the popup closes.</summary>
    public void UpdateDefaultView()
    {
        userEventData = User.GetUserEventData(currentEventData.index);
        if (userEventData == null)
        {
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEvent"), null, null, false);
            CloseView();
            GetResetEventData();
            return;
        }
        var now = Common.ServerTime();
        eventRemainTime = userEventData.endDate;
        rewardRemainTime = userEventData.rewardEndDate;
        isEventRemainTimeCheck = IsSet(eventRemainTime) && now < eventRemainTime;
        isRewardRemainTimeCheck = IsSet(rewardRemainTime) && now < rewardRemainTime && currentEventData.dropItemType != DropItemType.Event_Wheel;
        Show(eventRemainTimeLabel, isEventRemainTimeCheck);
        Show(eventRewardRemainTimeLabel, isRewardRemainTimeCheck);
        Show(eventEndLabel, !isEventRemainTimeCheck);
        Show(eventEndRewardLabel, !isRewardRemainTimeCheck);
        currentEventData = Hub.eventDatabase.GetEventData(userEventData.eventIndex);
        string index = currentEventData.index.ToString(CultureInfo.InvariantCulture);
        SetText(titleLabel, StringDatabase.GetString("UI_EventTitle_" + index));
        SetText(descLabel, StringDatabase.GetString("UI_EventDesc_" + index));
        if (mainTexture.IsAlive() && CustomResource.Load<Sprite>("Graphics/Texture/" + currentEventData.bg) is { } texture) mainTexture!.Texture = texture;
        if (userEventItemCount.IsAlive())
        {
            var count = new BigNumber(userEventData.itemCount);
            if (userEventItemCount!.GetComponent<AniBigNumber>() is { } number) number.SetNumber(count);
            else userEventItemCount.Text = count.ToStringForShort();
        }
        if (eventItemIcon.IsAlive()) eventItemIcon!.SpriteName = currentEventData.icon;
        SetText(userEventMissionPoint, new BigNumber(userEventData.missionPoint).ToStringForShort());
        OnUpdateDefaultView();
    }

    public void CloseView()
    {
        isOpendView = false;
        closeEventCallback?.Invoke(currentEventData);
        Owner.SetActive(false);
        OnCloseView();
    }

    /// <summary>Asks the server for the event's fresh state (not while another request is in flight), then redraws.</summary>
    public void GetResetEventData()
    {
        if (User.GetUserEventData(currentEventData.index) == null || GameConnectManager.instance.isInProgress) return;
        isRewardRemainTimeCheck = false;
        Veil(true);
        User.SetEndEvent(currentEventData.index);
        GameConnectManager.instance.GetUserEvent(currentEventData, code =>
        {
            Veil(false);
            if (!Failed(code)) UpdateDefaultView();
        });
    }

    protected override void Update()
    {
        var now = Common.ServerTime();
        if (isEventRemainTimeCheck)
        {
            SetText(eventRemainTimeLabel, LobbyUIManager.CountdownText(ui_day, eventRemainTime - now));
            if (eventRemainTime < now)
            {
                isEventRemainTimeCheck = false;
                if (currentEventData.dropItemType == DropItemType.Event_Wheel) GetResetEventData();
                else UpdateDefaultView();
            }
        }
        if (isRewardRemainTimeCheck)
        {
            SetText(eventRewardRemainTimeLabel, LobbyUIManager.CountdownText(ui_day, rewardRemainTime - now));
            if (rewardRemainTime < now)
            {
                // Only a sent request clears the flag: while another is in flight this repeats next frame.
                SetText(eventRewardRemainTimeLabel, "00:00:00");
                GetResetEventData();
            }
        }
    }

    /// <summary>A date-time counts as set unless it is the minimum or the default initial time.</summary>
    public static bool IsSet(DateTime time) => time != DateTime.MinValue && time != Common.DefaultInitTime();
}

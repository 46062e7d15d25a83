using Platform;

/// <summary>
/// The event corner of the Battle tab: a fold-out group holding the roulette button and one button per kind of
/// running event, each opening that kind's popup. A kind the corner has no button for is skipped.
/// </summary>
public class EventMenuController : Component
{
    public SceneObject? rouletteButton;
    public Dictionary<DropItemType, EventButtonController?> eventButtons = new();
    public UIGrid? eventButtonGrid;
    public EventPopupController? eventPopupController;
    public SceneObject? eventButtonGroup;
    public UISprite? eventButtonGroupBG;

    /// <summary>How far the background reaches below its last button.</summary>
    public float bgBottomMargin = -12f;
    [NonSerialized] public EventData currentEventData;
    [NonSerialized] public int currentEventCount;
    [NonSerialized] public List<Transform> buttons = new();

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    protected override void OnCreate()
    {
        if (eventButtonGroup.IsAlive()) eventButtonGroup!.SetActive(false);
    }

    private EventButtonController? Button(DropItemType kind) => eventButtons.TryGetValue(kind, out var b) && b.IsAlive() ? b : null;

    /// <summary>On every entry to and exit from the Battle tab: closes the popup, hides the buttons and the group, collects the buttons once.</summary>
    public void OnInit()
    {
        OnClosePopup();
        ActiveEventAllButton(false);
        if (eventButtonGroup.IsAlive()) eventButtonGroup!.SetActive(false);
        if (eventPopupController.IsAlive()) eventPopupController!.Owner.SetActive(true);
        if (buttons.Count > 0) return;
        if (rouletteButton.IsAlive()) buttons.Add(rouletteButton!.Transform);
        if (!eventButtonGrid.IsAlive()) return;
        var grid = eventButtonGrid!.Transform;
        for (int i = 0; i < grid.ChildCount; i++)
            if (grid.GetChild(i).Owner.GetComponent<EventButtonController>() != null) buttons.Add(grid.GetChild(i));
    }

    /// <summary>One button per started event (the last record of a kind wins), each with its red dot; none while nothing runs.</summary>
    public void CheckEventAlarm()
    {
        currentEventCount = 0;
        var now = Common.ServerTime();
        foreach (var record in User.userEventDatas.Values)
        {
            if (record == null || record.startDate > now) continue;
            var row = GlobalDataManager.instance.eventDatabase.GetEventData(record.eventIndex);
            if (Button(row.dropItemType) is not { } button) continue;
            button.SetButton(record, row, OnClickEventButton, ResetButtonGrid, false);
            if (now < record.rewardEndDate) currentEventCount++;
        }
        if (currentEventCount <= 0) ActiveEventAllButton(false);
        ResetButtonGrid();
    }

    public void OnUpdatePopup()
    {
        if (eventPopupController.IsAlive()) eventPopupController!.OnUpdatePopup();
    }

    public void OnClosePopup()
    {
        if (eventPopupController.IsAlive()) eventPopupController!.OnClosePopup();
    }

    public bool isOpenPopup() => eventPopupController.IsAlive() && eventPopupController!.isOpenPopup();

    public void OnClickEventButtonGroup()
    {
        if (eventButtonGroup.IsAlive()) eventButtonGroup!.SetActive(!eventButtonGroup.ActiveSelf);
        ResetButtonGrid();
    }

    /// <summary>Opens the event's popup; while it is open the popup, not the button, asks the server when the reward period ends.</summary>
    public void OnClickEventButton(EventData eventData)
    {
        if (!eventPopupController.IsAlive()) return;
        currentEventData = eventData;
        eventPopupController!.ShowPopup(eventData, OnClosePopupEvent);
        Button(eventData.dropItemType)?.IsButtonEventRefreshSvr(false);
    }

    public void OnClosePopupEvent(EventData eventData)
    {
        CheckEventAlarm();
        Button(eventData.dropItemType)?.IsButtonEventRefreshSvr(true);
    }

    /// <summary>Lays the grid out at once and anchors the background's bottom to the last active button.</summary>
    public void ResetButtonGrid()
    {
        if (eventButtonGrid.IsAlive()) eventButtonGrid!.Reposition();
        if (!eventButtonGroupBG.IsAlive()) return;
        foreach (var t in buttons)
            if (t.Owner.IsAlive() && t.Owner.ActiveInHierarchy)
                eventButtonGroupBG!.bottomAnchor = new UIEdgeAnchor(0f, bgBottomMargin, t.Owner);
    }

    public void ActiveEventAllButton(bool isFlag)
    {
        foreach (var button in eventButtons.Values)
            if (button.IsAlive()) button!.Owner.SetActive(isFlag);
    }
}

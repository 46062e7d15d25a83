using Platform;

/// <summary>Maps an event kind to its popup and opens, refreshes and closes the popup of the event shown last; a kind without a popup opens nothing.</summary>
public class EventPopupController : Component
{
    public Dictionary<DropItemType, EventPopup?> eventPopupController = new();
    [NonSerialized] public EventData currentEventData;
    [NonSerialized] public Action<EventData>? closeEventCallback;

    protected override void Start()
    {
        foreach (var popup in eventPopupController.Values)
            if (popup.IsAlive()) popup!.Init();
    }

    private EventPopup? Current => eventPopupController.TryGetValue(currentEventData.dropItemType, out var popup) && popup.IsAlive() ? popup : null;

    public void ShowPopup(EventData currentEventData, Action<EventData>? closeEventCallback)
    {
        this.currentEventData = currentEventData;
        this.closeEventCallback = closeEventCallback;
        Current?.OpenView(currentEventData, closeEventCallback);
    }

    public void OnUpdatePopup() => Current?.UpdateDefaultView();

    public void OnClosePopup() => Current?.CloseView();

    public bool isOpenPopup() => Current is { } popup && popup.Owner.ActiveInHierarchy;
}

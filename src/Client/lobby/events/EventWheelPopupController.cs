using Platform;
using static RewardWidgets;

/// <summary>
/// The wheel event's popup: the header of every event popup over the wheel page, with the pass offer. Closing waits
/// for a running spin and closes an open dialog first.
/// </summary>
public class EventWheelPopupController : EventPopup
{
    public List<SceneObject?> tabAlrams = new();
    public EventWheelPopup? eventWheelPopup;
    public EventWheelMissionPassBuyPopup? buyPassPopup;
    public SceneObject? passGroup;

    protected override void OnOpenView(EventData eventData, Action<EventData>? closeEventCallback)
    {
        if (!SetDefaultPopup() || User.GetUserEventData(eventData.index) == null) return;
        if (eventWheelPopup.IsAlive()) eventWheelPopup!.OnClosePopup();
        Owner.SetActive(true);
        OnUpdateView();
    }

    public void OnUpdateView()
    {
        UpdateDefaultView();
        if (eventWheelPopup.IsAlive()) eventWheelPopup!.SetPopup(currentEventData, User.GetUserEventData(currentEventData.index), UpdateDefaultView);
    }

    protected override void OnUpdateDefaultView() => UpdateTabAlram();

    public void UpdateTabAlram()
    {
        for (int i = 0; i < tabAlrams.Count; i++)
            Show(tabAlrams[i], User.IsEventWheelRewardAlram((EventWheelTab)i, currentEventData.index));
        Show(passGroup, User.GetUserEventData(currentEventData.index) is { isMissionPass: false });
    }

    public void OnOpenBuyTicketDialog()
    {
        if (buyPassPopup.IsAlive()) buyPassPopup!.SetPopup(currentEventData, OnUpdateView);
    }

    public void OnClickClose() => CloseView();

    public void OnClosePopup()
    {
        if (eventWheelPopup.IsAlive() && eventWheelPopup!.Owner.ActiveSelf)
        {
            if (eventWheelPopup.IsGetReward()) return;
            if (eventWheelPopup.detailPopup.IsAlive() && eventWheelPopup.detailPopup!.Owner.ActiveSelf)
            {
                eventWheelPopup.detailPopup.CloseDialog();
                return;
            }
        }
        if (buyPassPopup.IsAlive() && buyPassPopup!.Owner.ActiveSelf)
        {
            buyPassPopup.CloseDialog();
            return;
        }
        CloseView();
    }
}

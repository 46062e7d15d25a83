/*
 * Switches between the three pages of the wheel event and keeps the tab dots current. OnOpenView
 * prepares the tab buttons and selects the wheel; each accepted selection goes through
 * OnSelectTypeTab to OnUpdateView, which closes the pages and opens the chosen one with a freshly
 * read record. Each page is handed UpdateDefaultView, so it can have the shared header refreshed
 * after its own changes. A spin in progress blocks both tab changes and OnClosePopup.
 */
using Platform;
using static RewardWidgets;

/// <summary>
/// The wheel event's popup: the header of every event popup over three pages (the wheel, the missions with the
/// pass, the shop), with a red dot on each tab that has something to do. Closing waits for a running spin and closes
/// an open dialog first.
/// </summary>
public class EventWheelPopupController : EventPopup
{
    public List<MenuTabButtonController?> tabButtons = new();
    public List<SceneObject?> tabAlrams = new();
    public EventWheelPopup? eventWheelPopup;
    public EventWheelMissionPopup? eventWheelMissionPopup;
    public EventWheelShopPopup? eventWheelShopPopup;
    public UIGrid? tabButtonGrid;
    /// <summary>
    /// Size stands for no tab selected yet, so the first selection has no earlier button to
    /// deselect.
    /// </summary>
    [NonSerialized] public EventWheelTab currentTypeTabType = EventWheelTab.Size;

    /// <summary>
    /// Gives null for a tab outside the list or a button that is gone; callers then skip the button
    /// but can still open the page.
    /// </summary>
    private MenuTabButtonController? TabButton(EventWheelTab tab) => (int)tab >= 0 && (int)tab < tabButtons.Count && tabButtons[(int)tab].IsAlive() ? tabButtons[(int)tab] : null;

    protected override void OnOpenView(EventData eventData, Action<EventData>? closeEventCallback)
    {
        // Without a record for this event nothing is opened, as the pages draw from it.
        if (!SetDefaultPopup() || User.GetUserEventData(eventData.index) == null) return;
        for (int i = 0; i < (int)EventWheelTab.Size; i++)
        {
            if (TabButton((EventWheelTab)i) is not { } button) continue;
            button.OnDeSelectedTab();
            // Set before the first tab is selected below, so that the selection can reach
            // OnSelectTypeTab.
            button.SetEventCallBack(OnSelectTypeTab);
        }
        ClosePages();
        Owner.SetActive(true);
        // Without a live wheel button the page is selected directly, so the popup still opens on
        // the wheel.
        if (TabButton(EventWheelTab.Wheel) is { } first) first.OnSelectedTab();
        else OnSelectTypeTab((int)EventWheelTab.Wheel);
    }

    private void ClosePages()
    {
        if (eventWheelPopup.IsAlive()) eventWheelPopup!.OnClosePopup();
        if (eventWheelMissionPopup.IsAlive()) eventWheelMissionPopup!.OnClosePopup();
        if (eventWheelShopPopup.IsAlive()) eventWheelShopPopup!.OnClosePopup();
    }

    public void OnSelectTypeTab(int typeTabIndex)
    {
        // A running spin keeps the wheel page: its light and reward must finish where they started.
        if (eventWheelPopup.IsAlive() && eventWheelPopup!.IsGetReward()) return;
        // Only a change of tab deselects the old button. Choosing the current tab again still
        // redraws its page.
        if (typeTabIndex != (int)currentTypeTabType && currentTypeTabType != EventWheelTab.Size) TabButton(currentTypeTabType)?.OnDeSelectedTab();
        currentTypeTabType = (EventWheelTab)typeTabIndex;
        OnUpdateView();
    }

    public void OnUpdateView()
    {
        UpdateDefaultView();
        ClosePages();
        var record = User.GetUserEventData(currentEventData.index);
        switch (currentTypeTabType)
        {
            case EventWheelTab.Wheel:
                if (eventWheelPopup.IsAlive()) eventWheelPopup!.SetPopup(currentEventData, record, UpdateDefaultView);
                break;
            case EventWheelTab.Mission:
                if (eventWheelMissionPopup.IsAlive()) eventWheelMissionPopup!.SetPopup(currentEventData, record, closeEventCallback, UpdateDefaultView);
                break;
            case EventWheelTab.Shop:
                if (eventWheelShopPopup.IsAlive()) eventWheelShopPopup!.SetPopup(currentEventData, record, UpdateDefaultView);
                break;
        }
    }

    protected override void OnUpdateDefaultView() => UpdateTabAlram();

    public void UpdateTabAlram()
    {
        // The position in the list is cast to the tab, so the dots must stand in the order of
        // EventWheelTab.
        for (int i = 0; i < tabAlrams.Count; i++)
            Show(tabAlrams[i], User.IsEventWheelRewardAlram((EventWheelTab)i, currentEventData.index));
    }

    public void OnClickClose() => CloseView();

    public void OnClosePopup()
    {
        // Each call closes one layer at most: a running spin refuses, then the detail dialog, the
        // pass dialog and the mission list are tried in that order. The popup itself closes only
        // when none of them is open.
        if (eventWheelPopup.IsAlive() && eventWheelPopup!.Owner.ActiveSelf)
        {
            if (eventWheelPopup.IsGetReward()) return;
            if (eventWheelPopup.eventWheelDetailPopup.IsAlive() && eventWheelPopup.eventWheelDetailPopup!.Owner.ActiveSelf)
            {
                eventWheelPopup.eventWheelDetailPopup.CloseDialog();
                return;
            }
        }
        if (eventWheelMissionPopup.IsAlive())
        {
            var pass = eventWheelMissionPopup!.buyPassPopup;
            var list = eventWheelMissionPopup.missionInfoPopup;
            if (pass.IsAlive() && pass!.Owner.ActiveSelf)
            {
                pass.CloseDialog();
                return;
            }
            if (list.IsAlive() && list!.Owner.ActiveSelf)
            {
                list.CloseDialog();
                return;
            }
        }
        CloseView();
    }
}

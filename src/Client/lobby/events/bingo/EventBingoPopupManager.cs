using Platform;

/// <summary>
/// The bingo event popup: the common event header and four tab pages (missions, the board, the exchange and the
/// shop), each with its red dot. It always opens on the Mission tab.
/// </summary>
public class EventBingoPopupManager : EventPopup
{
    public Dictionary<EventBingoTab, MenuTabButtonController?> tabButtons = new();
    public Dictionary<EventBingoTab, BingoTabViewBaseController?> tabViewControllers = new();
    public Dictionary<EventBingoTab, SceneObject?> tabAlrams = new();
    public UIGrid? tabButtonGrid;
    [NonSerialized] public EventBingoTab currentTypeTabType = EventBingoTab.Size;

    private BingoTabViewBaseController? Page(EventBingoTab tab) => tabViewControllers.TryGetValue(tab, out var p) && p.IsAlive() ? p : null;

    private MenuTabButtonController? TabButton(EventBingoTab tab) => tabButtons.TryGetValue(tab, out var b) && b.IsAlive() ? b : null;

    protected override void OnOpenView(EventData eventData, Action<EventData>? closeEventCallback)
    {
        SetDefaultPopup();
        foreach (var (tab, button) in tabButtons)
        {
            if (!button.IsAlive()) continue;
            button!.SetTebIndex((int)tab);
            button.OnDeSelectedTab();
            button.SetEventCallBack(OnSelectTypeTab);
        }
        foreach (var page in tabViewControllers.Values)
        {
            if (!page.IsAlive()) continue;
            page!.CloseView();
            page.SetClosePopupGroup(OnClickClose);
            page.SetUpdatePopupGroup(UpdateDefaultView);
        }
        currentTypeTabType = EventBingoTab.Size;
        // An event found over has closed the popup already: it stays closed.
        if (!isOpendView) return;
        if (TabButton(EventBingoTab.Mission) is { } mission) mission.OnSelectedTab();
        else OnSelectTypeTab((int)EventBingoTab.Mission);
        Owner.SetActive(true);
    }

    public void OnSelectTypeTab(int typeTabIndex)
    {
        var tab = (EventBingoTab)typeTabIndex;
        if (tab != currentTypeTabType && currentTypeTabType != EventBingoTab.Size)
        {
            TabButton(currentTypeTabType)?.OnDeSelectedTab();
            Page(currentTypeTabType)?.CloseView();
        }
        currentTypeTabType = tab;
        OnUpdateView();
    }

    /// <summary>The header and red dots, then the current page (re)opened.</summary>
    public void OnUpdateView()
    {
        UpdateDefaultView();
        if (!isOpendView) return;
        Page(currentTypeTabType)?.OpenView();
    }

    protected override void OnUpdateDefaultView() => UpdateTabAlram();

    public void UpdateTabAlram()
    {
        foreach (var (tab, dot) in tabAlrams)
            if (dot.IsAlive()) dot!.SetActive(User.IsEventBingoRewardAlram(tab, currentEventData.index));
    }

    /// <summary>The page shown now, or none.</summary>
    public BingoTabViewBaseController? CurrentPage => Page(currentTypeTabType);

    public void OnClickClose() => CloseView();

    public void OnClosePopup() => CloseView();
}

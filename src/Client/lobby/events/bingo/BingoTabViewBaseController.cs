using Platform;

/// <summary>One page of the bingo popup: the event's row, the player's record, and the popup's close and redraw callbacks.</summary>
public class BingoTabViewBaseController : TabViewBaseController
{
    [NonSerialized] public EventBingoTab currentTabViewType = EventBingoTab.Size;
    [NonSerialized] public EventData eventData;
    [NonSerialized] public UserInfo.UserEventData? userEventData;
    [NonSerialized] public Action? onClosePopupGroup;
    [NonSerialized] public Action? onUpdatePopupGroup;

    protected static GlobalDataManager Hub => GlobalDataManager.instance;
    protected static UserInfo User => GlobalDataManager.instance.userInfo;

    protected override void OnOpenView()
    {
        eventData = Hub.eventDatabase.GetEventDataDropItemType(DropItemType.Event_Bingo);
        Owner.SetActive(true);
    }

    protected override void OnCloseView() => Owner.SetActive(false);

    protected virtual void OnUpdateView() => onUpdatePopupGroup?.Invoke();

    public void UpdateUserEventData() => userEventData = User.GetUserEventData(eventData.index);

    public void UpdateView()
    {
        UpdateUserEventData();
        OnUpdateView();
    }

    public void SetClosePopupGroup(Action? callback) => onClosePopupGroup = callback;

    public void SetUpdatePopupGroup(Action? callback) => onUpdatePopupGroup = callback;

    /// <summary>Closes the whole popup, once per opening.</summary>
    public void OnClosePopupGroup()
    {
        var close = onClosePopupGroup;
        onClosePopupGroup = null;
        close?.Invoke();
    }

    public void OnUpdatePopupGroup() => onUpdatePopupGroup?.Invoke();

    /// <summary>A claim's reply: the veil down, then on "0" the rewards shown and the page redrawn from the record.</summary>
    protected void OnClaimReply(string code, List<RewardData> rewards)
    {
        RewardWidgets.Veil(false);
        if (RewardWidgets.Failed(code)) return;
        RewardWidgets.ShowRewards(RewardWidgets.WithoutEmptyCurrency(rewards), null);
        UpdateUserEventData();
        OnUpdateView();
    }

    /// <summary>Orders a page's rows by <paramref name="sort"/> and settles its list a moment later, once the rows are placed.</summary>
    protected void SortRows(UIGrid? grid, Comparison<Transform> sort)
    {
        if (!grid.IsAlive()) return;
        grid!.onCustomSort = sort;
        grid.Sorting = UIGridSorting.Custom;
        grid.Reposition();
        CancelInvoke(nameof(RepositionScrollView));
        Invoke(nameof(RepositionScrollView), 0.2f);
    }

    public virtual void RepositionScrollView() { }

    /// <summary>The reward period runs and the event has not ended.</summary>
    protected bool IsRunning() => userEventData is { } e && e.status != EventStatus.End && e.rewardEndDate >= Common.ServerTime();
}

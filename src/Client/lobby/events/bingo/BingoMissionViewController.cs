/*
 * Keeps a list of mission rows in step with the player's event record and asks the server for new
 * daily missions once their time has passed. Opening, claiming and refreshing all end in
 * OnUpdateView, which rereads the record, reuses or creates rows, arms the refresh check and
 * sorts. Update polls that check each frame. The base class supplies the event data, so its
 * OnOpenView has to run before the record is read.
 */
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>The bingo missions: one row per mission of the record, the event's two currencies, and the daily turnover.</summary>
public class BingoMissionViewController : BingoTabViewBaseController
{
    public BingoMissionItem? itemSource;
    public UILabel? ticketLabel;
    public UILabel? itemLabel;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public SceneObject? ticketIcon;
    public SceneObject? itemIcon;
    /// <summary>
    /// Rows by mission index, kept between redraws so that a mission reuses its row.
    /// </summary>
    [NonSerialized] public Dictionary<int, BingoMissionItem> items = new();
    [NonSerialized] public bool isRefreshTimeCheck;
    [NonSerialized] public DateTime missionRefreshTime = DateTime.MinValue;

    protected override void OnOpenView()
    {
        base.OnOpenView();
        UpdateUserEventData();
        OnUpdateView();
    }

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        UpdateUserEventData();
        // Without a record nothing is drawn and the refresh check is not armed.
        if (userEventData is not { } e) return;
        // The record holds the ticket amount in itemCount and the item amount in missionPass.
        SetText(ticketLabel, new BigNumber(e.itemCount).ToStringForShort());
        SetText(itemLabel, new BigNumber(e.missionPass).ToStringForShort());
        foreach (var (index, mission) in e.missionList)
        {
            // A row that has been destroyed counts as missing and is replaced under the same
            // index.
            if (!items.TryGetValue(index, out var row) || !row.IsAlive())
            {
                if (!itemSource.IsAlive()) continue;
                var copy = Instantiate(itemSource!.Owner, grid.IsAlive() ? grid!.Transform : Transform);
                copy.Transform.LocalScale = Vector3.One;
                items[index] = row = copy.GetComponent<BingoMissionItem>()!;
            }
            row.SetItem(Hub.eventDatabase.GetBingoEventMissionData(index), mission, OnGetReward, OnClosePopupGroup);
        }
        missionRefreshTime = User.GetMissionRefreshTime(MissionTabType.Daily);
        isRefreshTimeCheck = true;
        OnItemListSort();
    }

    /// <summary>One step claimed: the step is taken locally first, then the server pays and its record replaces the progress.</summary>
    public void OnGetReward(AchieveMissionData missionData)
    {
        // The veil raised here comes down in OnClaimReply, whether or not the claim succeeded.
        Veil(true);
        User.GetEventBingoMMissionReward(eventData, missionData.index);
        GameConnectManager.instance.GetBingoEventMissionReward(eventData.index, missionData.index, OnClaimReply);
    }

    public void OnItemListSort() => SortRows(grid, BingoMissionItem.Sort);

    /// <summary>
    /// SortRows schedules this by name 0.2 seconds after sorting, and a newer sort cancels the
    /// pending call.
    /// </summary>
    public override void RepositionScrollView()
    {
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    protected override void Update()
    {
        if (isRefreshTimeCheck && EventPopup.IsSet(missionRefreshTime) && missionRefreshTime < Common.ServerTime()) OnRefresh();
    }

    public void OnRefresh()
    {
        // While another request runs the check stays armed, so Update tries again on the next
        // frame.
        if (GameConnectManager.instance.isInProgress) return;
        // Disarmed before sending, so Update cannot send a second request while this one waits.
        // OnUpdateView arms it again.
        isRefreshTimeCheck = false;
        missionRefreshTime = DateTime.MinValue;
        Veil(true);
        GameConnectManager.instance.RefreshDailyMission(code =>
        {
            Veil(false);
            if (Failed(code)) return;
            UpdateUserEventData();
            OnUpdateView();
        });
    }

    public void OnClickItemIconToolTipTicket()
    {
        if (ticketIcon.IsAlive())
            EventItem.ShowCurrencyToolTip(ticketIcon!, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Ticket, Grade.Normal));
    }

    public void OnClickItemIconToolTipItem()
    {
        if (itemIcon.IsAlive())
            EventItem.ShowCurrencyToolTip(itemIcon!, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Item, Grade.Normal));
    }
}

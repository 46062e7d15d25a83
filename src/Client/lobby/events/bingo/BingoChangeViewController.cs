/*
 * Lists the event's exchange rewards as rows cloned from one template and sends a chosen exchange
 * to the server. Opening refreshes the user record, fills the rows and then sorts them. Rows are
 * kept by reward index, so a later update refills the same objects. A row calls back into
 * OnGetReward, and OnClaimReply receives the server's answer.
 */
using System.Numerics;
using Platform;
using static RewardWidgets;

/// <summary>The bingo exchange: bingo items for rewards, each row within its limit; the server makes the exchange.</summary>
public class BingoChangeViewController : BingoTabViewBaseController
{
    public EventItem? eventItem;
    public UILabel? itemCountLabel;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public SceneObject? itemIcon;
    [NonSerialized] public IReadOnlyDictionary<int, EventRewardData> eventRewardDataList = new Dictionary<int, EventRewardData>();
    [NonSerialized] public Dictionary<int, EventItem> eventItemList = new();

    protected override void OnOpenView()
    {
        base.OnOpenView();
        // The record comes first because the rows are filled from it, and sorting comes last
        // because it needs the rows to exist.
        UpdateUserEventData();
        OnUpdateView();
        OnItemListSort();
    }

    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        // Without a user record the player counts as holding 0 items, and the rows get that same
        // number.
        int held = userEventData?.missionPass ?? 0;
        SetText(itemCountLabel, new BigNumber(held).ToStringForShort());
        eventRewardDataList = Hub.eventDatabase.GetBingoEventExchangeRewardDatas();
        foreach (var reward in eventRewardDataList.Values)
        {
            // A row is cloned only when its index has none or its object is gone, so repeated
            // updates add no duplicates.
            if (!eventItemList.TryGetValue(reward.index, out var row) || !row.IsAlive())
            {
                // Without a template only the missing row is skipped; rows made earlier are still
                // refilled.
                if (!eventItem.IsAlive()) continue;
                var copy = Instantiate(eventItem!.Owner, grid.IsAlive() ? grid!.Transform : Transform);
                copy.Transform.LocalScale = Vector3.One;
                eventItemList[reward.index] = row = copy.GetComponent<EventItem>()!;
            }
            row.SetItem(reward.index, userEventData, held, eventData, reward, MaterialType.Event_Bingo_Item, OnGetReward);
        }
    }

    /// <summary>Nothing changes locally: the server's record arrives with the reward.</summary>
    public void OnGetReward(int indexCount, EventRewardData eventRewardData)
    {
        Veil(true);
        GameConnectManager.instance.GetBingoEventExchangeReward(eventData.index, eventRewardData, OnClaimReply);
    }

    public void OnItemListSort() => SortRows(grid, EventItem.Sort);

    public override void RepositionScrollView()
    {
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    public void OnClickItemIconToolTipItem()
    {
        if (itemIcon.IsAlive())
            EventItem.ShowCurrencyToolTip(itemIcon!, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Item, Grade.Normal));
    }
}

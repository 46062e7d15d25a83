using System.Numerics;
using System.Text.Json.Nodes;
using Platform;
using static RewardWidgets;

/// <summary>
/// The medal exchange event: the rewards of the event's group, each bought with gold medals for its price within its
/// limit. An exchange takes the medals locally first, then the server grants it and the reward popup shows what came.
/// </summary>
public class EventMedalGoldPopup : EventPopup
{
    public EventItem? eventItem;
    public UIScrollView? scrollView;
    public UIGrid? grid;
    public SceneObject? itemIcon;
    [NonSerialized] public Dictionary<int, EventRewardData> eventRewardDataList = new();
    [NonSerialized] public Dictionary<int, EventItem> eventItemList = new();

    protected override void OnOpenView(EventData eventData, Action<EventData>? closeEventCallback)
    {
        // An event found over has closed the popup already: it stays closed.
        if (!SetDefaultPopup()) return;
        OnUpdateView();
        OnItemListSort();
        Owner.SetActive(true);
    }

    /// <summary>The header and every row; also what closing the reward popup runs.</summary>
    public void OnUpdateView()
    {
        UpdateDefaultView();
        userEventData = User.GetUserEventData(currentEventData.index);
        if (userEventData == null) return;
        var events = Hub.eventDatabase;
        eventRewardDataList = events.GetEventRewardDataGroup(currentEventData.rewardGroup);
        int first = events.GetEventRewardGroupFirstIndex(currentEventData.rewardGroup);
        foreach (var reward in eventRewardDataList.Values)
        {
            int row = reward.index - first;
            if (!eventItemList.TryGetValue(row, out var item) || !item.IsAlive())
            {
                if (!eventItem.IsAlive()) continue;
                var copy = Instantiate(eventItem!.Owner, grid.IsAlive() ? grid!.Transform : Transform);
                copy.Transform.LocalScale = Vector3.One;
                eventItemList[row] = item = copy.GetComponent<EventItem>()!;
            }
            item.SetItem(row, userEventData, userEventData.itemCount, currentEventData, reward, MaterialType.Event_Medal_Gold, OnGetReward);
        }
    }

    public void OnItemListSort()
    {
        if (!grid.IsAlive()) return;
        grid!.onCustomSort = EventItem.Sort;
        grid.Sorting = UIGridSorting.Custom;
        grid.Reposition();
        CancelInvoke(nameof(RepositionScrollView));
        Invoke(nameof(RepositionScrollView), 0.2f);
    }

    public void RepositionScrollView()
    {
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
    }

    /// <summary>An exchange: the medals and the count change here first, then the server grants; the rows redraw when the reward popup closes.</summary>
    public void OnGetReward(int indexCount, EventRewardData eventRewardData)
    {
        Veil(true);
        User.UpdateGetEventReward(currentEventData.index, indexCount, eventRewardData);
        GameConnectManager.instance.GetUserEventReward(currentEventData.index, eventRewardData.index, (code, reply) =>
        {
            Veil(false);
            if (!Failed(code)) ShowRewardResultJsonData(reply);
        });
    }

    /// <summary>The rewards of an exchange reply in the order of its keys: gems, coins, experience, items, materials, research (currencies of 0 left out).</summary>
    public static List<RewardData> RewardsOf(JsonNode? retData)
    {
        var list = LobbyUIManager.RewardsOfReply(retData);
        if (retData is JsonObject o && o["research"] is JsonObject research)
        {
            int index = Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Research, Grade.Normal);
            list.Add(new RewardData(RewardType.Item, index, 0, new BigNumber(GameJson.ScalarText(research["COUNT"]) ?? "0")));
        }
        return WithoutEmptyCurrency(list);
    }

    public void ShowRewardResultJsonData(JsonNode? retData) => ShowRewards(RewardsOf(retData), OnUpdateView);

    public void OnClickItemIconToolTipItem()
    {
        if (itemIcon.IsAlive())
            EventItem.ShowCurrencyToolTip(itemIcon!, Hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Medal_Gold, Grade.Normal));
    }

    public void OnClickClose() => CloseView();

    public void OnClosePopup() => CloseView();
}

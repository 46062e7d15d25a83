using System.Text.Json.Nodes;

/// <summary>The limited-time events: any event's state and medal exchange, the wheel and the bingo board.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/getuserevent": one event's state; a wheel event with enough items for an exchange lights the mail red dot.</summary>
    public void GetUserEvent(EventData eventData, Action<string>? resultCallback)
    {
        bool isAlramMail = eventData.dropItemType == DropItemType.Event_Wheel
            && User.GetUserEventData(eventData.index) is { } record
            && record.itemCount >= GlobalDataManager.instance.eventDatabase.GetWheelEventExchangeRate();
        PostCode(ClientPaths.Getuserevent, new JsonObject { ["eventid"] = eventData.index }, reply =>
        {
            MergeEvents(reply);
            if (isAlramMail) RefreshMailAlarm();
        }, resultCallback);
    }

    /// <summary>"/updateuserevent": sets an event counter.</summary>
    public void UpdateUserEventCount(int eventIndex, int count, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Updateuserevent, new JsonObject { ["eventid"] = eventIndex, ["count"] = count }, MergeEvents, resultCallback);

    /// <summary>"/getusereventreward": a medal-exchange reward; the popup spent the price locally before sending.</summary>
    public void GetUserEventReward(int eventIndex, int rewardNo, Action<string, JsonNode>? resultCallback) =>
        Post(ClientPaths.Getusereventreward, new JsonObject { ["eventid"] = eventIndex, ["rewardno"] = rewardNo }, reply =>
        {
            MergeEventReward(reply, ItemId.EventMedalExchange);
            resultCallback?.Invoke(ResultSuccess, reply.Root);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));

    /// <summary>"/resetwheeleventreward".</summary>
    public void ResetWheelEventReward(int eventIndex, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Resetwheeleventreward, new JsonObject { ["eventid"] = eventIndex }, MergeEvents, resultCallback);

    /// <summary>"/getwheeleventreward": a spin; the callback gets the slot won.</summary>
    public void GetWheelEventReward(int eventIndex, bool isAds, Action<string, int>? resultCallback) =>
        Post(ClientPaths.Getwheeleventreward, new JsonObject { ["eventid"] = eventIndex, ["ads"] = isAds ? 1 : 0 }, reply =>
        {
            int slot = reply.RequireInt("reward");
            MergeEventReward(reply, isAds ? ItemId.EventWheelRewardAds : ItemId.EventWheelReward);
            resultCallback?.Invoke(ResultSuccess, slot);
        }, () => resultCallback?.Invoke(ResultBadReply, 0));

    /// <summary>"/getwheeleventpointreward": a point reward of the free or the pass line; only the event merges.</summary>
    public void GetWheelEventPointReward(int eventIndex, int rewardIndex, bool isFree, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getwheeleventpointreward,
            new JsonObject { ["eventid"] = eventIndex, ["reward"] = rewardIndex, ["free"] = isFree ? 1 : 0 }, MergeEvents, resultCallback);

    /// <summary>"/buywheeleventpass": the pass is marked bought with its bonus points; no transaction id is handed back.</summary>
    public void BuyWheelEventPass(EventData eventData, string itemid, string pid, string? receipt, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Buywheeleventpass, PurchaseKeys(new JsonObject { ["eventid"] = eventData.index }, itemid, pid, receipt), reply =>
        {
            User.UpdateEventMissionPass(eventData.index, true);
            MergeFirstBuy(reply, withMail: true);
        }, resultCallback);

    /// <summary>"/getbingoeventreward": a draw; the callback gets the cell drawn and the rewards.</summary>
    public void GetBingoEventReward(int eventIndex, bool isAds, Action<string, int, List<RewardData>>? resultCallback) =>
        Post(ClientPaths.Getbingoeventreward, new JsonObject { ["eventid"] = eventIndex, ["ads"] = isAds ? 1 : 0 }, reply =>
        {
            int cell = reply.RequireInt("reward");
            CheckReply(reply);
            var rewards = MergeGrant(reply, ActionId.Event, ItemId.EventBingoReward);
            resultCallback?.Invoke(ResultSuccess, cell, rewards);
        }, () => resultCallback?.Invoke(ResultBadReply, 0, new()));

    /// <summary>"/getbingoeventjackpotreward": a completed line.</summary>
    public void GetBingoEventAtariReward(int eventIndex, int rewardIndex, Action<string, List<RewardData>>? resultCallback) =>
        BingoReward(ClientPaths.Getbingoeventjackpotreward, new JsonObject { ["eventid"] = eventIndex, ["index"] = rewardIndex },
            ItemId.EventBingoJackpotReward, resultCallback);

    /// <summary>"/getbingoeventexchangereward".</summary>
    public void GetBingoEventExchangeReward(int eventIndex, EventRewardData eventRewardData, Action<string, List<RewardData>>? resultCallback) =>
        BingoReward(ClientPaths.Getbingoeventexchangereward, new JsonObject { ["eventid"] = eventIndex, ["rewardno"] = eventRewardData.index },
            ItemId.EventBingoExchange, resultCallback);

    /// <summary>"/getbingoeventmissionreward": the mission view applied the claim locally before sending.</summary>
    public void GetBingoEventMissionReward(int eventIndex, int rewardIndex, Action<string, List<RewardData>>? resultCallback) =>
        BingoReward(ClientPaths.Getbingoeventmissionreward, new JsonObject { ["eventid"] = eventIndex, ["index"] = rewardIndex },
            ItemId.EventBingoMissionReward, resultCallback);

    /// <summary>"/getbingoeventtotalreward": the full board.</summary>
    public void GetBingoEventTotalReward(int eventIndex, Action<string, List<RewardData>>? resultCallback) =>
        BingoReward(ClientPaths.Getbingoeventtotalreward, new JsonObject { ["eventid"] = eventIndex }, ItemId.EventBingoTotalReward, resultCallback);

    /// <summary>"/buybingoticket": tickets for diamonds; the list is the tickets bought, whatever the reply's rows hold.</summary>
    public void BuyBingoTicket(int eventIndex, Action<string, List<RewardData>>? resultCallback) =>
        Post(ClientPaths.Buybingoticket, new JsonObject { ["eventid"] = eventIndex }, reply =>
        {
            CheckBalanceKeys(reply);
            MergeEvents(reply);
            MergeDia(reply, AssetId.Size, ActionId.Event, ItemId.EventBingoBuyTicket);
            var hub = GlobalDataManager.instance;
            int ticket = hub.itemDatabase.GetMaterialIndex(ItemType.ETC, MaterialType.Event_Bingo_Ticket, Grade.Normal);
            resultCallback?.Invoke(ResultSuccess,
                [new RewardData(RewardType.Item, ticket, Grade.Normal, new BigNumber(hub.eventDatabase.GetBingoEventTicketBuyCount()))]);
        }, () => resultCallback?.Invoke(ResultBadReply, new()));

    private void BingoReward(string api, JsonObject body, ItemId item, Action<string, List<RewardData>>? resultCallback) =>
        Post(api, body, reply =>
        {
            CheckReply(reply);
            var rewards = MergeGrant(reply, ActionId.Event, item);
            resultCallback?.Invoke(ResultSuccess, rewards);
        }, () => resultCallback?.Invoke(ResultBadReply, new()));

    // M-dia, the item rows, research and events of an event reward.
    private static void MergeEventReward(WireReply reply, ItemId item)
    {
        CheckReply(reply);
        MergeDia(reply, AssetId.Size, ActionId.Event, item);
        MergeItemRows(reply);
        MergeResearch(reply);
        MergeEvents(reply);
    }
}

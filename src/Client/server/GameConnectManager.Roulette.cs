/*
 * Sends the roulette, monthly ticket, growth and bank requests and folds their replies into the
 * shared user data. Each request goes through Post with two handlers: one merges the reply and
 * then reports ResultSuccess, the other reports ResultBadReply with empty values and merges
 * nothing. Where a handler checks the reply, it does so before the first change to User, and the
 * callback runs last so the caller sees the updated state. The paid requests add their store
 * fields through PurchaseKeys and run the first-buy step before calling back.
 */
using System.Text.Json.Nodes;

/// <summary>The daily roulette, the monthly tickets, the growth pass and the bank.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/roulettereward": a spin; a free and an advertised spin send the same body.</summary>
    public void RouletteReward(bool isAds, Action<string, JsonNode>? resultCallback) =>
        Post(ClientPaths.Roulettereward, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            // Must stay ahead of the three merges: each changes player state, so a reply rejected
            // between them would leave the spin half applied.
            CheckReply(reply);
            User.SetRouletteData(reply.Root);
            // The only use of isAds: it picks the item that labels the balance change and is not
            // sent to the server.
            MergeDia(reply, AssetId.Size, ActionId.Roulette, isAds ? ItemId.AdsReward : ItemId.Reward);
            MergeItemRows(reply);
            resultCallback?.Invoke(ResultSuccess, reply.Root);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));

    /// <summary>"/roulettepointreward": a stacked spin-point reward.</summary>
    public void RoulettePointReward(int index, Action<string, JsonNode>? resultCallback) =>
        Post(ClientPaths.Roulettepointreward, new JsonObject { ["index"] = index }, reply =>
        {
            CheckReply(reply);
            MergeDia(reply, AssetId.Size, ActionId.Roulette, ItemId.RouletteStackReward);
            MergeItemRows(reply);
            // A stacked reward also goes through the research merge, which the plain spin does not
            // do.
            MergeResearch(reply);
            resultCallback?.Invoke(ResultSuccess, reply.Root);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));

    /// <summary>"/buymonthlyfixed": ticket 0 or 1; the mail red dot lights on every success.</summary>
    public void BuyMonthlyFixed(int index, string itemid, string pid, string? receipt, Action<string, string>? resultCallback) =>
        Post(ClientPaths.Buymonthlyfixed, PurchaseKeys(new JsonObject { ["index"] = index }, itemid, pid, receipt), reply =>
        {
            // A reply without this array throws here, before the balance moves, so diamonds are
            // not merged without the ticket state that belongs to them.
            reply.RequireArray("MONTHLY_FIXED");
            CheckBalanceKeys(reply);
            MergeDia(reply, AssetId.Size, ActionId.Package, MonthlyItem(index));
            User.BuyShopMonthlyFixed(reply.Root);
            MergeFirstBuy(reply, withMail: false);
            // Called directly because the first-buy step above is told withMail false; BuyGrowth
            // and BuyBank pass true and make no such call.
            RefreshMailAlarm();
            resultCallback?.Invoke(ResultSuccess, reply.Text("tran_id", ""));
        }, () => resultCallback?.Invoke(ResultBadReply, ""));

    /// <summary>"/getmonthlyfixedreward": today's reward of a ticket.</summary>
    public void GetMonthlyFixedReward(int index, Action<string>? resultCallback) =>
        Post(ClientPaths.Getmonthlyfixedreward, new JsonObject { ["index"] = index }, reply =>
        {
            reply.RequireArray("MONTHLY_FIXED");
            CheckBalanceKeys(reply);
            MergeDia(reply, AssetId.Size, ActionId.Package, MonthlyItem(index));
            // A claim stores the ticket state through SetShopMonthlyFixed, while a purchase uses
            // BuyShopMonthlyFixed on the same reply key; the two are not interchangeable.
            User.SetShopMonthlyFixed(reply.Root);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>
    /// Shared by buying and claiming, so both label a ticket alike. There is no range check: 0
    /// gives MonthlyTicket, and 1 or any other number gives MonthlyTicketPremium.
    /// </summary>
    private static ItemId MonthlyItem(int index) => index == 0 ? ItemId.MonthlyTicket : ItemId.MonthlyTicketPremium;

    /// <summary>"/buygrowth": a paid growth track of a season tab.</summary>
    public void BuyGrowth(int tab, GrowthType growthType, string itemid, string pid, string? receipt, Action<string, string>? resultCallback) =>
        Post(ClientPaths.Buygrowth, PurchaseKeys(new JsonObject { ["tab"] = tab, ["type"] = (int)growthType }, itemid, pid, receipt), reply =>
        {
            // No balance or item rows are merged here: the purchase updates the growth data, and
            // rewards are claimed through GetGrowthReward or GetGrowthAllReward.
            User.SetGrowthData(reply.Root);
            MergeFirstBuy(reply, withMail: true);
            resultCallback?.Invoke(ResultSuccess, reply.Text("tran_id", ""));
        }, () => resultCallback?.Invoke(ResultBadReply, ""));

    /// <summary>"/getgrowthreward": one growth row; the caller reads its "rewardItem" rows from the reply.</summary>
    public void GetGrowthReward(int tab, GrowthType growthType, int index, Action<string, JsonNode>? resultCallback)
    {
        // Chosen before posting and captured by the reply handler, where it only labels the
        // balance change. A type without its own case falls back to ItemId.Size.
        var item = growthType switch
        {
            GrowthType.Free => ItemId.LevelGrowthRewardFree,
            GrowthType.Normal => ItemId.LevelGrowthRewardNormal,
            GrowthType.Premium => ItemId.LevelGrowthRewardPremium,
            GrowthType.FreeAds => ItemId.LevelGrowthRewardAds,
            GrowthType.StageNormal => ItemId.StageGrowthRewardNormal,
            GrowthType.StagePremium => ItemId.StageGrowthRewardPremium,
            _ => ItemId.Size,
        };
        // The track travels as the enum's number, so renumbering GrowthType would change what the
        // server is asked for.
        Post(ClientPaths.Getgrowthreward, new JsonObject { ["tab"] = tab, ["type"] = (int)growthType, ["index"] = index }, reply =>
        {
            CheckReply(reply);
            MergeDia(reply, AssetId.Size, ActionId.Growth, item);
            MergeItemRows(reply);
            User.SetGrowthData(reply.Root);
            resultCallback?.Invoke(ResultSuccess, reply.Root);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));
    }

    /// <summary>"/getgrowthallreward": every claimable row from a start; the local rewards first, then the reply's rows.</summary>
    public void GetGrowthAllReward(int tab, GrowthType growthType, int startIndex, Action<string, List<RewardData>>? resultCallback)
    {
        // Several tracks share one label here: Free, Normal and Premium all give
        // LevelGrowthRewardAll. FreeAds has no case, so it gets ItemId.Size, unlike in
        // GetGrowthReward.
        var item = growthType switch
        {
            GrowthType.Free or GrowthType.Normal or GrowthType.Premium => ItemId.LevelGrowthRewardAll,
            GrowthType.StageNormal or GrowthType.StagePremium => ItemId.StageGrowthRewardAll,
            _ => ItemId.Size,
        };
        Post(ClientPaths.Getgrowthallreward, new JsonObject { ["tab"] = tab, ["type"] = (int)growthType, ["start"] = startIndex }, reply =>
        {
            CheckReply(reply);
            // ToList runs the lazy Concat at once, so a row that fails to parse throws before
            // MergeDia and MergeItemRows have changed anything.
            var rows = RewardRowsByItemIndex(reply, "rewardItem").Concat(RewardRowsByItemIndex(reply, "rewardMaterial")).ToList();
            MergeDia(reply, AssetId.Size, ActionId.Growth, item);
            MergeItemRows(reply);
            // Copied into a new list so that adding the reply's rows cannot grow the collection
            // GetAllRewardGrowth returned.
            var list = new List<RewardData>(User.GetAllRewardGrowth(growthType, tab, startIndex));
            list.AddRange(rows);
            resultCallback?.Invoke(ResultSuccess, list);
        }, () => resultCallback?.Invoke(ResultBadReply, new()));
    }

    /// <summary>"/buybank": the bank's diamonds.</summary>
    public void BuyBank(int index, string itemid, string pid, string? receipt, Action<string, string>? resultCallback) =>
        Post(ClientPaths.Buybank, PurchaseKeys(new JsonObject { ["index"] = index }, itemid, pid, receipt), reply =>
        {
            reply.RequireObject("BANK");
            CheckBalanceKeys(reply);
            // Names AssetId.Dia, where the other balance merges of this group pass AssetId.Size.
            MergeDia(reply, AssetId.Dia, ActionId.Bank, ItemId.BuyBank);
            User.SetBankRewardData(reply.Root);
            MergeFirstBuy(reply, withMail: true);
            resultCallback?.Invoke(ResultSuccess, reply.Text("tran_id", ""));
        }, () => resultCallback?.Invoke(ResultBadReply, ""));

    /// <summary>"/refreshbank": the bank's state.</summary>
    public void RefreshBank(Action<string>? resultCallback) =>
        Post(ClientPaths.Refreshbank, new JsonObject(), reply =>
        {
            // Required first because SetBankRewardData, shared with BuyBank, reads the whole
            // reply. A refresh merges no balance.
            reply.RequireObject("BANK");
            User.SetBankRewardData(reply.Root);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));
}

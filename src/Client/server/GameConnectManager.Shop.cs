using System.Text.Json.Nodes;
using Lumacore;

/// <summary>The daily shop, gacha draws, currency packs and the offer packages.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/refreshdailyshop": the daily slots and roulette; the event shops' bought counts start again.</summary>
    public void RefreshDailyShop(Action<string>? resultCallback) =>
        Post(ClientPaths.Refreshdailyshop, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            bool retention = reply.Has("RETENTION_REWARD_TIME");
            if (retention) reply.RequireText("RETENTION_LAST_TIME");
            var user = User;
            user.SetShopDaily(reply.Root);
            user.SetRouletteData(reply.Root);
            if (retention)
            {
                user.SetShopRetentionReward(reply.Root);
                RefreshMailAlarm();
            }
            if (MonthlyTicketRunning(0) || MonthlyTicketRunning(1)) RefreshMailAlarm();
            RefreshDailyShopTime();
            MergeEvents(reply);
            foreach (var row in GlobalDataManager.instance.shopDatabase.GetPackageDatas().Values)
                if (row.type is PackageType.EventWheelAds or PackageType.EventWheel or PackageType.EventBingoAds or PackageType.EventBingo)
                    user.ResetPackage(row.index);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    // A ticket the player never bought has no record: it is simply not running.
    private static bool MonthlyTicketRunning(int index) =>
        User.monthlyFixedDataList.TryGetValue(index, out var ticket) && Common.ServerTime() < ticket.remainTime;

    /// <summary>"/buyrefreshdailyshop": new daily slots for diamonds.</summary>
    public void BuyRefreshDailyShop(Action<string>? resultCallback) =>
        Post(ClientPaths.Buyrefreshdailyshop, new JsonObject { ["gameid"] = GameIdText() }, reply =>
        {
            CheckBalanceKeys(reply);
            User.SetShopDaily(reply.Root);
            MergeDia(reply, AssetId.Dia, ActionId.DailyShop, ItemId.ResetDailyShop);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>"/getdailyfree": the free daily reward, plain or after an advert.</summary>
    public void GetDailyFree(RewardType rewardType, bool isAds, Action<string>? resultCallback) =>
        Post(ClientPaths.Getdailyfree, new JsonObject { ["type"] = (int)rewardType, ["ads"] = isAds ? 1 : 0 }, reply =>
        {
            var daily = reply["DAILY_REWARD"] ?? throw new WireReplyException("The reply has no \"DAILY_REWARD\".");
            CheckBalanceKeys(reply);
            User.SetShopDailyReward(daily);
            MergeDia(reply, AssetId.Size, ActionId.DailyShop, isAds ? ItemId.AdsReward : ItemId.Reward);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>"/buydailyitem": one daily slot; the merge reports its own currency change.</summary>
    public void BuyDailyItem(int buyindex, Action<string>? resultCallback) =>
        Post(ClientPaths.Buydailyitem, new JsonObject { ["buyindex"] = buyindex }, reply =>
        {
            CheckReply(reply);
            User.BuyDailyItem(buyindex, reply.Root);
            resultCallback?.Invoke(ResultSuccess);
        }, () => resultCallback?.Invoke(ResultBadReply));

    /// <summary>
    /// "/gachabox": draws; the caller is answered by the gacha merge, then the diamond-box mission counts. "seq" is the
    /// server's draw count as last merged, so a request that arrives twice is drawn once.
    /// </summary>
    public void GachaBox(GachaType gachaType, bool isAds, int count, Action<string, List<UserInfo.UserItem>, List<UserInfo.UserItem>>? resultCallback)
    {
        var body = new JsonObject { ["no"] = (int)gachaType, ["ads"] = isAds ? 1 : 0, ["count"] = count, ["seq"] = User.gachaDrawSeq };
        var item = gachaType switch
        {
            GachaType.Silver => ItemId.NormalGacha,
            GachaType.Premium => count == 1 ? ItemId.GachaPremium_1 : ItemId.GachaPremium_10,
            _ => ItemId.Size,
        };
        Post(ClientPaths.Gachabox, body, reply =>
        {
            CheckReply(reply);
            MergeDia(reply, AssetId.Size, ActionId.Gacha, item);
            User.SetGachaResult(reply.Root, resultCallback);
            if (gachaType is GachaType.Silver or GachaType.Gold or GachaType.Premium)
                MissionManager.instance.UpdateMission(MissionType.DiaBox, 0, count);
        }, () => resultCallback?.Invoke(ResultBadReply, new(), new()));
    }

    /// <summary>"/stagegachabox": a box won in a run (its drop kind, or 6 for the super box).</summary>
    public void StageGachaBox(int gachaIndex, Action<string, List<UserInfo.UserItem>, List<UserInfo.UserItem>>? resultCallback) =>
        Post(ClientPaths.Stagegachabox, new JsonObject { ["no"] = gachaIndex }, reply =>
        {
            CheckReply(reply);
            User.SetGachaResult(reply.Root, resultCallback);
        }, () => resultCallback?.Invoke(ResultBadReply, new(), new()));

    /// <summary>"/luckygachabox": a bought lucky box; the caller gets the draws and the transaction id before the first-buy step.</summary>
    public void LuckyGachaBox(GachaType gachaType, string itemid, string pid, string? receipt,
        Action<string, List<UserInfo.UserItem>, List<UserInfo.UserItem>, string>? resultCallback)
    {
        var body = PurchaseKeys(new JsonObject { ["type"] = (int)gachaType - 100 }, itemid, pid, receipt);
        Post(ClientPaths.Luckygachabox, body, reply =>
        {
            CheckReply(reply);
            var tranId = reply.Text("tran_id", "");
            User.SetGachaResult(reply.Root, (c, items, materials) => resultCallback?.Invoke(c, items, materials, tranId));
            MergeFirstBuy(reply, withMail: true);
        }, () => resultCallback?.Invoke(ResultBadReply, new(), new(), ""));
    }

    /// <summary>"/shopcharge": a currency pack; no lobby widget is touched, so a run's shop uses it too.</summary>
    public void ShopCharge(int index, string itemid, string pid, string? receipt, Action<string, string, bool>? resultCallback)
    {
        var body = PurchaseKeys(new JsonObject { ["index"] = index }, itemid, pid, receipt);
        Post(ClientPaths.Shopcharge, body, reply =>
        {
            CheckBalanceKeys(reply);
            MergeDia(reply, AssetId.Size, ActionId.Charge, EnumUtil<ItemId>.Parse(pid));
            bool firstBuy = reply.Has("FIRST_BUY");
            if (firstBuy) User.SetFirstBuy(reply.Int("FIRST_BUY"), false);
            resultCallback?.Invoke(ResultSuccess, reply.Text("tran_id", ""), firstBuy);
        }, () => resultCallback?.Invoke(ResultBadReply, "", false));
    }

    /// <summary>"/buypackage": a shop or stage package.</summary>
    public void BuyPackage(int index, PackageType packageType, string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback)
    {
        var body = PurchaseKeys(new JsonObject
        {
            ["index"] = index,
            ["stage"] = packageType == PackageType.Stage ? 1 : 0,
            ["lang"] = Language(),
        }, itemid, pid, receipt);
        Post(ClientPaths.Buypackage, body, reply =>
        {
            if (reply.Has("RETENTION_REWARD_TIME")) reply.RequireText("RETENTION_LAST_TIME");
            var user = User;
            user.BuyPackage(index, packageType);
            if (reply.Has("mail")) user.SetUserMailDate(reply["mail"]);
            if (reply.Has("RETENTION_REWARD_TIME")) user.SetShopRetentionReward(reply.Root);
            RefreshMailAlarm();
            MergeFirstBuy(reply, withMail: false);
            if (reply.Has("NOADS_REMAIN_TIME"))
            {
                user.SetNoAdsRemainTime(reply.Root);
                RefreshNoAds();
            }
            resultCallback?.Invoke(ResultSuccess, reply.Root, reply.Text("tran_id", ""));
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply(), ""));
    }

    /// <summary>"/buytriggerpackage": the offer's counter and window clear and one purchase counts.</summary>
    public void BuyTriggerPackage(int index, string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback) =>
        Post(ClientPaths.Buytriggerpackage, PurchaseKeys(new JsonObject { ["index"] = index, ["lang"] = Language() }, itemid, pid, receipt), reply =>
        {
            User.ResetTriggerPackage(index);
            User.BuyTriggerPackage(index);
            FinishPackage(reply, resultCallback);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply(), ""));

    /// <summary>"/buyinfinitepackage": the chain moves on to its next offer; the package type is not sent.</summary>
    public void BuyInfinitePackage(int index, PackageType packageType, string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback)
    {
        var body = PurchaseKeys(new JsonObject { ["index"] = index, ["lang"] = Language() }, itemid, pid, receipt);
        // A free step ran no store at all: its receipt is null, not an empty one.
        if (receipt == null) body["receipt"] = null;
        Post(ClientPaths.Buyinfinitepackage, body, reply =>
        {
            User.BuyInfinitePackage();
            if (reply.Has("mail")) User.SetUserMailDate(reply["mail"]);
            FinishPackage(reply, resultCallback);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply(), ""));
    }

    // The end every package purchase shares: the mail red dot, the first-buy step, the caller with the transaction.
    private static void FinishPackage(WireReply reply, Action<string, JsonNode, string>? resultCallback)
    {
        RefreshMailAlarm();
        MergeFirstBuy(reply, withMail: false);
        resultCallback?.Invoke(ResultSuccess, reply.Root, reply.Text("tran_id", ""));
    }
}

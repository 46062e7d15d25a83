using System.Text.Json.Nodes;
using vorn;

/// <summary>The season pass, patrol, and the server side of store purchases: reserve, cancel and restore.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>"/getuserpassdata": the pass record rebuilt from the reply's "PASS".</summary>
    public void GetUserPassData(Action<string>? resultCallback) =>
        PostCode(ClientPaths.Getuserpassdata, new JsonObject(), reply => User.SetUserPassData(reply.Root), resultCallback);

    /// <summary>"/buypass": a pass line with a store receipt; the line is not sent, the server knows it by the product.</summary>
    public void BuyPass(PassType type, string itemid, string pid, string? receipt, Action<string, string>? resultCallback) =>
        Post(ClientPaths.Buypass, PurchaseKeys(new JsonObject(), itemid, pid, receipt), reply =>
        {
            var tranId = reply.RequireText("tran_id");
            User.SetBuyPass(type);
            MergeFirstBuy(reply, withMail: true);
            resultCallback?.Invoke(ResultSuccess, tranId);
        }, () => resultCallback?.Invoke(ResultBadReply, ""));

    /// <summary>"/getpassreward": the level's reward is marked claimed before anything of the reply merges.</summary>
    public void GetPassReward(PassType type, int level, Action<string, List<RewardData>>? resultCallback) =>
        Post(ClientPaths.Getpassreward, new JsonObject { ["type"] = (int)type, ["level"] = level }, reply =>
        {
            CheckReply(reply);
            User.GetPassReward(type, level);
            var rewards = MergeGrant(reply, ActionId.Pass, PassItem(type));
            resultCallback?.Invoke(ResultSuccess, rewards);
        }, () => resultCallback?.Invoke(ResultBadReply, new()));

    private static ItemId PassItem(PassType type) => type switch
    {
        PassType.FreePass => ItemId.FreePass,
        PassType.SpecialPass => ItemId.SpecialPass,
        PassType.MegaPass => ItemId.MegaPass,
        _ => ItemId.Size,
    };

    /// <summary>"/getpassendreward": the end reward spends its point cost (not below 0) before the reply merges.</summary>
    public void GetPassEndReward(Action<string, List<RewardData>>? resultCallback) =>
        Post(ClientPaths.Getpassendreward, new JsonObject(), reply =>
        {
            CheckReply(reply);
            User.GetPassEndReward(GlobalDataManager.instance.passDatabase.GetPassEndRewardPoint());
            var rewards = MergeGrant(reply, ActionId.Pass, ItemId.PassEndReward);
            resultCallback?.Invoke(ResultSuccess, rewards);
        }, () => resultCallback?.Invoke(ResultBadReply, new()));

    /// <summary>"/buypasslevel": <paramref name="level"/> is the level to open, not a number of levels.</summary>
    public void BuyPassLevel(int level, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Buypasslevel, new JsonObject { ["level"] = level }, reply =>
        {
            CheckBalanceKeys(reply);
            User.BuyPassLevel();
            MergeDia(reply, AssetId.Size, ActionId.Pass, ItemId.BuyItem);
        }, resultCallback);

    /// <summary>"/patrolreward": the patrol's reward; patrol, energy and level merge whatever the reply holds.</summary>
    public void GetPatrolReward(Action<string, JsonNode>? resultCallback) =>
        PatrolReward(ClientPaths.Patrolreward, new JsonObject { ["gameid"] = GameIdText() }, ItemId.PatrolReward, resultCallback);

    /// <summary>"/fastpatrolreward": a fast patrol, plain or after an advert (the same ids either way).</summary>
    public void GetFastPatrolReward(bool isAds, Action<string, JsonNode>? resultCallback) =>
        PatrolReward(ClientPaths.Fastpatrolreward, new JsonObject { ["ads"] = isAds ? 1 : 0 }, ItemId.FastPatrolReward, resultCallback);

    private void PatrolReward(string api, JsonObject body, ItemId item, Action<string, JsonNode>? resultCallback) =>
        Post(api, body, reply =>
        {
            if (reply.Has("dia") || reply.Has("DIA")) reply.RequireInt("isLevelUp");
            CheckReply(reply);
            var user = User;
            if (reply.Has("dia") || reply.Has("DIA"))
            {
                if (reply.Int("isLevelUp") != 0) user.UpdateUserCoinDiaByUserLevelUp(reply.Root, AssetId.Size, ActionId.Patrol, item);
                else user.UpdateUserCoinDia(reply.Root, AssetId.Size, ActionId.Patrol, item, false);
            }
            MergeItemRows(reply);
            user.SetUserPatrolData(reply.Root);
            user.UpdateUserEnergy(reply.Root);
            user.SetUserLevelExpData(reply.Root, false);
            resultCallback?.Invoke(ResultSuccess, reply.Root);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply()));

    /// <summary>"/buyaddpatrol": a longer patrol time.</summary>
    public void BuyAddPatrol(string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback) =>
        BuyPatrol(ClientPaths.Buyaddpatrol, itemid, pid, receipt, resultCallback);

    /// <summary>"/buyaddfastpatrol": more fast patrols.</summary>
    public void BuyAddFastPatrol(string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback) =>
        BuyPatrol(ClientPaths.Buyaddfastpatrol, itemid, pid, receipt, resultCallback);

    private void BuyPatrol(string api, string itemid, string pid, string? receipt, Action<string, JsonNode, string>? resultCallback) =>
        Post(api, PurchaseKeys(new JsonObject(), itemid, pid, receipt), reply =>
        {
            var tranId = reply.RequireText("tran_id");
            User.SetUserPatrolData(reply.Root);
            MergeFirstBuy(reply, withMail: true);
            resultCallback?.Invoke(ResultSuccess, reply.Root, tranId);
        }, () => resultCallback?.Invoke(ResultBadReply, EmptyReply(), ""));

    /// <summary>"/reserveinapp": the store dialog opens only after "0".</summary>
    public void OnReserveInApp(string itemID, string pid, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Reserveinapp, new JsonObject { ["itemid"] = itemID, ["pid"] = pid }, null, resultCallback);

    /// <summary>"/reserveinappcancel".</summary>
    public void OnReserveInAppCancel(string itemID, string pid, Action<string>? resultCallback) =>
        PostCode(ClientPaths.Reserveinappcancel, new JsonObject { ["itemid"] = itemID, ["pid"] = pid }, null, resultCallback);

    /// <summary>
    /// "/restore": re-sends an unfinished receipt (<paramref name="endRestore"/> 1 for the last of a pass). Every code
    /// reaches the caller with the receipt and the reply, "9000" included; the grants merge on "0", "4" and "5".
    /// </summary>
    public void OnRestore(IAPV4.IAPV4Receipt iapV4Receipt, int endRestore, Action<string, IAPV4.IAPV4Receipt?, JsonNode>? resultCallback)
    {
        ArgumentNullException.ThrowIfNull(iapV4Receipt);
        var body = new JsonObject
        {
            ["level"] = User.GetLevel(),
            ["marketpid"] = iapV4Receipt.product?.marketPid ?? "",
            ["receipt"] = iapV4Receipt.bypassInfo ?? "",
            ["endrestore"] = endRestore,
        };
        HttpNetworkManager.RequestPost(ClientPaths.Restore, GetToken(), body, text =>
        {
            if (!WireReply.TryParse(text, out var reply))
            {
                resultCallback?.Invoke(ResultBadReply, null, EmptyReply());
                return;
            }
            // A bad reply leaves the receipt open for the next pass, as a reply that is no JSON does.
            if (WireReplyCheck.Problem(reply.Root) is { } problem)
            {
                Debug.LogError($"{ClientPaths.Restore}: {problem}");
                resultCallback?.Invoke(ResultBadReply, null, EmptyReply());
                return;
            }
            var code = reply.Code;
            if (code is "0" or "4" or "5")
            {
                try
                {
                    MergeRestore(reply);
                }
                catch (WireReplyException e)
                {
                    // The grant stays on the server; the pass sees a failure and the receipt stays open for the next one.
                    Debug.LogError($"{ClientPaths.Restore}: {e.Message}");
                    resultCallback?.Invoke(ResultBadReply, null, EmptyReply());
                    return;
                }
            }
            resultCallback?.Invoke(code, iapV4Receipt, reply.Root);
        }, OnError, true, false, RequestTimeOut);
    }

    private static void MergeRestore(WireReply reply)
    {
        if (reply.Has("RETENTION_REWARD_TIME")) reply.RequireText("RETENTION_LAST_TIME");
        var user = User;
        user.UpdateRestoreData(reply.Root);
        // A restored currency pack changes the balances, which the reply carries.
        if (reply.Has("dia") || reply.Has("DIA"))
        {
            CheckBalanceKeys(reply);
            MergeDia(reply, AssetId.Size, ActionId.Charge, Enum.TryParse<ItemId>(reply.Text("pid", ""), out var item) ? item : ItemId.Size);
        }
        MergeFirstBuy(reply, withMail: true);
        if (reply.Has("FIRST_CHARGE_BONUS"))
        {
            user.SetFirstChargeJson(reply["FIRST_CHARGE_BONUS"]);
            RefreshChargeItems();
        }
        if (reply.Has("NOADS_REMAIN_TIME"))
        {
            user.SetNoAdsRemainTime(reply.Root);
            RefreshNoAds();
        }
        if (reply.Has("SPECIAL_PACKAGE")) user.SetUserSpecialPackageData(reply["SPECIAL_PACKAGE"]);
        if (reply.Has("PERIOD_PACKAGE")) user.SetUserPeriodPackageData(reply["PERIOD_PACKAGE"]);
    }
}

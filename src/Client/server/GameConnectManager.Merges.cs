using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>The merge steps and result lists the request families share, and the body parts several of them send.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>What a reply-shaped callback gets on "5000": a JSON value holding the empty text, not an object.</summary>
    public static JsonNode EmptyReply() => JsonValue.Create("");

    /// <summary>A request with the policy on: only "0" reaches <paramref name="merge"/>; every other code ends in a box.</summary>
    private void Post(string api, JsonObject body, Action<WireReply> merge, Action onBadReply, bool isCheckAuth = true) =>
        Send(api, body, true, (_, reply) => merge(reply), onBadReply, isCheckAuth: isCheckAuth);

    /// <summary>The account's game id as decimal text, as the refresh requests send it.</summary>
    private static string GameIdText() => User.GetGameId().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Ends a purchase body: the level, the store's and the server's product ids and the receipt. A purchase that ran
    /// no store dialog sends the empty receipt, so the server sees one key order for every purchase.
    /// </summary>
    private static JsonObject PurchaseKeys(JsonObject body, string? itemid, string? pid, string? receipt)
    {
        body["level"] = User.GetLevel();
        body["itemid"] = itemid ?? "";
        body["pid"] = pid ?? "";
        body["receipt"] = receipt ?? "";
        return body;
    }

    /// <summary>A JSON text of integers (indexes, grades), as the list keys of the bodies carry them.</summary>
    private static string JsonText<T>(IEnumerable<T>? values) where T : struct =>
        WireJsonWriter.Write(new JsonArray((values ?? []).Select(v => (JsonNode?)JsonValue.Create(v)).ToArray()));

    /// <summary>
    /// The rows and balances a reply merges, checked before anything is merged: "item" and "material" as one row or a
    /// list of rows, each naming an item the tables hold; a balance set whole.
    /// </summary>
    private static void CheckReply(WireReply reply)
    {
        var tables = GlobalDataManager.instance.itemDatabase;
        foreach (var key in new[] { "item", "material" })
            foreach (var row in Rows(reply[key], key))
            {
                var item = UserInfo.UserItem.Read(row);
                if (!(key == "item" ? tables.GetItemDatas() : tables.GetMaterialDatas()).ContainsKey(item.itemId))
                    throw new WireReplyException($"A row of \"{key}\" names item {item.itemId}, which the tables do not have.");
            }
        CheckBalanceKeys(reply);
    }

    // One row object or a list of them; anything else in the list is a server fault.
    private static IEnumerable<WireReply> Rows(JsonNode? node, string key)
    {
        if (node is JsonObject one)
        {
            yield return WireReply.Of(one);
            yield break;
        }
        if (node is not JsonArray list) yield break;
        foreach (var row in list)
            yield return WireReply.Of(row as JsonObject ?? throw new WireReplyException($"A row of \"{key}\" is not an object."));
    }

    private static void MergeDia(WireReply reply, AssetId asset, ActionId action, ItemId item)
    {
        if (!reply.Has("dia") && !reply.Has("DIA")) return;
        User.UpdateUserCoinDia(reply.Root, asset, action, item, false);
    }

    /// <summary>M-item and M-material: a list merges row by row in order, a single row object once.</summary>
    private static void MergeItemRows(WireReply reply)
    {
        foreach (var row in Rows(reply["item"], "item")) User.SetUserItemMaterialDate(ItemIconType.Item, row.Root);
        MergeMaterialRows(reply);
    }

    private static void MergeMaterialRows(WireReply reply)
    {
        foreach (var row in Rows(reply["material"], "material")) User.SetUserItemMaterialDate(ItemIconType.Material, row.Root);
    }

    private static void MergeResearch(WireReply reply)
    {
        if (!reply.Has("research")) return;
        User.AddUserResearchCount(reply["research"]);
        RefreshResearchMenu();
    }

    private static void MergeEvents(WireReply reply)
    {
        if (reply.Has("events")) User.SetUserEventData(reply["events"]);
    }

    private static void MergeEnergy(WireReply reply)
    {
        if (!reply.Has("ENERGY")) return;
        User.UpdateUserEnergy(reply.Root);
        RefreshEnergyLabel();
    }

    /// <summary>M-firstbuy, with the mail red dot inside the same presence test when <paramref name="withMail"/>.</summary>
    private static void MergeFirstBuy(WireReply reply, bool withMail)
    {
        if (!reply.Has("FIRST_BUY")) return;
        User.SetFirstBuy(reply.Int("FIRST_BUY"), false);
        RefreshFirstBuyReward();
        if (withMail) RefreshMailAlarm();
    }

    /// <summary>
    /// The steps of a granted reward in their order: M-events, M-dia, M-item, M-material, M-research, M-energy; the
    /// R-rewards list of what was shown is read first.
    /// </summary>
    private static List<RewardData> MergeGrant(WireReply reply, ActionId action, ItemId item)
    {
        var rewards = Rewards(reply);
        MergeEvents(reply);
        MergeDia(reply, AssetId.Size, action, item);
        MergeItemRows(reply);
        MergeResearch(reply);
        MergeEnergy(reply);
        return rewards;
    }

    /// <summary>
    /// R-rewards: "rewardDia", "rewardCoin", then the rows of "rewardItem" and "rewardMaterial" (index from "itemIndex",
    /// else "index"), each key optional.
    /// </summary>
    private static List<RewardData> Rewards(WireReply reply)
    {
        var list = new List<RewardData>();
        if (reply.Has("rewardDia")) list.Add(new RewardData(RewardType.Dia, 0, Grade.Normal, reply.Big("rewardDia")));
        if (reply.Has("rewardCoin")) list.Add(new RewardData(RewardType.Coin, 0, Grade.Normal, reply.Big("rewardCoin")));
        foreach (var key in new[] { "rewardItem", "rewardMaterial" })
            foreach (var row in Rows(reply[key], key))
                list.Add(new RewardData(RewardType.Item, row.Has("itemIndex") ? row.Int("itemIndex") : row.Int("index"),
                    (Grade)row.Int("grade"), new BigNumber(row.Int("count"))));
        return list;
    }

    /// <summary>The rows of one reward list read by "itemIndex" only (mail and growth rewards).</summary>
    private static List<RewardData> RewardRowsByItemIndex(WireReply reply, string key) =>
        Rows(reply[key], key).Select(row => new RewardData(RewardType.Item, row.Int("itemIndex"), (Grade)row.Int("grade"),
            new BigNumber(row.Int("count")))).ToList();
}

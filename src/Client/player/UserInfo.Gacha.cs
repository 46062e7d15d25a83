using System.Text.Json.Nodes;

/// <summary>Gacha counters and advert refresh times, and the merge of a gacha result.</summary>
public partial class UserInfo
{
    public DateTime silverGachaAdsRefreshTime = DateTime.MinValue;
    public DateTime goldGachaAdsRefreshTime = DateTime.MinValue;
    /// <summary>Key true is the S-grade counter.</summary>
    public Dictionary<bool, PremiumGachaRewardData> premiumGachaRewardList = new();
    public int goldGachaRewardCount;
    /// <summary>Slot 0 for Lucky_0, slot 1 for Lucky_1.</summary>
    public int[] luckyGachaCount = new int[2];
    /// <summary>The server's count of this account's draws, sent back with the next draw so a request sent twice draws once.</summary>
    public int gachaDrawSeq;

    public void SetUserGachaData(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        silverGachaAdsRefreshTime = DateOf(o["SILVER_GACHA_ADS_REFRESH_TIME"]) ?? silverGachaAdsRefreshTime;
        goldGachaAdsRefreshTime = DateOf(o["GOLD_GACHA_ADS_REFRESH_TIME"]) ?? goldGachaAdsRefreshTime;
        if (o["PREMIUM_GACHA_REWARD"] is JsonObject premium)
            foreach (var (key, value) in premium)
            {
                if (value is not JsonObject r) continue;
                bool isSGrade = key != "0";
                if (!premiumGachaRewardList.TryGetValue(isSGrade, out var held)) premiumGachaRewardList[isSGrade] = held = new PremiumGachaRewardData();
                if (Enum.TryParse<Grade>(GameJson.ScalarText(r["GRADE"]), false, out var grade) && Enum.IsDefined(grade)) held.grade = grade;
                held.count = IntOf(r["COUNT"], held.count);
            }
        if (o.ContainsKey("GOLD_GACHA_REWARD")) goldGachaRewardCount = IntOf(o["GOLD_GACHA_REWARD"], goldGachaRewardCount);
        if (o.ContainsKey("LUCKY_GACHA")) SetUserLuckyGachaData(o);
        if (o.ContainsKey("GACHA_SEQ")) gachaDrawSeq = IntOf(o["GACHA_SEQ"], gachaDrawSeq);
    }

    public void SetUserLuckyGachaData(JsonNode? reply) => CopyInto(luckyGachaCount, (reply as JsonObject)?["LUCKY_GACHA"]);

    /// <summary>
    /// A gacha reply: the drawn items and materials join the inventory, the rows to show are handed to the callback
    /// with the result code, and the counters merge from the whole reply.
    /// </summary>
    public void SetGachaResult(JsonNode? reply, Action<string, List<UserItem>, List<UserItem>>? callback)
    {
        if (reply is not JsonObject o) return;
        var r = WireReply.Of(o);
        // Read every row first so a faulty one leaves the inventory untouched.
        var items = Rows(r, "itemResult", UserItem.Read);
        var showItems = Rows(r, "rewardItem", UserItem.Read);
        var materials = Rows(r, "materialResult", ReadMaterial);
        var showMaterials = Rows(r, "rewardMaterial", ReadMaterial);
        var single = o["material"] is JsonObject m ? ReadMaterial(WireReply.Of(m)) : null;
        var tables = GlobalDataManager.instance.itemDatabase;
        foreach (var item in items) UpdateUserItemData(tables.GetItemData(item.itemId).type, item);
        foreach (var material in materials) UpdateUserMaterialData(tables.GetMaterialData(material.itemId).type, material);
        if (single != null) UpdateUserMaterialData(tables.GetMaterialData(single.itemId).type, single);
        SetUserGachaData(o);
        callback?.Invoke(r.Code, showItems, showMaterials);
    }

    public DateTime GetSilverGachaAdsRefreshTime() => silverGachaAdsRefreshTime;
    public DateTime GetGoldGachaAdsRefreshTime() => goldGachaAdsRefreshTime;
    public int GetGoldGachaRewardCount() => goldGachaRewardCount;
    public PremiumGachaRewardData? GetPremiumGachaRewardData(bool isSGrade) => premiumGachaRewardList.GetValueOrDefault(isSGrade);

    public int GetLuckyGachaCount(GachaType type) =>
        type is GachaType.Lucky_0 or GachaType.Lucky_1 ? luckyGachaCount[(int)type - (int)GachaType.Lucky_0] : 0;

    private static List<UserItem> Rows(WireReply r, string key, Func<WireReply, UserItem> read) =>
        r.Array(key).Select(n => read(WireReply.Of(n as JsonObject ?? throw new WireReplyException($"A row of \"{key}\" is not an object.")))).ToList();
}

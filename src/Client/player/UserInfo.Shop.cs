using System.Text.Json.Nodes;

/// <summary>
/// Shop state: bought packages, the first-purchase marker and bonuses, the daily shop and its free rewards, the
/// retention offer, the bank and no-ads. A merge key absent from the reply leaves its field as it is.
/// </summary>
public partial class UserInfo
{
    public int[] packages = new int[100];
    public int[] stagePackages = new int[100];
    public int infinitePackage;
    public int firstBuy;
    /// <summary>One entry per currency-pack row: non-zero = its first-purchase bonus is used.</summary>
    public List<int> firstChargeBonus = new();
    public int[] dailyItemIndex = new int[5];
    public int[] dailyItemBought = new int[5];
    public Dictionary<RewardType, ShopDailyRewardData> shopDailyRewardList = new();
    public DateTime dailyShopRefreshTime = DateTime.MinValue;
    public int shopDailyRefreshCount;
    public DateTime retentionRewardTime = DateTime.MinValue;
    public DateTime retentionLastTime = DateTime.MinValue;
    public UserBankRewardData bankRewardData = new();

    public void SetShopPackage(JsonNode? reply) => CopyInto(packages, (reply as JsonObject)?["PACKAGES"]);

    public void SetShopStagePackage(JsonNode? reply) => CopyInto(stagePackages, (reply as JsonObject)?["STAGE_PACKAGES"]);

    public void SetShopInfinitePackage(JsonNode? reply)
    {
        if (reply is JsonObject o && o.ContainsKey("INFINITE_PACKAGE")) infinitePackage = IntOf(o["INFINITE_PACKAGE"], infinitePackage);
    }

    public void SetShopRetentionReward(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        retentionRewardTime = DateOf(o["RETENTION_REWARD_TIME"]) ?? retentionRewardTime;
        retentionLastTime = DateOf(o["RETENTION_LAST_TIME"]) ?? retentionLastTime;
    }

    /// <summary>"MONTHLY_FIXED": entry i updates or adds ticket i.</summary>
    public void SetShopMonthlyFixed(JsonNode? reply)
    {
        if ((reply as JsonObject)?["MONTHLY_FIXED"] is not JsonArray tickets) return;
        for (int i = 0; i < tickets.Count; i++)
        {
            if (tickets[i] is not JsonObject t) continue;
            if (!monthlyFixedDataList.TryGetValue(i, out var held)) monthlyFixedDataList[i] = held = new UserMonthlyFixedData();
            held.isReceivedReward = IntOf(t["REWARD"]) != 0;
            held.remainTime = DateOf(t["TIME"]) ?? held.remainTime;
        }
    }

    /// <summary>A monthly ticket bought: its energy, then the tickets.</summary>
    public void BuyShopMonthlyFixed(JsonNode? reply)
    {
        UpdateUserEnergy(reply);
        SetShopMonthlyFixed(reply);
    }

    public void SetBankRewardData(JsonNode? reply)
    {
        if ((reply as JsonObject)?["BANK"] is not JsonObject bank) return;
        bankRewardData = new UserBankRewardData
        {
            index = IntOf(bank["INDEX"]),
            value = IntOf(bank["VALUE"]),
            remainTime = DateOf(bank["TIME"]) ?? DateTime.MinValue,
        };
    }

    public void SetNoAdsRemainTime(JsonNode? reply) =>
        noAdsRemainTime = DateOf((reply as JsonObject)?["NOADS_REMAIN_TIME"]) ?? noAdsRemainTime;

    /// <summary>The daily shop: its slots (as many as the server sends), bought flags, refresh time, free rewards and the tickets.</summary>
    public void SetShopDaily(JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        if (o["DAILY_ITEMS"] is JsonArray items) dailyItemIndex = IntsOf(items).ToArray();
        if (o["DAILY_ITEMS_BUY"] is JsonArray bought) dailyItemBought = IntsOf(bought).ToArray();
        dailyShopRefreshTime = DateOf(o["DAILY_SHOP_REFRESH_TIME"]) ?? dailyShopRefreshTime;
        if (o["DAILY_REWARD"] is JsonObject rewards) SetShopDailyReward(rewards);
        if (o.ContainsKey("MONTHLY_FIXED")) SetShopMonthlyFixed(o);
    }

    /// <summary>"RESET" is the paid refreshes used; every other key names a reward type with its claims.</summary>
    public void SetShopDailyReward(JsonNode? rewards)
    {
        if (rewards is not JsonObject o) return;
        foreach (var (key, value) in o)
        {
            if (key == "RESET")
            {
                shopDailyRefreshCount = IntOf(value, shopDailyRefreshCount);
                continue;
            }
            if (!Enum.TryParse<RewardType>(key, false, out var type) || !Enum.IsDefined(type) || value is not JsonObject r) continue;
            if (!shopDailyRewardList.TryGetValue(type, out var held)) shopDailyRewardList[type] = held = new ShopDailyRewardData();
            held.freeCount = IntOf(r["FREE"], held.freeCount);
            held.adsCount = IntOf(r["ADS"], held.adsCount);
            held.adsTime = DateOf(r["ADS_TIME"]) ?? held.adsTime;
        }
    }

    /// <summary>A daily-shop purchase: balances when sent, the slot bought, and the item or material it gave.</summary>
    public void BuyDailyItem(int slot, JsonNode? reply)
    {
        if (reply is not JsonObject o) return;
        if (o.ContainsKey("dia") || o.ContainsKey("DIA")) UpdateUserCoinDia(o, AssetId.Size, ActionId.DailyShop, ItemId.BuyItem, false);
        if (slot >= 0 && slot < dailyItemBought.Length) dailyItemBought[slot] = 1;
        var tables = GlobalDataManager.instance.itemDatabase;
        if (o["item"] is JsonObject item)
        {
            var row = UserItem.Read(WireReply.Of(item));
            UpdateUserItemData(tables.GetItemData(row.itemId).type, row);
        }
        if (o["material"] is JsonObject material)
        {
            var row = ReadMaterial(WireReply.Of(material));
            UpdateUserMaterialData(tables.GetMaterialData(row.itemId).type, row);
        }
    }

    /// <summary>The first-purchase marker; a purchase (not the login) that makes it positive reports the first purchase.</summary>
    public void SetFirstBuy(int value, bool isUserSet)
    {
        firstBuy = value;
        if (value > 0 && !isUserSet) VORNManager.instance?.AnalyticsEventType(MMPEventType.first_purchase);
    }

    /// <summary>Merged by position: the list grows, never shrinks.</summary>
    public void SetFirstChargeJson(JsonNode? bonus) => MergeByPosition(firstChargeBonus, bonus, v => IntOf(v));

    public int Packages(int index) => index >= 0 && index < packages.Length ? packages[index] : 0;
    public int StagePackages(int index) => index >= 0 && index < stagePackages.Length ? stagePackages[index] : 0;
    public int InfinitePackage() => infinitePackage;

    public void BuyPackage(int index, PackageType type)
    {
        var slots = type == PackageType.Stage ? stagePackages : packages;
        if (index >= 0 && index < slots.Length) slots[index]++;
    }

    public void ResetPackage(int index)
    {
        if (index >= 0 && index < packages.Length) packages[index] = 0;
    }

    /// <summary>The next step of the infinite chain; after the last row it starts again at 0.</summary>
    public void BuyInfinitePackage()
    {
        infinitePackage++;
        var rows = GlobalDataManager.instance.shopDatabase.GetInfinitePackageDatas();
        if (rows.Count > 0 && infinitePackage > rows.Values.Last().index) infinitePackage = 0;
    }

    public int GetFirstBuy() => firstBuy;
    public bool IsFirstCharge(int index) => index >= 0 && index < firstChargeBonus.Count && firstChargeBonus[index] != 0;

    public void SetFirstCharge(int index, int value)
    {
        if (index < 0) return;
        while (firstChargeBonus.Count <= index) firstChargeBonus.Add(0);
        firstChargeBonus[index] = value;
    }

    public int[] GetDailyItemIndexList() => dailyItemIndex;
    public int[] GetDailyItemBoughtList() => dailyItemBought;
    public int GetDailyItemIndex(int slot) => slot >= 0 && slot < dailyItemIndex.Length ? dailyItemIndex[slot] : 0;
    public int GetDailyItemBought(int slot) => slot >= 0 && slot < dailyItemBought.Length ? dailyItemBought[slot] : 0;
    public bool IsLastDailySellItem(int slot) => slot + 1 >= dailyItemIndex.Length;
    public ShopDailyRewardData? GetShopDailyRewardList(RewardType type) => shopDailyRewardList.GetValueOrDefault(type);
    public int GetShopDailyRefreshCount() => shopDailyRefreshCount;
    public DateTime GetDailyShopRefreshTime() => dailyShopRefreshTime;
    public UserBankRewardData GetBankRewardData() => bankRewardData;
    public DateTime GetRetentionRewardTime() => retentionRewardTime;
    public DateTime GetRetentionLastTime() => retentionLastTime;
    public DateTime GetNoAdsRemainTime() => noAdsRemainTime;

    // A material row carries no level.
    private static UserItem ReadMaterial(WireReply row) => new()
    {
        uIndex = row.RequireULong("INDEX"),
        itemId = row.RequireInt("ITEM_ID"),
        grade = (ushort)row.RequireInt("GRADE"),
        count = row.RequireInt("COUNT"),
    };
}

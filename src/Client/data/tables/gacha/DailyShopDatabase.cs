using System.Text.Json.Nodes;

/// <summary>The shop's daily part: the free currencies of the day and the catalogue the server deals the day's offers from.</summary>
public sealed class DailyShopDatabase
{
    /// <summary>Extra sale percentage of the day's last offer.</summary>
    private float lastItemSaleValue;

    /// <summary>Premium currency that deals a new set of offers.</summary>
    private int dailyShopRefreshPrice;

    private readonly Dictionary<RewardType, DailyFreeData> _dailyFreeDatabase = new();
    private readonly Dictionary<int, DailySellData> _dailySellDatabase = new();

    /// <summary>Reads the daily-shop sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_dailyFreeDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized DailySellDatabase!");
            return;
        }
        _dailySellDatabase.Clear();
        var init = DataSheet.Settings(root, "DailySellInit");
        lastItemSaleValue = init.Float("lastItemSaleValue");
        dailyShopRefreshPrice = init.Int("dailyShopRefreshPrice");
        TableRead.AddRows(root, "DailyFreeData", _dailyFreeDatabase, "reward", static d => d.rewardType, static row => new DailyFreeData
        {
            rewardType = row.EnumName<RewardType>("reward"),
            rewardCount = row.Int("reward_count"),
            freeCount = row.Int("free_count"),
            adsCount = row.Int("ads_count"),
            adsDelayTime = row.Int("ads_delay_time"),
        });
        TableRead.AddWeightedRows(root, "DailySellData", _dailySellDatabase, "index", static d => d.index, static (row, weight, sum) => new DailySellData
        {
            index = row.Int("index"),
            itemId = row.Int("item"),
            type = row.EnumName<ItemIconType>("type"),
            grade = row.EnumName<Grade>("grade"),
            count = row.Int("count"),
            diaPrice = row.Int("dia_price"),
            coinPrice = row.Amount("coin_price"),
            displaySale = row.Int("display_sale"),
            oriRate = weight,
            rate = sum,
        });
    }

    /// <summary>The free reward of a currency; an all-zero row when it has none.</summary>
    public DailyFreeData GetDailyFreeData(RewardType rewardType) => _dailyFreeDatabase.GetValueOrDefault(rewardType);

    /// <summary>An offer by index; an all-zero row when absent.</summary>
    public DailySellData GetDailySellData(int index) => _dailySellDatabase.GetValueOrDefault(index);

    public IReadOnlyDictionary<int, DailySellData> GetDailySellDatas() => _dailySellDatabase;
    public float GetLastItemSaleValue() => lastItemSaleValue;
    public int GetDailyShopRefreshPrice() => dailyShopRefreshPrice;
}

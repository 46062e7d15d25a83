public sealed partial class ShopDatabase
{
    private const string Table = "ShopDatabase";

    public IReadOnlyDictionary<int, ShopData> GetShopDatas() => _shopDatabase;
    public IReadOnlyList<ShopData> GetShopDiaDatas() => _shopDiaDatabase;
    public IReadOnlyList<ShopData> GetShopCoinDatas() => _shopCoinDatabase;
    public IReadOnlyDictionary<int, PackageData> GetPackageDatas() => _packageDatabase;
    public IReadOnlyDictionary<int, TriggerPackageData> GetTriggerPackageDatas() => _triggerPackageDatabase;
    public IReadOnlyDictionary<int, PackageData> GetStagePackageDatas() => _stagePackageDatabase;
    public IReadOnlyDictionary<int, PackageData> GetInfinitePackageDatas() => _infinitePackageDatabase;
    public IReadOnlyDictionary<int, MonthlyFixedData> GetMonthlyFixedDatabases() => _monthlyFixedDatabase;
    public IReadOnlyDictionary<int, GrowthLevelData> GetGrowthLevelDatas() => _growthLevelDatabase;
    public IReadOnlyDictionary<int, GrowthLevelData> GetGrowthStageDatas() => _growthStageDatabase;
    public IReadOnlyDictionary<int, BankRewardData> GetBankRewardDatas() => _bankRewardDatabase;

    /// <summary>Failure-count thresholds of the stage-failure offers, by stage index (from 0).</summary>
    public IReadOnlyDictionary<int, int> GetTriggerStageFailCountOpenValueDatas() => _triggerStageFailCountDatabase;

    public int GetLastBankRewardIndex() => lastBankRewardIndex;

    /// <summary>Start of the infinite packages' window; the minimum date when unset.</summary>
    public DateTime GetInfinitePackageStartDate() => infinitePackageStartDate;

    /// <summary>End of the infinite packages' window; the minimum date when unset.</summary>
    public DateTime GetInfinitePackageEndDate() => infinitePackageEndDate;

    // Present-key lookups: callers ask only for rows the document holds.
    public ShopData GetShopData(int index) => TableRead.Get(_shopDatabase, index, Table);
    public ShopData GetShopDataPID(string pid) => TableRead.Get(_shopDataPIDbase, pid, Table);
    public PackageData GetPackageData(int index) => TableRead.Get(_packageDatabase, index, Table);
    public PackageData GetPackageDataPID(string pid) => TableRead.Get(_packagePIDDatabase, pid, Table);
    public PackageData GetStagePackageData(int index) => TableRead.Get(_stagePackageDatabase, index, Table);
    public PackageData GetStagePackageDataPID(string pid) => TableRead.Get(_stagePackagePIDDatabase, pid, Table);
    public PackageData GetInfinitePackageData(int index) => TableRead.Get(_infinitePackageDatabase, index, Table);
    public PackageData GetInfinitePackageDataPID(string pid) => TableRead.Get(_infinitePackagePIDDatabase, pid, Table);
    public TriggerPackageData GetTriggerPackageData(int index) => TableRead.Get(_triggerPackageDatabase, index, Table);
    public TriggerPackageData GetTriggerPackageDataPID(string pid) => TableRead.Get(_triggerPackagePIDDatabase, pid, Table);
    public MonthlyFixedData GetMonthlyFixedData(int index) => TableRead.Get(_monthlyFixedDatabase, index, Table);
    public MonthlyFixedData GetMonthlyFixedDataPID(string pid) => TableRead.Get(_monthlyFixedPIDDatabase, pid, Table);
    public GrowthData GetGrowthData(int tab, GrowthType type) => TableRead.Get(TableRead.Get(_growthDatabase, tab, Table), type, Table);
    public GrowthData GetGrowthDataPID(string pid) => TableRead.Get(_growthPIDDatabase, pid, Table);
    public IReadOnlyDictionary<GrowthType, GrowthData> GetGrowthDatas(int tab) => TableRead.Get(_growthDatabase, tab, Table);

    /// <summary>A season's growth products; a season the sheet does not sell has none.</summary>
    public IReadOnlyDictionary<GrowthType, GrowthData> GetGrowthDatasOrNone(int tab) =>
        _growthDatabase.TryGetValue(tab, out var products) ? products : new Dictionary<GrowthType, GrowthData>();
    public GrowthLevelData GetGrowthLevelData(int index) => TableRead.Get(_growthLevelDatabase, index, Table);
    public GrowthLevelData GetGrowthStageData(int index) => TableRead.Get(_growthStageDatabase, index, Table);
    public GrowthLevelData GetGrowthLevelDataByLevel(int level) => TableRead.Get(_growthLevelDatabaseByLevel, level, Table);
    public GrowthLevelData GetGrowthStageDataByLevel(int level) => TableRead.Get(_growthStageDatabaseByLevel, level, Table);
    public IReadOnlyDictionary<int, GrowthLevelData> GetGrowthLevelDatasByTab(int tab) => TableRead.Get(_growthLevelDatabaseByTab, tab, Table);
    public IReadOnlyDictionary<int, GrowthLevelData> GetGrowthStageDatasByTab(int tab) => TableRead.Get(_growthStageDatabaseByTab, tab, Table);
    public BankRewardData GetBankRewardData(int index) => TableRead.Get(_bankRewardDatabase, index, Table);
    public BankRewardData GetBankRewardDataItemID(string itemId) => TableRead.Get(_bankRewardItemIDDatabase, itemId, Table);
    public BankRewardData GetBankRewardDataPID(string pid) => TableRead.Get(_bankRewardPIDDatabase, pid, Table);
    public List<PackageData> GetPackageTypeDatas(PackageType type) => TableRead.Get(_packageTypeDatabase, type, Table);
    public List<TriggerPackageData> GetTriggerPackageTypeDatas(PackageType type) => TableRead.Get(_triggerPackageTypeDatabase, type, Table);

    /// <summary>The first currency pack (in sheet order) with this store product id; an all-zero pack when none has it.</summary>
    public ShopData GetShopDataItemID(string itemId)
    {
        foreach (var data in _shopDatabase.Values)
            if (string.Equals(data.itemId, itemId, StringComparison.Ordinal)) return data;
        return new ShopData();
    }

    /// <summary>The failure count at which the offer of a stage (index from 0) opens; 0 when the stage has none.</summary>
    public int GetTriggerStageFailCountOpenValue(int stageIndex) => _triggerStageFailCountDatabase.GetValueOrDefault(stageIndex);

    /// <summary>The value text of a price tier, or "NO TIER!".</summary>
    public string GetShopTierValue(string tier) => _shopTierDatabase.TryGetValue(tier, out var value) ? value : "NO TIER!";

    /// <summary>
    /// True when the player's bank step <paramref name="index"/> lies past the last step (the row under key count - 1)
    /// and <paramref name="remainTime"/> has passed on the server clock.
    /// </summary>
    public bool IsEndBankReward(int index, DateTime remainTime)
    {
        var last = TableRead.Get(_bankRewardDatabase, _bankRewardDatabase.Count - 1, Table);
        return last.index < index && remainTime < Common.ServerTime();
    }

    /// <summary>True when the infinite packages have no window at all.</summary>
    public bool IsNoCheckInfinitePackageDate() =>
        infinitePackageStartDate == DateTime.MinValue && infinitePackageEndDate == DateTime.MinValue;

    /// <summary>True strictly inside the infinite packages' window on the server clock.</summary>
    public bool IsCheckInfinitePackageDate()
    {
        var now = Common.ServerTime();
        return infinitePackageStartDate < now && now < infinitePackageEndDate;
    }
}

/*
 * Loads the shop's design sheets into in-memory maps through one entry point, Initialize. It first
 * checks whether shop rows are already present, then empties every collection and reads the sheets
 * in turn, some in its own loops and some through the Read methods. Product records are filed by
 * product id and mostly by index too, and some families are also grouped by type or tab. The
 * collections are created with the object and are cleared and refilled in place, never replaced.
 * Until Initialize has run they are empty.
 */
using System.Text.Json.Nodes;

/// <summary>
/// Design data of everything sold: currency packs, packages (ordinary, stage, trigger, infinite), monthly tickets,
/// the growth pass, the bank and the price tiers. Every product family is also keyed by its server product id.
/// </summary>
public sealed partial class ShopDatabase
{
    private readonly Dictionary<int, ShopData> _shopDatabase = new();
    /// <summary>
    /// Can hold fewer entries than _shopDatabase, because packs marked NoStoreProduct are left out.
    /// Ordinal comparison makes the ids case-sensitive, as in the other text-keyed maps below.
    /// </summary>
    private readonly Dictionary<string, ShopData> _shopDataPIDbase = new(StringComparer.Ordinal);
    private readonly List<ShopData> _shopDiaDatabase = new();
    private readonly List<ShopData> _shopCoinDatabase = new();
    private readonly Dictionary<int, PackageData> _packageDatabase = new();
    private readonly Dictionary<string, PackageData> _packagePIDDatabase = new(StringComparer.Ordinal);
    /// <summary>
    /// Grouped from the "PackageData" sheet alone. Stage and infinite packages are PackageData too,
    /// but loading does not add them here.
    /// </summary>
    private readonly Dictionary<PackageType, List<PackageData>> _packageTypeDatabase = new();
    private readonly Dictionary<int, PackageData> _stagePackageDatabase = new();
    private readonly Dictionary<string, PackageData> _stagePackagePIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<int, TriggerPackageData> _triggerPackageDatabase = new();
    private readonly Dictionary<string, TriggerPackageData> _triggerPackagePIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<PackageType, List<TriggerPackageData>> _triggerPackageTypeDatabase = new();
    /// <summary>
    /// Maps a zero-based stage index to the openValue of that stage's fail-count offer. The
    /// possible keys are 50, 53, 56 and 59.
    /// </summary>
    private readonly Dictionary<int, int> _triggerStageFailCountDatabase = new();
    private readonly Dictionary<int, PackageData> _infinitePackageDatabase = new();
    private readonly Dictionary<string, PackageData> _infinitePackagePIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<int, MonthlyFixedData> _monthlyFixedDatabase = new();
    private readonly Dictionary<string, MonthlyFixedData> _monthlyFixedPIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Dictionary<GrowthType, GrowthData>> _growthDatabase = new();
    private readonly Dictionary<string, GrowthData> _growthPIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<int, GrowthLevelData> _growthLevelDatabase = new();
    private readonly Dictionary<int, GrowthLevelData> _growthLevelDatabaseByLevel = new();
    /// <summary>
    /// The outer key is the tab and the inner key is the row's index, not its level.
    /// </summary>
    private readonly Dictionary<int, Dictionary<int, GrowthLevelData>> _growthLevelDatabaseByTab = new();
    private readonly Dictionary<int, GrowthLevelData> _growthStageDatabase = new();
    private readonly Dictionary<int, GrowthLevelData> _growthStageDatabaseByLevel = new();
    private readonly Dictionary<int, Dictionary<int, GrowthLevelData>> _growthStageDatabaseByTab = new();
    private readonly Dictionary<int, BankRewardData> _bankRewardDatabase = new();
    private readonly Dictionary<string, BankRewardData> _bankRewardItemIDDatabase = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BankRewardData> _bankRewardPIDDatabase = new(StringComparer.Ordinal);
    /// <summary>
    /// Tier and value both stay text; nothing here converts them to numbers.
    /// </summary>
    private readonly Dictionary<string, string> _shopTierDatabase = new(StringComparer.Ordinal);
    private int lastBankRewardIndex;
    private DateTime infinitePackageStartDate;
    private DateTime infinitePackageEndDate;

    /// <summary>The store product id of currency packs bought with premium currency, which have no server product.</summary>
    public const string NoStoreProduct = "none";

    /// <summary>Reads the shop sheets once; a second call only logs a warning.</summary>
    public void Initialize(JsonObject root)
    {
        // Comes before the loaded check, so a null root throws even when the tables are already
        // filled.
        ArgumentNullException.ThrowIfNull(root);
        // The shop map is filled first and stands for the whole load. If "ShopData" has no rows it
        // stays empty, and the next call reads all the sheets again.
        if (_shopDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized ShopDatabase!");
            return;
        }
        // Matters when an earlier pass found no shop rows but filled other maps: without it, the
        // per-type lists would receive the same packages twice.
        Clear();
        ReadShopData(root);
        foreach (var row in DataSheet.Rows(root, "PackageData"))
        {
            var data = ReadPackage(row, row.EnumName<PackageType>("type"));
            TableRead.AddUnique(_packageDatabase, data.index, data, row, "index");
            TableRead.AddUnique(_packagePIDDatabase, data.pid, data, row, "pid");
            TableRead.GroupOf(_packageTypeDatabase, data.type).Add(data);
        }
        ReadMonthlyFixed(root);
        TableRead.AddRows(root, "StagePackageData", _stagePackageDatabase, "index", static d => d.index,
            _stagePackagePIDDatabase, "pid", static d => d.pid, static row => ReadPackage(row, PackageType.Stage));
        ReadTriggerPackages(root);
        // One start and one end date are kept for the infinite packages as a whole, not per
        // package.
        var open = DataSheet.Settings(root, "InfinitePackageOpenData");
        infinitePackageStartDate = open.Date("start_date", noDateMarker: true);
        infinitePackageEndDate = open.Date("end_date", noDateMarker: true);
        // Unlike the stage packages above, these take their type from the row.
        TableRead.AddRows(root, "InfinitePackageData", _infinitePackageDatabase, "index", static d => d.index,
            _infinitePackagePIDDatabase, "pid", static d => d.pid, static row => ReadPackage(row, row.EnumName<PackageType>("type")));
        ReadGrowth(root);
        // The two calls differ only in sheet name and target maps. The maps have matching types,
        // so a swapped argument would compile and mix level steps with stage steps.
        ReadGrowthSteps(root, "GrowthLevelData", _growthLevelDatabase, _growthLevelDatabaseByLevel, _growthLevelDatabaseByTab);
        ReadGrowthSteps(root, "GrowthStageData", _growthStageDatabase, _growthStageDatabaseByLevel, _growthStageDatabaseByTab);
        ReadBank(root);
        foreach (var row in DataSheet.Rows(root, "shoptier"))
            TableRead.AddUnique(_shopTierDatabase, row.ValueText("tier"), row.ValueText("value"), row, "tier");
    }

    /// <summary>
    /// Must cover everything Initialize fills; a new collection left out here would carry its old
    /// rows into a repeated read.
    /// </summary>
    private void Clear()
    {
        _shopDatabase.Clear(); _shopDataPIDbase.Clear(); _shopDiaDatabase.Clear(); _shopCoinDatabase.Clear();
        _packageDatabase.Clear(); _packagePIDDatabase.Clear(); _packageTypeDatabase.Clear();
        _stagePackageDatabase.Clear(); _stagePackagePIDDatabase.Clear();
        _triggerPackageDatabase.Clear(); _triggerPackagePIDDatabase.Clear(); _triggerPackageTypeDatabase.Clear();
        _triggerStageFailCountDatabase.Clear();
        _infinitePackageDatabase.Clear(); _infinitePackagePIDDatabase.Clear();
        _monthlyFixedDatabase.Clear(); _monthlyFixedPIDDatabase.Clear();
        _growthDatabase.Clear(); _growthPIDDatabase.Clear();
        _growthLevelDatabase.Clear(); _growthLevelDatabaseByLevel.Clear(); _growthLevelDatabaseByTab.Clear();
        _growthStageDatabase.Clear(); _growthStageDatabaseByLevel.Clear(); _growthStageDatabaseByTab.Clear();
        _bankRewardDatabase.Clear(); _bankRewardItemIDDatabase.Clear(); _bankRewardPIDDatabase.Clear();
        _shopTierDatabase.Clear();
        // ReadBank assigns this only when there is a row, so an empty sheet would otherwise leave
        // the previous index standing.
        lastBankRewardIndex = 0;
        infinitePackageStartDate = DateTime.MinValue;
        infinitePackageEndDate = DateTime.MinValue;
    }
}

/*
 * Builds two lookups once, in the constructor, and only reads them afterwards. Each source, first
 * the sheets, then the patrol and wheel settings, then the server's own packages, is turned into
 * Product records that go through Add. Add keeps the first product seen for an id, so the order of
 * the sources decides which one wins when two share an id.
 */
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The store offers the shop sheets define, by store product id ("item_id_aos", "none" for offers with no store
/// product) and by the game server's product id ("pid").
/// </summary>
public sealed class ProductCatalog
{
    private readonly Dictionary<string, Product> _byMarket = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Product> _byPid = new(StringComparer.Ordinal);

    public ProductCatalog(GameTables tables, ServerOffers? offers = null)
    {
        void Sheet(string sheet, ProductKind kind, Func<JsonObject, int, int> index)
        {
            var rows = tables.Rows(sheet);
            for (int i = 0; i < rows.Count; i++)
                Add(new Product(kind, index(rows[i], i), GameTables.Text(rows[i]["item_id_aos"]), GameTables.Text(rows[i]["pid"])));
        }
        int ByIndex(JsonObject r, int _) => GameTables.Int(r["index"]);
        // For sheets whose offers are numbered by row: the third row gets index 2, so reordering
        // such a sheet changes what its products' indexes point to.
        int ByPosition(JsonObject _, int i) => i;
        Sheet("ShopData", ProductKind.Shop, ByIndex);
        Sheet("PackageData", ProductKind.Package, ByIndex);
        Sheet("StagePackageData", ProductKind.StagePackage, ByIndex);
        Sheet("TriggerPackageData", ProductKind.TriggerPackage, ByIndex);
        Sheet("InfinitePackageData", ProductKind.InfinitePackage, ByIndex);
        Sheet("MonthlyFixedData", ProductKind.Monthly, ByIndex);
        Sheet("GrowthData", ProductKind.Growth, ByPosition);
        Sheet("BankRewardData", ProductKind.Bank, ByIndex);
        Sheet("PassData", ProductKind.Pass, ByPosition);
        Sheet("LuckyGachaPriceData", ProductKind.LuckyGacha, ByPosition);
        var patrol = tables.Settings("PatrolData");
        // Settings hold a single offer of this kind, so there is no row to number and the index is
        // 0.
        Add(new Product(ProductKind.PatrolTime, 0, GameTables.Text(patrol["add_max_patrol_item_id_aos"]), GameTables.Text(patrol["add_max_patrol_item_id_pid"])));
        Add(new Product(ProductKind.FastPatrolTime, 0, GameTables.Text(patrol["add_fast_patrol_item_id_aos"]), GameTables.Text(patrol["add_fast_patrol_item_id_pid"])));
        var wheel = tables.Settings("WheelEventData");
        Add(new Product(ProductKind.WheelPass, 0, GameTables.Text(wheel["wheel_event_pass_item_id_aos"]), GameTables.Text(wheel["wheel_event_pass_item_id_pid"])));
        // Without offers both row lists are null and add nothing. A package lacking "AOS" takes
        // its store id from "IOS".
        foreach (var (rows, kind) in new[] { (offers?.Special, ProductKind.SpecialPackage), (offers?.Period, ProductKind.PeriodPackage) })
            foreach (var r in rows ?? [])
                Add(new Product(kind, GameTables.Int(r["IND"]), GameTables.Text(r["AOS"] ?? r["IOS"]), GameTables.Text(r["PID"])));
    }

    /// <summary>
    /// Leaves out offers with an empty pid, and later ones that repeat a pid.
    /// </summary>
    public IEnumerable<Product> All => _byPid.Values;

    public Product? ByMarketPid(string marketPid) => _byMarket.GetValueOrDefault(marketPid);

    public Product? ByPid(string pid) => _byPid.GetValueOrDefault(pid);

    /// <summary>An offer without a store product ("none", or "-" for the infinite chain's free steps) is granted without a receipt.</summary>
    public static bool NoStoreProduct(string marketPid) => marketPid is "" or "none" or "-";

    private void Add(Product p)
    {
        if (p.Pid.Length > 0) _byPid.TryAdd(p.Pid, p);
        // Many offers can share "none" or "-", so these never become keys and ByMarketPid answers
        // null for them; such offers are found by pid alone.
        if (!NoStoreProduct(p.MarketPid)) _byMarket.TryAdd(p.MarketPid, p);
    }
}

using System.Globalization;
using Platform;

/// <summary>
/// Ties the desktop's stand-in SDK plug-in to the game: its store sells what the shop tables list (read each time the
/// store is asked: every pack, package, ticket, patrol boost and pass with a store product id, and the server-defined offers cached; only the currency packs carry a price, the
/// others sell at one tier), and its maintenance and block lists come from the game server in use.
/// </summary>
public static class SdkStandInWiring
{
    private const double DefaultPrice = 4.99;
    private const string NoStoreProduct = "none";
    // The infinite chain's free steps name no store product.
    private const string FreeStep = "-";

    /// <summary>Points the world's stand-in plug-in, when it has one, at the shop tables and the game server.</summary>
    public static void Install(World world)
    {
        if (!world.HasNativeSdk || world.NativeSdk is not IStandInCatalogue standIn) return;
        standIn.ProductSource = Products;
        standIn.NoticeServer = static () => Common.serverURL;
    }

    public static IEnumerable<NativeSdkProduct> Products()
    {
        if (!PersistentInstance<GlobalDataManager>.Exists) return [];
        var hub = GlobalDataManager.instance;
        var shop = hub.shopDatabase;
        var found = new Dictionary<string, NativeSdkProduct>(StringComparer.Ordinal);
        foreach (var d in shop.GetShopDatas().Values) Add(found, d.itemId, d.price);
        foreach (var d in shop.GetPackageDatas().Values) Add(found, d.itemId);
        foreach (var d in shop.GetStagePackageDatas().Values) Add(found, d.itemId);
        foreach (var d in shop.GetInfinitePackageDatas().Values) Add(found, d.itemId);
        foreach (var d in shop.GetTriggerPackageDatas().Values) Add(found, d.itemId);
        foreach (var d in shop.GetMonthlyFixedDatabases().Values) Add(found, d.itemId);
        foreach (var d in shop.GetBankRewardDatas().Values) Add(found, d.itemId);
        for (int tab = 0; tab < UserInfo.GrowthTabCount; tab++)
            foreach (var d in shop.GetGrowthDatasOrNone(tab).Values) Add(found, d.itemId);
        foreach (var d in hub.gachaDatabase.GetLuckyGachaPriceDatas().Values) Add(found, d.itemId);
        // The two patrol boosts.
        Add(found, hub.patrolDatabase.addMaxPatrolItemId);
        Add(found, hub.patrolDatabase.addFastPatrolItemId);
        foreach (var type in new[] { PassType.SpecialPass, PassType.MegaPass }) Add(found, hub.passDatabase.GetPassDataType(type).itemId);
        Add(found, hub.eventDatabase.GetWheelEventPassItemId());
        // The server's own offers, as far as this account's catalogues hold them.
        foreach (var d in hub.specialPackageManager.GetPackageDatas().Values) Add(found, d.itemId);
        foreach (var d in hub.periodPackageManager.GetPackageDatas().Values) Add(found, d.itemId);
        return found.Values;
    }

    private static void Add(Dictionary<string, NativeSdkProduct> found, string? marketPid, double price = DefaultPrice)
    {
        if (string.IsNullOrEmpty(marketPid) || marketPid is NoStoreProduct or FreeStep || found.ContainsKey(marketPid)) return;
        if (price <= 0) price = DefaultPrice;
        found[marketPid] = new NativeSdkProduct(marketPid, price, "$" + price.ToString("0.00", CultureInfo.InvariantCulture), Title: marketPid);
    }
}

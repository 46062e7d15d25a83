using System.Globalization;

public sealed partial class GlobalDataManager
{
    /// <summary>Reloads both offer catalogues from the signed-in account's cache (after each login load).</summary>
    public void InitializePackageCatalogues()
    {
        specialPackageManager.Initialize();
        periodPackageManager.Initialize();
    }

    /// <summary>The signed-in account's preference key of <paramref name="key"/>: its member name and the game id.</summary>
    public string AccountCacheKey(PrefsKeys key) => key + userInfo.GetGameId().ToString(CultureInfo.InvariantCulture);
}

/*
 * Keeps the energy and offer settings as public fields that are 0 or false until Initialize fills
 * them. Initialize reads every value into a temporary GameDatabase and then copies the fields
 * across, so a read that throws leaves this object untouched. Callers holding this instance see
 * new values after a repeated call, because the object itself is not replaced.
 */
using System.Text.Json.Nodes;

/// <summary>Energy and offer constants from the "GameData" settings.</summary>
public sealed class GameDatabase
{
    public int defaultEnergy;
    public int energyChargeTime;
    public int energyMaxCount;
    public int energyChargeCount;
    public int energyChargeAdsTime;
    public int energyChargeAdsCount;
    public int energyChargeAdsLimit;
    public int energyChargeDiaPrice;
    public int energyChargeDiaCount;
    public int energyChargeDiaLimit;
    public int specialPackageRefreshTime;
    /// <summary>
    /// Stored as a number in the settings: 0 gives false, and any other value, such as 1 or 2,
    /// gives true.
    /// </summary>
    public bool isPeriodPackageShow;

    /// <summary>Reads the twelve values (every call reads them again); a fault changes nothing.</summary>
    public void Initialize(JsonObject root)
    {
        var s = DataSheet.Settings(root, "GameData");
        var next = new GameDatabase
        {
            defaultEnergy = s.Int("default_energy"),
            energyChargeTime = s.Int("energy_charge_time"),
            energyMaxCount = s.Int("energy_max_count"),
            energyChargeCount = s.Int("energy_charge_count"),
            energyChargeAdsTime = s.Int("energy_charge_ads_time"),
            energyChargeAdsCount = s.Int("energy_charge_ads_count"),
            energyChargeAdsLimit = s.Int("energy_charge_ads_limit"),
            energyChargeDiaPrice = s.Int("energy_charge_dia_price"),
            energyChargeDiaCount = s.Int("energy_charge_dia_count"),
            energyChargeDiaLimit = s.Int("energy_charge_dia_limit"),
            specialPackageRefreshTime = s.Int("special_package_refresh_time"),
            isPeriodPackageShow = s.Int("period_package_show") != 0,
        };
        // From here on there are only plain assignments, so nothing can fail halfway. A new
        // setting needs its field, its read above and its copy here; without the copy it would
        // stay at its default.
        defaultEnergy = next.defaultEnergy;
        energyChargeTime = next.energyChargeTime;
        energyMaxCount = next.energyMaxCount;
        energyChargeCount = next.energyChargeCount;
        energyChargeAdsTime = next.energyChargeAdsTime;
        energyChargeAdsCount = next.energyChargeAdsCount;
        energyChargeAdsLimit = next.energyChargeAdsLimit;
        energyChargeDiaPrice = next.energyChargeDiaPrice;
        energyChargeDiaCount = next.energyChargeDiaCount;
        energyChargeDiaLimit = next.energyChargeDiaLimit;
        specialPackageRefreshTime = next.specialPackageRefreshTime;
        isPeriodPackageShow = next.isPeriodPackageShow;
    }
}

using System.Text.Json.Nodes;

/// <summary>Bought counts of special and period packages, replaced by the server's lists and kept on the device per account.</summary>
public partial class UserInfo
{
    /// <summary>Replaces the special package counts from {index: count} and stores them at once.</summary>
    public void SetUserSpecialPackageData(JsonNode? counts)
    {
        specialPackageData = ReadPackageCounts(counts);
        EncryptedPlayerPrefs.SetString(Prefs.AccountKey(PrefsKeys.SpecialPackageUserData, this), Serializer.ObjectToStringSerialize(specialPackageData));
    }

    public void SetUserPeriodPackageData(JsonNode? counts)
    {
        periodPackageData = ReadPackageCounts(counts);
        EncryptedPlayerPrefs.SetString(Prefs.AccountKey(PrefsKeys.PeriodPackageUserData, this), Serializer.ObjectToStringSerialize(periodPackageData));
    }

    public int GetUserSpecialPackageCount(int index) => specialPackageData.GetValueOrDefault(index);
    public int GetUserPeriodPackageCount(int index) => periodPackageData.GetValueOrDefault(index);

    private static Dictionary<int, int> ReadPackageCounts(JsonNode? counts)
    {
        var map = new Dictionary<int, int>();
        if (counts is not JsonObject o) return map;
        foreach (var (key, value) in o)
            if (KeyOf(key) is { } index) map[index] = IntOf(value);
        return map;
    }
}

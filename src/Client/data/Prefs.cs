using System.Collections.Frozen;
using System.Globalization;

/// <summary>
/// The typed front of the device store, keyed by <see cref="PrefsKeys"/> (the storage key is the member's
/// name). Values that belong to one account live under <see cref="AccountKey(PrefsKeys, ulong)"/>.
/// </summary>
public static class Prefs
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public bool init;
    }

    private static readonly FrozenSet<PrefsKeys> s_perAccount =
    [
        PrefsKeys.TriggerPackageData, PrefsKeys.TriggerPackageTime, PrefsKeys.IsFirstOpenTriggerPackage, PrefsKeys.IsFirst,
        PrefsKeys.SubscribeMonthlyTicket, PrefsKeys.SubscribeMonthlyPremiumTicket, PrefsKeys.SubscribePatrol,
        PrefsKeys.SubscribeFastPatrol, PrefsKeys.GamePush, PrefsKeys.PVPRankingRefreshTime, PrefsKeys.PVPRankingList,
        PrefsKeys.PVPRankingListMyRanking, PrefsKeys.PVPRankingListMyScore, PrefsKeys.PVPRankingListTotalCount,
        PrefsKeys.SpecialPackageData, PrefsKeys.SpecialPackageUserData, PrefsKeys.SpecialPackageLang,
        PrefsKeys.PeriodPackageData, PrefsKeys.PeriodPackageUserData, PrefsKeys.PeriodPackageLang,
    ];

    // The storage keys, named once: an enum's own ToString boxes it on every read.
    private static readonly FrozenDictionary<PrefsKeys, string> s_names =
        Enum.GetValues<PrefsKeys>().Distinct().ToFrozenDictionary(k => k, k => k.ToString());

    private static string Name(PrefsKeys key) => s_names.TryGetValue(key, out var name) ? name : key.ToString();

    /// <summary>True once the salt words are installed; other code checks it before using the store.</summary>
    public static bool init { get => W.init; private set => W.init = value; }

    /// <summary>Once per world: installs the salt words of the integrity values.</summary>
    public static void Initialize()
    {
        if (init) return;
        EncryptedPlayerPrefs.keys = ClientSettings.Current.PrefsSaltWords.ToArray();
        init = true;
    }

    /// <summary>True for the members kept per account.</summary>
    public static bool IsPerAccount(PrefsKeys key) => s_perAccount.Contains(key);

    /// <summary>The storage key of a per-account value: the member's name followed directly by the game id.</summary>
    public static string AccountKey(PrefsKeys key, ulong gameId) => key + gameId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The storage key of a per-account value of <paramref name="user"/>.</summary>
    public static string AccountKey(PrefsKeys key, UserInfo user) => AccountKey(key, user.GetGameId());

    public static int GetInt(PrefsKeys key, int defaultValue) => EncryptedPlayerPrefs.GetInt(Name(key), defaultValue);
    public static int GetInt(string key, int defaultValue) => EncryptedPlayerPrefs.GetInt(key, defaultValue);
    public static void SetInt(PrefsKeys key, int value) => EncryptedPlayerPrefs.SetInt(Name(key), value);
    public static void SetInt(string key, int value) => EncryptedPlayerPrefs.SetInt(key, value);

    public static float GetFloat(PrefsKeys key, float defaultValue) => EncryptedPlayerPrefs.GetFloat(Name(key), defaultValue);
    public static float GetFloat(string key, float defaultValue) => EncryptedPlayerPrefs.GetFloat(key, defaultValue);
    public static void SetFloat(PrefsKeys key, float value) => EncryptedPlayerPrefs.SetFloat(Name(key), value);
    public static void SetFloat(string key, float value) => EncryptedPlayerPrefs.SetFloat(key, value);

    public static string GetString(PrefsKeys key, string defaultValue) => EncryptedPlayerPrefs.GetString(Name(key), defaultValue);
    public static string GetString(string key, string defaultValue) => EncryptedPlayerPrefs.GetString(key, defaultValue);
    public static void SetString(PrefsKeys key, string value) => EncryptedPlayerPrefs.SetString(Name(key), value);
    public static void SetString(string key, string value) => EncryptedPlayerPrefs.SetString(key, value);

    /// <summary>The stored boolean; a missing value is written back with the default.</summary>
    public static bool GetBoolean(PrefsKeys key, bool defaultValue) => EncryptedPlayerPrefs.GetBoolean(Name(key), defaultValue);
    public static bool GetBoolean(string key, bool defaultValue) => EncryptedPlayerPrefs.GetBoolean(key, defaultValue);
    public static void SetBoolean(PrefsKeys key, bool value) => EncryptedPlayerPrefs.SetBoolean(Name(key), value);
    public static void SetBoolean(string key, bool value) => EncryptedPlayerPrefs.SetBoolean(key, value);

    /// <summary>Removes the member's value with its integrity value and salt index.</summary>
    public static void Delete(PrefsKeys key) => EncryptedPlayerPrefs.DeleteKey(Name(key));
    public static void Delete(string key) => EncryptedPlayerPrefs.DeleteKey(key);

    public static int GetClientDataVersion(PrefsKeys key) => GetInt(key, 0);
    public static void SetClientDataVersion(PrefsKeys key, int version) => SetInt(key, version);

    /// <summary>Erases every value of the device store (all accounts, both stores, download tags).</summary>
    public static void Reset()
    {
        PrefsStorage.Store.DeleteAll();
        PrefsStorage.Save();
    }
}

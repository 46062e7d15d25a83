using System.Globalization;
using System.Text.Json.Nodes;
using Lumacore;

/// <summary>
/// The catalogue scheme both offer managers share: server rows read whole (every key required but the store ids,
/// "AOS" else "IOS"), and the per-account cache of the catalogue and the language it was fetched in.
/// </summary>
public static class PackageCatalogue
{
    /// <summary>Reads one row; the period rows' own keys follow through <paramref name="extra"/>.</summary>
    public static T ReadRow<T>(JsonNode? node, Action<T, WireReply>? extra = null) where T : ServerPackageData, new()
    {
        var r = WireReply.Of(node as JsonObject ?? throw new WireReplyException("A package row is not an object."));
        var row = new T
        {
            index = r.RequireInt("IND"),
            dia = r.RequireInt("DIA"),
            coin = r.RequireInt("CON"),
            item = r.RequireText("ITS"),
            startDate = Date(r, "STD"),
            endDate = Date(r, "END"),
            limitCount = r.RequireInt("LMC"),
            displaySaleRate = float.TryParse(r.RequireText("SAL"), NumberStyles.Float, CultureInfo.InvariantCulture, out var rate)
                ? rate : throw new WireReplyException("The reply has no readable \"SAL\"."),
            itemId = r.Text("AOS") ?? r.Text("IOS") ?? "",
            pid = r.RequireText("PID"),
            desc = r.RequireText("MSG"),
        };
        extra?.Invoke(row, r);
        return row;
    }

    /// <summary>The account's cached catalogue (empty when none; an unreadable cache is logged) and its language (Size when none).</summary>
    public static (Dictionary<int, T> rows, Language.LanguageType lang) Load<T>(PrefsKeys dataKey, PrefsKeys langKey)
    {
        var hub = GlobalDataManager.instance;
        var rows = new Dictionary<int, T>();
        var data = EncryptedPlayerPrefs.GetString(hub.AccountCacheKey(dataKey), "");
        if (data.Length > 0)
        {
            try
            {
                rows = Serializer.Deserialize<Dictionary<int, T>>(data) ?? new();
            }
            catch (FormatException e)
            {
                Debug.LogError($"The cached {dataKey} is unreadable and starts empty: {e.Message}");
            }
        }
        var lang = EncryptedPlayerPrefs.GetString(hub.AccountCacheKey(langKey), "");
        return (rows, lang.Length > 0 ? EnumUtil<Language.LanguageType>.Parse(lang) : Language.LanguageType.Size);
    }

    public static void SaveRows<T>(PrefsKeys dataKey, Dictionary<int, T> rows) =>
        EncryptedPlayerPrefs.SetString(GlobalDataManager.instance.AccountCacheKey(dataKey), Serializer.ObjectToStringSerialize(rows));

    /// <summary>Records the game language as the one the catalogue was fetched in, and returns it.</summary>
    public static Language.LanguageType SaveLang(PrefsKeys langKey)
    {
        var lang = GlobalDataManager.instance.defalutLanguage;
        EncryptedPlayerPrefs.SetString(GlobalDataManager.instance.AccountCacheKey(langKey), lang.ToString());
        return lang;
    }

    /// <summary>A list reply's "list" (missing counts as empty); false when an entry is not an integer.</summary>
    public static bool TryReadIndexList(JsonObject reply, out List<int> list)
    {
        ArgumentNullException.ThrowIfNull(reply);
        list = new List<int>();
        if (reply["list"] is not JsonArray entries) return reply["list"] is null;
        foreach (var entry in entries)
        {
            if (!GameJson.TryGetInt(entry, out var index)) return false;
            list.Add(index);
        }
        return true;
    }

    /// <summary>
    /// The reconcile step of a sync: removes what the server no longer lists, caches the catalogue either way and
    /// answers the indexes to fetch in the server's order: the ones not cached, or all of them when the cached texts
    /// are in another language than the game's.
    /// </summary>
    public static List<int> Reconcile<T>(Dictionary<int, T> rows, Language.LanguageType lang, List<int> serverList, PrefsKeys dataKey)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(serverList);
        var listed = serverList.ToHashSet();
        foreach (var index in rows.Keys.Where(i => !listed.Contains(i)).ToList()) rows.Remove(index);
        SaveRows(dataKey, rows);
        bool allAgain = lang != GlobalDataManager.instance.defalutLanguage;
        return serverList.Where(i => allAgain || !rows.ContainsKey(i)).ToList();
    }

    private static DateTime Date(WireReply r, string key) => r.Date(key) ?? throw new WireReplyException($"The reply has no readable \"{key}\".");
}

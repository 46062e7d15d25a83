/*
 * Counts player actions per trigger-package row and opens a timed offer when a count reaches its
 * threshold. InitTriggerPackageCount has to run first: it sizes three parallel lists, all indexed
 * by the row's index, from the shop table and the stored JSON, and until then
 * UpdateTriggerPackageCount returns at once. Each later action goes through
 * UpdateTriggerPackageCount, which moves the matching rows between counting, open and ended, then
 * saves. Purchase counts live apart in triggerPackages, filled from the server's reply and used to
 * stop offers that reached their limit.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// Trigger-package counters: the client counts the actions that open each offer and keeps the counts per account
/// in the preference store; the server only counts purchases.
/// </summary>
public partial class UserInfo
{
    private const string TriggerTimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>
    /// Purchases per row index; SetShopTriggerPackage overwrites it from the reply and it is not
    /// written to the preference store.
    /// </summary>
    public int[] triggerPackages = new int[100];
    public List<int> triggerPackageData = new();
    /// <summary>
    /// End of each row's window: DateTime.MinValue means none, a later time than now means open,
    /// and a past time means ended but not yet cleared by the next action.
    /// </summary>
    public List<DateTime> triggerPackageTime = new();
    /// <summary>
    /// Once true, the row opens at openAfterValue instead of openValue.
    /// </summary>
    public List<bool> isFirstOpenTriggerPackage = new();
    /// <summary>
    /// Keyed by row index and held in memory only, so InitTriggerPackageCount empties it and a
    /// reload does not restore it.
    /// </summary>
    public Dictionary<int, bool> showTriggerList = new();

    /// <summary>Bought counts from "TRIGGER_PACKAGES" (required), from slot 0.</summary>
    public void SetShopTriggerPackage(JsonNode? shop)
    {
        // A missing object or array throws before any slot changes, while a single unreadable
        // entry just reads as 0.
        var packages = WireReply.Of(shop as JsonObject ?? throw new WireReplyException("No shop object.")).Root["TRIGGER_PACKAGES"] as JsonArray
            ?? throw new WireReplyException("The reply has no readable \"TRIGGER_PACKAGES\".");
        for (int i = 0; i < packages.Count && i < triggerPackages.Length; i++)
            triggerPackages[i] = GameJson.TryGetInt(packages[i], out var v) ? v : 0;
    }

    /// <summary>Reloads the counters of this account; a new account starts from zero. A corrupt store reads as empty.</summary>
    public void InitTriggerPackageCount(bool isNew)
    {
        triggerPackageData.Clear();
        triggerPackageTime.Clear();
        isFirstOpenTriggerPackage.Clear();
        showTriggerList.Clear();
        int[]? counts = null;
        string[]? times = null;
        bool[]? flags = null;
        var countText = Prefs.GetString(Prefs.AccountKey(PrefsKeys.TriggerPackageData, this), "");
        if (!isNew && countText.Length > 0)
        {
            try
            {
                counts = JsonSerializer.Deserialize<int[]>(countText);
                times = JsonSerializer.Deserialize<string[]>(Prefs.GetString(Prefs.AccountKey(PrefsKeys.TriggerPackageTime, this), "[]"));
                flags = JsonSerializer.Deserialize<bool[]>(Prefs.GetString(Prefs.AccountKey(PrefsKeys.IsFirstOpenTriggerPackage, this), "[]"));
            }
            catch (JsonException e)
            {
                Debug.LogError("Stored trigger-package counters are unreadable and start again: " + e.Message);
                // Null counts make every row below start at 0 and set changed, so the unreadable
                // text is replaced by the save.
                counts = null;
            }
        }
        int n = TriggerRowCount();
        // Without table rows the lists stay empty and the stored text is left untouched.
        if (n == 0) return;
        bool changed = false;
        for (int i = 0; i < n; i++)
        {
            bool has = counts != null && i < counts.Length;
            triggerPackageData.Add(has ? counts![i] : 0);
            triggerPackageTime.Add(times != null && i < times.Length && TryParseTime(times[i], out var t) ? t : DateTime.MinValue);
            isFirstOpenTriggerPackage.Add(flags != null && i < flags.Length && flags[i]);
            // A stored array shorter than the table forces a save: with 5 stored entries and 7
            // rows, rows 5 and 6 get defaults and are written back.
            changed |= !has || times == null || i >= times.Length || flags == null || i >= flags.Length;
        }
        if (changed) SaveTriggerPackages(true);
    }

    /// <summary>Counts one triggering action for every offer of <paramref name="type"/>; opens those that reach their threshold.</summary>
    public void UpdateTriggerPackageCount(PackageType type, int updateCount)
    {
        if (triggerPackageData.Count == 0) return;
        // For these types updateCount is the new total and replaces the counter; for others it is
        // added.
        bool setType = type is PackageType.UserLevelUp or PackageType.Login or PackageType.StageIndexClear;
        var now = Common.ServerTime();
        foreach (var row in TriggerRows(type))
        {
            int i = row.index;
            if (i < 0 || i >= triggerPackageData.Count) continue;
            if (row.limitCount > 0 && i < triggerPackages.Length && triggerPackages[i] >= row.limitCount) continue;
            // While the window is open, actions are not counted.
            if (now < triggerPackageTime[i]) continue;
            bool expired = triggerPackageTime[i] != DateTime.MinValue;
            if (setType)
            {
                triggerPackageData[i] = updateCount;
                if (expired) { triggerPackageTime[i] = DateTime.MinValue; continue; }
            }
            else if (expired)
            {
                // The first action after a window ends only clears the row and is not counted
                // itself. With openAfterValue 5, single steps reopen the offer on the sixth
                // action.
                triggerPackageData[i] = 0;
                triggerPackageTime[i] = DateTime.MinValue;
                continue;
            }
            else
            {
                triggerPackageData[i] += updateCount;
            }
            // Checked before opening, so a jump past the range never opens: with openValue 10 and
            // openLimitValue 12, a total of 15 resets to 0. An openLimitValue of 0 means no upper
            // bound.
            if (row.openLimitValue > 0 && triggerPackageData[i] > row.openLimitValue)
            {
                triggerPackageData[i] = 0;
                triggerPackageTime[i] = DateTime.MinValue;
                showTriggerList.Remove(i);
                continue;
            }
            bool opens = isFirstOpenTriggerPackage[i] ? triggerPackageData[i] >= row.openAfterValue : triggerPackageData[i] >= row.openValue;
            if (!opens) continue;
            isFirstOpenTriggerPackage[i] = true;
            // The counter keeps its value while the window of limitTime seconds runs.
            triggerPackageTime[i] = now.AddSeconds(row.limitTime);
            SetShowTriggerList(i, true);
        }
        SaveTriggerPackages(true);
    }

    /// <summary>After a purchase or an ended window: counter 0, closed, no longer shown.</summary>
    public void ResetTriggerPackage(int index)
    {
        if (index < 0 || index >= triggerPackageData.Count) return;
        triggerPackageData[index] = 0;
        triggerPackageTime[index] = DateTime.MinValue;
        // The first-open flags are unchanged here, so they are not rewritten.
        SaveTriggerPackages(false);
        showTriggerList.Remove(index);
    }

    public void BuyTriggerPackage(int index)
    {
        // Raises only the local purchase count; counter and window stay until ResetTriggerPackage.
        if (index >= 0 && index < triggerPackages.Length) triggerPackages[index]++;
        showTriggerList.Remove(index);
    }

    /// <summary>The developer panel's "open every trigger offer": each row opened and shown now, on this device only (nothing stored).</summary>
    public void DebugAllOpenTriggerPackage()
    {
        var now = Common.ServerTime();
        foreach (var row in GlobalDataManager.instance.shopDatabase.GetTriggerPackageDatas().Values.OrderBy(r => r.index))
        {
            int i = row.index;
            if (i < 0 || i >= triggerPackageData.Count) continue;
            // Changes the live lists, which the next SaveTriggerPackages call writes out whole.
            isFirstOpenTriggerPackage[i] = true;
            triggerPackageData[i] = row.openValue;
            triggerPackageTime[i] = now.AddSeconds(row.limitTime);
            SetShowTriggerList(i, true);
        }
    }

    public void SetShowTriggerList(int index, bool isShowed) => showTriggerList[index] = isShowed;
    public void RemoveShowTriggerList(int index) => showTriggerList.Remove(index);
    public Dictionary<int, bool> GetShowTriggerList() => showTriggerList;
    public int GetTriggerPackageData(int index) => index >= 0 && index < triggerPackageData.Count ? triggerPackageData[index] : 0;
    public DateTime GetTriggerPackageTime(int index) => index >= 0 && index < triggerPackageTime.Count ? triggerPackageTime[index] : DateTime.MinValue;
    public bool IsFirstOpenTriggerPackage(int index) => index >= 0 && index < isFirstOpenTriggerPackage.Count && isFirstOpenTriggerPackage[index];
    public int PurchasedTriggerPackage(int index) => index >= 0 && index < triggerPackages.Length ? triggerPackages[index] : 0;

    private void SaveTriggerPackages(bool withFlags)
    {
        Prefs.SetString(Prefs.AccountKey(PrefsKeys.TriggerPackageData, this), JsonSerializer.Serialize(triggerPackageData));
        // The format keeps whole seconds, and DateTime.MinValue survives the round trip, so "no
        // window" reads back as such.
        Prefs.SetString(Prefs.AccountKey(PrefsKeys.TriggerPackageTime, this),
            JsonSerializer.Serialize(triggerPackageTime.Select(t => t.ToString(TriggerTimeFormat, CultureInfo.InvariantCulture))));
        if (withFlags)
            Prefs.SetString(Prefs.AccountKey(PrefsKeys.IsFirstOpenTriggerPackage, this), JsonSerializer.Serialize(isFirstOpenTriggerPackage));
    }

    private static bool TryParseTime(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private static int TriggerRowCount() => GlobalDataManager.instance.shopDatabase.GetTriggerPackageDatas().Count;

    private static IEnumerable<TriggerPackageData> TriggerRows(PackageType type) =>
        GlobalDataManager.instance.shopDatabase.GetTriggerPackageDatas().Values.Where(r => r.type == type).OrderBy(r => r.index);
}

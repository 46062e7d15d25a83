using System.Text.Json.Nodes;
using Lumacore;

/// <summary>The special offer catalogue, keyed by package index and cached per account; a new one is empty.</summary>
public sealed class SpecialPackageManager
{
    /// <summary>The catalogue has been built; cleared after every game-data load so the next use rebuilds it.</summary>
    public bool isSetDataComplete;

    private Dictionary<int, SpecialPackageData> _packageDatabase = new();
    private Language.LanguageType _lang = Language.LanguageType.Size;

    /// <summary>
    /// The Shop tab's sync entry: brings the catalogue in line with the server's list once per game-data load and
    /// remembers whether that worked, so a failed sync runs again on the next entry.
    /// </summary>
    public void OnCheckSpecialPackage(Action<bool>? eventCallback) => CheckSpecialPackage(complete =>
    {
        isSetDataComplete = complete;
        eventCallback?.Invoke(complete);
    });

    /// <summary>True at once while the catalogue is complete; otherwise the list, the reconcile and the missing rows.</summary>
    public void CheckSpecialPackage(Action<bool> eventCallback)
    {
        ArgumentNullException.ThrowIfNull(eventCallback);
        if (isSetDataComplete)
        {
            eventCallback(true);
            return;
        }
        var connect = GameConnectManager.instance;
        connect.GetSpecialPackageList((code, list) =>
        {
            if (code != "0")
            {
                eventCallback(false);
                return;
            }
            OnCheckPackageList(list, needed =>
            {
                if (needed.Count == 0) eventCallback(true);
                else connect.GetSpecialPackage(needed, result => eventCallback(result == "0"));
            });
        });
    }

    /// <summary>Drops the packages the server no longer lists, caches the rest and names the ones to fetch.</summary>
    public void OnCheckPackageList(List<int> svrPackageList, Action<List<int>> onEventCallback)
    {
        ArgumentNullException.ThrowIfNull(onEventCallback);
        onEventCallback(PackageCatalogue.Reconcile(_packageDatabase, _lang, svrPackageList, PrefsKeys.SpecialPackageData));
    }

    /// <summary>After each login load: the account's cached catalogue and its language.</summary>
    public void Initialize() =>
        (_packageDatabase, _lang) = PackageCatalogue.Load<SpecialPackageData>(PrefsKeys.SpecialPackageData, PrefsKeys.SpecialPackageLang);

    /// <summary>A "/getspecialpackage" reply: its rows merge into the catalogue, which then counts as fetched in the game language.</summary>
    public void ResetPackageData(JsonNode? jsonPackageDatas)
    {
        if (jsonPackageDatas is JsonObject o && o["data"] is JsonArray rows) SetPackageData(rows);
        _lang = PackageCatalogue.SaveLang(PrefsKeys.SpecialPackageLang);
    }

    /// <summary>Each row replaces the package of its index or is appended; every row is read before any is taken.</summary>
    public void SetPackageData(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var read = rows.Select(n => PackageCatalogue.ReadRow<SpecialPackageData>(n)).ToList();
        foreach (var row in read) _packageDatabase[row.index] = row;
        PackageCatalogue.SaveRows(PrefsKeys.SpecialPackageData, _packageDatabase);
    }

    public Dictionary<int, SpecialPackageData> GetPackageDatas() => _packageDatabase;
    public SpecialPackageData? GetPackageData(int index) => _packageDatabase.GetValueOrDefault(index);
    public Language.LanguageType GetPackageLang() => _lang;

    public void GetItemList(int packageIndex, ref List<RewardData> rewardItems) => GetPackageData(packageIndex)?.GetItemList(ref rewardItems);
}

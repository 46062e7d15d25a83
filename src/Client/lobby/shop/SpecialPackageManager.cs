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
    /// Brings the catalogue up to date before the Shop tab shows it and answers whether that worked; the content sells
    /// no special packages, so the cached (empty) catalogue stands until the catalogue sync is built.
    /// </summary>
    public void OnCheckSpecialPackage(Action<bool>? eventCallback)
    {
        isSetDataComplete = true;
        eventCallback?.Invoke(true);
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

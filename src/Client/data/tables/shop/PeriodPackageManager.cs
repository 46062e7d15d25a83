using System.Text.Json.Nodes;
using Lumacore;

/// <summary>The period offer catalogue in ascending index order, cached per account, with the latest end of its offers; a new one is empty.</summary>
public sealed class PeriodPackageManager
{
    /// <summary>The catalogue has been built; cleared after every game-data load so the next use rebuilds it.</summary>
    public bool isSetDataComplete;

    public string mainBannerImageName = "";
    public string mainBannerTitle = "";
    /// <summary>The latest end among the cached packages; the minimum date when there is none.</summary>
    public DateTime lastEndPackageDateTime = DateTime.MinValue;

    /// <summary>The main banner picture once downloaded; none until then.</summary>
    public Platform.Sprite? mainBannerImage;

    /// <summary>The banner download has been started in this process (it runs at most once).</summary>
    public bool isSetBannerComplete;

    private readonly Dictionary<int, Platform.Sprite> _bannerImages = new();

    private Dictionary<int, PeriodPackageData> _packageDatabase = new();
    private Language.LanguageType _lang = Language.LanguageType.Size;

    /// <summary>After each login load: the account's cached catalogue and language, and the latest end again.</summary>
    public void Initialize()
    {
        lastEndPackageDateTime = DateTime.MinValue;
        (_packageDatabase, _lang) = PackageCatalogue.Load<PeriodPackageData>(PrefsKeys.PeriodPackageData, PrefsKeys.PeriodPackageLang);
        ResetLastEndPackageDateTime();
    }

    /// <summary>A "/getperiodpackage" reply: its rows merge, the latest end is recomputed, and the catalogue counts as fetched in the game language.</summary>
    public void ResetPackageData(JsonNode? jsonPackageDatas)
    {
        if (jsonPackageDatas is JsonObject o && o["data"] is JsonArray rows) SetPackageData(rows);
        ResetLastEndPackageDateTime();
        _lang = PackageCatalogue.SaveLang(PrefsKeys.PeriodPackageLang);
    }

    /// <summary>Each row replaces or joins its index, then the catalogue is put in ascending index order and cached.</summary>
    public void SetPackageData(JsonArray rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var read = rows.Select(n => PackageCatalogue.ReadRow<PeriodPackageData>(n, static (row, r) =>
        {
            row.title = r.RequireText("TIL");
            row.prefab = r.RequireText("PRF");
            row.banner = r.RequireText("BAN");
        })).ToList();
        foreach (var row in read) _packageDatabase[row.index] = row;
        _packageDatabase = _packageDatabase.OrderBy(p => p.Key).ToDictionary(p => p.Key, p => p.Value);
        PackageCatalogue.SaveRows(PrefsKeys.PeriodPackageData, _packageDatabase);
    }

    /// <summary>
    /// The lobby's sync entry: brings the catalogue in line with the server's list once per game-data load and
    /// remembers whether that worked, so a failed sync runs again on the next entry.
    /// </summary>
    public void OnCheckPeriodPackage(Action<bool>? eventCallback) => CheckPeriodPackage(complete =>
    {
        isSetDataComplete = complete;
        eventCallback?.Invoke(complete);
    });

    /// <summary>True at once while the catalogue is complete; otherwise the list, the reconcile and the missing rows.</summary>
    public void CheckPeriodPackage(Action<bool> eventCallback)
    {
        ArgumentNullException.ThrowIfNull(eventCallback);
        if (isSetDataComplete)
        {
            eventCallback(true);
            return;
        }
        var connect = GameConnectManager.instance;
        connect.GetPeriodPackageList((code, reply) =>
        {
            if (code != "0" || reply == null || !PackageCatalogue.TryReadIndexList(reply, out var list))
            {
                eventCallback(false);
                return;
            }
            if (reply.ContainsKey("bb"))
            {
                mainBannerImageName = GameJson.ScalarText(reply["bb"]) ?? "";
                mainBannerTitle = GameJson.ScalarText(reply["bt"]) ?? "";
            }
            OnCheckPackageList(list, needed =>
            {
                if (needed.Count == 0) eventCallback(true);
                else connect.GetPeriodPackage(needed, result => eventCallback(result == "0"));
            });
        });
    }

    /// <summary>Drops the packages the server no longer lists, caches the rest and names the ones to fetch.</summary>
    public void OnCheckPackageList(List<int> svrPackageList, Action<List<int>> onEventCallback)
    {
        ArgumentNullException.ThrowIfNull(onEventCallback);
        var needed = PackageCatalogue.Reconcile(_packageDatabase, _lang, svrPackageList, PrefsKeys.PeriodPackageData);
        ResetLastEndPackageDateTime();
        onEventCallback(needed);
    }

    public void ResetLastEndPackageDateTime()
    {
        lastEndPackageDateTime = DateTime.MinValue;
        foreach (var row in _packageDatabase.Values)
            if (row.endDate > lastEndPackageDateTime) lastEndPackageDateTime = row.endDate;
    }

    public void SetPackageBannerTexture(int index, Platform.Sprite banner) => _bannerImages[index] = banner;
    public Platform.Sprite? GetPackageBannerTexture(int index) => _bannerImages.GetValueOrDefault(index);

    public Dictionary<int, PeriodPackageData> GetPackageDatas() => _packageDatabase;
    public PeriodPackageData? GetPackageData(int index) => _packageDatabase.GetValueOrDefault(index);
    public List<int> GetPackageIndexList() => _packageDatabase.Keys.ToList();
    public DateTime GetLastEndPackageDateTime() => lastEndPackageDateTime;
    public Language.LanguageType GetPackageLang() => _lang;

    public void GetItemList(int packageIndex, ref List<RewardData> rewardItems) => GetPackageData(packageIndex)?.GetItemList(ref rewardItems);
}

using System.Text.Json.Nodes;
using Platform;

/// <summary>Advert unit ids and the per-country banner rules.</summary>
public sealed class DefaultDatabase
{
    public string admob_AppID = "";
    public string admob_Banner = "";
    public string admob_Interstitial = "";
    private Dictionary<AdsType, AdsKeyData> _adsKeyDatabase = new();
    private Dictionary<string, BannerCountryData> _bannerCountryDatabase = new(StringComparer.Ordinal);
    /// <summary>Runs between interstitial adverts.</summary>
    public int showAdsPlayCount;
    /// <summary>First stage with interstitial adverts.</summary>
    public int showAdsStageIndex;
    public bool isDisableIOSInapp;

    /// <summary>Reads "init", "RewardAdsKeyData" and "BannerCountryData"; a second call leaves the table as it is; a fault changes nothing.</summary>
    public void Initialize(JsonObject root)
    {
        if (_adsKeyDatabase.Count > 0)
        {
            Debug.LogWarning("already initilaized DefaultDatabase!");
            return;
        }
        var init = DataSheet.Settings(root, "init");
        string appId = init.Text("admob_Android_AppID");
        string banner = init.Text("admob_Android_Banner");
        string interstitial = init.Text("admob_Android_Interstitial");
        int playCount = init.Int("show_ads_play_count");
        int stageIndex = init.Int("show_ads_stage_index");
        bool disableInApp = init.Int("disable_iOS_inapp") == 1;

        var units = new Dictionary<AdsType, AdsKeyData>();
        TableRead.AddRows(root, "RewardAdsKeyData", units, "type", static u => u.type,
            static row => new AdsKeyData { type = Lumacore.EnumUtil<AdsType>.Parse(row.Text("type")), id = row.ValueText("aos_id") });
        var countries = new Dictionary<string, BannerCountryData>(StringComparer.Ordinal);
        TableRead.AddRows(root, "BannerCountryData", countries, "country_code", static c => c.countryCode, static row => new BannerCountryData
        {
            countryCode = row.ValueText("country_code"),
            showRate = row.Float("show_rate"),
            isShow = row.Int("is_show") != 0,
        });

        admob_AppID = appId;
        admob_Banner = banner;
        admob_Interstitial = interstitial;
        showAdsPlayCount = playCount;
        showAdsStageIndex = stageIndex;
        isDisableIOSInapp = disableInApp;
        _adsKeyDatabase = units;
        _bannerCountryDatabase = countries;
    }

    public IReadOnlyDictionary<AdsType, AdsKeyData> GetAdsKeyDatas() => _adsKeyDatabase;

    /// <summary>The unit of an advert type, or none.</summary>
    public AdsKeyData? GetAdsKeyData(AdsType type) => _adsKeyDatabase.TryGetValue(type, out var unit) ? unit : null;

    /// <summary>True when the country has a row that shows banners.</summary>
    public bool IsShowBanner(string countryCode) => _bannerCountryDatabase.TryGetValue(countryCode, out var c) && c.isShow;

    /// <summary>True when the country shows banners and a draw in [0, 1] falls below its rate.</summary>
    public bool IsShowInterstitialBanner(string countryCode) =>
        _bannerCountryDatabase.TryGetValue(countryCode, out var c) && c.isShow && World.Current.Services.Random.Range(0f, 1f) < c.showRate;
}

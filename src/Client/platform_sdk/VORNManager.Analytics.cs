using System.Collections.Immutable;
using System.Globalization;
using System.Text.Json.Nodes;
using Lumacore;
using vorn;

public sealed partial class VORNManager
{
    private static readonly ImmutableArray<int> s_levelEventLevels = [2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 20];

    /// <summary>The two-letter code of the store the SDK selected, sent as "market"; empty until the first set-up answer.</summary>
    public string analyticsMarketType = "";

    /// <summary>The player levels that send a level-up event.</summary>
    public readonly Dictionary<int, bool> sendLevelList = new();

    /// <summary>The game's id in the analytics categories and the "game" field.</summary>
    public string vornGameName = "zarnethia";

    /// <summary>The analytics code of a store; an unknown store counts as the Google one.</summary>
    public static string MarketCode(IAPV4.IAPV4Type market) => market switch
    {
        IAPV4.IAPV4Type.NOT_SELECTED => "",
        IAPV4.IAPV4Type.APPLE_APPSTORE => "AP",
        IAPV4.IAPV4Type.GOOGLE_PLAYSTORE => "GO",
        IAPV4.IAPV4Type.VORN_ZELK or IAPV4.IAPV4Type.VORNSTORE => "VS",
        IAPV4.IAPV4Type.ONESTORE => "ON",
        IAPV4.IAPV4Type.AMAZON_APPSTORE => "AM",
        IAPV4.IAPV4Type.SAMSUNG_GALAXYSTORE => "SA",
        IAPV4.IAPV4Type.HUAWEI_APPGALLERY or IAPV4.IAPV4Type.HUAWEI_APPGALLERY_CHINA => "HU",
        IAPV4.IAPV4Type.FUNTAP => "FU",
        IAPV4.IAPV4Type.OPPO_APPMARKET => "OP",
        IAPV4.IAPV4Type.VIVO_APPSTORE => "VI",
        IAPV4.IAPV4Type.TENCENT_MYAPP => "TC",
        IAPV4.IAPV4Type.XIAOMI_APPSTORE => "XI",
        IAPV4.IAPV4Type.FACEBOOK_CLOUD_GAME => "FB",
        IAPV4.IAPV4Type.STEAM => "ST",
        IAPV4.IAPV4Type.NOWGG => "NG",
        _ => "GO",
    };

    private void UpdateAnalyticsMarketType() => analyticsMarketType = MarketCode(IAPV4.getSelectedMarket());

    public void SetTracker(TrackingType trackingType, bool isEnable) => Analytics.setEnableTracker(trackingType, isEnable);

    public void SetTracker(string trackerName, bool isEnable) => Analytics.setEnableTracker(trackerName, isEnable);

    public void AnalyticsEvent(string eventName) => Analytics.sendEvent(eventName);

    /// <summary>Sends the event on every call; Size sends nothing.</summary>
    public void AnalyticsEventType(MMPEventType eventType)
    {
        if (eventType == MMPEventType.Size) return;
        Analytics.sendEvent(eventType.ToString());
    }

    /// <summary>A level-up event for the levels that have one (up to 20), each time the level is reached.</summary>
    public void AnalyticsLevelComplete(int level)
    {
        if (level > 20) return;
        if (sendLevelList.Count == 0)
            foreach (var l in s_levelEventLevels) sendLevelList[l] = true;
        if (sendLevelList.ContainsKey(level))
            AnalyticsEventType(EnumUtil<MMPEventType>.Parse("LevelUp_" + level.ToString("00", CultureInfo.InvariantCulture)));
    }

    /// <summary>A stage-clear event for the first 20 stages (index from 0).</summary>
    public void AnalyticsStageComplete(int stageIndex)
    {
        if (stageIndex > 19) return;
        AnalyticsEventType(EnumUtil<MMPEventType>.Parse("Stage_Complete_" + (stageIndex + 1).ToString("00", CultureInfo.InvariantCulture)));
    }

    /// <summary>The header every custom log starts with.</summary>
    public JsonObject GetCustomAnalyticsDefaultData()
    {
        var user = GlobalDataManager.instance.userInfo;
        var server = GameConnectManager.instance;
        return new JsonObject
        {
            ["dateTime"] = Common.ServerTime().ToString(AnalyticsDateFormat, CultureInfo.InvariantCulture),
            ["timezone"] = "GMT+09:00",
            ["channel"] = "VLM",
            ["channel_uid"] = server.GetPlayerid(),
            ["game"] = vornGameName,
            ["server_id"] = "GLOBAL",
            ["account_id"] = Decimal(user.GetGameId()),
            ["account_level"] = Decimal(user.GetLevel()),
            ["character_id"] = 0,
            ["character_type_id"] = 0,
            ["character_level"] = 0,
            ["client_ip"] = server.clientIP,
            ["server_ip"] = server.serverIP,
            ["company"] = "VLM",
            ["market"] = analyticsMarketType,
            ["country"] = user.country,
            ["game_language"] = Language.GetGameLanguageISO639(GlobalDataManager.instance.defalutLanguage),
            ["deviceid"] = server.GetPlayerDid(),
            ["app_id"] = Configuration.getAppId(),
        };
    }

    private const string AnalyticsDateFormat = "yyyy-MM-dd HH:mm:ss";

    private static string Decimal(ulong value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sends a ready log object as it is.</summary>
    public void AnalyticsEventJson(JsonObject log) => Analytics.sendAnalyticsLog(log);

    // The header, the category, then the log's own fields.
    private JsonObject CustomLog(string categorySuffix)
    {
        var log = GetCustomAnalyticsDefaultData();
        log["category"] = vornGameName + categorySuffix;
        return log;
    }

    // The account fields the new-user and login logs share.
    private void AddUserFields(JsonObject log)
    {
        var server = GameConnectManager.instance;
        var tools = PlatformToolsManager.Instance;
        log["user_id"] = server.GetPlayerid();
        log["did"] = server.GetPlayerDid();
        log["os_version"] = tools.GetDeviceOSVersion();
        log["device_name"] = tools.GetDeviceModel();
        log["server_uid"] = Decimal(GlobalDataManager.instance.userInfo.GetGameId());
    }

    public void AnalyticsEventNewUser()
    {
        var log = CustomLog("_new_user_log");
        AddUserFields(log);
        AnalyticsEventJson(log);
    }

    /// <summary>The login log; the last login is this one for a new account, else the one before, on the server's +9 h clock.</summary>
    public void AnalyticsEventLogin(bool isNew)
    {
        var user = GlobalDataManager.instance.userInfo;
        var log = CustomLog("_login_log");
        AddUserFields(log);
        log["level"] = user.GetLevel();
        var last = isNew ? user.GetUserRecentDate() : user.GetUserBeforeRecentDate();
        log["last_login_date"] = last.AddHours(9).ToString(AnalyticsDateFormat, CultureInfo.InvariantCulture);
        AnalyticsEventJson(log);
    }
}

using System.Globalization;
using Platform;
using vorn;

/// <summary>
/// Build and balance constants, grade tables, the remote settings of the remote-configuration row in force,
/// the restart and quit flags, the server clock, and the restart, quit and store operations.
/// Addresses, ids and keys come from <see cref="ClientSettings"/>.
/// </summary>
public static partial class Common
{
    public static string vornCertKey => ClientSettings.Current.VornCertKey;
    public static string appID => ClientSettings.Current.PackageId;
    public static string storeID => ClientSettings.Current.PackageId;
    public static string marketUrl => "market://details?id=" + ClientSettings.Current.PackageId;
    public const string BUILD_TARGET = "RELEASE";
    public static string updateFileURL => ClientSettings.Current.ContentHost.TrimEnd('/') + "/zarnethre/release/";

    private static string _serverURL = "";
    private static string _updateDataFileURL = "";
    private static ZoneType _vornZoneType = ZoneType.SANDBOX;
    private static VornServer _vornServer = VornServer.GLOBAL;
    private static bool _isStartInApp;
    private static bool _isDebugButton;
    private static string _pvpServerAppKey = "";

    public static bool LOAD_LOCAL_DATAFILE = false;
    public static bool LOAD_LOCAL_LANGFILE = false;
    public static bool isCheckStartVorn = true;
    public static int TARGER_FRAME = 60;
    public static float ENEMY_BUMP_X_DAMAGE = 1.0f;
    public static float ENEMY_BUMP_DOT_PERIOD_SEC = 0.25f;
    public static float DEFAULT_PLAYER_MOVE_SPEED = 0.3f;
    public static float DEFAULT_SKILL_DOUBLE_CHANCE = 0.2f;
    public static float DEFAULT_ADD_DAILY_MISSION_0_ADD_COIN = 3.0f;
    public static int DAILY_MISSION_MAP_COUNT = 2;
    public static int EXP_STEP_SMALL = 1;
    public static int EXP_STEP_MIDDLE = 3;
    public static int EXP_STEP_LARGE = 10;
    public static float SKILL_SHEILD_RECOVERY_PERIOD = 5.0f;
    public static float SKILL_SHEILD_RECOVERY_RATE = 0.01f;
    public static float SKILL_HP_RECOVERY_30 = 0.3f;

    /// <summary>Text colour of each grade, by grade value.</summary>
    public static string[] gradeColorHexCode =
    [
        "686868", "1FCD00FF", "00B7FFFF", "CC00FFFF", "CC00FFFF", "CC00FFFF",
        "FF9900FF", "FF9900FF", "FF9900FF", "FF9900FF", "FF2344FF", "FF2344FF",
    ];

    /// <summary>Frame sprite of each grade, by grade value.</summary>
    public static string[] gradeSpriteName =
    [
        "Normal", "Great", "Rare", "Elite", "Elite", "Elite", "Epic", "Epic", "Epic", "Epic", "Legend", "Legend",
    ];

    public static bool isGameRestart = false;
    public static bool isDuplicateLogin = false;

    /// <summary>Real-time seconds since start at which <see cref="serverTime"/> was taken.</summary>
    public static float delayTickTime = 0f;

    /// <summary>The last server time received.</summary>
    public static DateTime serverTime = DefaultInitTime();

    public static float MIN_JOGMOVE_SENSITIVITY = 0.1f;
    public static float MAX_JOGMOVE_SENSITIVITY = 3.0f;
    public static float DEFAULT_DEFAULT_SENSITIVITY = 1.5f;
    public static float EMEND_NORMALSTAGE_SUCCESS_EXP = 0.1f;
    public static float EMEND_NORMALSTAGE_DEFEAT_EXP = 0.05f;
    public static float REVIVAL_WAIT_TIME = 5.0f;
    public static float MAGNET_OBTAIN_TIME = 20.0f;
    public static float IMMOTAL_OBTAIN_TIME = 20.0f;
    public static float DEFAULT_CRI_RATE = 0.005f;
    public static float DEFAULT_CRI_DAMAGE = 0.3f;
    public static float EASY_MOD_LIMIT_STAGE = 6.0f;
    public static float SPECIAL_BOMB_ADD_DAMAGE_RATE = 0.0f;
    public static float uiTopBannerAnchorValue = 80.0f;

    public static IReadOnlyList<string> adsTestDeviceIDs => ClientSettings.Current.AdsTestDeviceIds;

    private static TimeProvider? s_clock;
    private static long s_clockStart;

    // ---------- remote settings ----------
    /// <summary>The game server's base address; the development address while none is set.</summary>
    public static string serverURL
    {
        get => _serverURL.Length > 0 ? _serverURL : ClientSettings.Current.DevServerUrl;
        set => _serverURL = value ?? "";
    }

    /// <summary>Base address of the game-data and language documents; the development address while none is set.</summary>
    public static string updateDataFileURL
    {
        get => _updateDataFileURL.Length > 0 ? _updateDataFileURL : ClientSettings.Current.DevDataFileUrl;
        set => _updateDataFileURL = value ?? "";
    }

    /// <summary>Application id of the realtime service; the built-in id while none is set.</summary>
    public static string pvpServerAppKey
    {
        get => _pvpServerAppKey.Length > 0 ? _pvpServerAppKey : ClientSettings.Current.DefaultPvpAppKey;
        set => _pvpServerAppKey = value ?? "";
    }

    public static ZoneType vornZoneType { get => _vornZoneType; set => _vornZoneType = value; }
    public static VornServer vornServer { get => _vornServer; set => _vornServer = value; }
    public static bool isStartInApp { get => _isStartInApp; set => _isStartInApp = value; }
    public static bool isDebugButton { get => _isDebugButton; set => _isDebugButton = value; }

    /// <summary>True once a remote row has been applied (its server address is set).</summary>
    public static bool HasRemoteSettings => _serverURL.Length > 0;

    // ---------- server clock ----------
    /// <summary>Takes a server time (invariant culture); malformed text throws and the clock keeps its value.</summary>
    public static void SetServerTime(string text)
    {
        var parsed = DateTime.Parse(text, CultureInfo.InvariantCulture);
        serverTime = parsed;
        delayTickTime = RealtimeSinceStartup();
    }

    /// <summary>The server's time now: the last server time plus the real time since it came (runs while paused).</summary>
    public static DateTime ServerTime() => serverTime.AddSeconds(RealtimeSinceStartup() - delayTickTime);

    /// <summary>Midnight of the server's day, the reference of daily resets.</summary>
    public static DateTime GetResetServerTime() => ServerTime().Date;

    /// <summary>Moves the clock back by <paramref name="seconds"/>.</summary>
    public static void AddDelayTime(float seconds) => delayTickTime += seconds;

    /// <summary>0001-01-01 00:00:00, the mark of an unset date.</summary>
    public static DateTime DefaultInitTime() => new(1, 1, 1, 0, 0, 0);

    /// <summary>A server (UTC) time in the device's time zone.</summary>
    public static DateTime ToLocalTime(DateTime date)
    {
        if (date.Kind == DateTimeKind.Local) return date;
        return TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(date, DateTimeKind.Utc), Clock.LocalTimeZone);
    }

    // ---------- other operations ----------
    /// <summary>The level as text, or "MAX" at the cap.</summary>
    public static string GetLevelText(int currentLevel, int maxLevel) =>
        currentLevel < maxLevel ? currentLevel.ToString(CultureInfo.InvariantCulture) : "MAX";

    /// <summary>The universal recovery: hides the banner, marks the restart and loads "Intro".</summary>
    public static void GoGameRestart()
    {
        VORNAdKitManager.Instance.HideBanner();
        if (PersistentInstance<GlobalDataManager>.Exists && GlobalDataManager.instance.userInfo != null)
            GlobalDataManager.instance.userInfo.isLoadData = false;
        isGameRestart = true;
        SceneManager.LoadScene("Intro");
    }

    /// <summary>Copies the remote-configuration row of this build into the settings once per process.</summary>
    public static void OnUpdateDataInit(Action? eventCallback) => RemoteConfiguration.OnUpdateDataInit(eventCallback);

    /// <summary>Schedules the local notifications, then quits the application.</summary>
    public static void OnQuitApp()
    {
        if (PersistentInstance<GlobalDataManager>.Exists) GlobalDataManager.instance.SetLocalPush();
        Application.Quit();
    }

    /// <summary>Opens the app's page in the platform's store.</summary>
    public static void GoMarket() => DeviceInfo.Current.OpenStoreLink(marketUrl);

    public static void OnReinstall()
    {
        GoMarket();
        OnQuitApp();
    }

    public static void onVORNManagerShowExit(bool isSuccess, string message)
    {
        if (isSuccess) OnQuitApp();
    }

    private static TimeProvider Clock => World.Current.Services.Clock;

    private static float RealtimeSinceStartup()
    {
        var clock = Clock;
        if (!ReferenceEquals(clock, s_clock))
        {
            s_clock = clock;
            s_clockStart = clock.GetTimestamp();
        }
        return (float)clock.GetElapsedTime(s_clockStart).TotalSeconds;
    }
}

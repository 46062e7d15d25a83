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
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public string _serverURL = "";
        public string _updateDataFileURL = "";
        public ZoneType _vornZoneType = ZoneType.SANDBOX;
        public VornServer _vornServer = VornServer.GLOBAL;
        public bool _isStartInApp;
        public bool _isDebugButton;
        public string _pvpServerAppKey = "";
        public bool LOAD_LOCAL_DATAFILE = false;
        public bool LOAD_LOCAL_LANGFILE = false;
        public bool isCheckStartVorn = true;
        public int TARGER_FRAME = 60;
        public float ENEMY_BUMP_X_DAMAGE = 1.0f;
        public float ENEMY_BUMP_DOT_PERIOD_SEC = 0.25f;
        public float DEFAULT_PLAYER_MOVE_SPEED = 0.3f;
        public float DEFAULT_SKILL_DOUBLE_CHANCE = 0.2f;
        public float DEFAULT_ADD_DAILY_MISSION_0_ADD_COIN = 3.0f;
        public int DAILY_MISSION_MAP_COUNT = 2;
        public int EXP_STEP_SMALL = 1;
        public int EXP_STEP_MIDDLE = 3;
        public int EXP_STEP_LARGE = 10;
        public float SKILL_SHEILD_RECOVERY_PERIOD = 5.0f;
        public float SKILL_SHEILD_RECOVERY_RATE = 0.01f;
        public float SKILL_HP_RECOVERY_30 = 0.3f;
        public bool isGameRestart = false;
        public bool isDuplicateLogin = false;
        public float delayTickTime = 0f;
        public DateTime serverTime = DefaultInitTime();
        public float MIN_JOGMOVE_SENSITIVITY = 0.1f;
        public float MAX_JOGMOVE_SENSITIVITY = 3.0f;
        public float DEFAULT_DEFAULT_SENSITIVITY = 1.5f;
        public float EMEND_NORMALSTAGE_SUCCESS_EXP = 0.1f;
        public float EMEND_NORMALSTAGE_DEFEAT_EXP = 0.05f;
        public float REVIVAL_WAIT_TIME = 5.0f;
        public float MAGNET_OBTAIN_TIME = 20.0f;
        public float IMMOTAL_OBTAIN_TIME = 20.0f;
        public float DEFAULT_CRI_RATE = 0.005f;
        public float DEFAULT_CRI_DAMAGE = 0.3f;
        public float EASY_MOD_LIMIT_STAGE = 6.0f;
        public float SPECIAL_BOMB_ADD_DAMAGE_RATE = 0.0f;
        public float uiTopBannerAnchorValue = 80.0f;
        public TimeProvider? s_clock;
        public long s_clockStart;
    }

    public static string vornCertKey => ClientSettings.Current.VornCertKey;
    public static string appID => ClientSettings.Current.PackageId;
    public static string storeID => ClientSettings.Current.PackageId;
    public static string marketUrl => "market://details?id=" + ClientSettings.Current.PackageId;
    public const string BUILD_TARGET = "RELEASE";
    public static string updateFileURL => ClientSettings.Current.ContentHost.TrimEnd('/') + "/zarnethre/release/";

    private static string _serverURL { get => W._serverURL; set => W._serverURL = value; }
    private static string _updateDataFileURL { get => W._updateDataFileURL; set => W._updateDataFileURL = value; }
    private static ZoneType _vornZoneType { get => W._vornZoneType; set => W._vornZoneType = value; }
    private static VornServer _vornServer { get => W._vornServer; set => W._vornServer = value; }
    private static bool _isStartInApp { get => W._isStartInApp; set => W._isStartInApp = value; }
    private static bool _isDebugButton { get => W._isDebugButton; set => W._isDebugButton = value; }
    private static string _pvpServerAppKey { get => W._pvpServerAppKey; set => W._pvpServerAppKey = value; }

    public static bool LOAD_LOCAL_DATAFILE { get => W.LOAD_LOCAL_DATAFILE; set => W.LOAD_LOCAL_DATAFILE = value; }
    public static bool LOAD_LOCAL_LANGFILE { get => W.LOAD_LOCAL_LANGFILE; set => W.LOAD_LOCAL_LANGFILE = value; }
    public static bool isCheckStartVorn { get => W.isCheckStartVorn; set => W.isCheckStartVorn = value; }
    public static int TARGER_FRAME { get => W.TARGER_FRAME; set => W.TARGER_FRAME = value; }
    public static float ENEMY_BUMP_X_DAMAGE { get => W.ENEMY_BUMP_X_DAMAGE; set => W.ENEMY_BUMP_X_DAMAGE = value; }
    public static float ENEMY_BUMP_DOT_PERIOD_SEC { get => W.ENEMY_BUMP_DOT_PERIOD_SEC; set => W.ENEMY_BUMP_DOT_PERIOD_SEC = value; }
    public static float DEFAULT_PLAYER_MOVE_SPEED { get => W.DEFAULT_PLAYER_MOVE_SPEED; set => W.DEFAULT_PLAYER_MOVE_SPEED = value; }
    public static float DEFAULT_SKILL_DOUBLE_CHANCE { get => W.DEFAULT_SKILL_DOUBLE_CHANCE; set => W.DEFAULT_SKILL_DOUBLE_CHANCE = value; }
    public static float DEFAULT_ADD_DAILY_MISSION_0_ADD_COIN { get => W.DEFAULT_ADD_DAILY_MISSION_0_ADD_COIN; set => W.DEFAULT_ADD_DAILY_MISSION_0_ADD_COIN = value; }
    public static int DAILY_MISSION_MAP_COUNT { get => W.DAILY_MISSION_MAP_COUNT; set => W.DAILY_MISSION_MAP_COUNT = value; }
    public static int EXP_STEP_SMALL { get => W.EXP_STEP_SMALL; set => W.EXP_STEP_SMALL = value; }
    public static int EXP_STEP_MIDDLE { get => W.EXP_STEP_MIDDLE; set => W.EXP_STEP_MIDDLE = value; }
    public static int EXP_STEP_LARGE { get => W.EXP_STEP_LARGE; set => W.EXP_STEP_LARGE = value; }
    public static float SKILL_SHEILD_RECOVERY_PERIOD { get => W.SKILL_SHEILD_RECOVERY_PERIOD; set => W.SKILL_SHEILD_RECOVERY_PERIOD = value; }
    public static float SKILL_SHEILD_RECOVERY_RATE { get => W.SKILL_SHEILD_RECOVERY_RATE; set => W.SKILL_SHEILD_RECOVERY_RATE = value; }
    public static float SKILL_HP_RECOVERY_30 { get => W.SKILL_HP_RECOVERY_30; set => W.SKILL_HP_RECOVERY_30 = value; }

    /// <summary>Text colour of each grade, by grade value.</summary>
    public static readonly IReadOnlyList<string> gradeColorHexCode =
    [
        "686868", "1FCD00FF", "00B7FFFF", "CC00FFFF", "CC00FFFF", "CC00FFFF",
        "FF9900FF", "FF9900FF", "FF9900FF", "FF9900FF", "FF2344FF", "FF2344FF",
    ];

    /// <summary>Frame sprite of each grade, by grade value.</summary>
    public static readonly IReadOnlyList<string> gradeSpriteName =
    [
        "Normal", "Great", "Rare", "Elite", "Elite", "Elite", "Epic", "Epic", "Epic", "Epic", "Legend", "Legend",
    ];

    public static bool isGameRestart { get => W.isGameRestart; set => W.isGameRestart = value; }
    public static bool isDuplicateLogin { get => W.isDuplicateLogin; set => W.isDuplicateLogin = value; }

    /// <summary>Real-time seconds since start at which <see cref="serverTime"/> was taken.</summary>
    public static float delayTickTime { get => W.delayTickTime; set => W.delayTickTime = value; }

    /// <summary>The last server time received.</summary>
    public static DateTime serverTime { get => W.serverTime; set => W.serverTime = value; }

    public static float MIN_JOGMOVE_SENSITIVITY { get => W.MIN_JOGMOVE_SENSITIVITY; set => W.MIN_JOGMOVE_SENSITIVITY = value; }
    public static float MAX_JOGMOVE_SENSITIVITY { get => W.MAX_JOGMOVE_SENSITIVITY; set => W.MAX_JOGMOVE_SENSITIVITY = value; }
    public static float DEFAULT_DEFAULT_SENSITIVITY { get => W.DEFAULT_DEFAULT_SENSITIVITY; set => W.DEFAULT_DEFAULT_SENSITIVITY = value; }
    public static float EMEND_NORMALSTAGE_SUCCESS_EXP { get => W.EMEND_NORMALSTAGE_SUCCESS_EXP; set => W.EMEND_NORMALSTAGE_SUCCESS_EXP = value; }
    public static float EMEND_NORMALSTAGE_DEFEAT_EXP { get => W.EMEND_NORMALSTAGE_DEFEAT_EXP; set => W.EMEND_NORMALSTAGE_DEFEAT_EXP = value; }
    public static float REVIVAL_WAIT_TIME { get => W.REVIVAL_WAIT_TIME; set => W.REVIVAL_WAIT_TIME = value; }
    public static float MAGNET_OBTAIN_TIME { get => W.MAGNET_OBTAIN_TIME; set => W.MAGNET_OBTAIN_TIME = value; }
    public static float IMMOTAL_OBTAIN_TIME { get => W.IMMOTAL_OBTAIN_TIME; set => W.IMMOTAL_OBTAIN_TIME = value; }
    public static float DEFAULT_CRI_RATE { get => W.DEFAULT_CRI_RATE; set => W.DEFAULT_CRI_RATE = value; }
    public static float DEFAULT_CRI_DAMAGE { get => W.DEFAULT_CRI_DAMAGE; set => W.DEFAULT_CRI_DAMAGE = value; }
    public static float EASY_MOD_LIMIT_STAGE { get => W.EASY_MOD_LIMIT_STAGE; set => W.EASY_MOD_LIMIT_STAGE = value; }
    public static float SPECIAL_BOMB_ADD_DAMAGE_RATE { get => W.SPECIAL_BOMB_ADD_DAMAGE_RATE; set => W.SPECIAL_BOMB_ADD_DAMAGE_RATE = value; }
    public static float uiTopBannerAnchorValue { get => W.uiTopBannerAnchorValue; set => W.uiTopBannerAnchorValue = value; }

    public static IReadOnlyList<string> adsTestDeviceIDs => ClientSettings.Current.AdsTestDeviceIds;

    private static TimeProvider? s_clock { get => W.s_clock; set => W.s_clock = value; }
    private static long s_clockStart { get => W.s_clockStart; set => W.s_clockStart = value; }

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

    /// <summary>Copies the remote-configuration row of this build into the settings once per world.</summary>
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

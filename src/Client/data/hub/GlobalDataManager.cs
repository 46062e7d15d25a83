using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The application-wide hub: the player state, the design-data tables, the offer catalogues, the per-run flags
/// and play selections, and the start-up loading chain (remote configuration, version check and download, the one
/// load of the game-data document). Made on first use, lives as long as its world.
/// </summary>
public sealed partial class GlobalDataManager : Component
{
    public UserInfo userInfo;
    // The design-data tables are in GlobalDataManager.Tables.cs, in the order LoadTables fills them.
    public SpecialPackageManager specialPackageManager;
    public PeriodPackageManager periodPackageManager;
    public bool isInit;
    public bool isDataInit;
    public Dictionary<ItemType, bool> isLoadUserItemData;
    public Language.LanguageType defalutLanguage;
    public Dictionary<ChallengeBuffs, bool> challengeBuffs;
    public int adsPlayCount;
    public bool isPromotionShowBanner;
    public bool isPromotionShowNews;
    public int playChallengeIndex;
    public int playChallengeLevel;
    public bool isShowedFirstBuyRewardPopup;
    public bool isShowedTriggerPackagePopup;
    public bool isShowedAttendPopup;
    public bool isShowedPeriodPackagePopup;
    public bool isCheckLoginTime;
    public DateTime checkLoginTime;
    public int currentDailyBossMissionDay;
    public int currentDailyBossMissionLevel;
    public Action<bool>? globalLoading;

    /// <summary>The world's run, from the stage select to the result request; the play selections below are its fields.</summary>
    public RunRequest run { get; } = new();

    public StageType currentStageType { get => run.type; set => run.type = value; }
    public int currentPlayStageIndex { get => run.index; set => run.index = value; }
    public int currentPlayDailyStageMap { get => run.dailyMap; set => run.dailyMap = value; }

    /// <summary>A new run chosen: its type and stage, and for a chapter stage the lobby's current stage with it.</summary>
    public void BeginRun(StageType stageType, int stageIndex)
    {
        run.Begin(stageType, stageIndex);
        if (stageType.Kind() == RunKind.Stage) userInfo.currentStage = stageIndex;
    }

    public GlobalDataManager()
    {
        userInfo = new UserInfo();
        specialPackageManager = new SpecialPackageManager();
        periodPackageManager = new PeriodPackageManager();
        isLoadUserItemData = new Dictionary<ItemType, bool>();
        defalutLanguage = Language.LanguageType.Size;
        challengeBuffs = new Dictionary<ChallengeBuffs, bool>();
        playChallengeIndex = -1;
        playChallengeLevel = -1;
        checkLoginTime = DateTime.MinValue;
        LinkTables();
    }

    /// <summary>The hub, made on first use on a persistent object "GlobalDataManager".</summary>
    public static GlobalDataManager instance => PersistentInstance<GlobalDataManager>.Get("GlobalDataManager");

    /// <summary>First start: the world's settings, preference store, sound, server client and built-in strings. Later: the restart step only.</summary>
    public void Initialize()
    {
        isLoadUserItemData.Clear();
        if (!isInit)
        {
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var time = World.Current.Time;
            time.VSyncCount = 0;
            time.TargetFrameRate = Common.TARGER_FRAME;
            Prefs.Initialize();
            SoundManager.Instance.InitializeBGM();
            GameConnectManager.instance.Initialize();
            defalutLanguage = Language.GetSystemLanguage();
            LocalStringDatabase.Initialize(defalutLanguage);
            InAppManager.instance.isInit = true;
            isCheckLoginTime = false;
            isInit = true;
            isDataInit = false;
            isShowedTriggerPackagePopup = false;
        }
        else if (Common.isGameRestart)
        {
            OnSetLanguageString();
            Common.isGameRestart = false;
        }
    }

    /// <summary>Reloads both string tables for the game language.</summary>
    public void OnSetLanguageString()
    {
        defalutLanguage = Language.GetSystemLanguage();
        LocalStringDatabase.Initialize(defalutLanguage);
        StringDatabase.Initialize(defalutLanguage);
        var sdk = VORNManager.instance;
        sdk?.SetGameLanguage(defalutLanguage);
        sdk?.SetAlertRefundedPurchase(defalutLanguage);
    }

    /// <summary>The built-in string table only.</summary>
    public void OnSetLanguageLocalString()
    {
        defalutLanguage = Language.GetSystemLanguage();
        LocalStringDatabase.Initialize(defalutLanguage);
    }

    /// <summary>Starts the SDK wrapper.</summary>
    public void OnVornInitialize() => VORNManager.instance?.Initialize();

    public void SetGlobalLoadingEvent(Action<bool>? callback) => globalLoading = callback;

    public void SetGlobalLoading(bool isActive) => globalLoading?.Invoke(isActive);

    public Language.LanguageType GetLanguage() => defalutLanguage;

    public bool IsInit() => isInit;

    public bool IsDataInit() => isDataInit;
}

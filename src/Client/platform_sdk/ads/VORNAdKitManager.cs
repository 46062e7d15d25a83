using Platform;
using vorn;

/// <summary>
/// The game's one ad manager, kept for the whole world (one per client): decides from design data and the player state whether the
/// banner, the interstitial and the rewarded videos run, switches the game's sound off while one plays, waits at most
/// <see cref="waitingTime"/> for a rewarded video to load and gives each reward request one result.
/// </summary>
public sealed partial class VORNAdKitManager : Component
{
    public const string ObjectName = "VORNAdKitManager";
    private const string LogHead = ">>>>>>>>>> VORNAdKitManager :: ";


    public bool isInit;
    public bool isVornInit;
    public bool isPlayReward;
    public bool isBannerLoaded;
    public bool isShowBanner;
    /// <summary>Called when the banner shows, fails to load or is hidden.</summary>
    [NonSerialized] public Action? onBannerChanged;
    public bool isPlayInterstitial;
    public AdsType rewardAdsType = AdsType.Size;
    public bool isVideoWatchCompleted;
    public float timer;
    public float waitingTime = 10f;
    public VORNAdKit.AdaptiveBanner? bannerAd;
    public VORNAdKit.Interstitial? interstitialAd;
    public Dictionary<AdsType, VORNAdKit.RewardVideo> rewardVideoAdList = new();
    public VORNAdKit.RewardVideo? rewardVideoAdSingle;
    public string singleRewardID = "";
    public Action? closeCallback;
    public Action<AdsResult, string?>? resultCallback;
    public Action<AdsResult, string?>? resultCallback_Ready;
    public bool isBeforeInitShowBanner;

    /// <summary>The manager: the held one, else one in the loaded scenes, else a new one kept across scene loads.</summary>
    public static VORNAdKitManager Instance
    {
        get
        {
            var held = WorldRef<VORNAdKitManager>.Get();
            if (held.IsAlive()) return held!;
            held = SceneObject.FindObjectOfType<VORNAdKitManager>();
            if (held == null)
            {
                var holder = new SceneObject(ObjectName);
                SceneObject.KeepOnSceneLoad(holder);
                held = holder.AddComponent<VORNAdKitManager>();
            }
            WorldRef<VORNAdKitManager>.Set(held);
            return held;
        }
    }

    private static DefaultDatabase Defaults => GlobalDataManager.instance.defaultDatabase;
    private static UserInfo User => GlobalDataManager.instance.userInfo;

    private static void Log(string step) => Debug.Log(LogHead + step);

    private static void Log(string step, AdsType type) => Debug.Log(LogHead + step + " :: " + type);

    /// <summary>Starts the ad network, once per world.</summary>
    public void Initialize()
    {
        if (isInit) return;
        Log("Initialize");
        bannerAd = null;
        interstitialAd = null;
        isVornInit = isPlayReward = isBannerLoaded = isShowBanner = isPlayInterstitial = isVideoWatchCompleted = isBeforeInitShowBanner = false;
        rewardVideoAdList.Clear();
        rewardVideoAdSingle = null;
        rewardAdsType = AdsType.Size;
        timer = 0f;
        waitingTime = 10f;
        VORNAdKit.onAdNetworkInitialize += InitialzedVORNAdKit;
        VORNAdKit.InitializeWithSetConsentState(Defaults.admob_AppID, 1);
        isInit = true;
    }

    private void InitialzedVORNAdKit()
    {
        Log("InitialzedVORNAdKit");
        InitInterstitialAd();
        InitRewardAdsSingleData();
        isVornInit = true;
        if (isBeforeInitShowBanner) ShowBanner();
    }

    /// <summary>An advert of either kind is playing.</summary>
    public bool IsPlayRewardAds() => isPlayReward || isPlayInterstitial;
}

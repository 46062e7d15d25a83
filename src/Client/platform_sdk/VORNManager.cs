using Lumacore;
using Platform;
using vorn;

/// <summary>
/// The game's one door to the publisher SDK: set-up, sign-in and the account flows turned into simple listeners, the
/// sign-in flags the boot scene and the lobby read, the player's country, push, promotion and analytics. Nothing is handed out once the application is quitting.
/// </summary>
public sealed partial class VORNManager
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public VORNManager? s_instance;
        public bool closed;
    }

    private static readonly object syncobj = new();

    /// <summary>The wrapper, made on first use; null while quitting and once the world's quit closed it.</summary>
    public static VORNManager? instance
    {
        get
        {
            lock (syncobj)
            {
                var state = W;
                if (state.closed) return null;
                return Application.IsQuitting ? null : state.s_instance ??= new VORNManager();
            }
        }
    }

    /// <summary>From now on <see cref="instance"/> is empty in this world.</summary>
    public static void OnApplicationQuit()
    {
        lock (syncobj) W.closed = true;
    }

    /// <summary>The platform store is connected and purchases are possible.</summary>
    public bool isMarkConnected;

    /// <summary>The store's product list has been read.</summary>
    public bool isGetProductInfo;

    /// <summary>The refund notice applies to purchases.</summary>
    public bool isAlertRefundedPurchase;

    /// <summary>The set-up ran.</summary>
    public bool isInit;

    /// <summary>The platform's promotion view is on screen.</summary>
    public bool isShowPromotionBanner;

    /// <summary>The SDK's game language, an ISO 639 code; empty until set.</summary>
    public string gameLanguage = "";

    /// <summary>The SDK zone and server id taken at set-up.</summary>
    public ZoneType zoneType;
    public string serverId = "";

    /// <summary>Once: the bridge, the game language, no SDK log, the zone, the engagement listener and the server id.</summary>
    public void Initialize()
    {
        if (isInit) return;
        VORNManagerHolder.Ensure();
        if (World.Current.FindByName(VORNBridgePlugin.BridgeObjectName) == null) VORNBridgePlugin.InitPlugin();
        SetGameLanguage(GlobalDataManager.instance.GetLanguage());
        Configuration.setUseLog(false);
        zoneType = Common.vornZoneType;
        Configuration.setZone(zoneType);
        Promotion.setEngagementListener(OnEngagement);
        Promotion.setEngagementReady(false);
        setServerId(Common.vornServer.ToString());
        isInit = true;
    }

    /// <summary>Sets the SDK's game language (its ISO 639 code).</summary>
    public void SetGameLanguage(Language.LanguageType lang)
    {
        gameLanguage = Language.GetGameLanguageISO639(lang);
        Configuration.setGameLanguage(gameLanguage);
        Configuration.updateGameLanguage(gameLanguage);
    }

    public void setServerId(string id)
    {
        serverId = id;
        Configuration.setServerId(id);
    }

    public string getServerId() => Configuration.getServerId();
    public string getVornSdkVersion() => Configuration.getVornSDKVersion();

    /// <summary>The refund notice applies only to Japanese players in "JP" and Korean players in "KR".</summary>
    public void SetAlertRefundedPurchase(Language.LanguageType lang)
    {
        var country = getVornCountry();
        isAlertRefundedPurchase = (lang == Language.LanguageType.Japanese && country == "JP")
            || (lang == Language.LanguageType.Korean && country == "KR");
    }

    /// <summary>The two-letter country the SDK determined for the player, e.g. "JP"; empty when it has none.</summary>
    public string getVornCountry() => Configuration.getVornCountry();

    /// <summary>Starts afresh in the current world (tests).</summary>
    internal static void Reset() => global::Platform.World.CurrentOrNull?.Container.Set<PerWorld>(null);
}

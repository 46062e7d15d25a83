using System.Globalization;
using Platform;

namespace vorn;

/// <summary>
/// The SDK's ad kit: starts the ad network once with a consent setting and announces when it is ready. Its state is
/// per world and every operation works without a component; a component made while another is kept removes itself.
/// </summary>
public partial class VORNAdKit : Component
{
    // What this type keeps between calls lives on the current world, so two worlds never share it.
    private static PerWorld W => global::Platform.World.Current.Container.Get<PerWorld>();

    private sealed partial class PerWorld
    {
        public string appId = "";
        public bool bInit;
        public Action? onAdNetworkInitialize;
        public VORNAdKit? Instance;
    }

    public const string TAG = "VORNAdKit::";

    /// <summary>The application id of the last accepted start-up.</summary>
    public static string appId { get => W.appId; set => W.appId = value; }

    /// <summary>The ad network reported that it is ready; never reset.</summary>
    public static bool bInit { get => W.bInit; set => W.bInit = value; }

    /// <summary>Told once when the network becomes ready, then emptied.</summary>
    public static event Action? onAdNetworkInitialize { add => W.onAdNetworkInitialize += value; remove => W.onAdNetworkInitialize -= value; }

    public static VORNAdKit? Instance { get => W.Instance; private set => W.Instance = value; }

    private static IAdNetwork Network => World.Current.AdNetwork;

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = this;
        SceneObject.KeepOnSceneLoad(Owner);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts the network with a consent state given directly: 0 undetermined, 1 not required, 2 denied, 3 confirmed.</summary>
    public static void InitializeWithSetConsentState(string? appId, int consentState)
    {
        if (string.IsNullOrEmpty(appId))
        {
            Debug.Log(TAG + "appId is null or empty");
            return;
        }
        if (consentState is < 0 or > 3)
        {
            Debug.Log(TAG + "consentState is invalid");
            return;
        }
        VORNAdKit.appId = appId;
        Debug.Log(TAG + "Initialize : " + appId);
        Network.Start(appId, consentState, false, OnPluginConsent);
    }

    /// <summary>Starts the network and lets the plug-in ask for consent (0 by location, 1 the debug prompt with its log on).</summary>
    public static void InitializeWithShowConsent(string? appId, int debugState)
    {
        if (string.IsNullOrEmpty(appId))
        {
            Debug.Log(TAG + "appId is null or empty");
            return;
        }
        if (debugState is not (0 or 1))
        {
            Debug.Log(TAG + "debugState is invalid");
            return;
        }
        VORNAdKit.appId = appId;
        Network.Start(appId, -1, debugState == 1, OnPluginConsent);
    }

    private static void OnPluginConsent(string state)
    {
        Debug.Log(TAG + "consent state : " + state);
        onConsentCompleted(state);
    }

    public static void onConsentCompleted(string state)
    {
        Debug.Log(TAG + "onConsentCompleted : " + state);
        AdNetworkInitialize();
    }

    /// <summary>Starts the network's own initialisation, once; its completion tells the subscribers and drops them.</summary>
    public static void AdNetworkInitialize()
    {
        Debug.Log(TAG + "AdNetworkInitialize");
        if (bInit) return;
        Network.Initialize(() =>
        {
            bInit = true;
            var subscribers = W.onAdNetworkInitialize;
            W.onAdNetworkInitialize = null;
            subscribers?.Invoke();
        });
    }

    public static bool IsInitialzed() => bInit;

    public static void SetConsentState(int state) => Network.ConsentState = state;

    public static int GetConsentState() => Network.ConsentState;

    public static string GetPrivacyPolicyURL() => Network.PrivacyPolicyUrl;

    public static void SetAdditionalInfo(string json) => new VORNAnalyticsLogManager().SetAdditionalInfo(json);

    internal static string Code(int value) => value.ToString(CultureInfo.InvariantCulture);
}

namespace Platform;

/// <summary>
/// The ad network plug-in as the SDK's ad kit sees it: start-up with an application id and a consent type, the
/// network's own initialisation, the consent manager, and advert objects per ad unit id. Callbacks arrive on the main
/// thread. Alongside it, the SDK's native ad analytics log takes one line per advert event.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the plug-in; <paramref name="consentType"/> is 0 undetermined, 1 not required, 2 denied, 3 confirmed, or -1 to let the plug-in ask.</summary>
    void Start(string appId, int consentType, bool verboseLog, Action<string> consentCompleted);

    /// <summary>The network's own initialisation; <paramref name="completed"/> runs once it is ready.</summary>
    void Initialize(Action completed);

    int ConsentState { get; set; }
    string PrivacyPolicyUrl { get; }

    /// <summary>A new advert object; <paramref name="size"/> and <paramref name="position"/> apply to banners only.</summary>
    IAdUnit Create(AdKind kind, string unitId, int size = 0, int position = 0);

    /// <summary>The native ad log's session key for one advert object.</summary>
    string CreateUniqueSessionKey();

    /// <summary>One ad log line: event word, unit id, session key, network, placement, reward type and amount.</summary>
    void AdLog(string eventWord, string adUnitId, string sessionKey, string adNetwork, string? placement, string? rewardType, double amount);

    void SetAdditionalInfo(string json);
}

using Platform;

namespace vorn;

/// <summary>
/// The SDK's native ad analytics log: every call goes to the log class of the ad network's plug-in. Failures and
/// shows that failed are not logged. It holds no state, so one is made per advert object.
/// </summary>
public sealed class VORNAnalyticsLogManager : VORNAnalyticsLogPlugin
{
    public const string AndroidClassName = "com.velmora.vorn.adkit.VORNAnalyticsLogPlugin";

    private static IAdNetwork Native => World.Current.AdNetwork;

    public string CreateUniqueSessionKey() => Native.CreateUniqueSessionKey();

    public void AdLoaded(string adUnitId, string adSessionId, string adNetwork, string? adPlacementInfo) =>
        Native.AdLog("load", adUnitId, adSessionId, adNetwork, adPlacementInfo, null, 0.0);

    public void AdOpening(string adUnitId, string adSessionId, string adNetwork, string? adPlacementInfo) =>
        Native.AdLog("open", adUnitId, adSessionId, adNetwork, adPlacementInfo, null, 0.0);

    public void AdClosed(string adUnitId, string adSessionId, string adNetwork, string? adPlacementInfo) =>
        Native.AdLog("closed", adUnitId, adSessionId, adNetwork, adPlacementInfo, null, 0.0);

    public void AdClick(string adUnitId, string adSessionId, string adNetwork, string? adPlacementInfo) =>
        Native.AdLog("click", adUnitId, adSessionId, adNetwork, adPlacementInfo, null, 0.0);

    public void AdReward(string adUnitId, string adSessionId, string adNetwork, string? adPlacementInfo, string type, double amount) =>
        Native.AdLog("reward", adUnitId, adSessionId, adNetwork, adPlacementInfo, type, amount);

    public void AdFailedToLoad(string adUnitId, string adSessionId, string adNetwork) { }

    public void AdFailedToShow(string adUnitId, string adSessionId, string adNetwork) { }

    public void SetAdditionalInfo(string deserializeableJsonObjectString) => Native.SetAdditionalInfo(deserializeableJsonObjectString);
}

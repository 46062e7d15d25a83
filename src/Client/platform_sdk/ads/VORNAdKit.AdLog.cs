using Platform;

namespace vorn;

public partial class VORNAdKit
{
    /// <summary>
    /// The base of the three advert kinds: the unit id, the native log's session key for this object and the placement
    /// of its latest accepted request, which every log call carries.
    /// </summary>
    public abstract class AdLog
    {
        public static readonly string LogTag = TAG + "AdLog::";

        /// <summary>The ad network in use, as the native log names it.</summary>
        public const string adNetwork = "desktop";

        public string adUnitId;
        public string adSessionKey;
        public string? adPlacementInfo;
        public VORNAnalyticsLogManager manager = new();

        // The plug-in's advert; gone once destroyed.
        internal IAdUnit? unit;

        protected AdLog(string unitId)
        {
            adUnitId = unitId;
            adSessionKey = manager.CreateUniqueSessionKey();
        }

        public virtual string AdTypeName() => "";

        protected void LogLoaded()
        {
            Debug.Log(LogTag + "AdLoaded event received");
            manager.AdLoaded(adUnitId, adSessionKey, adNetwork, adPlacementInfo);
        }

        protected void LogOpening()
        {
            Debug.Log(LogTag + "AdOpening event received");
            manager.AdOpening(adUnitId, adSessionKey, adNetwork, adPlacementInfo);
        }

        protected void LogClosed()
        {
            Debug.Log(LogTag + "AdClosed event received");
            manager.AdClosed(adUnitId, adSessionKey, adNetwork, adPlacementInfo);
        }

        protected void LogFailedToLoad(int code)
        {
            Debug.Log(LogTag + "AdFailedToLoad event received with errorCode : " + Code(code));
            manager.AdFailedToLoad(adUnitId, adSessionKey, adNetwork);
        }

        protected void LogFailedToShow()
        {
            Debug.Log(LogTag + "AdFailedToShow event received ");
            manager.AdFailedToShow(adUnitId, adSessionKey, adNetwork);
        }

        protected void LogReward()
        {
            Debug.Log(LogTag + "AdReward event received");
            manager.AdReward(adUnitId, adSessionKey, adNetwork, adPlacementInfo, "", 0);
        }

        protected void LogClick()
        {
            Debug.Log(LogTag + "AdClick event received");
            manager.AdClick(adUnitId, adSessionKey, adNetwork, adPlacementInfo);
        }

        // Loads and shows store the placement they were asked with.
        internal void Request(string placement, Action<IAdUnit> action)
        {
            adPlacementInfo = placement;
            action(unit!);
        }

        internal void Release()
        {
            unit!.Destroy();
            unit = null;
        }
    }
}

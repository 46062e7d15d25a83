/*
 * Wraps one banner advert of the ad network and passes its events on, first to the native log,
 * then to the caller's handlers. Initialize creates the advert and hooks its events, LoadAd
 * requests content and Destroy ends it. A null or destroyed banner is accepted throughout and
 * simply ignored.
 */
using Platform;

namespace vorn;

public partial class VORNAdKit
{
    /// <summary>The banner: any load replaces the placement and loads again; destroying it reports it closed.</summary>
    public sealed partial class AdaptiveBanner : AdLog
    {
        public EventHandlers? eventHandler;

        private AdaptiveBanner(string unitId, AdSize adSize, AdPosition adPosition, EventHandlers? handlers) : base(unitId)
        {
            eventHandler = handlers;
            var u = World.Current.AdNetwork.Create(AdKind.Banner, unitId, (int)adSize, (int)adPosition);
            unit = u;
            // The lambdas read eventHandler when the event fires, so replacing it later redirects
            // events without hooking them again.
            u.Loaded += () => { LogLoaded(); eventHandler?.onAdLoaded?.Invoke(); };
            u.FailedToLoad += code => { LogFailedToLoad(code); eventHandler?.onAdFailedToLoad?.Invoke(code); };
            u.Clicked += () => { LogClick(); eventHandler?.onAdClick?.Invoke(); };
        }

        public override string AdTypeName() => "AdaptiveBanner";

        public static AdaptiveBanner Initialize(string unitId, AdSize adSize, AdPosition adPosition, EventHandlers? handlers)
        {
            Debug.Log(TAG + "Banner Initialize");
            return new AdaptiveBanner(unitId, adSize, adPosition, handlers);
        }

        public static bool IsInitialzed(AdaptiveBanner? ad) => ad?.unit != null;

        public static void LoadAd(AdaptiveBanner? ad, string adPlacementInfo)
        {
            if (ad?.unit != null) ad.Request(adPlacementInfo, static u => u.Load());
        }

        public static void Show(AdaptiveBanner? ad, string adPlacementInfo) { }

        public static void Hide(AdaptiveBanner? ad) { }

        public static void SetPosition(AdaptiveBanner? ad, AdPosition position) { }

        public static void Destroy(AdaptiveBanner? ad)
        {
            // Release empties unit before the closed handler runs, so a second Destroy, even from
            // inside that handler, stops here and closed is reported once.
            if (ad?.unit == null) return;
            ad.Release();
            ad.LogClosed();
            ad.eventHandler?.onAdClosed?.Invoke();
        }
    }
}

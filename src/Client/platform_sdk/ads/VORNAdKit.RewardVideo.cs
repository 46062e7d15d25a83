/*
 * Wraps one rewarded video of the ad network. Initialize creates it and hooks its events, LoadAd
 * and Show store the placement and pass the request on, and the answers come back as events that
 * are logged before the caller's handler runs. The placement is stored first because those log
 * calls carry it. After Destroy the unit is null and further requests are ignored.
 */
using Platform;

namespace vorn;

public partial class VORNAdKit
{
    /// <summary>The rewarded video: loads like the interstitial; a show goes to the plug-in even when not loaded.</summary>
    public sealed class RewardVideo : AdLog
    {
        public EventHandlers? eventHandler;

        private RewardVideo(string unitId, EventHandlers? handlers) : base(unitId)
        {
            eventHandler = handlers;
            var u = World.Current.AdNetwork.Create(AdKind.Rewarded, unitId);
            unit = u;
            u.Loaded += () => { LogLoaded(); eventHandler?.onAdLoaded?.Invoke(); };
            u.Shown += () => { LogOpening(); eventHandler?.onAdOpening?.Invoke(); };
            u.Closed += () => { LogClosed(); eventHandler?.onAdClosed?.Invoke(); };
            u.FailedToLoad += code => { LogFailedToLoad(code); eventHandler?.onAdFailedToLoad?.Invoke(code); };
            u.FailedToShow += () => { LogFailedToShow(); eventHandler?.onAdFailedToShow?.Invoke(); };
            u.Rewarded += () => { LogReward(); eventHandler?.onAdReward?.Invoke(); };
            // Unlike the other events, the paid value goes only to the handler and is not logged.
            u.Paid += value => eventHandler?.onPaidEvent?.Invoke(value);
        }

        public override string AdTypeName() => "RewardVideo";

        public static RewardVideo Initialize(string unitId, EventHandlers? handlers)
        {
            Debug.Log(TAG + "Video Initialize");
            return new RewardVideo(unitId, handlers);
        }

        public static bool IsInitialzed(RewardVideo? ad) => ad?.unit != null;

        /// <summary>
        /// False for a null or destroyed video as well as for one not yet loaded.
        /// </summary>
        public static bool IsLoaded(RewardVideo? ad) => ad?.unit?.IsLoaded ?? false;

        public static void LoadAd(RewardVideo? ad, string adPlacementInfo)
        {
            // The pattern also fails on a null unit, so one test covers missing, destroyed and
            // already loaded videos.
            if (ad?.unit is { IsLoaded: false }) ad.Request(adPlacementInfo, static u => u.Load());
        }

        public static void Show(RewardVideo? ad, string adPlacementInfo)
        {
            if (ad?.unit != null) ad.Request(adPlacementInfo, static u => u.Show());
        }

        public static void Destroy(RewardVideo? ad)
        {
            // Reports no closed event itself, unlike the banner; closed is passed on only when the
            // advert raises it.
            if (ad?.unit != null) ad.Release();
        }
    }
}

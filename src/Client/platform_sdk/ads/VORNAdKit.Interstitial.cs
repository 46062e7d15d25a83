using Platform;

namespace vorn;

public partial class VORNAdKit
{
    private sealed partial class PerWorld
    {
        public Action? closeCallback;
    }

    /// <summary>The interstitial: loads and shows only in the right state; one close callback for all interstitials.</summary>
    public sealed class Interstitial : AdLog
    {
        /// <summary>Run once by the next closed event of any interstitial.</summary>
        public static Action? closeCallback { get => W.closeCallback; set => W.closeCallback = value; }

        public EventHandlers? eventHandler;

        private Interstitial(string unitId, EventHandlers? handlers) : base(unitId)
        {
            eventHandler = handlers;
            var u = World.Current.AdNetwork.Create(AdKind.Interstitial, unitId);
            unit = u;
            u.Loaded += () => { LogLoaded(); eventHandler?.onAdLoaded?.Invoke(); };
            u.Shown += () => { LogOpening(); eventHandler?.onAdOpening?.Invoke(); };
            u.Closed += () =>
            {
                LogClosed();
                eventHandler?.onAdClosed?.Invoke();
                var callback = closeCallback;
                closeCallback = null;
                callback?.Invoke();
            };
            u.FailedToLoad += code => { LogFailedToLoad(code); eventHandler?.onAdFailedToLoad?.Invoke(code); };
            u.Clicked += () => { LogClick(); eventHandler?.onAdClick?.Invoke(); };
        }

        public override string AdTypeName() => "Interstitial";

        public static Interstitial Initialize(string unitId, EventHandlers? handlers)
        {
            Debug.Log(TAG + "Interstitial Initialize");
            return new Interstitial(unitId, handlers);
        }

        public static bool IsInitialzed(Interstitial? ad) => ad?.unit != null;

        public static bool IsLoaded(Interstitial? ad) => ad?.unit?.IsLoaded ?? false;

        /// <summary>Asks for a load unless one is loaded already (the earlier placement is kept then).</summary>
        public static void LoadAd(Interstitial? ad, string adPlacementInfo)
        {
            if (ad?.unit is { IsLoaded: false }) ad.Request(adPlacementInfo, static u => u.Load());
        }

        public static void Show(Interstitial? ad, string adPlacementInfo)
        {
            if (ad?.unit is { IsLoaded: true }) ad.Request(adPlacementInfo, static u => u.Show());
        }

        /// <summary>Stores the close callback first, also when nothing can be shown.</summary>
        public static void Show(Interstitial? ad, Action? callback, string adPlacementInfo)
        {
            closeCallback = callback;
            Show(ad, adPlacementInfo);
        }

        public static void Destroy(Interstitial? ad)
        {
            if (ad?.unit != null) ad.Release();
        }
    }
}

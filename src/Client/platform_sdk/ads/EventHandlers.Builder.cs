/*
 * Collects advert callbacks through chained calls into one EventHandlers object, which Build hands
 * to the caller.
 */
namespace vorn;

public sealed partial class EventHandlers
{
    /// <summary>Fills a new handler set one handler at a time; every call returns the builder.</summary>
    public sealed class Builder
    {
        /// <summary>
        /// Build returns this very object, not a copy, so a handler set on the builder afterwards
        /// still changes the set already handed out.
        /// </summary>
        private readonly EventHandlers _set = new();

        /// <summary>
        /// Assigns rather than adds: setting the same handler twice keeps the last one.
        /// </summary>
        public Builder OnAdLoaded(Action handler) { _set.onAdLoaded = handler; return this; }
        public Builder OnAdOpening(Action handler) { _set.onAdOpening = handler; return this; }
        public Builder OnAdClosed(Action handler) { _set.onAdClosed = handler; return this; }
        public Builder OnAdFailedToLoad(Action<int> handler) { _set.onAdFailedToLoad = handler; return this; }
        public Builder OnAdFailedToShow(Action handler) { _set.onAdFailedToShow = handler; return this; }
        public Builder OnAdReward(Action handler) { _set.onAdReward = handler; return this; }
        public Builder OnPaidEvent(Action<double> handler) { _set.onPaidEvent = handler; return this; }
        public Builder OnAdClick(Action handler) { _set.onAdClick = handler; return this; }

        public EventHandlers Build() => _set;
    }
}

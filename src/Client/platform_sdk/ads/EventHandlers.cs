namespace vorn;

/// <summary>The handlers of one advert object; each is absent until set.</summary>
public sealed partial class EventHandlers
{
    public Action? onAdLoaded { get; set; }
    public Action? onAdOpening { get; set; }
    public Action? onAdClosed { get; set; }
    public Action<int>? onAdFailedToLoad { get; set; }
    public Action? onAdFailedToShow { get; set; }
    public Action? onAdReward { get; set; }
    public Action<double>? onPaidEvent { get; set; }
    public Action? onAdClick { get; set; }
}

/*
 * Decides when an interstitial is due, shows it and then lets the game continue through the
 * caller's callback. A turn that is not due goes straight to CloseInterstitial. A due turn shows
 * the advert, or skips it when none is loaded, and both ways pass through OnCloseInterstitial,
 * which delays CloseInterstitial.
 */
using vorn;

public sealed partial class VORNAdKitManager
{
    private void InitInterstitialAd()
    {
        var handlers = new EventHandlers.Builder()
            .OnAdLoaded(() => Log("Interstitial Loaded"))
            .OnAdOpening(() => Log("Interstitial Opening"))
            .OnAdClosed(() => Log("Interstitial Closed"))
            .OnAdFailedToLoad(_ => Log("Interstitial FailedToLoad"))
            .OnAdClick(() => Log("Interstitial Click"))
            .Build();
        interstitialAd = VORNAdKit.Interstitial.Initialize(Defaults.admob_Interstitial, handlers);
    }

    /// <summary>
    /// Both limits are inclusive: with a play limit of 3, a count of 2 is not due and 3 is.
    /// </summary>
    private bool IsInterstitialDueByPlay() =>
        GlobalDataManager.instance.adsPlayCount >= Defaults.showAdsPlayCount && User.stageIndex >= Defaults.showAdsStageIndex;

    /// <summary>Preloads the interstitial once enough runs were started and the stage progress allows it.</summary>
    public void LoadInterstitial()
    {
        Log("LoadInterstitial");
        // The country rule is not asked here, so a preloaded advert may still not be shown on its
        // turn.
        if (VORNAdKit.Interstitial.IsLoaded(interstitialAd) || User.IsNoAds() || !IsInterstitialDueByPlay()) return;
        VORNAdKit.Interstitial.LoadAd(interstitialAd, nameof(AdsType.Interstitial));
    }

    /// <summary>The interstitial turn; <paramref name="callback"/> runs once, at once when the turn is not due.</summary>
    public void ShowInterstitial(Action? callback)
    {
        Log("ShowInterstitial");
        // Stored before the due test because CloseInterstitial takes the callback from this field
        // on both paths.
        closeCallback = callback;
        // The country rule draws at random, so it is asked last.
        bool due = IsInterstitialDueByPlay() && !User.IsNoAds() && Defaults.IsShowInterstitialBanner(User.vornCountry);
        if (!due)
        {
            CloseInterstitial();
            return;
        }
        isPlayInterstitial = true;
        // The count restarts on a due turn even when no advert is loaded.
        GlobalDataManager.instance.adsPlayCount = 0;
        OffGameSound();
        if (VORNAdKit.Interstitial.IsLoaded(interstitialAd))
            VORNAdKit.Interstitial.Show(interstitialAd, OnCloseInterstitial, nameof(AdsType.Interstitial));
        else OnCloseInterstitial();
    }

    private void OnCloseInterstitial()
    {
        Log("OnCloseInterstitial");
        Invoke(nameof(CloseInterstitial), 0.5f);
        StartRoutine(CheckGameSound());
    }

    public void CloseInterstitial()
    {
        Log("CloseInterstitial");
        isPlayInterstitial = false;
        VORNManager.instance?.AnalyticsEventType(MMPEventType.AD_reward_Interstitial);
        // Cleared before the call, so a callback that starts another turn does not lose the new
        // callback it stores.
        var callback = closeCallback;
        closeCallback = null;
        callback?.Invoke();
    }
}

using vorn;

public sealed partial class VORNAdKitManager
{
    /// <summary>
    /// The top banner, when the tutorial is done, the country shows banners and the player has no no-ads; asked for
    /// before the network is ready, it shows as soon as it is.
    /// </summary>
    public void ShowBanner()
    {
        Log("ShowBanner");
        if (!(isInit && isVornInit))
        {
            isBeforeInitShowBanner = true;
            return;
        }
        var user = User;
        if (GlobalDataManager.instance.tutoDatabase.GetTutoLastData().index >= user.tutoIndex) return;
        if (!Defaults.IsShowBanner(user.vornCountry) || user.IsNoAds() || isShowBanner) return;
        isShowBanner = true;
        InitBannerAd();
        Reanchor();
    }

    // The screens keep the banner's room only while one is up: they lay out again when it comes or goes.
    private void Reanchor() => onBannerChanged?.Invoke();

    private void InitBannerAd()
    {
        DestroyBanner();
        var handlers = new EventHandlers.Builder()
            .OnAdLoaded(() => { Log("Banner Loaded"); isBannerLoaded = true; })
            .OnAdOpening(() => Log("Banner Opening"))
            .OnAdClosed(() => Log("Banner Closed"))
            .OnAdFailedToLoad(_ => { Log("Banner FailedToLoad"); isBannerLoaded = isShowBanner = false; Reanchor(); })
            .OnAdClick(() => Log("Banner Click"))
            .Build();
        bannerAd = VORNAdKit.AdaptiveBanner.Initialize(Defaults.admob_Banner, VORNAdKit.AdaptiveBanner.AdSize.AD_SIZE_320x50,
            VORNAdKit.AdaptiveBanner.AdPosition.Top, handlers);
        LoadBanner();
    }

    private void LoadBanner() => VORNAdKit.AdaptiveBanner.LoadAd(bannerAd, nameof(AdsType.banner));

    public void HideBanner()
    {
        Log("HideBanner");
        if (bannerAd == null) return;
        isShowBanner = false;
        DestroyBanner();
        Reanchor();
    }

    // Removes the banner whatever the country rule says now: a rule that changed after the banner was made must not
    // leave it on screen.
    private void DestroyBanner()
    {
        if (bannerAd == null) return;
        VORNAdKit.AdaptiveBanner.Destroy(bannerAd);
        bannerAd = null;
        isBannerLoaded = isShowBanner = false;
    }
}

/// <summary>The game's wrapper of the SDK's advert kit; made on first use.</summary>
public sealed partial class VORNAdKitManager
{
    private static VORNAdKitManager? s_instance;

    public static VORNAdKitManager Instance => s_instance ??= new VORNAdKitManager();

    /// <summary>A banner advert is on screen.</summary>
    public bool isShowBanner;

    /// <summary>The advert kit was started.</summary>
    public bool isInit;

    /// <summary>Once: starts the advert kit with no banner shown.</summary>
    public void Initialize()
    {
        if (isInit) return;
        isInit = true;
        isShowBanner = false;
    }

    /// <summary>Takes the banner advert down.</summary>
    public void HideBanner() => isShowBanner = false;
}

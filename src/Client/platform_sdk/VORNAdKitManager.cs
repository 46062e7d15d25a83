/// <summary>The game's wrapper of the SDK's advert kit; made on first use.</summary>
public sealed class VORNAdKitManager
{
    private static VORNAdKitManager? s_instance;

    public static VORNAdKitManager Instance => s_instance ??= new VORNAdKitManager();

    /// <summary>A banner advert is on screen.</summary>
    public bool isShowBanner;

    /// <summary>Takes the banner advert down.</summary>
    public void HideBanner() => isShowBanner = false;
}

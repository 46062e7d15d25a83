public sealed partial class VORNAdKitManager
{
    /// <summary>Readies an interstitial advert for later; the desktop kit has none to load.</summary>
    public void LoadInterstitial() { }
}

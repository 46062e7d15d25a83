namespace Platform;

/// <summary>The three kinds of advert an ad network serves.</summary>
public enum AdKind
{
    Interstitial = 0,
    Banner = 1,
    Rewarded = 2,
}

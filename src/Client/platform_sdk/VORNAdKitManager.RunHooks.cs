using System.Collections;

public sealed partial class VORNAdKitManager
{
    /// <summary>The result handler of the rewarded video asked for last; the desktop kit plays none and answers nothing yet.</summary>
    public Action<AdsResult, string>? pendingRewardResult;

    /// <summary>Readies an interstitial advert for later; the desktop kit has none to load.</summary>
    public void LoadInterstitial() { }

    /// <summary>Plays the rewarded video of the placement; the result handler is kept for whoever answers it.</summary>
    public void OnShowRewardVideoSingle(Action<AdsResult, string> resultCallback, Action? closeCallback, AdsType rewardAdsType) =>
        pendingRewardResult = resultCallback;

    /// <summary>Restores music and effects after a video.</summary>
    public IEnumerator CheckGameSound()
    {
        yield break;
    }
}

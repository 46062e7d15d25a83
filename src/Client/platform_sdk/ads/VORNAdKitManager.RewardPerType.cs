/*
 * Keeps a separate rewarded video for each placement in rewardVideoAdList, while the request
 * itself runs on the same fields and steps as the shared video. OnShowRewardVideo has BeginRequest
 * store the caller, makes or reloads the placement's video, then starts a routine that waits for
 * it and shows it. The video's events answer the caller, and RewardedDone then replaces the used
 * video.
 */
using System.Collections;
using Platform;
using vorn;

// One rewarded video per placement: a path the game does not use (every placement shares the single video).
public sealed partial class VORNAdKitManager
{
    /// <summary>Makes and loads one video per reward unit row.</summary>
    public void InitRewardAdsData()
    {
        foreach (var (type, unit) in Defaults.GetAdsKeyDatas()) InitRewardAds(type, unit.id);
    }

    private void InitRewardAds(AdsType type, string unitId)
    {
        var video = VORNAdKit.RewardVideo.Initialize(unitId, RewardHandlers(perType: true));
        rewardVideoAdList[type] = video;
        VORNAdKit.RewardVideo.LoadAd(video, type.ToString());
    }

    /// <summary>As <see cref="OnShowRewardVideoSingle"/> on the placement's own video.</summary>
    public void OnShowRewardVideo(Action<AdsResult, string?> resultCallback, Action? closeCallback, AdsType rewardAdsType)
    {
        Log("OnShowRewardVideo", rewardAdsType);
        if (!BeginRequest(resultCallback, closeCallback, rewardAdsType)) return;
        if (!rewardVideoAdList.TryGetValue(rewardAdsType, out var video))
        {
            if (Defaults.GetAdsKeyData(rewardAdsType) is { } unit) InitRewardAds(rewardAdsType, unit.id);
        }
        else if (!VORNAdKit.RewardVideo.IsLoaded(video)) VORNAdKit.RewardVideo.LoadAd(video, rewardAdsType.ToString());
        OffGameSound();
        StartRoutine(StartShowAd(rewardAdsType));
    }

    /// <summary>
    /// The video is looked up again on each check, so one put in the table during the wait is
    /// picked up.
    /// </summary>
    private IEnumerator StartShowAd(AdsType type) => WaitAndShow(type, () => rewardVideoAdList.GetValueOrDefault(type), OnVideoAdFailedToLoad);

    private void OnVideoAdFailedToLoad(AdsType type)
    {
        Log("OnVideoAdFailedToLoad", type);
        // TakeResult clears the pending caller, so the check WaitAndShow makes after its loop does
        // not report the same time-out twice.
        TakeResult()?.Invoke(AdsResult.LoadFail, TimeOutText);
        VORNAdKit.RewardVideo.LoadAd(rewardVideoAdList.GetValueOrDefault(type), type.ToString());
    }

    private IEnumerator RewardedDone()
    {
        yield return Wait.Seconds(1f);
        // Copied before the reset to AdsType.Size, because the steps below still need the
        // placement.
        var type = rewardAdsType;
        var unit = Defaults.GetAdsKeyData(type);
        rewardAdsType = AdsType.Size;
        if (unit == null) yield break;
        // Destroyed first, since InitRewardAds overwrites the table entry that leads to the old
        // video.
        VORNAdKit.RewardVideo.Destroy(rewardVideoAdList.GetValueOrDefault(type));
        InitRewardAds(type, unit.id);
    }

    /// <summary>The ad-watch log of a placement (no caller).</summary>
    public void SendAnalytics(AdsType type, int rewardStep)
    {
        var log = new System.Text.Json.Nodes.JsonObject
        {
            ["category"] = "infinity_ad_watch_log",
            ["adPlacement"] = type.ToString(),
            ["level"] = User.GetLevel(),
            ["eventType"] = type == AdsType.Interstitial ? "open" : "reward",
            ["rewardStep"] = rewardStep,
        };
        VORNManager.instance?.AnalyticsEventJson(log);
    }
}

using System.Collections;
using System.Globalization;
using Platform;
using vorn;

public sealed partial class VORNAdKitManager
{
    /// <summary>The result text of a request made with no network.</summary>
    public const string NoNetworkText = "Network Unreachable";

    private const string FailedToShowText = "Ad Failed To Show";

    private string TimeOutText => "Waiting TimeOut " + waitingTime.ToString(CultureInfo.InvariantCulture) + "Sec";

    private void InitRewardAdsSingleData()
    {
        singleRewardID = Defaults.GetAdsKeyData(AdsType.SingleReward)?.id ?? "";
        InitRewardAdsSingle();
    }

    // A fresh shared video replaces the used one and starts loading.
    private void InitRewardAdsSingle()
    {
        if (singleRewardID.Length == 0) return;
        VORNAdKit.RewardVideo.Destroy(rewardVideoAdSingle);
        rewardVideoAdSingle = VORNAdKit.RewardVideo.Initialize(singleRewardID, RewardHandlers(perType: false));
        LoadRewardAdsSingle(rewardVideoAdSingle, "Initialize-RewardVideo-Load");
    }

    private static void LoadRewardAdsSingle(VORNAdKit.RewardVideo? data, string adPlacementInfo) => VORNAdKit.RewardVideo.LoadAd(data, adPlacementInfo);

    /// <summary>
    /// Plays the shared rewarded video for a placement. No-ads players are rewarded at once; with no network the close
    /// callback runs and the result is LoadFail (so a caller's veil comes down); otherwise the sound goes off, the video
    /// is waited for at most <see cref="waitingTime"/> and the result comes from its events.
    /// </summary>
    public void OnShowRewardVideoSingle(Action<AdsResult, string?> resultCallback, Action? closeCallback, AdsType rewardAdsType)
    {
        Log("OnShowRewardVideoSingle", rewardAdsType);
        if (!BeginRequest(resultCallback, closeCallback, rewardAdsType)) return;
        if (singleRewardID.Length == 0) InitRewardAdsSingleData();
        if (rewardVideoAdSingle == null) InitRewardAdsSingle();
        else if (!VORNAdKit.RewardVideo.IsLoaded(rewardVideoAdSingle)) LoadRewardAdsSingle(rewardVideoAdSingle, rewardAdsType.ToString());
        OffGameSound();
        StartRoutine(StartShowAdSingle(rewardAdsType));
    }

    // The steps every reward request starts with; false when it was answered already.
    private bool BeginRequest(Action<AdsResult, string?> result, Action? close, AdsType type)
    {
        resultCallback_Ready = null;
        rewardAdsType = type;
        isVideoWatchCompleted = false;
        if (User.IsNoAds())
        {
            result(AdsResult.Rewarded, null);
            return false;
        }
        if (!GlobalDataManager.instance.isNetworkReachable())
        {
            close?.Invoke();
            result(AdsResult.LoadFail, NoNetworkText);
            return false;
        }
        resultCallback = result;
        closeCallback = close;
        isPlayReward = false;
        return true;
    }

    private IEnumerator StartShowAdSingle(AdsType type) =>
        WaitAndShow(type, () => rewardVideoAdSingle, OnVideoAdSingleFailedToLoad);

    // Waits for the load, frame by frame, at most waitingTime; a loaded video is shown in the frame of the request.
    private IEnumerator WaitAndShow(AdsType type, Func<VORNAdKit.RewardVideo?> video, Action<AdsType> failed)
    {
        timer = 0f;
        while (!VORNAdKit.RewardVideo.IsLoaded(video()) && !isPlayReward)
        {
            timer += World.Current.Time.DeltaTime;
            if (timer > waitingTime)
            {
                if (resultCallback != null && !isPlayReward) failed(type);
                break;
            }
            yield return null;
        }
        if (!VORNAdKit.RewardVideo.IsLoaded(video()) || isPlayReward)
        {
            if (resultCallback != null && !isPlayReward) failed(type);
            yield break;
        }
        isPlayReward = true;
        VORNAdKit.RewardVideo.Show(video(), type.ToString());
    }

    private void OnVideoAdSingleFailedToLoad(AdsType type)
    {
        Log("OnVideoAdSingleFailedToLoad", type);
        TakeResult()?.Invoke(AdsResult.LoadFail, TimeOutText);
        LoadRewardAdsSingle(rewardVideoAdSingle, type.ToString());
    }

    // The pending caller, with both callbacks cleared.
    private Action<AdsResult, string?>? TakeResult()
    {
        var result = resultCallback;
        resultCallback = null;
        closeCallback = null;
        return result;
    }

    private EventHandlers RewardHandlers(bool perType) => new EventHandlers.Builder()
        .OnAdLoaded(() => Log("RewardVideo Loaded", rewardAdsType))
        .OnAdOpening(() => Log("RewardVideo Opening", rewardAdsType))
        .OnAdClosed(() => OnRewardClosed(perType))
        .OnAdFailedToLoad(_ => Log("RewardVideo FailedToLoad", rewardAdsType))
        .OnAdFailedToShow(() => OnRewardFailedToShow(perType))
        .OnAdReward(OnRewardEarned)
        .OnPaidEvent(static _ => { })
        .Build();

    private void OnRewardEarned()
    {
        Log("RewardVideo Reward", rewardAdsType);
        isVideoWatchCompleted = true;
        if (resultCallback_Ready != null && resultCallback == null)
        {
            resultCallback = resultCallback_Ready;
            resultCallback_Ready = null;
        }
    }

    private void OnRewardClosed(bool perType)
    {
        Log("RewardVideo Closed", rewardAdsType);
        if (TakeResult() is { } result)
        {
            if (isVideoWatchCompleted)
            {
                result(AdsResult.Rewarded, null);
                VORNManager.instance?.AnalyticsEventType(Lumacore.EnumUtil<MMPEventType>.Parse("AD_reward_" + rewardAdsType));
            }
            else
            {
                result(AdsResult.Closed, null);
                resultCallback_Ready = result;
            }
        }
        isPlayReward = false;
        if (perType)
        {
            StartRoutine(RewardedDone());
            return;
        }
        rewardAdsType = AdsType.Size;
        StartRoutine(SingleRewardedDone());
    }

    private void OnRewardFailedToShow(bool perType)
    {
        Log("RewardVideo FailedToShow", rewardAdsType);
        TakeResult()?.Invoke(AdsResult.LoadFail, FailedToShowText);
        isPlayReward = false;
        StartRoutine(perType ? RewardedDone() : SingleRewardedDone());
    }

    private IEnumerator SingleRewardedDone()
    {
        yield return Wait.Seconds(1f);
        InitRewardAdsSingle();
    }
}

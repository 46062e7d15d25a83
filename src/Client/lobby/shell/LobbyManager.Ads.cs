/*
 * Runs one rewarded video from prompt to result. ShowRewardAds stores the caller's callback and ad
 * type in fields, the confirm box leads to ShowAds, and OnAdCallback either answers a closed ad
 * with false or hands other results to the AddRewardAds coroutine. The fields hold one request at
 * a time, and TakeRewardCallback empties the callback as it hands it out.
 */
using System.Collections;
using Platform;

public partial class LobbyManager
{
    public AdsType rewardAdsType = AdsType.Size;
    [NonSerialized] public Action<bool>? rewardEventCallback;
    public bool isRewardAdsSuccess;
    public string rewardAdsMsg = "";

    /// <summary>
    /// The lobby's rewarded-video prompt: a no-ads owner is rewarded at once; with no network only the box shows and
    /// the callback is never called; otherwise the player confirms, watches, and the callback hears whether to reward.
    /// </summary>
    public void ShowRewardAds(AdsType rewardAdsType, Action<bool> rewardEventCallback)
    {
        var hub = GlobalDataManager.instance;
        if (hub.userInfo.IsNoAds())
        {
            rewardEventCallback(true);
            return;
        }
        if (!hub.isNetworkReachable())
        {
            hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), null, null, false);
            return;
        }
        this.rewardEventCallback = rewardEventCallback;
        this.rewardAdsType = rewardAdsType;
        isRewardAdsSuccess = false;
        hub.SetMessageBoxAD(DialogType.OK_CANCEL, StringDatabase.GetString("UI_ShowVideoAdsDesc"), ShowAds, () => TakeRewardCallback()?.Invoke(false));
    }

    private void ShowAds()
    {
        ShowLoading(true);
        VORNAdKitManager.Instance.OnShowRewardVideoSingle(OnAdCallback, null, rewardAdsType);
    }

    private void OnAdCallback(VORNAdKitManager.AdsResult result, string? message)
    {
        rewardAdsMsg = message ?? "";
        // A closed ad answers false with no message box; a failed one goes through AddRewardAds,
        // which shows the reason first.
        if (result == VORNAdKitManager.AdsResult.Closed)
        {
            ShowLoading(false);
            TakeRewardCallback()?.Invoke(false);
            rewardAdsType = AdsType.Size;
        }
        else
        {
            isRewardAdsSuccess = result == VORNAdKitManager.AdsResult.Rewarded;
            StartRoutine(AddRewardAds());
        }
        StartRoutine(VORNAdKitManager.Instance.CheckGameSound());
    }

    private IEnumerator AddRewardAds()
    {
        yield return Wait.Seconds(1f);
        ShowLoading(false);
        // Taken before the branch, so the failure box's OK button holds this request's callback
        // itself and the field is free again.
        var callback = TakeRewardCallback();
        if (isRewardAdsSuccess) callback?.Invoke(true);
        else
            GlobalDataManager.instance.SetMessageBox(DialogType.OK,
                StringDatabase.GetString("UI_VideoAdFailContinueGameDesc") + "\n\n" + rewardAdsMsg, () => callback?.Invoke(false), null, false);
        isRewardAdsSuccess = false;
        rewardAdsType = AdsType.Size;
    }

    private Action<bool>? TakeRewardCallback()
    {
        // Clearing the field before returning lets a stored callback be taken once; later takers
        // get null, hence the ?.Invoke calls.
        var callback = rewardEventCallback;
        rewardEventCallback = null;
        return callback;
    }
}

/*
 * Carries a rewarded video from the confirmation box to the caller's callback. OK leads to
 * PlayRewardVideo, whose result arrives in OnRewardVideoResult and reaches the callback directly
 * when the video was closed, or through AfterRewardVideo otherwise. The pending request lives in
 * shared fields, so only one is tracked at a time and a new one replaces the callback before it.
 */
using System.Collections;
using Lumacore;
using Platform;

public partial class GameManager
{
    [NonSerialized] public Action<bool>? rewardEventCallback;
    /// <summary>
    /// Size stands for no request: it is the starting value and is put back once a result has been
    /// handled.
    /// </summary>
    public AdsType rewardAdsType = AdsType.Size;
    public bool isRewardAdsSuccess;
    public string rewardAdsMsg = "";

    /// <summary>
    /// The rewarded-video flow: an owner of no-ads is rewarded at once; without a network only the no-connection box
    /// shows (the callback is not called); otherwise a confirmation, then the video, and the callback hears the result.
    /// </summary>
    public void ShowRewardAds(AdsType adsType, string message, Action<bool> callback)
    {
        var hub = GlobalDataManager.instance;
        if (hub.userInfo.IsNoAds())
        {
            callback(true);
            return;
        }
        if (!hub.isNetworkReachable())
        {
            hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), null, null, false);
            return;
        }
        rewardEventCallback = callback;
        isRewardAdsSuccess = false;
        rewardAdsType = adsType;
        string text = string.IsNullOrEmpty(message) ? StringDatabase.GetString("UI_ShowVideoAdsDesc") : message;
        hub.SetMessageBox(DialogType.OK_CANCEL, text, PlayRewardVideo, () => CallRewardCallback(false), false);
    }

    private void PlayRewardVideo()
    {
        UI?.ShowLoading(true);
        VORNAdKitManager.Instance.OnShowRewardVideoSingle(OnRewardVideoResult, null, rewardAdsType);
    }

    private GameUIManager? UI => uiManager.IsAlive() ? uiManager : GameUIManager.instance;

    internal void OnRewardVideoResult(VORNAdKitManager.AdsResult result, string? text)
    {
        rewardAdsMsg = text ?? "";
        // A closed video reports failure at once, without the one-second wait or the failure box.
        if (result == VORNAdKitManager.AdsResult.Closed)
        {
            UI?.ShowLoading(false);
            isRewardAdsSuccess = false;
            rewardAdsType = AdsType.Size;
            CallRewardCallback(false);
        }
        else
        {
            // Only Rewarded counts as success; other results reaching this branch end in the
            // failure box, and the callback hears false when its OK is pressed.
            isRewardAdsSuccess = result == VORNAdKitManager.AdsResult.Rewarded;
            StartRoutine(AfterRewardVideo());
        }
        StartRoutine(VORNAdKitManager.Instance.CheckGameSound());
    }

    // A second of engine time, which runs on through a paused run.
    private IEnumerator AfterRewardVideo()
    {
        yield return Wait.Seconds(1f);
        UI?.ShowLoading(false);
        if (isRewardAdsSuccess) CallRewardCallback(true);
        else
            GlobalDataManager.instance.SetMessageBox(DialogType.OK,
                StringDatabase.GetString("UI_VideoAdFailContinueGameDesc") + "\n\n" + rewardAdsMsg, () => CallRewardCallback(false), null, false);
        isRewardAdsSuccess = false;
        rewardAdsType = AdsType.Size;
    }

    private void CallRewardCallback(bool isSuccess)
    {
        // The field is emptied before the call, so a callback that asks for another video keeps
        // its new registration, and a repeated report finds nothing to call.
        var callback = rewardEventCallback;
        rewardEventCallback = null;
        callback?.Invoke(isSuccess);
    }
}

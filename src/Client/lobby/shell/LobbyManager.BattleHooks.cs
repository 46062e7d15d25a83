using Platform;

// Stand-in of the lobby scene controller's parts the Battle tab calls; the lobby controller replaces this file.
public partial class LobbyManager : Component
{
    public static LobbyManager? instance;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The last step of starting a run: the stage type and index for the run, then "InGame".</summary>
    public void StartGame(StageType stageType, int stageIndex)
    {
        var hub = GlobalDataManager.instance;
        hub.currentStageType = stageType;
        hub.currentPlayStageIndex = stageIndex;
        SceneManager.LoadScene("InGame");
    }

    public void CheckUserPassData(Action eventCallback) => eventCallback();

    public void UpdateUserEnergyData() { }

    /// <summary>The rewarded advert, called back with whether it completed; the stand-in completes at once.</summary>
    [NonSerialized] public Func<AdsType, bool> rewardAdsStandIn = static _ => true;

    public void ShowRewardAds(AdsType adsType, Action<bool> callback) => callback(rewardAdsStandIn(adsType));
}

using Platform;

/// <summary>The no-ads offer inside the reward-ad confirmation box: shown only while no no-ads period runs.</summary>
public sealed class ADSHookMessageBoxController : Component
{
    public SceneObject? adsHookRoot;

    protected override void OnEnable()
    {
        if (adsHookRoot.IsAlive()) adsHookRoot!.SetActive(Common.ServerTime() > GlobalDataManager.instance.userInfo.noAdsRemainTime);
    }

    public void OnClickShop() => LobbyUIManager.instance?.OnClickNoAdShop();
}

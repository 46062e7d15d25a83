using System.Numerics;
using Platform;

/// <summary>
/// A pooled burst of coin or dia icons flying from where a reward came from to the counter it adds to. The first
/// arrival hands the player's new total to the callback (once per run); the effect goes back to its pool after the
/// last arrival.
/// </summary>
public class CoinEffect : Component
{
    public CoinEffectItem[] icons = Array.Empty<CoinEffectItem>();
    public RewardType rewardType;
    public int effectCount;
    public int endCoinFireCount;
    public float moveSpeed = 5f;
    public double endReward;
    public bool isAniDiaCoinCalled;
    [NonSerialized] public Action<RewardType, double>? effectEndCallBack;

    /// <summary>Flies <paramref name="effectCount"/> icons (at most the template's icon count) between two world positions.</summary>
    public void RunCoinEffect(RewardType rewardType, Vector3 startPosition, Vector3 endPosition, int effectCount,
        Action<RewardType, double>? effectEndCallBack, int panelDepth)
    {
        if (effectCount > icons.Length)
            throw new ArgumentOutOfRangeException(nameof(effectCount), effectCount, "The effect has only " + icons.Length + " icons.");
        this.rewardType = rewardType;
        this.effectCount = effectCount;
        this.effectEndCallBack = effectEndCallBack;
        isAniDiaCoinCalled = false;

        Transform.Position = startPosition;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        HideIcons();
        endCoinFireCount = 0;
        for (int i = 0; i < effectCount; i++)
        {
            var icon = icons[i];
            icon.Transform.Position = startPosition;
            icon.Owner.SetActive(true);
            icon.CoinFire(i, rewardType, moveSpeed, endPosition, EndCoinFire);
        }
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.Depth = panelDepth;
        SoundManager.Instance.PlaySFX(rewardType == RewardType.Coin ? "sys_throwcoin" : "sys_throwdia", 0.1f);
        Owner.SetActive(true);
    }

    /// <summary>An icon arrived.</summary>
    public void EndCoinFire()
    {
        if (!isAniDiaCoinCalled && effectEndCallBack != null)
        {
            var user = GlobalDataManager.instance.userInfo;
            endReward = rewardType == RewardType.Coin ? user.GetCoin().ToNumber() : user.GetDia();
            var callback = effectEndCallBack;
            effectEndCallBack = null;
            callback(rewardType, endReward);
        }
        isAniDiaCoinCalled = true;
        endCoinFireCount++;
        if (endCoinFireCount < effectCount) return;
        var autoPush = GetComponent<AutoPushObjectBuffer>();
        if (autoPush != null) autoPush.ReleaseObject();
        else Owner.SetActive(false);
    }

    protected override void OnDisable() => HideIcons();

    private void HideIcons()
    {
        foreach (var icon in icons)
        {
            if (icon.IsAlive()) icon.Owner.SetActive(false);
        }
    }
}

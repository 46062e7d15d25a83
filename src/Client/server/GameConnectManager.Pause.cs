/// <summary>Background and return: local notifications, and a restart after a long absence.</summary>
public sealed partial class GameConnectManager
{
    /// <summary>
    /// Compared with whole hours, so an absence must reach the full figure before the game
    /// restarts.
    /// </summary>
    public const int RestartAfterHours = 3;

    protected override void OnApplicationPause(bool paused)
    {
        Debug.Log($"OnApplicationPause : {paused}");
        var user = PersistentInstance<GlobalDataManager>.Exists ? GlobalDataManager.instance.userInfo : null;
        // The guard covers both directions: without loaded user data or a successful sign-in, or
        // while the promotion banner shows, no push is set or removed and no time is stamped.
        if (VORNManager.instance is { isShowPromotionBanner: true } || user is not { isLoadData: true } || userAuthState != ResultSuccess) return;
        if (paused)
        {
            GlobalDataManager.instance.SetLocalPush();
            pauseTime = Common.ServerTime();
            return;
        }
        GlobalDataManager.instance.RemoveLocalPush();
        // MinValue means no pause was recorded; untested, it would count as a huge absence. The
        // cast truncates: 2 h 59 min gives 2 and play continues.
        if (pauseTime != DateTime.MinValue && (int)(Common.ServerTime() - pauseTime).TotalHours >= RestartAfterHours)
        {
            Common.GoGameRestart();
            return;
        }
        pauseTime = DateTime.MinValue;
    }
}

using Platform;

/// <summary>
/// The lobby widgets the reply handlers refresh after a merge. The lobby's tabs are not built yet, so each is a
/// single place to fill in once its widget exists; the state they show is already merged when they run.
/// </summary>
public sealed partial class GameConnectManager
{
    // The Battle tab's mail red dot.
    private static void RefreshMailAlarm() => Tell(w => w.OnMailMerged());

    private static void Tell(Action<ILobbyReplyWatcher> tell)
    {
        foreach (var watcher in SceneObject.FindObjectsOfType<ILobbyReplyWatcher>(includeInactive: true)) tell(watcher);
    }

    // The Battle tab's first-purchase reward button.
    private static void RefreshFirstBuyReward() { }

    // The lobby's energy label and countdown.
    private static void RefreshEnergyLabel() { }

    // The Research menu's lock, re-checked after research points arrive.
    private static void RefreshResearchMenu() { }

    // The lobby's no-ads state: its timer and the banner advert.
    private static void RefreshNoAds() => Tell(w => w.OnNoAdsMerged());

    // The shop tab's daily-shop countdown and currency packs.
    private static void RefreshDailyShopTime() => Tell(w => w.OnDailyShopMerged());

    private static void RefreshChargeItems() => Tell(w => w.OnChargeItemsMerged());

    // The lobby's attendance and mission countdowns.
    private static void RefreshAttendTimer() => Tell(w => w.OnAttendMerged());

    private static void RefreshMissionTimer() => Tell(w => w.OnMissionMerged());

    // The Battle tab's developer-panel refreshes.
    private static void RefreshLevelUI() { }

    private static void RefreshEventAlarm() { }
}

/// <summary>
/// A lobby widget that redraws after a game-server reply merged what it shows: the Battle tab's mail red dot, the
/// lobby's attendance and mission countdowns, the Shop tab's daily-shop countdown and currency packs. The server's requests find the watchers in the world, so they name no
/// lobby type; each watcher answers only what it shows.
/// </summary>
public interface ILobbyReplyWatcher
{
    void OnMailMerged() { }

    void OnAttendMerged() { }

    void OnMissionMerged() { }

    void OnDailyShopMerged() { }

    void OnChargeItemsMerged() { }

    void OnNoAdsMerged() { }
}

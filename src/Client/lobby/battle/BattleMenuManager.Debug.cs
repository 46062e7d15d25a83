public partial class BattleMenuManager
{
    /// <summary>The lobby's developer panel, set up again at every menu reset (it exists only in a debug build).</summary>
    public LobbyDebugManager? lobbyDebugManager;
}

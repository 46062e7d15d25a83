public partial class LobbyUIManager : IServerErrorBoxWatcher
{
    /// <summary>
    /// Asks the veil to drop, since while shown it blocks swipes and the back key.
    /// </summary>
    void IServerErrorBoxWatcher.OnServerErrorBox() => ShowLoading(false);
}

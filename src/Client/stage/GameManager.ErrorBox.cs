public partial class GameManager : IServerErrorBoxWatcher
{
    /// <summary>
    /// A server error box pauses the run; this handler does not resume it.
    /// </summary>
    void IServerErrorBoxWatcher.OnServerErrorBox() => Pause(true);
}

/// <summary>
/// A scene root that makes way for the game server's error box: the run pauses, the lobby lifts its loading veil
/// (it would cover the box). The server's requests find the watchers in the world, so they name neither scene.
/// </summary>
public interface IServerErrorBoxWatcher
{
    void OnServerErrorBox();
}

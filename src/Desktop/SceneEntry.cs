using Platform;

namespace Desktop;

/// <summary>
/// How the desktop opens the scene of --scene: the boot and the demos load at once; the lobby and a run first sign the
/// player in, as the boot and the lobby would (<see cref="DirectEntry"/>), so what they send the server is accepted.
/// </summary>
public static class SceneEntry
{
    /// <summary>The scene the composition loads before the first frame; none where the sign-in comes first.</summary>
    public static string? FirstScene(string scene) => DirectEntry.Opens(scene) ? null : scene;

    /// <summary>The play selection of --stage, and the sign-in that opens the lobby or the run.</summary>
    public static void Prepare(World world, DesktopOptions options)
    {
        PlaySelection.Apply(world, options.Stage);
        // A named server's relay: the port given, else the one the server answers; without either, PvP is not available.
        int? relay = options.RelayPort;
        if (relay == null && options.ServerUrl is { } url)
        {
            using var handler = new System.Net.Http.SocketsHttpHandler();
            relay = DesktopServer.AskRelayPort(url, handler, TimeSpan.FromSeconds(3));
        }
        if (relay is int port)
            world.Services.Realtime = () => new Platform.Realtime.LiteNetTransport(new Platform.Realtime.RelayEndpoint(port, LocalServer.Realtime.RealtimeRelay.ConnectionKey));
        if (options.PvpPilot) PvpPilot.Attach(world, Console.Out);
        if (DirectEntry.Opens(options.SceneName)) DirectEntry.Begin(world, options.SceneName, isStageChosen: options.Stage != null);
    }
}

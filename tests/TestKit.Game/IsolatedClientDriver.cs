namespace TestKit;

/// <summary>
/// The side of an <see cref="IsolatedClient"/> that runs inside the client's own context: its statics are that
/// context's, so the one client they hold is that context's client.
/// </summary>
public static class IsolatedClientDriver
{
    private static ServerClient? s_client;

    private static ServerClient Client => s_client ?? throw new InvalidOperationException("The client has not started.");

    public static void Start(HttpMessageHandler handler, string baseUrl, string contentPath, string clientVersionCode)
    {
        if (s_client != null) throw new InvalidOperationException("The client has started already.");
        s_client = new ServerClient(new ServerAddress(handler, baseUrl, contentPath, clientVersionCode));
    }

    public static void Step(int frames) => Client.Step(frames);

    public static long FrameCount() => Client.World.Time.FrameCount;

    public static void Stop()
    {
        s_client?.Dispose();
        s_client = null;
    }
}

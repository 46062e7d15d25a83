using LocalServer;
using Platform;

namespace Desktop;

/// <summary>
/// The game server the desktop client talks to: the stand-in server started inside this process (the default),
/// or the server named by "--server URL". <see cref="Install"/> points the client at it and registers the
/// built-in documents generated from content/.
/// </summary>
public sealed class DesktopServer : IAsyncDisposable, IDisposable
{
    private DesktopServer(string baseUrl, string contentPath, LocalServerHost? local)
    {
        BaseUrl = baseUrl;
        ContentPath = contentPath;
        LocalServer = local;
    }

    /// <summary>The server's base address, without a trailing "/".</summary>
    public string BaseUrl { get; }

    /// <summary>The content folder the built-in documents are made from.</summary>
    public string ContentPath { get; }

    /// <summary>The in-process server, or null when another server was named.</summary>
    public LocalServerHost? LocalServer { get; }

    /// <summary>Starts the in-process server on a free loopback port, or, given <paramref name="serverUrl"/>, just uses that server.</summary>
    public static async Task<DesktopServer> StartAsync(string? serverUrl = null, string? contentPath = null, CancellationToken cancellationToken = default)
    {
        var content = contentPath ?? ContentFolder.Find();
        if (serverUrl != null)
        {
            if (!DeviceInfo.IsWebAddress(serverUrl)) throw new ArgumentException($"'{serverUrl}' is not an http or https address.", nameof(serverUrl));
            return new DesktopServer(serverUrl.TrimEnd('/'), content, null);
        }
        var host = new LocalServerHost(new LocalServerOptions { ContentPath = content });
        try
        {
            var url = await host.StartAsync(cancellationToken);
            return new DesktopServer(url, content, host);
        }
        catch
        {
            await host.DisposeAsync();
            throw;
        }
    }

    /// <summary>As <see cref="StartAsync"/>, waiting for the server (for a synchronous Program).</summary>
    public static DesktopServer Start(string? serverUrl = null, string? contentPath = null) =>
        StartAsync(serverUrl, contentPath).GetAwaiter().GetResult();

    /// <summary>
    /// Points the client at this server (content host and the addresses used before the remote configuration names
    /// its own; the environment's other settings stay) and registers "Data/encrypt_data", "Data/encrypt_lang" and
    /// "Data/localString" with the world's resources. Call before the boot scene loads.
    /// </summary>
    public void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var baseUrl = BaseUrl;
        ClientSettings.Current = ClientSettings.Load(name => name switch
        {
            "SKYSTRIKERS_CONTENT_HOST" or "SKYSTRIKERS_DEV_SERVER_URL" => baseUrl,
            "SKYSTRIKERS_DEV_DATA_FILE_URL" => baseUrl + LocalServerHost.DataFolderPath,
            _ => ProcessEnvironment.Get(name),
        });
        BuiltInDocuments.Register(world.Resources, ContentPath);
    }

    public async ValueTask DisposeAsync()
    {
        if (LocalServer != null) await LocalServer.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

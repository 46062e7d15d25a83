using System.Net;
using LocalServer;
using Platform;

namespace Desktop;

/// <summary>
/// The game server the desktop client talks to: the stand-in server started inside this process (the default),
/// or the server named by "--server URL". The embedded server starts in the background, off the way to the first
/// frame: the client is pointed at <see cref="PendingHost"/>, and its first request there waits for the server
/// (through <see cref="CreateHandler"/>). <see cref="Install"/> points the client at it and registers the
/// built-in documents generated from content/.
/// </summary>
public sealed class DesktopServer : IAsyncDisposable, IDisposable
{
    /// <summary>Stands for the embedded server's address until it is known (".invalid" never resolves).</summary>
    public const string PendingHost = "local-server.invalid";

    private readonly Task<LocalServerHost>? _starting;
    private readonly CancellationTokenSource _cancel = new();
    private bool _disposed;

    private DesktopServer(string baseUrl, string contentPath, InstallationKeys? keys, Func<CancellationToken, Task<LocalServerHost>>? start, ILogSink? log)
    {
        BaseUrl = baseUrl;
        ContentPath = contentPath;
        Keys = keys;
        if (start == null) return;
        _starting = Task.Run(() => start(_cancel.Token));
        // Said when it happens, not only when the first request finds out.
        _starting.ContinueWith(t => log?.Write(LogLevel.Error, $"The game server inside the game did not start: {t.Exception!.GetBaseException().Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    /// <summary>The address the client uses, without a trailing "/": "http://local-server.invalid" for the embedded server.</summary>
    public string BaseUrl { get; }

    /// <summary>The content folder the built-in documents are made from.</summary>
    public string ContentPath { get; }

    /// <summary>The embedded server's installation keys, which the client and its stand-ins share; null for a named server (its keys are settings).</summary>
    public InstallationKeys? Keys { get; }

    /// <summary>True for the server started inside this process.</summary>
    public bool IsEmbedded => _starting != null;

    /// <summary>The embedded server's SQLite file in the game's data folder, so an account lasts from launch to launch.</summary>
    public const string DatabaseFileName = "localserver.db";

    /// <summary>
    /// Starts the in-process server in the background (a failed start is logged to <paramref name="log"/>), keeping its
    /// state in <paramref name="dataFolder"/> (in memory when null), or, given <paramref name="serverUrl"/>, just uses
    /// that server. The embedded server's draws take <paramref name="seed"/>, else a fresh seed at each start.
    /// </summary>
    public static DesktopServer Start(string? serverUrl = null, string? contentPath = null, ILogSink? log = null, string? dataFolder = null, int? seed = null)
    {
        var content = contentPath ?? ContentFolder.Find();
        if (serverUrl != null)
        {
            if (!DeviceInfo.IsWebAddress(serverUrl)) throw new ArgumentException($"'{serverUrl}' is not an http or https address.", nameof(serverUrl));
            return new DesktopServer(serverUrl.TrimEnd('/'), content, null, null, null);
        }
        // Made at first start in the data folder (fresh ones for a server in memory), before the client needs them.
        var keys = dataFolder != null ? DataFolderKeys(dataFolder) : InstallationKeys.Create();
        var database = dataFolder != null ? DatabaseFile(dataFolder) : null;
        return new DesktopServer("http://" + PendingHost, content, keys, async token =>
        {
            // Its own free loopback port, whatever ASPNETCORE_URLS the player's environment holds.
            var host = new LocalServerHost(new LocalServerOptions
            {
                Args = ["--urls", LocalServerHost.DefaultUrl],
                ContentPath = content,
                DatabasePath = database,
                Keys = keys,
                Seed = seed,
            });
            try
            {
                await host.StartAsync(token);
                return host;
            }
            catch
            {
                await host.DisposeAsync();
                throw;
            }
        }, log);
    }

    // The kept keys; a file that cannot be read is left for the user and stops the start with the data folder's code.
    private static InstallationKeys DataFolderKeys(string dataFolder) => InDataFolder(dataFolder, () =>
    {
        SafePath.Combine(dataFolder, InstallationKeys.FileName);
        return InstallationKeys.LoadOrCreate(dataFolder);
    });

    // The database and the files SQLite keeps beside it, each inside the data folder by the rule of its other files: a
    // link out of the folder is not written through.
    private static string DatabaseFile(string dataFolder) => InDataFolder(dataFolder, () =>
    {
        Directory.CreateDirectory(dataFolder);
        foreach (var sidecar in new[] { "-journal", "-wal", "-shm" }) SafePath.Combine(dataFolder, DatabaseFileName + sidecar);
        return SafePath.Combine(dataFolder, DatabaseFileName);
    });

    private static T InDataFolder<T>(string dataFolder, Func<T> use)
    {
        try
        {
            return use();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new StartupException(ExitCodes.CannotWrite, $"The game's data folder \"{dataFolder}\" cannot be used: {e.Message}");
        }
    }

    /// <summary>The real base address once the server listens (at once for a named server); faults when it did not start.</summary>
    public async Task<string> ReadyAsync() => _starting == null ? BaseUrl : (await _starting.ConfigureAwait(false)).BaseUrl;

    /// <summary>The HTTP handler for the client: requests to the embedded server wait for it; the caller disposes it.</summary>
    public HttpMessageHandler CreateHandler() =>
        new PendingServerHandler(ReadyAsync, new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All, ConnectTimeout = TimeSpan.FromSeconds(30) });

    /// <summary>
    /// Points the client at this server (content host and the addresses used before the remote configuration names
    /// its own, and the embedded server's installation keys; the environment's other settings stay) and registers "Data/encrypt_data", "Data/encrypt_lang" and
    /// "Data/localString" with the world's resources. Call before the boot scene loads.
    /// </summary>
    public void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var baseUrl = BaseUrl;
        var keys = Keys;
        ClientSettings.Current = ClientSettings.Load(name => name switch
        {
            "SKYSTRIKERS_CONTENT_HOST" or "SKYSTRIKERS_DEV_SERVER_URL" => baseUrl,
            "SKYSTRIKERS_DEV_DATA_FILE_URL" => baseUrl + LocalServerHost.DataFolderPath,
            _ => keys?.Setting(name) ?? ProcessEnvironment.Get(name),
        });
        if (!IsEmbedded && BuiltInKeys(ClientSettings.Current) is { Count: > 0 } builtIn)
            world.Services.Log.Write(LogLevel.Warning, $"The game server at {baseUrl} is used with the built-in {string.Join(", ", builtIn)}, which "
                + "only a server in --development takes; for a server started with --data-folder DIR, start the game with "
                + $"{ClientSettings.SettingsFileVariable}=DIR/{InstallationKeys.FileName} (or set {InstallationKeys.StoreReceiptKeyVariable}, "
                + $"{InstallationKeys.WordFileKeyVariable} and {InstallationKeys.VornCertKeyVariable}).");
        // PvP rooms meet at the embedded server's relay (a named server's is asked for when the scene is prepared).
        if (IsEmbedded) world.Services.Realtime = CreateRealtimeTransport;
        // The store stand-in signs with the receipt key the server verifies with.
        if (world.NativeSdk is StandIns.NativeSdkStandIn standIn) standIn.Script.ReceiptKey = ClientSettings.Current.StoreReceiptKey;
        BuiltInDocuments.Register(world.Resources, ContentPath);
    }

    /// <summary>The installation keys of <paramref name="settings"/> still at the build's defaults, by setting name.</summary>
    public static IReadOnlyList<string> BuiltInKeys(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var defaults = ClientSettings.Defaults();
        return new[]
        {
            ("StoreReceiptKey", settings.StoreReceiptKey == defaults.StoreReceiptKey),
            ("WordFileKey", settings.WordFileKey == defaults.WordFileKey),
            ("VornCertKey", settings.VornCertKey == defaults.VornCertKey),
        }.Where(k => k.Item2).Select(k => k.Item1).ToList();
    }

    /// <summary>A link to the embedded server's realtime relay on 127.0.0.1; an error before that server has started.</summary>
    public Platform.Realtime.IRealtimeTransport CreateRealtimeTransport()
    {
        if (_starting is not { IsCompletedSuccessfully: true } started) throw new InvalidOperationException("The game server inside the game has not started.");
        return new Platform.Realtime.LiteNetTransport(new Platform.Realtime.RelayEndpoint(started.Result.Relay.Port, LocalServer.Realtime.RealtimeRelay.ConnectionKey));
    }

    /// <summary>
    /// The relay port a named server answers at its relay path; null when the server is not on this machine (its relay
    /// listens on 127.0.0.1 only), does not answer in time, or answers anything but a signed port.
    /// </summary>
    public static int? AskRelayPort(string baseUrl, HttpMessageHandler handler, TimeSpan timeout)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri) || !uri.IsLoopback) return null;
        using var http = new HttpClient(handler, disposeHandler: false) { Timeout = timeout };
        try
        {
            using var reply = http.GetAsync(baseUrl.TrimEnd('/') + RealtimeEndpoints.RelayPath).GetAwaiter().GetResult();
            if (!reply.IsSuccessStatusCode) return null;
            string text = reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (!reply.Headers.TryGetValues(SignedReply.DigestHeader, out var digest) || digest.FirstOrDefault() != SignedReply.Digest(text)) return null;
            return System.Text.Json.Nodes.JsonNode.Parse(text)?["port"] is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out int port)
                && port is > 0 and <= 65535 ? port : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Stops the embedded server, cancelling a start still under way.</summary>
    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        _disposed = true;
        if (_starting != null)
        {
            _cancel.Cancel();
            try
            {
                await (await _starting.ConfigureAwait(false)).DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Cancelled, or a failed start, which was logged when it failed.
            }
        }
        _cancel.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

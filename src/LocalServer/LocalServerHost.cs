using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// The stand-in game server, run inside another process (tests, the desktop exe) or alone (Program). It builds
/// the documents from content/ when it starts, serves them by name under any folder, answers the game-server
/// paths, and lets tests script faults per path through <see cref="Faults"/>.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    /// <summary>The address used when the arguments name none: a free port on the loopback address.</summary>
    public const string DefaultUrl = "http://127.0.0.1:0";

    /// <summary>The folder under which the game-data and language documents are served.</summary>
    public const string DataFolderPath = DocumentFiles.DataFolderPath;

    private static readonly string[] s_documentNames = [DocumentFiles.Update, DocumentFiles.Data, DocumentFiles.Language];

    private readonly LocalServerOptions _options;
    private readonly CancellationTokenSource _stopping = new();
    private WebApplication? _app;
    private ServerDatabase? _database;
    private AccountStore? _accounts;
    private Realtime.RealtimeRelay? _relay;
    private string? _baseUrl;
    private ServerKeys _keys = ServerKeys.Defaults;
    // Documents that name this process's address stay in this process: another server may share the database.
    private StoredDocument? _update;

    public LocalServerHost(LocalServerOptions? options = null)
    {
        _options = options ?? new LocalServerOptions();
        Seed = _options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
    }

    /// <summary>The fixed paths the server maps (the documents' catch-all aside).</summary>
    public IReadOnlySet<string> MappedPaths { get; private set; } = new HashSet<string>();

    /// <summary>The offer banners served under ".../Banners/NAME".</summary>
    public BannerImages Banners { get; private set; } = new();

    /// <summary>The maintenance and block-list notices served to the SDK stand-in.</summary>
    public SdkNotices Notices { get; } = new();

    /// <summary>Faults scripted per path; a fault for "/NAME" also matches a document NAME served under a folder.</summary>
    public FaultRegistry Faults { get; } = new();

    /// <summary>The base address, e.g. "http://127.0.0.1:40123" (no trailing "/"), once started.</summary>
    public string BaseUrl => _baseUrl ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>The version code whose remote-configuration row names this server.</summary>
    public string ClientVersionCode { get; private set; } = "";

    /// <summary>The clock the server's accounts and documents follow.</summary>
    public TimeProvider Clock => _options.Clock ?? TimeProvider.System;

    /// <summary>The keys the server verifies and enciphers with (set when it starts).</summary>
    public InstallationKeys Keys { get; private set; } = ServerKeys.Defaults.Installation;

    /// <summary>The seed of this start's draws: the options' one, else a fresh one, so no two starts replay the same draws.</summary>
    public int Seed { get; }

    /// <summary>The content folder the documents were built from.</summary>
    public string ContentPath { get; private set; } = "";

    /// <summary>The running host's services (the server among them), once started.</summary>
    public IServiceProvider Services => _app?.Services ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>The server's state.</summary>
    public ServerDatabase Database => _database ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>The realtime relay (127.0.0.1, UDP), once started.</summary>
    public Realtime.RealtimeRelay Relay => _relay ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>The accounts, sessions and plays.</summary>
    public AccountStore Accounts => _accounts ?? throw new InvalidOperationException("The server has not started.");

    /// <summary>Every address the server is bound to, as the web host reports them, once started.</summary>
    public IReadOnlyList<string> BoundAddresses { get; private set; } = [];

    /// <summary>A served document by name ("update.txt", "encrypt_data.txt", "encrypt_lang.txt").</summary>
    public StoredDocument GetDocument(string name) =>
        FindDocument(name) ?? throw new KeyNotFoundException($"The server has no document '{name}'.");

    private StoredDocument? FindDocument(string name) =>
        name == DocumentFiles.Update ? _update : Database.GetDocument(name);

    /// <summary>How many requests of that method reached <paramref name="path"/>.</summary>
    public int CountRequests(string path, string method = "GET") => Database.CountRequests(method, path);

    /// <summary>
    /// Builds the documents, binds and starts serving; returns <see cref="BaseUrl"/>. Broken content throws before
    /// binding. A bound address that is not a loopback one (the environment or an appsettings.json can name
    /// endpoints) stops the server and throws <see cref="InvalidOperationException"/>, unless
    /// <see cref="LocalServerOptions.AllowRemote"/> is set.
    /// </summary>
    public async Task<string> StartAsync(CancellationToken cancellationToken = default)
    {
        if (_app != null) throw new InvalidOperationException("The server is already started.");
        ContentPath = Path.GetFullPath(_options.ContentPath ?? ContentFolder.Find());
        ClientVersionCode = _options.ClientVersionCode ?? BuildVersion.CodeOf(BuildVersion.Running).ToString(CultureInfo.InvariantCulture);
        _keys = ServerKeys.Resolve(_options, Environment.GetEnvironmentVariable);
        Keys = _keys.Installation;
        var gameData = DocumentBuilder.BuildGameData(ContentPath, _keys.Document, OfferWindows.Now(Clock));
        var language = DocumentBuilder.BuildLanguage(ContentPath, _keys.Document);
        // Not served, but built from the same content: a broken built-in table fails here rather than in the client.
        _ = DocumentBuilder.BuildLocalString(ContentPath);

        _database = new ServerDatabase(_options.DatabasePath);
        Put(DocumentFiles.Data, gameData);
        Put(DocumentFiles.Language, language);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = _options.Args.ToArray() });
        builder.Logging.ClearProviders();
        // The server's owner decides what Ctrl+C and SIGTERM do; the default lifetime would swallow them.
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        // "--urls" or ASPNETCORE_URLS when given (checked below like every other address), else a free loopback port.
        if (string.IsNullOrWhiteSpace(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
            builder.WebHost.UseUrls(DefaultUrl);
        _options.ConfigureWebHost?.Invoke(builder.WebHost);
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        // Refused before anything listens: checked after binding, an open address would serve for a moment.
        var planned = PlannedAddresses(app.Configuration);
        var refused = planned.Where(a => !IsLoopback(a)).ToArray();
        if (refused.Length > 0 && !_options.AllowRemote)
        {
            await app.DisposeAsync();
            _database.Dispose();
            _database = null;
            throw NotLoopback(refused);
        }
        app.UseMiddleware<FaultMiddleware>(Faults, _database, (Func<byte[], byte[]>)(plain => DocumentBuilder.Encipher(plain, _keys.Document)), _stopping.Token);
        Banners = BannerImages.Load(ContentPath);
        MapDocuments(app);
        app.MapPost("/checkdataver", CheckDataVer);
        _accounts = new AccountStore(GameRules.Load(ContentPath), _options.DatabasePath, _options.Clock, new ServerMode
        {
            Development = _options.Development,
            Loopback = !_options.AllowRemote,
            StoreOn = StoreOn(ContentPath, ClientVersionCode),
            ReceiptKey = _options.ReceiptKey ?? Keys.StoreReceiptKey,
            TokenKey = _options.TokenKey ?? Keys.VornCertKey,
            Seed = Seed,
        });
        var accounts = _accounts;
        _relay = new Realtime.RealtimeRelay((gameId, session) => accounts.GameIdOfSession(session) == gameId, maxScorePerCall: accounts.PvpMaxScorePerCall);
        _relay.Start(_options.RelayPort);
        accounts.PvpRooms = _relay.RoomOf;
        accounts.PvpEvidence = _relay.EvidenceOf;
        AccountEndpoints.Map(app, _accounts);
        ShopEndpoints.Map(app, _accounts);
        MailEndpoints.Map(app, _accounts);
        MissionEndpoints.Map(app, _accounts);
        EventEndpoints.Map(app, _accounts);
        PassEndpoints.Map(app, _accounts);
        LobbyEndpoints.Map(app, _accounts);
        SdkEndpoints.Map(app, Notices);
        RealtimeEndpoints.Map(app, () => _relay?.Port ?? 0);
        WordFilterEndpoints.Map(app, WordFile.Build(ContentPath, Keys.WordFileKey));
        await app.StartAsync(cancellationToken);
        _app = app;
        MappedPaths = ((IEndpointRouteBuilder)app).DataSources.SelectMany(d => d.Endpoints).OfType<RouteEndpoint>()
            .Select(e => "/" + (e.RoutePattern.RawText ?? "").TrimStart('/')).Where(p => !p.Contains('{')).ToHashSet(StringComparer.Ordinal);

        BoundAddresses = app.Urls.ToArray();
        var open = BoundAddresses.Where(a => !IsLoopback(a)).ToArray();
        if (open.Length > 0 && !_options.AllowRemote)
        {
            await StopAsync();
            throw NotLoopback(open);
        }

        _baseUrl = ToBaseUrl(BoundAddresses.FirstOrDefault(IsLoopback) ?? BoundAddresses[0]);
        var update = DocumentBuilder.BuildRemote(ContentPath, _baseUrl, ClientVersionCode, _keys.Document);
        _update = new StoredDocument(DocumentFiles.Update, update, DocumentCipher.Version(update));
        return _baseUrl;
    }

    /// <summary>Stops serving; requests held by faults are dropped.</summary>
    public async Task StopAsync()
    {
        _stopping.Cancel();
        if (_app != null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
            _app = null;
        }
        _database?.Dispose();
        _database = null;
        _relay?.Dispose();
        _relay = null;
        _accounts?.Dispose();
        _accounts = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        _stopping.Dispose();
    }

    private void Put(string name, byte[] body) => _database!.PutDocument(new StoredDocument(name, body, DocumentCipher.Version(body)));

    // Documents are served by name under any folder, so the client's base addresses may carry any path.
    private void MapDocuments(WebApplication app) =>
        app.MapMethods("/{**path}", ["GET", "HEAD"], (HttpContext c) =>
        {
            var path = c.Request.Path.Value ?? "";
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (path.EndsWith("/" + BannerImages.Folder + "/" + name, StringComparison.Ordinal) && Banners.TryGet(name, out var png, out var tag))
                return ServeBanner(c, png, tag);
            if (!s_documentNames.Contains(name))
            {
                c.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }
            return ServeDocument(c, name);
        });

    private static async Task ServeBanner(HttpContext context, byte[] png, string etag)
    {
        context.Response.ContentType = "image/png";
        context.Response.Headers.ETag = etag;
        context.Response.ContentLength = png.Length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        await context.Response.Body.WriteAsync(png);
    }

    private async Task ServeDocument(HttpContext context, string name)
    {
        var document = FindDocument(name);
        if (document is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = FaultMiddleware.DocumentContentType;
        context.Response.Headers.ETag = "\"" + document.Version + "\"";
        context.Response.ContentLength = document.Body.Length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        await context.Response.Body.WriteAsync(document.Body);
    }

    // The client sends the version texts of its two documents; a flag of 1 asks it to download that document.
    private async Task CheckDataVer(HttpContext context)
    {
        const string refused = "{\"result_code\":1}";
        string reply;
        // Not JSON, not UTF-8, or a string that is no text (a lone surrogate): the same refusal as a missing field.
        var body = await EndpointKit.ReadBody(context);
        if (body is null || body["dv"] is not JsonValue dv || body["lv"] is not JsonValue lv)
        {
            reply = refused;
        }
        else
        {
            string dataVer = GetDocument(DocumentFiles.Data).Version, langVer = GetDocument(DocumentFiles.Language).Version;
            int dataFlag = GameJson.ScalarText(dv) == dataVer ? 0 : 1;
            int langFlag = GameJson.ScalarText(lv) == langVer ? 0 : 1;
            // The versions let the client refuse a download that is not the document the check meant.
            reply = DocumentBuilder.ToText(new JsonObject
            {
                ["result_code"] = 0,
                ["dv"] = dataFlag,
                ["lv"] = langFlag,
                ["data_ver"] = dataVer,
                ["lang_ver"] = langVer,
            });
        }
        await SignedReply.WriteAsync(context, reply);
    }

    // The store switch ("isStartInApp") of the row the client is served.
    private static bool StoreOn(string contentPath, string versionCode)
    {
        var path = Path.Combine(contentPath, ContentSources.RemoteFolder, ContentSources.RemoteRowsFile);
        var rows = ContentSources.ReadRemote(path, "", versionCode)["Update"] as JsonArray ?? new JsonArray();
        var row = rows.OfType<JsonObject>().FirstOrDefault(r => GameJson.ScalarText(r["bundleVersion"]) == versionCode);
        return row is null || GameJson.ScalarText(row["isStartInApp"]) != "0";
    }

    private static InvalidOperationException NotLoopback(IEnumerable<string> addresses) => new(
        $"LocalServer was asked to serve {string.Join(", ", addresses)}, which is not a loopback address (--urls, ASPNETCORE_URLS, "
        + "a Kestrel endpoint in the environment or an appsettings.json in the working folder can name one); it did not start. "
        + "Pass --allow-remote to serve other machines.");

    // The addresses the web host will bind: the "urls" setting (--urls, ASPNETCORE_URLS or the default) and every
    // Kestrel endpoint of the configuration (environment, appsettings.json).
    private static List<string> PlannedAddresses(Microsoft.Extensions.Configuration.IConfiguration configuration)
    {
        var list = (configuration[WebHostDefaults.ServerUrlsKey] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var endpoint in configuration.GetSection("Kestrel:Endpoints").GetChildren())
            if (endpoint["Url"] is { Length: > 0 } url) list.Add(url);
        return list;
    }

    /// <summary>True for an address on the loopback interface ("localhost", 127.0.0.0/8, ::1, and 127.0.0.0/8 written as IPv6).</summary>
    internal static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        if (!IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip)) return false;
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        return IPAddress.IsLoopback(ip);
    }

    private static string ToBaseUrl(string address)
    {
        var uri = new Uri(address);
        var host = uri.Host is "0.0.0.0" or "[::]" or "::" or "+" or "*" or "localhost" ? "127.0.0.1" : uri.Host;
        return uri.Scheme + "://" + host + ":" + uri.Port.ToString(CultureInfo.InvariantCulture);
    }
}

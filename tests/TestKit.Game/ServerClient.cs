using System.Globalization;
using Desktop;
using LocalServer;

namespace TestKit;

/// <summary>
/// A headless client world pointed at an in-memory server: its content host and development addresses name the
/// server, its requests go through the server's handler in lockstep with the frames, and the built-in documents
/// are generated from the server's content.
/// </summary>
public class ServerClient : GameFixture
{
    public ServerClient(InMemoryServer server, string? folder = null, bool builtInDocuments = true, IFileStore? files = null)
        : this(server.Address, folder, builtInDocuments, files)
    {
    }

    /// <summary>A client of <paramref name="server"/>; <paramref name="files"/> replaces the disk store (to script faults).</summary>
    public ServerClient(ServerAddress server, string? folder = null, bool builtInDocuments = true, IFileStore? files = null)
        : base(OptionsFor(server, folder, files))
    {
        World.Services.Folders.EnsureCreated();
        if (builtInDocuments) BuiltInDocuments.Register(World.Resources, server.ContentPath, server.Clock);
        else World.Resources.AddGenerated(BuiltInDocuments.LocalStringPath,
            () => TextAsset.FromText("localString", BuiltInDocuments.LocalString(server.ContentPath)));
    }

    /// <summary>A document's path in the client's data folder.</summary>
    public string DataFile(string name) => Path.Combine(World.Services.Folders.DataPath, name);

    /// <summary>The message boxes this client's game has asked for.</summary>
    public List<MessageBoxRequest> Boxes => Run(() => GlobalDataManager.instance.messageBoxes);

    private static GameFixtureOptions OptionsFor(ServerAddress server, string? folder, IFileStore? files)
    {
        var baseUrl = server.BaseUrl;
        return new GameFixtureOptions
        {
            Headless = new HeadlessOptions { Folder = folder, FolderPrefix = "client", Http = server.Handler, Files = files },
            // The real templates, so the error boxes open as in the game.
            Content = true,
            Settings = ClientSettings.Load(name => name switch
            {
                "SKYSTRIKERS_CONTENT_HOST" or "SKYSTRIKERS_DEV_SERVER_URL" => baseUrl,
                "SKYSTRIKERS_DEV_DATA_FILE_URL" => baseUrl + LocalServerHost.DataFolderPath,
                _ => null,
            }),
            Device = new DeviceInfo("1.0.0", int.Parse(server.ClientVersionCode, CultureInfo.InvariantCulture),
                "en_US", "test machine", "Linux 6.1", browser: _ => { }),
        };
    }
}

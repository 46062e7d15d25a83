using LocalServer;
using Platform;

namespace LocalServer.Tests;

/// <summary>
/// A headless client world over a temporary user folder, pointed at the shared server: its content host and
/// development addresses name the server, and the built-in resources are generated from content/.
/// </summary>
public sealed class ClientWorld : IDisposable
{
    private readonly bool _ownsFolder;

    public ClientWorld(ServerFixture server, string? folder = null, bool builtInDocuments = true)
    {
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "client-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        var baseUrl = server.BaseUrl;
        ClientSettings.Current = ClientSettings.Load(name => name switch
        {
            "SKYSTRIKERS_CONTENT_HOST" or "SKYSTRIKERS_DEV_SERVER_URL" => baseUrl,
            "SKYSTRIKERS_DEV_DATA_FILE_URL" => baseUrl + LocalServerHost.DataFolderPath,
            _ => null,
        });
        Host = new HeadlessHost(EngineServices.CreateForTests(Folder));
        GameComposition.InstallServices(World, new DeviceInfo("1.0.0",
            int.Parse(server.Host.ClientVersionCode, System.Globalization.CultureInfo.InvariantCulture),
            "en_US", "test machine", "Linux 6.1", browser: _ => { }));
        World.Services.Folders.EnsureCreated();
        if (builtInDocuments) BuiltInDocuments.Register(World.Resources, server.Host.ContentPath);
        else World.Resources.AddGenerated(BuiltInDocuments.LocalStringPath,
            () => TextAsset.FromText("localString", DocumentBuilder.BuildLocalString(server.Host.ContentPath)));
        StringDatabaseBase.languages = null;
        StringDatabaseBase.localLanguages = null;
        StringDatabaseBase.isInitialize = false;
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink Log => (MemoryLogSink)World.Services.Log;
    public string DataFile(string name) => Path.Combine(World.Services.Folders.DataPath, name);
    public List<MessageBoxRequest> Boxes => GlobalDataManager.instance.messageBoxes;

    /// <summary>Steps frames until the condition holds; replies arrive on other threads, so this waits in real time too.</summary>
    public bool StepUntil(Func<bool> condition, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps a few frames so that anything already on its way can arrive.</summary>
    public void Settle(int frames = 30)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        ClientSettings.ResetCurrent();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

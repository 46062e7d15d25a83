namespace TestKit;

/// <summary>
/// A headless world for the game's code (all the game's state lives on it, so a new world starts clean): default settings, a fixed test device, the preference store in the test's folder with its salt words, and the
/// game's services and content when asked (through the game's own composition root).
/// </summary>
public class GameFixture : HeadlessFixture
{
    public GameFixture(GameFixtureOptions? options = null) : base((options ??= new GameFixtureOptions()).Headless)
    {
        GameOptions = options;
        ClientSettings.Current = options.Settings ?? ClientSettings.Defaults();
        var device = options.Device ?? TestDevice("en_US", opened: OpenedUrls);
        // The one place a test world is composed, the way the game composes its own.
        if (options.Content) GameComposition.Compose(World, device: device);
        else if (options.Services) GameComposition.InstallServices(World, device);
        else World.Device = device;
        if (options.TargetFrameRate is int rate) World.Time.TargetFrameRate = rate;
        Prefs.Initialize();
    }

    public GameFixtureOptions GameOptions { get; }

    /// <summary>Addresses the test device was asked to open.</summary>
    public List<string> OpenedUrls { get; } = new();

    public string DocumentsPath => World.Services.Folders.DocumentsPath;

    /// <summary>The fixed test device (version 1.2.3, code 10203).</summary>
    public static DeviceInfo TestDevice(string locale, string model = "Test Model", List<string>? opened = null) =>
        new("1.2.3", 10203, locale, model, "Linux 6.1", browser: url => opened?.Add(url));
}

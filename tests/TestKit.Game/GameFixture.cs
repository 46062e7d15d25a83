namespace TestKit;

/// <summary>
/// A headless world for the game's code: every game static reset before and after (<see cref="GameStatics"/>),
/// default settings, a fixed test device, the preference store in the test's folder with its salt words, and the
/// real content when asked.
/// </summary>
public class GameFixture : HeadlessFixture
{
    public GameFixture(GameOptions? options = null) : base((options ??= new GameOptions()).Headless)
    {
        Game = options;
        GameStatics.Reset();
        ClientSettings.Current = options.Settings ?? ClientSettings.Defaults();
        DeviceInfo.Current = options.Device ?? TestDevice("en_US", opened: OpenedUrls);
        if (options.TargetFrameRate is int rate) World.Time.TargetFrameRate = rate;
        Prefs.Initialize();
        if (options.Content) WorldContent.Install(World);
    }

    public GameOptions Game { get; }

    /// <summary>Addresses the test device was asked to open.</summary>
    public List<string> OpenedUrls { get; } = new();

    public string DocumentsPath => World.Services.Folders.DocumentsPath;

    /// <summary>The fixed test device (version 1.2.3, code 10203).</summary>
    public static DeviceInfo TestDevice(string locale, string model = "Test Model", List<string>? opened = null) =>
        new("1.2.3", 10203, locale, model, "Linux 6.1", browser: url => opened?.Add(url));

    public override void Dispose()
    {
        base.Dispose();
        GameStatics.Reset();
    }
}

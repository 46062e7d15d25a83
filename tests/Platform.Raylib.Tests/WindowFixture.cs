using TestKit;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>
/// Window tests (<see cref="WindowFactAttribute"/>): each opens its own window with test services in a temporary
/// folder.
/// </summary>
public abstract class WindowFixture(ITestOutputHelper output) : IDisposable
{
    private readonly TestFolder _folder = new("window-tests");

    protected string TempDir => _folder.Path;

    protected WindowHost Open(WindowHostOptions? options = null)
    {
        var services = EngineServices.CreateForTests(TempDir, plugIns: StandIns.StandInPlugIns.Factories);
        var host = new WindowHost(services, options ?? new WindowHostOptions { Lockstep = true });
        host.World.ThrowOnComponentException = true;
        return host;
    }

    protected void Note(string line) => output.WriteLine(line);

    /// <summary>
    /// The game's services on <paramref name="host"/>'s world with the content's documents loaded as a download leaves
    /// them, and a camera and UI root for a lobby screen under test.
    /// </summary>
    protected static UIRoot LobbyScreen(WindowHost host)
    {
        GameComposition.Compose(host.World);
        string content = ContentPaths.FindContentRoot();
        var files = host.World.Services.Files;
        files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.dataFileName, Desktop.BuiltInDocuments.GameData(content));
        files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.langFileName, Desktop.BuiltInDocuments.Language(content));
        Desktop.BuiltInDocuments.Register(host.World.Resources, content);
        Prefs.Initialize();
        GlobalDataManager.instance.OnGameDataInit();
        Assert.True(GlobalDataManager.instance.isDataInit);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.07f, 0.09f, 0.15f, 1f);
        var root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        Common.mainUIRoot = root;
        return root;
    }

    /// <summary>Copies the picture to the file a variable names, when set, for a look at it.</summary>
    protected static void Keep(string path, string variable)
    {
        var keep = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, keep, true);
    }

    /// <summary>Copies a screenshot into the folder named by WINDOW_SHOTS, when set, to look at after the run.</summary>
    protected static void KeepShot(string path)
    {
        var folder = Environment.GetEnvironmentVariable("WINDOW_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), true);
    }

    /// <summary>Every language row's text, so a window opened with it loads the fonts with each character the game may show.</summary>
    protected static string LanguageRows() =>
        string.Concat(Directory.EnumerateFiles(Path.Combine(ContentPaths.FindContentRoot(), "lang"), "*.csv")
            .Order(StringComparer.Ordinal).Select(File.ReadAllText));

    /// <summary>
    /// Runs <paramref name="frames"/> frames into a screenshot in the temporary folder (kept when asked), and checks it
    /// is not blank and that every shown text draws from a font.
    /// </summary>
    protected string LookedAtShot(WindowHost host, string name, int frames)
    {
        ArgumentNullException.ThrowIfNull(host);
        var path = Path.Combine(TempDir, name + ".png");
        host.Run(frames: frames, screenshotPath: path);
        KeepShot(path);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{name}: {differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        Assert.True(differing > sampled / 4, name + " is nearly blank");
        foreach (var label in SceneObject.FindObjectsOfType<UILabel>().Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0))
            Assert.True(host.Fonts.MissingGlyphs(UIMarkup.Strip(label.Text)) == 0, $"{name}: \"{label.Text}\" has characters no font draws");
        return path;
    }

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}

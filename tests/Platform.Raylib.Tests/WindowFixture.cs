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

    /// <summary>Draws 30 frames into a screenshot named <paramref name="name"/>, kept for a look, and fails on a nearly blank one.</summary>
    protected string Shot(WindowHost host, string name)
    {
        var path = System.IO.Path.Combine(TempDir, name + ".png");
        host.Run(frames: 30, screenshotPath: path);
        KeepShot(path);
        var (differing, sampled, colours) = ScreenRegion.Variety(PixelImage.Load(path));
        Note($"{name}: {differing} of {sampled} sampled pixels differ from the background; {colours} colours");
        Assert.True(differing > sampled / 4, name + " is nearly blank");
        return path;
    }

    /// <summary>Every text shown now draws from a font file, none from boxes.</summary>
    protected static void AssertTextsDraw(WindowHost host, string what)
    {
        foreach (var label in SceneObject.FindObjectsOfType<UILabel>().Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0))
            Assert.True(host.Fonts.MissingGlyphs(UIMarkup.Strip(label.Text)) == 0, $"{what}: \"{label.Text}\" has characters no font draws");
    }

    /// <summary>A window whose fonts hold every character of the language rows, as the game opens its own.</summary>
    protected WindowHost OpenWithLanguageText()
    {
        string rows = string.Concat(Directory.EnumerateFiles(System.IO.Path.Combine(ContentPaths.FindContentRoot(), "lang"), "*.csv")
            .Order(StringComparer.Ordinal).Select(File.ReadAllText));
        return Open(new WindowHostOptions { Lockstep = true, InitialText = rows });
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

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}

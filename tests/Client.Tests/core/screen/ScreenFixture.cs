using System.Numerics;
using Platform;

namespace Client.Tests.Core.Screen;

/// <summary>
/// A headless 720 x 1280 world (one screen pixel per virtual UI unit) with the real content installed, a camera, a UI
/// root, the preference store in the test's folder, a test device whose browser records the addresses it is given,
/// and the statics of the message boxes and the SDK wrapper reset.
/// </summary>
public abstract class ScreenFixture : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "screen-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected readonly InputInjector Input;
    protected readonly UIRoot Root;
    protected readonly List<string> OpenedUrls = new();

    protected ScreenFixture()
    {
        Directory.CreateDirectory(TempDir);
        ClientSettings.Current = ClientSettings.Defaults();
        PrefsStorage.Reset();
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir), 720, 1280);
        World.ThrowOnComponentException = true;
        GameComposition.Compose(World, device: new DeviceInfo("1.2.3", 10203, "en_US", "Test Model", "Linux 6.1", browser: OpenedUrls.Add));
        Prefs.Initialize();
        new SceneObject("Camera").AddComponent<Camera>();
        var rootObject = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") };
        Root = rootObject.AddComponent<UIRoot>();
        Input = new InputInjector(World.Services.Input);
        MessageBoxController.lastPanelDepth = 3000;
        // The stage's manager is a plain static that outlives a test's world.
        GameManager.instance = null;
        VORNManager.Reset();
        Common.mainUIRoot = null;
        StringDatabaseBase.languages = null;
        StringDatabaseBase.isInitialize = false;
    }

    protected World World => Host.World;
    protected MemoryLogSink Log => (MemoryLogSink)World.Services.Log;
    protected RecordingAudioBackend Audio => (RecordingAudioBackend)World.Services.Audio;
    protected GlobalDataManager Hub => GlobalDataManager.instance;

    /// <summary>The screen pixel of a virtual UI point.</summary>
    protected Vector2 Px(float x, float y) => Root.RootToScreen(new Vector2(x, y));

    /// <summary>A press and release at a virtual point; the click lands in the second frame.</summary>
    protected void Click(float x, float y)
    {
        Input.Click(Px(x, y));
        Host.Step(2);
    }

    /// <summary>Installs a language table of just these texts (English).</summary>
    protected static void UseTexts(params (string key, string text)[] rows)
    {
        var list = new System.Text.Json.Nodes.JsonArray();
        foreach (var (key, text) in rows) list.Add(new System.Text.Json.Nodes.JsonObject { ["StrKey"] = key, ["English"] = text });
        StringDatabase.Initialize(new System.Text.Json.Nodes.JsonObject { ["languageData"] = list }, Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
    }

    /// <summary>A copy of a content template under the UI root, as a scene would hold it.</summary>
    protected SceneObject Make(string templatePath, Transform? parent = null) =>
        SceneObject.Instantiate(World.Resources.Load<SceneObject>(templatePath)
            ?? throw new InvalidOperationException("No template " + templatePath), parent ?? Root.Transform);

    public virtual void Dispose()
    {
        Host.Dispose();
        GameManager.instance = null;
        Common.mainUIRoot = null;
        VORNManager.Reset();
        PrefsStorage.Reset();
        ClientSettings.ResetCurrent();
        StringDatabaseBase.languages = null;
        StringDatabaseBase.isInitialize = false;
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

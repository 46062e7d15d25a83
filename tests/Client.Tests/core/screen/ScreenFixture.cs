using System.Numerics;
using Platform;
using TestKit;

namespace Client.Tests.Core.Screen;

/// <summary>
/// A headless 720 x 1280 world (one screen pixel per virtual UI unit) with the real content installed, a camera, a UI
/// root, the preference store in the test's folder, a test device whose browser records the addresses it is given,
/// and the statics of the message boxes and the SDK wrapper reset.
/// </summary>
public abstract class ScreenFixture : GameFixture
{
    protected readonly UIRoot Root;

    protected ScreenFixture() : base(new GameFixtureOptions { Content = true, Headless = new() { Width = 720, Height = 1280, FolderPrefix = "screen-tests" } })
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var rootObject = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") };
        Root = rootObject.AddComponent<UIRoot>();
    }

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
}

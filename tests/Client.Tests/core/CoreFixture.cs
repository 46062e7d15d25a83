using Platform;
using TestKit;

namespace Client.Tests.Core;

/// <summary>A fresh headless world per test (scene singletons start empty with it), with a capturing log.</summary>
public abstract class CoreFixture() : GameFixture(new GameFixtureOptions { TargetFrameRate = 60, Headless = new() { FolderPrefix = "core-tests" } })
{
    /// <summary>An inactive object to copy from, as a loaded template would be.</summary>
    protected static SceneObject Template(string name)
    {
        var t = new SceneObject(name);
        t.SetActive(false);
        return t;
    }

    protected static T Template<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var t = Template(name);
        var c = t.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }
}

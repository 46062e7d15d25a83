using Platform;

namespace Client.Tests.Core;

/// <summary>A fresh headless world per test (scene singletons start empty with it), with a capturing log.</summary>
public abstract class CoreFixture : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "core-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected World World => Host.World;
    protected MemoryLogSink Log => (MemoryLogSink)World.Services.Log;

    protected CoreFixture()
    {
        Directory.CreateDirectory(TempDir);
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir));
        World.ThrowOnComponentException = true;
        World.Time.TargetFrameRate = 60;
        StageManager.instance = null;
        GameManager.instance = null;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        StageManager.instance = null;
        GameManager.instance = null;
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }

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

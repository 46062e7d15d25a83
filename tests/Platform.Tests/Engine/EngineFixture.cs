using Platform;

namespace Platform.Tests.Engine;

/// <summary>A fresh headless world per test, with a temporary folder and a capturing log.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected World World => Host.World;
    protected MemoryLogSink Log => (MemoryLogSink)World.Services.Log;

    protected EngineFixture()
    {
        Directory.CreateDirectory(TempDir);
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir));
        World.ThrowOnComponentException = true;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }
}

/// <summary>Records its hooks into a shared journal.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();
    public string label = "p";

    protected internal override void OnCreate() => Journal.Add(label + ".create");
    protected internal override void OnEnable() => Journal.Add(label + ".enable");
    protected internal override void Start() => Journal.Add(label + ".start");
    protected internal override void Update() => Journal.Add(label + ".update");
    protected internal override void LateUpdate() => Journal.Add(label + ".late");
    protected internal override void OnDisable() => Journal.Add(label + ".disable");
    protected internal override void OnDestroy() => Journal.Add(label + ".destroy");
}

[ExecutionOrder(-1000)]
public sealed class EarlyProbe : Probe { }

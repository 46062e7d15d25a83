using Platform;
using TestKit;

namespace Platform.Tests.Engine;

/// <summary>A fresh headless world per test, with a temporary folder and a capturing log.</summary>
public abstract class EngineFixture() : HeadlessFixture(new HeadlessOptions { FolderPrefix = "engine-tests" });

/// <summary>Records its hooks into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>The current world's journal (each test's world keeps its own, so test classes run in parallel).</summary>
    public static List<string> Journal => Platform.World.CurrentOrNull?.Container.Get<JournalLines>().lines ?? [];

    private sealed class JournalLines
    {
        public readonly List<string> lines = new();
    }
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

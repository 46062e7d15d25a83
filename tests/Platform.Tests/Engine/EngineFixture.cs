using Platform;
using TestKit;

namespace Platform.Tests.Engine;

/// <summary>A fresh headless world per test, with a temporary folder and a capturing log.</summary>
public abstract class EngineFixture() : HeadlessFixture(new HeadlessOptions { FolderPrefix = "engine-tests" });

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

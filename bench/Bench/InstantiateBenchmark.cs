using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// Copying a loaded template into the world, creation and enable hooks included, for a bullet-sized template and a
/// popup-sized one (the sample popup, which fills its list with 30 rows from its row template as it is created: about
/// 145 objects). Bullets are destroyed in batches and the frame stepped, so the world stays small; a popup is shown one
/// at a time, as the game does, and destroyed in the frame after. The figures include that destroy and step.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmark
{
    private const int Batch = 64;

    private string _folder = "";
    private HeadlessHost? _host;
    private SceneObject _bullet = null!;
    private SceneObject _popup = null!;
    private readonly SceneObject[] _copies = new SceneObject[Batch];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "instantiate-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories));
        var world = _host.World;
        GameComposition.Compose(world);
        _bullet = world.Resources.Load<SceneObject>("Prefabs/Bullet/PlayerShot") ?? throw new InvalidOperationException("no bullet template");
        _popup = world.Resources.Load<SceneObject>("Prefabs/UI/SamplePopup") ?? throw new InvalidOperationException("no popup template");
        new SceneObject("UI Root").AddComponent<UIRoot>();
        for (int i = 0; i < 4; i++) { Bullet(); Popup(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "Instantiate bullet (goal <= 5 us)")]
    public void Bullet() => Run(_bullet);

    [Benchmark(Description = "Instantiate SamplePopup (goal <= 500 us)")]
    public void Popup()
    {
        SceneObject.Destroy(SceneObject.Instantiate(_popup));
        _host!.Step();
    }

    private void Run(SceneObject template)
    {
        for (int i = 0; i < Batch; i++) _copies[i] = SceneObject.Instantiate(template);
        for (int i = 0; i < Batch; i++) SceneObject.Destroy(_copies[i]);
        _host!.Step();
    }
}

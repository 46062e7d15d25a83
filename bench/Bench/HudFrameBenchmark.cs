using BenchmarkDotNet.Attributes;
using Desktop;
using Platform;

namespace Bench;

/// <summary>
/// One headless frame of the player demo's small battle, without and with the run's HUD over it (gauges, bomb
/// button, damage numbers, stage texts), in steady battle: the HUD's share of the frame time and of the garbage.
/// </summary>
[Config(typeof(GoalConfig))]
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 600)]
public class HudFrameBenchmark
{
    [Params("PlayerDemo", "HudDemo")]
    public string Scene = "";

    private string _folder = "";
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hud-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories));
        GameComposition.Compose(_host.World);
        Desktop.BuiltInDocuments.Register(_host.World.Resources);
        if (!_host.World.Scenes.LoadNow(Scene)) throw new InvalidOperationException(Scene + " did not load");
        _host.Step(30);
        // Steady battle: the demo stops feeding experience and coins, so the counters settle.
        foreach (var feed in SceneObject.FindObjectsOfType<HudDemoController>())
        {
            feed.expPerSecond = 0f;
            feed.coinsPerSecond = 0f;
        }
        _host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    [Goal("HudDemo: 0 B more than PlayerDemo")]
    public void Frame() => _host!.Step();
}

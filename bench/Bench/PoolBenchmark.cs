using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;

namespace Bench;

/// <summary>
/// The pool in steady play: 64 bullets taken from a warm pool of 256 and handed back, as one volley fires and
/// clears. Taking and releasing must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmark
{
    private const int PoolSize = 256;
    private const int Volley = 64;

    private string _folder = "";
    private HeadlessHost? _host;
    private ObjectPool _pool = null!;
    private SceneObject _template = null!;
    private readonly BaseBullet[] _taken = new BaseBullet[Volley];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "pool-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories));
        _template = new SceneObject("bullet");
        _template.SetActive(false);
        _template.AddComponent<BaseBullet>();
        _pool = ObjectPool.instance!;
        _pool.CreatePool(_template, PoolSize);
        // Every pooled bullet has started once and every list has its working size.
        for (int i = 0; i < PoolSize / Volley * 2; i++)
        {
            GetAndRelease();
            _host.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Volley)]
    public void GetAndRelease()
    {
        for (int i = 0; i < Volley; i++)
            _taken[i] = _pool.GetBullet(_template, new Vector3(i * 0.01f, 0f, 0f), false)!;
        for (int i = 0; i < Volley; i++)
            _pool.ReleaseBullet(_taken[i], false);
    }
}

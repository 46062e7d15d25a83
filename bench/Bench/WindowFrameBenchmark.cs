using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop;
using Platform;
using Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The shot demo in a window with a field of extra bullets circling in view, drawn by the engine and, side by side,
/// by a raw Raylib-cs loop drawing the same quads from the same atlas (<see cref="RawQuads"/>, recaptured before each
/// iteration). The draw path pairs the engine's build and render against the raw loop; the frame pairs a whole world
/// step and render against a raw game loop that moves, tests and draws the same quads itself.
/// Goals are throughput against raw: 0.95 for the draw path (time ratio at most 1.05), 0.85 for the frame (at most
/// 1.18). Needs a display: run under xvfb-run on a machine without one.
/// </summary>
[Config(typeof(GoalConfig))]
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 4, iterationCount: 15, invocationCount: 16)]
public class WindowFrameBenchmark
{
    [Params(1000, 5000, 10000)]
    public int Bullets;

    private string _folder = "";
    private WindowHost? _host;
    private World _world = null!;
    private RaylibRenderer _renderer = null!;
    private Camera _camera = null!;
    private readonly RawQuads _raw = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new WindowHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories), new WindowHostOptions { Lockstep = true });
        _world = _host.World;
        GameComposition.Compose(_world);
        if (!_world.Scenes.LoadNow("ShotDemo")) throw new InvalidOperationException("ShotDemo did not load");
        _renderer = _host.Renderer;
        // The list is drawn again without a step between: the copy of an unchanged frame must not stand in for it.
        _renderer.ReuseUnchangedFrames = false;
        _world.Step();
        _camera = Camera.main ?? throw new InvalidOperationException("ShotDemo has no main camera");

        var template = _world.Resources.Load<SceneObject>("Prefabs/Bullet/EnemyRoundShot")
            ?? throw new InvalidOperationException("no bullet template");
        var pool = ObjectPool.instance!;
        pool.CreatePool(template, Bullets);
        var rng = new Random(3);
        for (int i = 0; i < Bullets; i++)
        {
            // Turning at 90-180 degrees a second at 0.5-1 units a second keeps each circle under a unit across.
            var at = new Vector3(Next(rng, -2f, 2f), Next(rng, -3.5f, 3.5f), 0f);
            var b = pool.GetBullet(template, at, false)!;
            b.isRemoveHit = false;
            b.Shot(null, Next(rng, 0.5f, 1f), Next(rng, 0f, 360f), 0f, Next(rng, 90f, 180f), false, null, 0f, false, 0f, 0f,
                false, false, 0f, 0f, false, 0f, TransUtil.AXIS.X_AND_Y, false, false, 0f, false, 0f);
        }
        for (int i = 0; i < 120; i++) _host.Frame();
        int live = BulletManager.instance!.activeBulletCount;
        if (live < Bullets) throw new InvalidOperationException($"only {live} of {Bullets} bullets are live");
        Console.WriteLine($"// {live} live bullets, {_world.Draw.Count} draw items");
    }

    /// <summary>The raw loop draws what the engine would draw now (the frame pair leaves the list empty).</summary>
    [IterationSetup]
    public void Capture()
    {
        DrawListBuilder.Build(_world, _world.Draw);
        _raw.Capture(_world.Draw, _renderer.Atlas);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("draw")]
    [Goal("baseline")]
    public void RawDraw()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _raw.Draw();
        RL.EndDrawing();
    }

    [Benchmark, BenchmarkCategory("draw")]
    [Goal("ratio <= 1.05 (0.95 of raw)")]
    public void EngineDraw()
    {
        RL.BeginDrawing();
        DrawListBuilder.Build(_world, _world.Draw);
        _renderer.Draw(_world.Draw, _world.Screen.Width, _world.Screen.Height);
        RL.EndDrawing();
    }

    /// <summary>The draw list build of <see cref="EngineDraw"/> alone: where the draw path's time goes.</summary>
    public void BuildOnly() => DrawListBuilder.Build(_world, _world.Draw);

    /// <summary>The render of <see cref="EngineDraw"/> alone, over the list as built.</summary>
    public void RenderOnly()
    {
        RL.BeginDrawing();
        _renderer.Draw(_world.Draw, _world.Screen.Width, _world.Screen.Height);
        RL.EndDrawing();
    }

    /// <summary>A raw game loop of its own over the same field: the quads moved on their circles, tested against
    /// targets through a grid, and drawn (none of the engine's world step).</summary>
    [Benchmark]
    [Goal("frame baseline")]
    public void RawFrame()
    {
        _raw.Step(1f / 60f);
        RawDraw();
    }

    [Benchmark]
    [Goal("<= 1.18 x RawFrame (0.85 of raw)")]
    public void EngineFrame()
    {
        _world.Step();
        RL.BeginDrawing();
        _renderer.Draw(_world.Draw, _world.Screen.Width, _world.Screen.Height);
        RL.EndDrawing();
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// One drawn frame of 5,000 small rotated sprites from the atlas, through the engine's renderer and, side by side,
/// through raw Raylib-cs drawing the same quads from the same atlas texture; costs are per sprite (the ratio is the
/// figure). <see cref="EngineBuildAndRender"/> also counts building the draw list (a world step whose only work is
/// that build). Needs a display: run under xvfb-run on a machine without one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class RendererBenchmark
{
    public const int Sprites = 5000;

    private string _folder = "";
    private WindowHost? _host;
    private RaylibRenderer _renderer = null!;
    private World _world = null!;
    private readonly RawQuads _raw = new();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "renderer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var defs = SpriteAtlasDefinitions.LoadFolder(new DiskFileStore(), ContentPaths.FindContentRoot());
        var sprites = defs.Sprites.ToArray();
        _host = new WindowHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories), new WindowHostOptions { Lockstep = true, Sprites = sprites });
        _world = _host.World;
        _renderer = _host.Renderer;
        // The list is drawn again without a step between: the copy of an unchanged frame must not stand in for it.
        _renderer.ReuseUnchangedFrames = false;

        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.orthographicSize = 4.8f;
        var rng = new Random(5);
        for (int i = 0; i < Sprites; i++)
        {
            var o = new SceneObject("s" + i);
            o.Transform.Position = new Vector3((float)(rng.NextDouble() * 5.2 - 2.6), (float)(rng.NextDouble() * 9.4 - 4.7), 0f);
            o.Transform.Rotation = Rotation.AboutZ((float)(rng.NextDouble() * 360));
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprites[i % sprites.Length];
            r.size = new Vector2(0.16f, 0.16f);
            r.color = new Platform.Color(0.5f + (float)rng.NextDouble() * 0.5f, 1f, 1f, 1f);
        }
        _world.Step();
        if (_world.Draw.Count != Sprites) throw new InvalidOperationException($"expected {Sprites} items, got {_world.Draw.Count}");

        _raw.Capture(_world.Draw, _renderer.Atlas);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Sprites)]
    public void RawRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _raw.Draw();
        RL.EndDrawing();
    }

    [Benchmark(OperationsPerInvoke = Sprites)]
    public void EngineRenderer()
    {
        RL.BeginDrawing();
        _renderer.Draw(_world.Draw, _world.Screen.Width, _world.Screen.Height);
        RL.EndDrawing();
    }

    [Benchmark(OperationsPerInvoke = Sprites)]
    public void EngineBuildAndRender()
    {
        _world.Step();
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Draw(_world.Draw, _world.Screen.Width, _world.Screen.Height);
        RL.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}

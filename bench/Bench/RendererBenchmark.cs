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
    private Texture2D _atlas;
    private readonly Rectangle[] _source = new Rectangle[Sprites];
    private readonly Rectangle[] _dest = new Rectangle[Sprites];
    private readonly float[] _rotation = new float[Sprites];
    private readonly Raylib_cs.Color[] _tint = new Raylib_cs.Color[Sprites];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "renderer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var defs = SpriteAtlasDefinitions.LoadFolder(new DiskFileStore(), ContentPaths.FindContentRoot());
        var sprites = defs.Sprites.ToArray();
        _host = new WindowHost(EngineServices.CreateForTests(_folder), new WindowHostOptions { Lockstep = true, Sprites = sprites });
        _world = _host.World;
        _renderer = _host.Renderer;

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

        var atlas = _renderer.Atlas;
        _atlas = new Texture2D { Id = atlas.TextureId, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var items = _world.Draw.Items;
        int h = _world.Screen.Height;
        for (int i = 0; i < Sprites; i++)
        {
            ref readonly var it = ref items[i];
            var region = atlas.Resolve(it.Sprite!);
            _source[i] = new Rectangle(region.X, region.Y, region.Width, region.Height);
            _dest[i] = new Rectangle(it.Position.X, h - it.Position.Y, it.Size.X, it.Size.Y);
            // Screen y points down for Raylib: counter-clockwise on screen is a negative angle there.
            _rotation[i] = -it.Rotation;
            var c = it.Color;
            _tint[i] = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Sprites)]
    public void RawRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < Sprites; i++)
        {
            var d = _dest[i];
            RL.DrawTexturePro(_atlas, _source[i], d, new Vector2(d.Width * 0.5f, d.Height * 0.5f), _rotation[i], _tint[i]);
        }
        RL.EndDrawing();
    }

    [Benchmark(OperationsPerInvoke = Sprites)]
    public void EngineRenderer()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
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

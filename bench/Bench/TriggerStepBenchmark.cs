using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Platform;

namespace Bench;

/// <summary>
/// A busy battle's triggers: 2,048 kinematic circle triggers (on a layer that ignores itself) flying up through 100
/// circle targets; both sides count their hits as they begin and end, and, as in the game, nobody listens to stays
/// (<see cref="WorldStepWithStays"/> has every side listen to them too). <see cref="WorldStep"/> is a whole engine frame with each bullet moved
/// by a small component; <see cref="TriggerPass"/> is the trigger phase alone, after a plain loop has moved them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class TriggerStepBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config() => AddColumn(new GoalColumn(c => c.Descriptor.WorkloadMethod.Name == nameof(TriggerPass) ? "<= 0.25 ms, 0 B" : "-"));
    }

    private const int BulletLayer = 8;
    private const int TargetLayer = 9;
    private const int Bullets = 2048;
    private const int Targets = 100;
    private const float HalfWidth = 4.5f, Bottom = -1f, Top = 9f;

    private string _folder = "";
    private HeadlessHost? _host;
    private World _world = null!;
    private readonly List<Mover> _movers = new(Bullets);
    private readonly List<SceneObject> _targets = new(Targets);

    [GlobalSetup(Targets = new[] { nameof(WorldStep), nameof(TriggerPass) })]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "trigger-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories));
        _world = _host.World;
        _world.Physics2D.IgnoreLayerCollision(BulletLayer, BulletLayer);
        var rng = new Random(7);
        for (int i = 0; i < Targets; i++)
        {
            var t = Spawn("target", TargetLayer, rng, 0.4f);
            t.AddComponent<HitCounter>();
            _targets.Add(t);
        }
        for (int i = 0; i < Bullets; i++)
        {
            var b = Spawn("bullet", BulletLayer, rng, 0.08f);
            b.AddComponent<Rigidbody2D>().isKinematic = true;
            b.AddComponent<HitCounter>();
            var m = b.AddComponent<Mover>();
            m.velocity = new Vector2(Next(rng, -0.5f, 0.5f), Next(rng, 4f, 8f));
            _movers.Add(m);
        }
        // Let every buffer reach its working size before measuring.
        for (int i = 0; i < 240; i++) _world.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark]
    public void WorldStep() => _world.Step();

    [Benchmark]
    public void WorldStepWithStays() => _world.Step();

    [GlobalSetup(Target = nameof(WorldStepWithStays))]
    public void SetupWithStays()
    {
        Setup();
        foreach (var m in _movers) m.Owner.AddComponent<StayCounter>();
        foreach (var o in _targets) o.AddComponent<StayCounter>();
        for (int i = 0; i < 60; i++) _world.Step();
    }

    [Benchmark]
    public void TriggerPass()
    {
        for (int i = 0; i < _movers.Count; i++) _movers[i].Move(EngineTime.FixedStep);
        _world.Physics2D.Step();
    }

    /// <summary>The moves of <see cref="TriggerPass"/> alone (the side-by-side run's reference). Each transform write
    /// also places its bullet's trigger proxy, so this holds that share of the trigger work.</summary>
    public void MoveOnly()
    {
        for (int i = 0; i < _movers.Count; i++) _movers[i].Move(EngineTime.FixedStep);
    }

    private static SceneObject Spawn(string name, int layer, Random rng, float radius)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(Next(rng, -HalfWidth, HalfWidth), Next(rng, Bottom, Top), 0f);
        o.AddComponent<CircleCollider2D>().radius = radius;
        return o;
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>Flies straight and wraps around the field.</summary>
    private sealed class Mover : Component
    {
        public Vector2 velocity;

        protected internal override void Update() => Move(World.Current.Time.DeltaTime);

        public void Move(float dt)
        {
            var p = Transform.Position;
            float x = p.X + velocity.X * dt, y = p.Y + velocity.Y * dt;
            if (y > Top) y = Bottom;
            if (x > HalfWidth) x = -HalfWidth; else if (x < -HalfWidth) x = HalfWidth;
            Transform.Position = new Vector3(x, y, 0f);
        }
    }

    /// <summary>Stands for the game's hit handlers.</summary>
    private class HitCounter : Component
    {
        public int hits, ends;

        protected internal override void OnTriggerEnter2D(Collider2D other) => hits++;
        protected internal override void OnTriggerExit2D(Collider2D other) => ends++;
    }

    /// <summary>A hit handler that also hears every frame of a contact.</summary>
    private sealed class StayCounter : HitCounter
    {
        public int stays;

        protected internal override void OnTriggerStay2D(Collider2D other) => stays++;
    }
}

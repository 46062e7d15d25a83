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
        _raw = new RawBroadPhase(_movers, _targets);
    }

    private RawBroadPhase? _raw;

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

    /// <summary>
    /// <see cref="TriggerPass"/> as plain arrays (the side-by-side run's reference): the same circles moved the same
    /// way, the targets binned in a uniform grid, each bullet tested against the cells around it, and a contact's
    /// beginning and end counted on both sides.
    /// </summary>
    public void RawPass() => _raw!.Step(EngineTime.FixedStep);

    /// <summary>Contacts the raw pass has begun, for a check that it does the same work.</summary>
    public int RawContacts => _raw!.Begun;

    private sealed class RawBroadPhase
    {
        private const float Cell = 1f;
        private const float BulletRadius = 0.08f, TargetRadius = 0.4f;
        private static readonly int Cols = (int)(2 * HalfWidth / Cell) + 3, Rows = (int)((Top - Bottom) / Cell) + 3;

        private readonly float[] _x, _y, _vx, _vy, _tx, _ty;
        private readonly int[] _touching, _targetHits, _targetEnds, _cellStart, _cellItems;
        public int Begun;

        public RawBroadPhase(List<Mover> movers, List<SceneObject> targets)
        {
            int n = movers.Count;
            _x = new float[n]; _y = new float[n]; _vx = new float[n]; _vy = new float[n];
            _touching = new int[n];
            for (int i = 0; i < n; i++)
            {
                var p = movers[i].Transform.Position;
                (_x[i], _y[i], _vx[i], _vy[i], _touching[i]) = (p.X, p.Y, movers[i].velocity.X, movers[i].velocity.Y, -1);
            }
            _tx = new float[targets.Count]; _ty = new float[targets.Count];
            _targetHits = new int[targets.Count]; _targetEnds = new int[targets.Count];
            for (int t = 0; t < targets.Count; t++) (_tx[t], _ty[t]) = (targets[t].Transform.Position.X, targets[t].Transform.Position.Y);
            // The targets stand still: each is binned once in every cell its circle overlaps.
            _cellStart = new int[Cols * Rows + 1];
            var cells = new List<int>[Cols * Rows];
            for (int c = 0; c < cells.Length; c++) cells[c] = new List<int>();
            for (int t = 0; t < _tx.Length; t++)
                for (int cy = CellY(_ty[t] - TargetRadius - BulletRadius); cy <= CellY(_ty[t] + TargetRadius + BulletRadius); cy++)
                    for (int cx = CellX(_tx[t] - TargetRadius - BulletRadius); cx <= CellX(_tx[t] + TargetRadius + BulletRadius); cx++)
                        cells[cy * Cols + cx].Add(t);
            _cellItems = new int[cells.Sum(c => c.Count)];
            for (int c = 0, at = 0; c < cells.Length; c++)
            {
                _cellStart[c] = at;
                foreach (int t in cells[c]) _cellItems[at++] = t;
                _cellStart[c + 1] = at;
            }
        }

        private static int CellX(float x) => Math.Clamp((int)((x + HalfWidth) / Cell) + 1, 0, Cols - 1);
        private static int CellY(float y) => Math.Clamp((int)((y - Bottom) / Cell) + 1, 0, Rows - 1);

        public void Step(float dt)
        {
            const float Reach = (BulletRadius + TargetRadius) * (BulletRadius + TargetRadius);
            for (int i = 0; i < _x.Length; i++)
            {
                float x = _x[i] + _vx[i] * dt, y = _y[i] + _vy[i] * dt;
                if (y > Top) y = Bottom;
                if (x > HalfWidth) x = -HalfWidth; else if (x < -HalfWidth) x = HalfWidth;
                _x[i] = x;
                _y[i] = y;
                int c = CellY(y) * Cols + CellX(x), found = -1;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int t = _cellItems[k];
                    float dx = _tx[t] - x, dy = _ty[t] - y;
                    if (dx * dx + dy * dy <= Reach) { found = t; break; }
                }
                int was = _touching[i];
                if (was == found) continue;
                if (was >= 0) _targetEnds[was]++;
                if (found >= 0) { _targetHits[found]++; Begun++; }
                _touching[i] = found;
            }
        }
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

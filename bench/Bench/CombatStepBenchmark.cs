using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lumacore;
using Platform;

namespace Bench;

/// <summary>
/// One battle frame as the game runs it: a world step in which the game clock moves every live bullet
/// (<c>BulletManager.UpdateBullets</c>), steps the shot controllers (<c>ShotManager.UpdateShots</c>), the trigger
/// phase runs the hit path and a camera's draw list is built from every bullet's sprite. The field holds the given
/// number of live bullets: most circle on turning paths through 100 targets that move, passing through and hitting
/// them (flash, pooled hit effect), one in ten homes on a target and one in ten weaves on a sine; each lives 2-6 s and
/// is replaced by a new one from the pool, so bullets leave and are taken again every frame; 32 enemy controllers keep
/// firing rings of short-lived bullets too. Bullets come in six templates with their own sprites and sorting orders,
/// mixed in the registry, so the draw list does not arrive sorted. <see cref="RawCombat"/> is the same field in plain
/// arrays (the side-by-side run pairs them).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class CombatStepBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(new GoalColumn(c => Goal(GoalColumn.Param<int>(c, nameof(LiveBullets)))));
            AddColumn(new PerItemColumn(nameof(LiveBullets), "bullet"));
        }

        private static string Goal(int bullets) => bullets switch
        {
            <= 2048 => "<= 0.5 ms, 0 B",
            <= 10000 => "<= 2.5 ms, 0 B",
            _ => "<= 5 ms, ns/bullet <= 1.3x at 2,048",
        };
    }

    private const int Targets = 100;
    private const int Controllers = 32;
    private const int RingBullets = 8;
    private const float RingLifetime = 1f;
    private const float Half = 12f;

    [Params(2048, 10000, 20000)]
    public int LiveBullets;

    /// <summary>Off: the bullets' sprites go through the draw walk one renderer at a time, not the manager's pass.</summary>
    public bool BatchBullets = true;

    /// <summary>
    /// A field from its first frame as a stage meets it: no pool made ahead and no warm-up, the bullets coming in
    /// waves over the first second (the pools grow as they are taken), and a share of them flying straight out
    /// through the removal walls around the field. <see cref="RawCombat"/> with the same flag is its reference.
    /// </summary>
    public bool Cold;

    private static readonly SpriteShape[] Shapes = [SpriteShape.Circle, SpriteShape.Diamond, SpriteShape.Circle, SpriteShape.Triangle, SpriteShape.Circle, SpriteShape.Diamond];

    private BattleBenchWorld? _bench;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BattleBenchWorld("combat");
        _world = _bench.World;
        var pool = ObjectPool.instance!;
        BulletManager.instance!.DrawInBatch = BatchBullets;
        var rng = new Random(11);

        // The camera sees the whole field, so every sprite is placed and none is culled.
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.orthographicSize = 2f * Half;

        var spark = new SceneObject("spark");
        spark.SetActive(false);
        spark.AddComponent<AutoReleaseToObjectPool>().autoReleaseTime = 0.1f;
        var bullets = new SceneObject[Shapes.Length];
        for (int i = 0; i < bullets.Length; i++) bullets[i] = BulletTemplate(spark, i);
        var bullet = bullets[0];

        var targets = new Transform[Targets];
        for (int i = 0; i < Targets; i++)
        {
            var t = new SceneObject("target") { Layer = CombatLayers.Player, Tag = "Player" };
            targets[i] = t.Transform;
            t.Transform.Position = new Vector3(Next(rng, -Half, Half), Next(rng, -Half, Half), 0f);
            t.AddComponent<CircleCollider2D>().radius = 0.4f;
            t.AddComponent<BenchTarget>().phase = Next(rng, 0f, MathF.Tau);
        }

        // The ring shooters' share of the field, on average: each ring lives one second and one leaves every second.
        int fromRings = Controllers * RingBullets;
        int circling = LiveBullets - fromRings;
        var refill = new SceneObject("refill").AddComponent<Refill>();
        refill.Set(bullets, targets, circling, rng, Cold);
        if (Cold)
        {
            RemovalWalls();
        }
        else
        {
            pool.CreatePool(bullet, fromRings * 2);
            for (int i = 0; i < bullets.Length; i++) pool.CreatePool(bullets[i], circling / bullets.Length + circling / 10);
            refill.TopUp();
        }

        var owner = new SceneObject("boss") { Layer = CombatLayers.Enemy };
        owner.AddComponent<BenchTarget>();
        for (int i = 0; i < Controllers; i++)
        {
            var gun = new SceneObject("gun");
            gun.Transform.SetParent(owner.Transform, false);
            gun.Transform.LocalPosition = new Vector3(Next(rng, -Half, Half), Next(rng, -Half, Half), 0f);
            var ring = gun.AddComponent<CircleShot>();
            ring.m_bulletTemplate = bullet;
            ring.m_bulletNum = RingBullets;
            ring.m_useAutoRelease = true;
            ring.m_autoReleaseTime = RingLifetime;
            var ctrl = gun.AddComponent<ShotController>();
            ctrl.m_startOnAwakeDelay = Next(rng, 0f, 1f);
            ctrl.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = ring, m_afterDelay = RingLifetime });
        }
        if (Cold) return;
        // Every pooled object has come to life, and every list and grid has its working size.
        for (int i = 0; i < 600; i++) _world.Step();
        int live = BulletManager.instance!.activeBulletCount;
        int drawn = _world.Draw.Count;
        if (Math.Abs(live - LiveBullets) > LiveBullets / 10 || BenchTarget.Hits == 0 || drawn < live * 9 / 10)
            throw new InvalidOperationException($"The field is not as described: {live} live bullets, {drawn} drawn, {BenchTarget.Hits} hits.");
        Console.WriteLine($"// {live} live bullets after warm-up, {drawn} sprites drawn, {BenchTarget.Hits} hits taken");
    }

    internal World World => _world;

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    [Benchmark]
    public void CombatStep() => _world.Step();

    /// <summary>The step's draw list built once more over the same field: the draw list's share of a step.</summary>
    [Benchmark]
    public void BuildDrawList() => DrawListBuilder.Build(_world, _world.Draw);

    // A stage's walls just outside the view: a bullet touching one goes back to its pool with the removal effect.
    private static void RemovalWalls()
    {
        const float Thick = 1f, Out = Half + RawCombat.WallGap + Thick / 2f;
        foreach (var (x, y, w, h) in new[] { (0f, Out, 2 * Out + Thick, Thick), (0f, -Out, 2 * Out + Thick, Thick), (Out, 0f, Thick, 2 * Out), (-Out, 0f, Thick, 2 * Out) })
        {
            var wall = new SceneObject("remove wall") { Layer = CombatLayers.RemoveBulletLayer };
            wall.Transform.Position = new Vector3(x, y, 0f);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
            wall.AddComponent<WallCount>();
        }
    }

    private static SceneObject BulletTemplate(SceneObject spark, int kind)
    {
        var t = new SceneObject("bullet " + kind) { Layer = CombatLayers.EnemyBullet };
        t.SetActive(false);
        var b = t.AddComponent<SimpleBulletSprite2d>();
        b.hitLayerMask = 1 << CombatLayers.Player;
        b.hitEffectObject = spark;
        t.AddComponent<Rigidbody2D>().isKinematic = true;
        t.AddComponent<CircleCollider2D>().radius = 0.08f;
        var sprite = t.AddComponent<SpriteRenderer>();
        sprite.sprite = new Sprite("bench_bullet_" + kind, 24, 24) { Shape = Shapes[kind] };
        sprite.size = new Vector2(0.2f, 0.2f);
        sprite.sortingOrder = 10 + 3 * ((kind * 5) % Shapes.Length);
        return t;
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    /// <summary>
    /// Keeps the circling share of the field full: each bullet lives 2-6 s, and every frame the ones that left are
    /// replaced from the pool with a random template, so the registry mixes the kinds.
    /// </summary>
    private sealed class Refill : Component
    {
        private SceneObject[] _templates = [];
        private Transform[] _targets = [];
        private int _count;
        private Random _rng = null!;
        private int _fired;
        private bool _waves;

        public void Set(SceneObject[] templates, Transform[] targets, int count, Random rng, bool waves)
        {
            _templates = templates;
            _targets = targets;
            _count = count;
            _rng = rng;
            _waves = waves;
        }

        protected internal override void Update() => TopUp();

        public void TopUp()
        {
            var pool = ObjectPool.instance!;
            int live = BulletManager.instance!.activeBulletCount;
            // In waves, a second's worth of the field at most comes in a frame.
            int want = _count + Controllers * RingBullets;
            if (_waves) want = Math.Min(want, live + Math.Max(1, want / 60));
            for (; live < want; live++, _fired++)
            {
                var template = _templates[_rng.Next(_templates.Length)];
                var b = pool.GetBullet(template, new Vector3(Next(_rng, -Half, Half), Next(_rng, -Half, Half), 0f), false)!;
                b.isRemoveHit = false;
                bool homing = _fired % 10 == 1, sine = _fired % 10 == 2, straight = _waves && _fired % 10 == 3;
                var target = homing ? _targets[_rng.Next(Targets)] : null;
                float speed = straight ? Next(_rng, RawCombat.StraightSpeed, 2f * RawCombat.StraightSpeed) : Next(_rng, 1f, 2f);
                b.Shot(null, speed, Next(_rng, 0f, 360f), 0f, straight ? 0f : Next(_rng, 60f, 180f), homing, target, homing ? 90f : 0f,
                    sine, sine ? Next(_rng, 5f, 15f) : 0f, sine ? 40f : 0f, false, false, 0f, 0f, true, Next(_rng, 2f, 6f),
                    TransUtil.AXIS.X_AND_Y, false, false, 0f, false, 0f);
            }
        }
    }

    /// <summary>Counts the bullets that reach a removal wall.</summary>
    private sealed class WallCount : Component
    {
        protected internal override void OnTriggerEnter2D(Collider2D other) => Left++;
    }

    /// <summary>Bullets that reached the removal walls of a cold field.</summary>
    public static int Left { get; private set; }

    /// <summary>Circles slowly, takes every hit and gives its bullets an attack of 10.</summary>
    private sealed class BenchTarget : TargetBaseController
    {
        public static int Hits;
        public float phase;

        protected override void OnUpdate()
        {
            float a = phase + (float)World.Current.Time.Time * 0.5f;
            var p = transform.Position;
            float dt = World.Current.Time.DeltaTime;
            transform.Position = new Vector3(p.X + MathF.Cos(a) * dt, p.Y + MathF.Sin(a) * dt, 0f);
        }

        protected override bool OnDamaged(BaseBullet? bulletController, Vector3 hitPosition, int forceDirectDamage)
        {
            Hits++;
            return true;
        }

        public override int GetCalcAttackPoint(AbilityType abilityType, float ampDamage) => (int)(10 * ampDamage);
    }
}

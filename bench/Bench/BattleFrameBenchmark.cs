/*
 * Builds a battlefield once in Setup, then times single frames of it. Setup wires the camera,
 * managers, player, bullet template, paths and enemies into a headless world, runs 600 frames so
 * the firing settles, and throws if the live bullet count is out of range. Warm-up and benchmark
 * both go through Frame, so each measured frame carries on from the state the previous one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumacore;
using Platform;

namespace Bench;

/// <summary>
/// One full battle frame: 200 enemies on looping paths, each firing rings from its weapon, about 2,048 live enemy
/// bullets, the player's ship they aim at, every enemy and bullet a sprite, a game camera, and the frame's draw list
/// built as the window host would (world step, then the sorted draw list).
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private const int Enemies = 200;
    private const int RingBullets = 6;
    private const float RingPeriod = 1.2f;
    private const float BulletLife = 1f;

    private BattleBenchWorld? _bench;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BattleBenchWorld("battle");
        _world = _bench.World;
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var gm = new SceneObject("game").AddComponent<GameManager>();
        gm.mainCamera = cam;
        _ = new SceneObject("enemies").AddComponent<EnemyManager>();
        var dot = new Sprite("bench_dot", 16, 16);
        var body = new Sprite("bench_enemy", 64, 64);

        var player = new SceneObject("player") { Tag = "Player", Layer = CombatLayers.Player };
        player.Transform.Position = new Vector3(0f, -4f, 0f);

        var bullet = new SceneObject("bullet") { Layer = CombatLayers.EnemyBullet };
        bullet.SetActive(false);
        var sb = bullet.AddComponent<SimpleBulletSprite2d>();
        sb.hitLayerMask = 1 << CombatLayers.Player;
        bullet.AddComponent<Rigidbody2D>().isKinematic = true;
        bullet.AddComponent<CircleCollider2D>().radius = 0.06f;
        bullet.AddComponent<SpriteRenderer>().sprite = dot;
        // The pool size equals the upper bound of the live bullet check that ends the set-up, so
        // change the two together.
        ObjectPool.instance!.CreatePool(bullet, 2600);

        // The fixed seed repeats the same paths, speeds and start offsets on each run; one extra
        // draw shifts the values drawn after it.
        var rng = new Random(5);
        var paths = new MovePath[8];
        for (int p = 0; p < paths.Length; p++)
        {
            var po = new SceneObject("path " + p);
            po.Transform.Position = new Vector3(Next(rng, -1.5f, 1.5f), Next(rng, -2f, 2f), 0f);
            var path = po.AddComponent<MovePath>();
            path.isClosed = true;
            // Six points 60 degrees apart on an ellipse with radii 1.5 and 2.5: i = 0 gives (1.5,
            // 0) and i = 1 about (0.75, 2.17).
            path.points = Enumerable.Range(0, 6).Select(i => new Vector3(MathF.Cos(i * MathF.Tau / 6f) * 1.5f, MathF.Sin(i * MathF.Tau / 6f) * 2.5f, 0f)).ToArray();
            paths[p] = path;
        }
        for (int i = 0; i < Enemies; i++)
        {
            var o = new SceneObject("enemy") { Layer = CombatLayers.Enemy };
            var e = o.AddComponent<EnemyController>();
            e.useShotOnScreen = false;
            e.isUseHPAlert = false;
            o.AddComponent<CircleCollider2D>().radius = 0.3f;
            e.tweenkleSpriteRenderers = new SpriteRenderer?[] { o.AddComponent<SpriteRenderer>() };
            e.tweenkleSpriteRenderers[0]!.sprite = body;
            var mover = o.AddComponent<PathMoveController>();
            // Enemies take the eight paths in turn, 25 to a path; random speeds and start offsets
            // spread them out.
            mover.movePath = paths[i % paths.Length];
            mover.endPattern = PathEnd.Loop;
            mover.masterEnemyController = e;
            mover.moveSpeed = Next(rng, 0.5f, 1.5f);
            e.moveTypeController[EnemyController.EnemyState.Battle] = mover;
            var gun = new SceneObject("gun");
            gun.Transform.SetParent(o.Transform, false);
            var ring = gun.AddComponent<CircleShot>();
            ring.m_bulletTemplate = bullet;
            ring.m_bulletNum = RingBullets;
            ring.m_bulletSpeed = 2f;
            ring.m_useAutoRelease = true;
            ring.m_autoReleaseTime = BulletLife;
            var ctrl = gun.AddComponent<ShotController>();
            ctrl.m_startOnAwake = false;
            ctrl.m_shotList!.Add(new ShotController.ShotInfo { m_shotObj = ring, m_afterDelay = RingPeriod });
            var weapon = o.AddComponent<BulletAttackTypeSkillController>();
            weapon.shotContsPerLevel = new ShotController?[] { ctrl };
            e.defaultBullets = new ActiveSkillBase?[] { weapon };
            // Called once the mover and the weapon are assigned, so both are in place when the
            // enemy starts.
            e.Initialize();
            e.RunAppear();
            // Set after the two calls above so that neither can overwrite it; it scatters enemies
            // that share a path.
            mover.dstTravelled = Next(rng, 0f, 10f);
        }
        // 600 frames are 10 seconds at the world's 60 Hz target, a little over eight ring periods
        // of 1.2 seconds.
        for (int i = 0; i < 600; i++) Frame();
        int live = BulletManager.instance!.activeBulletCount;
        if (live < 1600 || live > 2600) throw new InvalidOperationException($"The field is not as described: {live} live bullets.");
        Console.WriteLine($"// {live} live bullets, {EnemyManager.instance!.onMapEnemies.Count} enemies, {_world.Draw.Count} draw items");
    }

    [GlobalCleanup]
    public void Cleanup() => _bench?.Dispose();

    [Benchmark]
    public int BattleFrame() => Frame();

    /// <summary>
    /// The step comes first so the list is built from the positions it has just moved; the returned
    /// count gives BenchmarkDotNet a result to consume.
    /// </summary>
    private int Frame()
    {
        _world.Step();
        DrawListBuilder.Build(_world, _world.Draw);
        return _world.Draw.Count;
    }

    /// <summary>
    /// Scales a draw from 0 up to 1 linearly into the range: 0.25 between -2 and 2 gives -1.
    /// </summary>
    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}

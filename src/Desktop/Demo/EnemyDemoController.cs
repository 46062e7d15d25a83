/*
 * Runs a looping demo off one clock: timed waves of enemies from map spawners, then a boss in two
 * linked phases. Update advances the clock, starts waves or the boss, and hands newly spawned
 * enemies the path or slide that belongs to their wave. The _waves list ties a spawner to its path
 * between frames, and LateUpdate readies the second boss phase once it has been activated. Start
 * has to build the paths before the first Update, because that frame already starts a wave.
 */
using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// The enemy demo: waves from map spawners follow paths drawn as lines and fire at the player, then a two-phase boss
/// fight; when the boss is down the waves start over.
/// </summary>
public sealed class EnemyDemoController : Component
{
    /// <summary>
    /// Seconds from the start of one wave to the next. With the defaults a round has waves at about
    /// 0 s and 9 s, and the boss at 12 s comes before a third.
    /// </summary>
    public float waveInterval = 9f;
    public float bossAt = 12f;
    public float restartAfterBoss = 4f;

    /// <summary>
    /// The seen count tells how many of the spawner's enemies are already set up. The tuples are
    /// values, so a changed count must be written back into the list.
    /// </summary>
    [NonSerialized] private readonly List<(RespawnEnemyBaseController spawner, MovePath? path, int seen)> _waves = new();
    [NonSerialized] private float _time;
    [NonSerialized] private float _nextWave;
    /// <summary>
    /// Not reset with the clock, so the wave kinds carry on in turn: after waves 0 and 1 and a
    /// boss, the next round opens with index 2, the gunships.
    /// </summary>
    [NonSerialized] private int _waveIndex;
    [NonSerialized] private BossEnemyController? _boss;
    /// <summary>
    /// Clock time at which the tracked boss was found destroyed; negative means not yet, which
    /// works because the clock starts at 0 and runs up.
    /// </summary>
    [NonSerialized] private float _bossDownAt = -1f;
    [NonSerialized] private MovePath[] _paths = Array.Empty<MovePath>();

    /// <summary>The boss phase now fighting or coming in, if any.</summary>
    public BossEnemyController? Boss => _boss;

    protected override void Start()
    {
        // StartWave picks these by position, so their order matters: 0 and 1 go to the darts, 2 to
        // the tanks.
        _paths = new[]
        {
            Path("Path S", Color(0.9f, 0.5f, 0.3f), false, new(-3.2f, 5.6f), new(-1.4f, 3.2f), new(1.6f, 2.4f), new(1.8f, 0.4f), new(-1.6f, -0.6f), new(-2f, -3f), new(0.5f, -6.5f)),
            Path("Path Sweep", Color(0.4f, 0.8f, 1f), false, new(3.2f, 4.6f), new(0.8f, 3.8f), new(-1.8f, 2.6f), new(-2f, 1f), new(0.4f, 0.2f), new(3.4f, -0.8f)),
            Path("Road", Color(0.7f, 0.6f, 0.4f), false, new(-1f, 5.8f), new(-1f, 2f), new(1f, 0f), new(1f, -6f)),
        };
    }

    private MovePath Path(string name, Color color, bool closed, params Vector2[] points)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        var path = o.AddComponent<MovePath>();
        path.points = points.Select(p => new Vector3(p, 0f)).ToArray();
        path.isClosed = closed;
        var line = o.AddComponent<LineRenderer>();
        // The line takes the same points as the path, so the picture matches the route the enemies
        // are given.
        line.points = path.points;
        line.width = 0.04f;
        line.color = color;
        line.loop = closed;
        line.sortingOrder = 2;
        return path;
    }

    private static Color Color(float r, float g, float b) => new(r, g, b, 0.55f);

    protected override void Update()
    {
        _time += Time.DeltaTime;
        if (_boss == null && _time >= _nextWave)
        {
            StartWave(_waveIndex++);
            // Counted from now and not from the old due time, so a long frame starts one wave
            // instead of several to catch up.
            _nextWave = _time + waveInterval;
        }
        // Comes after the wave check, so a wave due in the same frame still starts; from then on a
        // held _boss blocks both waves and another boss.
        if (_boss == null && _time >= bossAt) StartBoss();
        if (_boss != null && _bossDownAt < 0f && _boss.IsDestroyed()) _bossDownAt = _time;
        if (_bossDownAt >= 0f && _time - _bossDownAt >= restartAfterBoss)
        {
            _boss = null;
            _bossDownAt = -1f;
            _time = 0f;
            // Has to go back together with the clock: left at 18, say, it would let the boss at 12
            // s arrive before any wave.
            _nextWave = 0f;
        }
        // Also runs while a boss is held, since earlier spawners may still be sending enemies.
        HandOutPaths();
    }

    private void StartWave(int index)
    {
        switch (index % 3)
        {
            case 0: MapSpawner("Enemy_Small_Dart", new Vector3(-3.2f, 5.6f, 0f), 6, 0.45f, _paths[0]); break;
            case 1:
                MapSpawner("Enemy_Small_Dart", new Vector3(3.2f, 4.6f, 0f), 5, 0.5f, _paths[1]);
                MapSpawner("Enemy_Ground_Tank", new Vector3(-1f, 5.8f, 0f), 3, 1.6f, _paths[2]);
                break;
            default: GunshipRow(); break;
        }
    }

    // Three gunships in a row across the top, sliding in to their places.
    private void GunshipRow()
    {
        var s = MapSpawner("Enemy_Middle_Gunship", new Vector3(0f, 6.2f, 0f), 3, 0.2f, null);
        s.isSequenceRespawnPos = true;
        s.randAddPosition = 3.6f;
    }

    private RespawnEnemyToMapController MapSpawner(string template, Vector3 at, int count, float period, MovePath? path)
    {
        var o = new SceneObject("Spawner " + template);
        o.Transform.SetParent(Transform, false);
        o.Transform.Position = at;
        var line = new SceneObject("Appear Line").Transform;
        line.SetParent(o.Transform, false);
        var s = o.AddComponent<RespawnEnemyToMapController>();
        s.respawnObjectPref = CustomResource.Load<SceneObject>("Prefabs/Enemy/" + template);
        s.appearLine = line;
        line.Position = new Vector3(at.X, 4.9f, 0f);
        s.chapterIndex = 0;
        s.totalRespawnCount = count;
        s.respawnPeriodDelayTime = period;
        s.minRndSpeedRate = 0.9f;
        s.maxRndSpeedRate = 1.1f;
        _waves.Add((s, path, 0));
        return s;
    }

    // A spawned enemy's path mover gets its wave's path; gunships get their place in the row.
    private void HandOutPaths()
    {
        // Goes by index because entries are replaced on the way, which would make a foreach over
        // the list throw.
        for (int w = 0; w < _waves.Count; w++)
        {
            var (spawner, path, seen) = _waves[w];
            var list = spawner.respawnEnemies;
            // Relies on new enemies being appended: with seen at 2 and a count of 5, indexes 2 to
            // 4 are set up.
            for (int i = seen; i < list.Count; i++)
            {
                var e = list[i];
                if (path != null && e.GetComponent<PathMoveController>() is { } mover)
                {
                    mover.movePath = path;
                    mover.masterEnemyController = e;
                }
                if (e.GetComponent<PositionMoveController>() is { } slide)
                {
                    // The target is relative to where the enemy is now: one found at y 6.2 is sent
                    // to y 3.0.
                    slide.targetMovePosition = e.Transform.Position + new Vector3(0f, -3.2f, 0f);
                    slide.startPosition = e.Transform.Position;
                    slide.currentMoveTime = 0f;
                }
            }
            _waves[w] = (spawner, path, list.Count);
        }
        // A spawner is dropped only when it is inactive, ended and has no enemy left to set up;
        // dropping it sooner could leave a late one without its path.
        _waves.RemoveAll(x => !x.spawner.Owner.ActiveSelf && x.seen == x.spawner.respawnEnemies.Count && x.spawner.currentRespawnState == RespawnEnemyBaseController.RespawnState.End);
    }

    private void StartBoss()
    {
        var first = Spawn("Prefabs/Enemy/Boss/Boss_Frigate", new Vector3(0f, 7.5f, 0f));
        var second = Spawn("Prefabs/Enemy/Boss/Boss_Dreadnought", new Vector3(0f, 7.5f, 0f));
        var point = new SceneObject("Next Phase Point").Transform;
        point.SetParent(Transform, false);
        point.Position = new Vector3(0f, 6.5f, 0f);
        first.nextRespawnEnemyController = second;
        first.nextRespawnEnemyPoint = point;
        second.parentsEnemyController = first;
        // SpawnObject activates what it makes, so the second phase is switched off again to wait
        // for its turn.
        second.Owner.SetActive(false);
        second.OnRunBattleCallback = null;
        ReadyAll(first);
        first.RunAppear();
        _boss = first;
        _watchSecond = second;
    }

    /// <summary>
    /// The second phase while it waits to be readied; cleared afterwards, so LateUpdate does that
    /// work once per boss fight.
    /// </summary>
    [NonSerialized] private BossEnemyController? _watchSecond;

    protected override void LateUpdate()
    {
        // The next phase is activated where the first fell; it starts its own entrance once it is there.
        var next = _watchSecond;
        if (next != null && next.Owner.ActiveSelf && next.currentEnemyState == EnemyController.EnemyState.Wait)
        {
            foreach (var part in next.Owner.GetComponentsInChildren<EnemyController>(true))
            {
                if (ReferenceEquals(part, next)) continue;
                part.Initialize();
                part.maxHP = part.currentHP = 700;
            }
            next.maxHP = next.currentHP = 2500;
            next.RunAppear();
            _watchSecond = null;
        }
    }

    private SceneObject SpawnObject(string path, Vector3 at)
    {
        var template = CustomResource.Load<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);
        var o = SceneObject.Instantiate(template, Transform);
        o.Transform.Position = at;
        o.SetActive(true);
        return o;
    }

    private BossEnemyController Spawn(string path, Vector3 at) => SpawnObject(path, at).GetComponent<BossEnemyController>()!;

    // Parts first, then the body, as a chapter readies what it holds; the demo has no stage balance, so the boss
    // gets HP of its own that lasts a while against the ship's gun.
    private static void ReadyAll(BossEnemyController boss)
    {
        foreach (var e in boss.Owner.GetComponentsInChildren<EnemyController>(true))
        {
            if (ReferenceEquals(e, boss)) continue;
            e.Initialize();
            e.maxHP = e.currentHP = 700;
        }
        boss.Initialize();
        boss.maxHP = boss.currentHP = 2500;
    }
}

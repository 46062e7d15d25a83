using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// One chapter of a stage: a strip of the map with its enemies, spawners, triggers and looping background tiles;
/// its boss's destruction ends it. Its map speed is the factor toward which the stage's scroll speed eases.
/// </summary>
public class ChapterController : Component
{
    public const string HellModeGroupPath = "Prefabs/Enemy/Sequence/Boss_HellModeGroup";

    [NonSerialized] public StageController? stageController;
    public int chapterIndex;
    public bool isEnableChapter;
    public int totalEnemyCount;
    public bool isBossAddHellMode = true;
    public float mapSpeed = 1f;
    public EnemyController? bossController;
    public SpriteRenderer[] backgroundObjects = Array.Empty<SpriteRenderer>();
    public bool loopBackground;
    public int currentViewLoopBackgroundIndex;
    public SuffleObjectController? suffleCont;
    [NonSerialized] public EnemyController[] enemies = Array.Empty<EnemyController>();
    /// <summary>The chapter's spawners as it was readied: an enemy that appears leaves the chapter's tree, its carried spawners with it.</summary>
    [NonSerialized] public RespawnEnemyBaseController[] respawners = Array.Empty<RespawnEnemyBaseController>();
    // The movers of the tile being moved up, gathered again at each loop into room made at the start.
    [NonSerialized] private readonly List<TriggerMoveController> m_tileMovers = new();

    protected override void OnCreate() => currentViewLoopBackgroundIndex = 0;

    /// <summary>Shuffles, readies the placed enemies and spawners, adds the boss's hell-mode group and numbers the triggers.</summary>
    public void Initialize()
    {
        if (suffleCont.IsAlive()) suffleCont!.Suffle();
        enemies = GetComponentsInChildren<EnemyController>();
        foreach (var e in enemies)
        {
            e.chapterIndex = chapterIndex;
            e.Initialize();
        }
        totalEnemyCount += enemies.Length;
        respawners = GetComponentsInChildren<RespawnEnemyBaseController>(true);
        foreach (var s in respawners)
        {
            s.chapterIndex = chapterIndex;
            totalEnemyCount += s.totalRespawnCount;
        }
        if (bossController.IsAlive() && isBossAddHellMode) AddHellMode();
        foreach (var t in GetComponentsInChildren<BaseTriggerController>(true)) t.chapterIndex = chapterIndex;
        foreach (var tile in backgroundObjects)
        {
            if (!tile.IsAlive()) continue;
            tile.Owner.GetComponentsInChildren(m_tileMovers, true);
            m_tileMovers.Clear();
        }
    }

    // The boss fight's extra waves and warning, placed at the boss's height and delayed by the balance table.
    private void AddHellMode()
    {
        var template = CustomResource.Load<SceneObject>(HellModeGroupPath);
        if (template == null)
        {
            Debug.LogError("No hell-mode group \"" + HellModeGroupPath + "\"; the boss chapter has none.");
            return;
        }
        var group = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
        group.Transform.LocalPosition = Vector3.Zero;
        var p = group.Transform.Position;
        group.Transform.Position = new Vector3(p.X, bossController!.Transform.Position.Y, p.Z);
        group.SetActive(true);
        var groupSpawners = group.GetComponentsInChildren<RespawnEnemyBaseController>(true);
        foreach (var s in groupSpawners) s.chapterIndex = chapterIndex;
        respawners = [.. respawners, .. groupSpawners];
        foreach (var sort in group.GetComponentsInChildren<TimeSortDistanceController>(true)) sort.CalcSort();
        var balance = GlobalDataManager.instance.gameBalanceDatabase;
        bool weekdayBoss = stageController != null && stageController.currentStageType == StageType.DailyMission_DayBoss;
        float delay = balance.GetFloat(weekdayBoss ? GameBalanceKeys.BossStageHell_Delay : GameBalanceKeys.NormalStageHell_Delay);
        foreach (var hell in group.GetComponentsInChildren<HellModeTimeController>(true)) hell.AddDelayTime(delay);
    }

    /// <summary>The per-frame map step of the current chapter: loops the background and ends the chapter when its boss is down.</summary>
    public void ScrollMap()
    {
        if (loopBackground && backgroundObjects.Length > 0) LoopBackground();
        if (isEnableChapter && bossController.IsAlive() && bossController!.IsDestroyed()) stageController?.NextChapter();
    }

    private void LoopBackground()
    {
        int n = backgroundObjects.Length;
        var lowest = backgroundObjects[currentViewLoopBackgroundIndex];
        if (!lowest.IsAlive()) return;
        float h = TileHeight(lowest);
        var t = lowest.Transform;
        if (h + t.Position.Y > -2f) return;
        var before = backgroundObjects[(currentViewLoopBackgroundIndex - 1 + n) % n];
        t.Position = new Vector3(0f, before.Transform.Position.Y + TileHeight(before), t.Position.Z);
        currentViewLoopBackgroundIndex = (currentViewLoopBackgroundIndex + 1) % n;
        m_tileMovers.Clear();
        lowest.Owner.GetComponentsInChildren(m_tileMovers, true);
        foreach (var m in m_tileMovers) m.ResetPosition();
        m_tileMovers.Clear();
        stageController?.OnChapterBGLooped(chapterIndex, h);
    }

    /// <summary>The world height of a tile's sprite.</summary>
    public static float TileHeight(SpriteRenderer tile)
    {
        var s = tile.sprite;
        float h = tile.size.Y > 0f ? tile.size.Y : s != null ? s.Height / s.PixelsPerUnit : 0f;
        return h * tile.Transform.LossyScale.Y;
    }

    /// <summary>Deactivates every enemy placed in the chapter.</summary>
    public void AllDestroyEnemy()
    {
        foreach (var e in enemies)
            if (e.IsAlive()) e.Owner.SetActive(false);
    }
}

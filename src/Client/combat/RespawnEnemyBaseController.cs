/*
 * Update drives the spawner: it puts itself away once its chapter is past or the stage is cleared,
 * holds still during a pause, and in the Respawn state counts currentRespawnTime down to the next
 * batch. StartRespawn refills the count and zeroes the timer, RequestRespawn spends the count, and
 * OnRespawn sets the next wait. Subclasses use the virtual hooks to decide when to start, whether
 * a due batch may go and where it appears.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Takes enemies of one template from the pool in timed batches, readies them and starts their appear. Spawners of a
/// chapter already left behind, or of a cleared stage, destroy their fighting enemies and put themselves away.
/// </summary>
public partial class RespawnEnemyBaseController : LumacoreComponent
{
    public SceneObject? respawnObjectPref;
    public RespawnState currentRespawnState = RespawnState.Wait;
    public int m_chapterIndex = -1;
    public bool useInfinityRespawn;
    public int totalRespawnCount;
    public bool isUseRootRot = true;
    public int oneTimeRespawnCount = 1;
    public float respawnPeriodDelayTime = 1f;
    public float minRndDelayRate = 1f;
    public float maxRndDelayRate = 1f;
    public float randAddRotation;
    public float randAddPosition;
    public float minRndSpeedRate = 1f;
    public float maxRndSpeedRate = 1f;
    public bool isPauseRespawn;
    public int remainRespawnCount;
    public float currentRespawnTime;
    public float uiDirectionLenth = 1f;
    /// <summary>
    /// This class only adds to the list, so entries can be dead by the time ForceDestroyController
    /// walks it; hence its IsAlive check.
    /// </summary>
    [NonSerialized] public List<EnemyController> respawnEnemies = new();

    public int chapterIndex { get => m_chapterIndex; set => m_chapterIndex = value; }

    /// <summary>How many of its enemies can be out at once: all it spawns, or one batch for an endless spawner.</summary>
    public int CopiesOutAtOnce => useInfinityRespawn ? oneTimeRespawnCount : totalRespawnCount;

    /// <summary>
    /// Rolls anew on each read: a period of 1 with rates 0.5 to 1.5 gives a wait between 0.5 and
    /// 1.5.
    /// </summary>
    public float maxRandomRelayTime => respawnPeriodDelayTime * Rnd(minRndDelayRate, maxRndDelayRate);

    protected static float Rnd(float min, float max) => World.Current.Services.Random.Range(min, max);

    protected static StageController? Stage => StageManager.instance is { } sm && sm.IsAlive() && sm.stageController.IsAlive() ? sm.stageController : null;

    // The list of spawned enemies has room for the whole wave from the start, so a wave makes no garbage mid-battle.
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!useInfinityRespawn && respawnEnemies.Capacity < totalRespawnCount) respawnEnemies.Capacity = totalRespawnCount;
    }

    protected override void Update()
    {
        var stage = Stage;
        // Tested before the pause, so a paused spawner is still put away. The default index of -1
        // already counts as behind chapter 0.
        if (stage != null && (m_chapterIndex < stage.currentChapterIndex || stage.currentStageState == StageState.Clear))
        {
            ForceDestroyController();
            ownerObject.SetActive(false);
            return;
        }
        var clock = Timmer.instance;
        if ((clock != null && clock.pausing) || isPauseRespawn) return;
        if (currentRespawnState == RespawnState.Respawn)
        {
            // An endless spawner keeps its starting count, so it too needs totalRespawnCount above
            // 0. The test is <= because a batch can pass zero: 5 in batches of 2 goes 3, 1, -1.
            if (remainRespawnCount <= 0)
            {
                EndRespawn();
                return;
            }
            // While IsRespawnCheck refuses, the timer stays run out, so the batch goes on the
            // first frame the check passes.
            if (currentRespawnTime > 0f) currentRespawnTime -= BattleClock.Delta;
            else if (IsRespawnCheck()) RequestRespawn();
        }
        // Runs in the Wait state too, which lets a subclass watch for its moment to call
        // StartRespawn.
        OnUpdate();
    }

    /// <summary>
    /// The zero timer makes the first batch due at once. The hook comes last, so a subclass can
    /// override the values set here.
    /// </summary>
    public void StartRespawn()
    {
        currentRespawnState = RespawnState.Respawn;
        remainRespawnCount = totalRespawnCount;
        currentRespawnTime = 0f;
        OnStartRespawn();
    }

    /// <summary>Spawns one batch now.</summary>
    public void RequestRespawn()
    {
        var pool = ObjectPool.instance;
        for (int i = 0; i < oneTimeRespawnCount; i++)
        {
            var o = respawnObjectPref != null ? pool?.GetObject(respawnObjectPref, GetRespawnPosition(), TransUtil.QUATERNION_IDENTITY, false) : null;
            // Turned only after it is placed, because an override may aim from the enemy's own
            // position.
            if (o != null && isUseRootRot) o.Transform.Rotation = GetRespawnRotation(o.Transform);
            var enemy = o?.GetComponent<EnemyController>();
            if (enemy != null)
            {
                enemy.chapterIndex = m_chapterIndex;
                enemy.Initialize();
                enemy.speedModRate = Rnd(minRndSpeedRate, maxRndSpeedRate);
                enemy.RunAppear();
                respawnEnemies.Add(enemy);
                OnRespawn(enemy);
            }
            // Counts attempts, not enemies, so a finite spawner still reaches its end when the
            // pool gives nothing. It follows the position call, which reads the count to place
            // this spawn.
            if (!useInfinityRespawn) remainRespawnCount--;
        }
    }

    public void PauseRespawn(bool isPause)
    {
        isPauseRespawn = isPause;
        OnPause(isPause);
    }

    public void EndRespawn()
    {
        currentRespawnState = RespawnState.End;
        OnEndRespawn();
    }

    /// <summary>Destroys every spawned enemy still appearing or fighting.</summary>
    public void ForceDestroyController()
    {
        foreach (var e in respawnEnemies)
            if (e.IsAlive() && e.currentEnemyState is EnemyController.EnemyState.Appear or EnemyController.EnemyState.Battle) e.ForceDestroy();
    }

    protected virtual bool IsRespawnCheck() => true;
    protected virtual void OnStartRespawn() { }
    protected virtual void OnUpdate() { }
    /// <summary>
    /// Called per enemy, so in a batch the last one's roll decides the wait.
    /// </summary>
    protected virtual void OnRespawn(EnemyController respawnController) => currentRespawnTime = maxRandomRelayTime;
    protected virtual void OnEndRespawn() { }
    public virtual void OnPause(bool isPause) { }

    protected virtual Quaternion GetRespawnRotation(Transform respawnObjTrans) =>
        transform.Rotation * Rotation.AboutZ(Rnd(-randAddRotation, randAddRotation));

    /// <summary>
    /// randAddPosition is the full width of the spread: 4 gives offsets from -2 to 2 along the
    /// right axis.
    /// </summary>
    protected virtual Vector3 GetRespawnPosition() =>
        transform.Position + Vector3.Normalize(transform.Right) * (Rnd(-randAddPosition, randAddPosition) * 0.5f);
}

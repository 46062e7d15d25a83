/*
 * Drives a bomb through overridable hooks: StartSpecialBomb finds the aircraft and calls the start
 * hook, and ShotSpecialBomb arms the timers that Update then counts down. Starting alone does not
 * set isRunning, so nothing is timed until the release. The run ends when its time is used up or
 * when EndSpecialBomb is called. The firing switches act on the shared ShotManager flags, so they
 * outlast the bomb until something turns them back.
 */
using Lumacore;
using Platform;

/// <summary>
/// Base of the aircraft's special bombs: start, release, a running time with a damage tick every period after the
/// release delay, end, and the switches that pause either side's firing.
/// </summary>
public abstract class SpecialBombBase : LumacoreComponent
{
    /// <summary>The bomb time of an aircraft whose bomb sets none.</summary>
    public const float DefaultRefreshTime = 60f;

    [NonSerialized] public PlayerAirPlaneController? targetAirPlaneController;
    /// <summary>Seconds to earn one bomb, before the player's SpecialBombReduceTime.</summary>
    public float specialBombRefreshTime = DefaultRefreshTime;
    public bool isRunning;
    public float currentRunningTime;
    public float currentDotTime;
    /// <summary>
    /// When false, the running time is not counted down and the bomb lasts until EndSpecialBomb.
    /// </summary>
    public bool isUseEndAuto = true;
    public float maxRunningTime = 3f;
    public bool isUseDotPeriod = true;
    public float delayDotDamageTime;
    public float dotPeriod = 0.25f;
    public float currentDelayDotTime;

    public bool IsRunning => isRunning;

    public void StartSpecialBomb()
    {
        targetAirPlaneController = GetComponentInParent<PlayerAirPlaneController>();
        if (isRunning)
        {
            Debug.Log("Not ready special bomb");
            return;
        }
        OnStartSpecialBomb();
    }

    /// <summary>The release: the running time starts.</summary>
    public void ShotSpecialBomb()
    {
        // Runs before the timers are loaded, so a hook may still change maxRunningTime or
        // delayDotDamageTime for this release, but values it writes to the current timers are
        // overwritten.
        OnShotSpecialBomb();
        ownerObject.SetActive(true);
        isRunning = true;
        currentRunningTime = maxRunningTime;
        currentDelayDotTime = delayDotDamageTime;
    }

    public void EndSpecialBomb()
    {
        // Cleared before the hook, which therefore sees the bomb as stopped; the hook runs even if
        // no bomb was running.
        isRunning = false;
        OnEndSpecialBomb();
    }

    protected override void OnCreate() => OnAwake();

    protected override void Update()
    {
        if (!isRunning) return;
        OnUpdate();
        float dt = Timmer.instance!.deltaTime;
        if (isUseEndAuto)
        {
            currentRunningTime -= dt;
            if (currentRunningTime <= 0f)
            {
                isRunning = false;
                OnEndSpecialBomb();
            }
        }
        // The delay is lowered only at the end of the frame, so a delay of 0 lets the tick timer
        // count from the first frame.
        if (isUseDotPeriod && currentDelayDotTime <= 0f)
        {
            currentDotTime -= dt;
            if (currentDotTime <= 0f)
            {
                // Reloads the full period and drops the overshoot: with 0.25 and frames of 0.1 s,
                // ticks come every third frame, 0.3 s apart.
                currentDotTime = dotPeriod;
                OnDotTime();
            }
        }
        currentDelayDotTime -= dt;
    }

    /// <summary>The damage tick of the damaging kinds: forced damage to every enemy on screen.</summary>
    protected static void DamageAllEnemies(AbilityType abilityType, float ampDamage)
    {
        var gm = GameManager.instance;
        var player = gm?.mainPlayer;
        if (gm == null || !player.IsAlive()) return;
        gm.AllEnemyDamage(player!.GetCalcAttackPoint(abilityType, ampDamage));
    }

    public void AllRemoveEnemyBullet() => ObjectPool.instance?.ReleaseAllBullet(false, CombatLayers.EnemyBullet);

    public void StopAllShot() => ShotManager.instance?.AllStopShot(true);
    /// <summary>
    /// Sets both sides firing again, including one that was stopped on its own.
    /// </summary>
    public void StartAllShot() => ShotManager.instance?.AllStopShot(false);
    public void StopPlayerShot() => ShotManager.instance?.StopPlayerShot(true);
    public void StartPlayerShot() => ShotManager.instance?.StopPlayerShot(false);
    public void StopEnemyShot() => ShotManager.instance?.StopEnemyShot(true);
    public void StartEnemyShot() => ShotManager.instance?.StopEnemyShot(false);
    public void StopAllShotController(bool flag) => ShotManager.instance?.AllStopShot(flag);
    public void StopPlayerShotController(bool flag) => ShotManager.instance?.StopPlayerShot(flag);
    public void StopEnemyShotController(bool flag) => ShotManager.instance?.StopEnemyShot(flag);

    protected virtual void OnStartSpecialBomb() { }
    protected virtual void OnShotSpecialBomb() { }
    protected virtual void OnAwake() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnDotTime() { }
    protected virtual void OnEndSpecialBomb() { }
}

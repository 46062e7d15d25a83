using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Base of the shot patterns: how many bullets, how fast, with which shared motion settings. A pattern is started
/// by its controller, fires from its own per-frame step on the game clock and ends with <see cref="FinishedShot"/>.
/// Every bullet comes from the pool through <see cref="GetBullet"/> and is launched by <see cref="ShotBullet"/>.
/// </summary>
public abstract class BaseShot : Component
{
    /// <summary>Lets <see cref="ResetBulletCount"/> rescale the bullet count.</summary>
    public bool useBalanceBullet = true;
    /// <summary>The bullet to fire (carries a bullet kind).</summary>
    public SceneObject? m_bulletTemplate;
    public int m_bulletNum = 10;
    public float m_bulletSpeed = 2f;
    /// <summary>Each bullet's speed is multiplied by 1 + r, r uniform in [-rate, +rate].</summary>
    public float m_addBulletRandomSpeedRate;
    public float m_accelerationSpeed;
    public bool m_useMaxSpeed;
    public float m_maxSpeed;
    public bool m_useMinSpeed;
    public float m_minSpeed;
    public float m_accelerationTurn;
    public bool m_usePauseAndResume;
    public float m_pauseTime;
    public float m_resumeTime;
    public bool m_useAutoRelease;
    public float m_autoReleaseTime = 30f;
    /// <summary>A bullet of this pattern destroys the player outright.</summary>
    public bool isOneShotPower;
    public bool isPlaySound;
    [SoundName(ResourcePath.SFXDataPath)] public string shotSFXName = "";
    /// <summary>The bullet count as configured, captured at creation.</summary>
    public int oriBulletNum;
    public EventList m_shotFiredCallbackEvents = new();
    public EventList m_shotFinishedCallbackEvents = new();
    protected bool m_shooting;
    protected ShotController? m_shotCtrl;
    /// <summary>Damage identity shared by every bullet of this pattern.</summary>
    public BulletInfo bulletInfo = new();

    /// <summary>True for the lock-on patterns, which aim absolutely and never inherit the controller's angle.</summary>
    public virtual bool lockOnShot => false;

    public bool shooting => m_shooting;

    /// <summary>The bound controller, else the nearest one among the pattern's parents (looked up once and kept).</summary>
    public ShotController? shotCtrl
    {
        get
        {
            if (!m_shotCtrl.IsAlive()) m_shotCtrl = GetComponentInParent<ShotController>();
            return m_shotCtrl;
        }
    }

    protected override void OnCreate() => oriBulletNum = m_bulletNum;

    protected override void OnDisable() => m_shooting = false;

    protected override void Update() => OnUpdateShot();

    /// <summary>The pattern's per-frame step on the game clock; the base does nothing.</summary>
    protected virtual void OnUpdateShot() { }

    // The start checks' warnings that several patterns share.
    protected const string NotSetBulletNumOrSpeed = "Cannot shot because BulletNum or BulletSpeed is not set.";
    protected const string NotSetBulletNumOrSpeedOrWayNum = "Cannot shot because BulletNum or BulletSpeed or WayNum is not set.";
    protected const string NotSetBulletNumOrRandomSpeed = "Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax is not set.";

    /// <summary>What one volley of a sequenced pattern came to.</summary>
    protected enum VolleyResult
    {
        /// <summary>Fired; the next volley follows after the returned delay.</summary>
        Fired,
        /// <summary>A line that could take no bullet: the rhythm goes on, but never twice in one frame.</summary>
        Empty,
        /// <summary>Nothing fired and the pattern stays armed; it tries again next frame.</summary>
        Hold,
        /// <summary>The sequence is over (<see cref="FinishedShot"/> follows).</summary>
        Done,
    }

    /// <summary>One volley of a sequenced pattern, with the delay before the next.</summary>
    protected virtual VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = 0f;
        return VolleyResult.Done;
    }

    /// <summary>
    /// The common rhythm of the sequenced patterns: wait out the timer, fire a volley, and when the next delay is 0
    /// or less fire the next one in the same frame.
    /// </summary>
    protected void RunVolleys(ref float delayTimer)
    {
        float dt = ClockDelta;
        while (m_shooting)
        {
            if (!VolleyDue(ref delayTimer, dt)) return;
            var result = FireVolley(out float nextDelay);
            if (result == VolleyResult.Hold) return;
            if (result == VolleyResult.Done)
            {
                FinishedShot();
                return;
            }
            delayTimer = nextDelay;
            if (nextDelay > 0f || result == VolleyResult.Empty) return;
        }
    }

    /// <summary>
    /// Fires one fan line of up to <paramref name="wayNum"/> bullets around the centre (way i by
    /// <see cref="TransUtil.GetShiftedAngle"/>, the base half a spacing off for an even count), stopping when the
    /// running count reaches the total; returns how many left.
    /// </summary>
    protected int FireFanLine(int wayNum, float centerAngle, float betweenAngle, float speed, float angleShift,
        ref int nowIndex, int total, bool sinWave = false, float sinWaveSpeed = 0f, float sinWaveRangeSize = 0f,
        bool sinWaveInverse = false)
    {
        float lineBase = wayNum % 2 == 0 ? centerAngle - betweenAngle * 0.5f : centerAngle;
        var pos = shotPosition;
        int fired = 0;
        for (int i = 0; i < wayNum && nowIndex < total; i++)
        {
            var bullet = GetBullet(pos, false);
            if (bullet == null) continue;
            float a = TransUtil.GetShiftedAngle(i, lineBase, betweenAngle) + angleShift;
            ShotBullet(bullet, speed, a, false, null, 0f, sinWave, sinWaveSpeed, sinWaveRangeSize, sinWaveInverse);
            nowIndex++;
            fired++;
        }
        return fired;
    }

    /// <summary>
    /// The end of a fan-line volley: <see cref="FiredShot"/>, then done once the running count has reached the total,
    /// else fired, or empty when the line could take no bullet.
    /// </summary>
    protected VolleyResult LineFired(int fired, int nowIndex)
    {
        FiredShot();
        if (nowIndex >= m_bulletNum) return VolleyResult.Done;
        return fired > 0 ? VolleyResult.Fired : VolleyResult.Empty;
    }

    /// <summary>Centre of arm <paramref name="arm"/> of a spiral: arms evenly round the circle, turned by the step.</summary>
    protected static float SpiralArmAngle(int arm, int arms, float startAngle, float shiftAngle, int step)
        => 360f / arms * arm + startAngle + shiftAngle * step;

    /// <summary>Launches the bullet at a uniform angle within the range round the direction, at a uniform speed.</summary>
    protected void ShotScattered(BaseBullet bullet, float around, float rangeSize, float speedMin, float speedMax)
    {
        float half = rangeSize * 0.5f;
        float angle = Random.Range(around - half, around + half);
        ShotBullet(bullet, Random.Range(speedMin, speedMax), angle);
    }

    /// <summary>Fires one bullet at the pattern's position; false when none could be had.</summary>
    protected bool FireOne(float speed, float angle)
    {
        var bullet = GetBullet(shotPosition, false);
        if (bullet == null) return false;
        ShotBullet(bullet, speed, angle);
        return true;
    }

    /// <summary>A uniform draw in [-range, +range], skipped (0) when the range is 0.</summary>
    protected static float Jitter(float range) => range != 0f ? Random.Range(-range, range) : 0f;

    /// <summary>
    /// Arms a sequenced pattern: refused with the warning when its settings cannot fire, left as it is while it is
    /// already firing, otherwise firing from bullet 0 with its first volley due at its next step. True when armed.
    /// </summary>
    protected bool BeginSequence(bool canFire, string refusal, ref int nowIndex, ref float delayTimer)
    {
        if (!canFire)
        {
            Debug.LogWarning(refusal);
            return false;
        }
        if (m_shooting) return false;
        m_shooting = true;
        nowIndex = 0;
        delayTimer = 0f;
        return true;
    }

    /// <summary>Starts the pattern; the base plays the pattern's sound.</summary>
    public virtual void Shot()
    {
        if (isPlaySound) SoundManager.Instance.PlaySFX(shotSFXName);
    }

    /// <summary>Invoked after each volley.</summary>
    public virtual void FiredShot() => m_shotFiredCallbackEvents.Invoke();

    /// <summary>Ends the pattern.</summary>
    public virtual void FinishedShot()
    {
        m_shooting = false;
        m_shotFinishedCallbackEvents.Invoke();
    }

    /// <summary>Binds the pattern to the controller that starts it and fills the damage identity from its parents.</summary>
    public void SetShotCtrl(ShotController shotCtrl)
    {
        m_shotCtrl = shotCtrl;
        bulletInfo ??= new BulletInfo();
        if (!bulletInfo.bulletOwner.IsAlive()) bulletInfo.bulletOwner = GetComponentInParent<TargetBaseController>();
        var skill = GetComponentInParent<SkillBase>();
        if (skill != null) bulletInfo.skillType = skill.currentSkillType;
    }

    /// <summary>A pooled bullet at the position, sharing this pattern's damage identity, or null.</summary>
    public BaseBullet? GetBullet(Vector3 position, bool forceInstantiate)
    {
        if (m_bulletTemplate == null)
        {
            Debug.LogWarning("Cannot generate a bullet because BulletPrefab is not set.");
            return null;
        }
        var pool = ObjectPool.instance;
        var bullet = pool?.GetBullet(m_bulletTemplate, position, forceInstantiate);
        if (bullet != null) bullet.bulletInfo = bulletInfo;
        return bullet;
    }

    /// <summary>Arms and launches one bullet with the pattern's shared settings; a dead owner's bullet goes back unarmed.</summary>
    public void ShotBullet(BaseBullet? bullet, float speed, float angle, bool homing = false, Transform? homingTarget = null,
        float homingAngleSpeed = 0f, bool sinWave = false, float sinWaveSpeed = 0f, float sinWaveRangeSize = 0f,
        bool sinWaveInverse = false)
    {
        if (bullet == null) return;
        if (ownerDestroyed)
        {
            ObjectPool.instance?.ReleaseBullet(bullet, false);
            return;
        }
        float rate = m_addBulletRandomSpeedRate;
        float r = rate != 0f ? Random.Range(-rate, rate) : 0f;
        var ctrl = shotCtrl;
        var axis = ctrl != null ? ctrl.m_axisMove : TransUtil.AXIS.X_AND_Y;
        bool inherit = ctrl != null && ctrl.m_inheritAngle;
        bullet.Shot(this, speed * r + speed, angle, m_accelerationSpeed, m_accelerationTurn, homing, homingTarget,
            homingAngleSpeed, sinWave, sinWaveSpeed, sinWaveRangeSize, sinWaveInverse, m_usePauseAndResume, m_pauseTime,
            m_resumeTime, m_useAutoRelease, m_autoReleaseTime, axis, inherit, m_useMaxSpeed, m_maxSpeed, m_useMinSpeed,
            m_minSpeed);
        ctrl?.ShotEffect(Transform.Position);
    }

    /// <summary>Rescales the bullet count from the configured one (never below 1).</summary>
    public void ResetBulletCount(float modBulletRate)
    {
        if (!useBalanceBullet) return;
        int n = (int)(oriBulletNum * modBulletRate);
        m_bulletNum = n < 2 ? 1 : n;
    }

    /// <summary>True when the pattern has an owner that is destroyed.</summary>
    protected bool ownerDestroyed
    {
        get
        {
            var owner = bulletInfo?.bulletOwner;
            return owner.IsAlive() && owner.currentTargetBaseState != TargetBaseController.TargetBaseState.Live;
        }
    }

    /// <summary>The game clock's delta for the pattern's own sequence; 0 without a clock.</summary>
    protected static float ClockDelta
    {
        get
        {
            var clock = Timmer.instance;
            return clock != null ? clock.deltaTime : 0f;
        }
    }

    /// <summary>
    /// The common rhythm's wait: a non-negative timer is counted down by the frame's delta, and the volley is due
    /// once it has gone below 0. A negative timer (a delay of 0 or less) is due at once.
    /// </summary>
    protected static bool VolleyDue(ref float delayTimer, float deltaTime)
    {
        if (delayTimer >= 0f)
        {
            delayTimer -= deltaTime;
            if (delayTimer >= 0f) return false;
        }
        return true;
    }

    /// <summary>The pattern's world position.</summary>
    protected Vector3 shotPosition => Transform.Position;

    /// <summary>The run's seeded random source.</summary>
    protected static RandomSource Random => World.Current.Services.Random;
}

using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// A pooled bullet: handed out active by the pool, armed by its pattern, moved each frame by the bullet manager
/// (speed, acceleration, turning, homing, sine weave, freeze window, lifetime) and taken back when it hits, leaves or
/// times out. Kinds override the virtual hooks.
/// </summary>
[HookForward(nameof(Update), nameof(OnUpdate))]
public class BaseBullet : LumacoreComponent, IBeforeCopy
{
    private const string DefaultHitEffectPath = "Prefabs/Effect/Explosion/Hit_NormalBullet";

    /// <summary>Set by the firing pattern (the pattern's own, shared).</summary>
    public BulletInfo? bulletInfo;
    public BaseShot? baseShotPoint;
    public Transform? homingTarget;
    public TargetBaseController? homingTargetBaseCont;
    /// <summary>Largest turn toward the homing target, degrees per second.</summary>
    public float homingAngleSpeed;
    /// <summary>Tag used to find a new homing target.</summary>
    public string targetTagName = "";
    /// <summary>Released when it hits, and removable by removal walls and bomb sweeps.</summary>
    public bool isRemoveHit = true;
    /// <summary>Released on entering a collider on the "RemoveBullet" layer.</summary>
    public bool isHitToRemoveBulletWall = true;
    public SceneObject? hitEffectObject;
    public float hitEffectObjectScale = 1f;
    public float hitEffectRandomCirclePos = 0.01f;
    /// <summary>The hit effect follows the target.</summary>
    public bool attachEffectToTarget;

    // The flight values' own copy, live while the bullet is not registered (a template, a pooled bullet at rest); the
    // copier and templates reach it through the members below.
    private BulletFlight m_flight;
    private Transform? m_transformCache;
    private TentacleBullet? m_tentacleBullet;

    // The registry holding the live copy of the flight values, and the bullet's slot there (so leaving is a swap).
    [NonSerialized] internal BulletManager? m_registry;
    [NonSerialized] internal int m_registryIndex = -1;

    /// <summary>The live flight values: the registry's slot while registered, else the bullet's own.</summary>
    internal ref BulletFlight Flight
    {
        get
        {
            var registry = m_registry;
            if (registry != null) return ref registry.FlightAt(m_registryIndex);
            return ref m_flight;
        }
    }

    /// <summary>The bullet's own copy of the flight values (the registry copies it in and back).</summary>
    internal ref BulletFlight OwnFlight => ref m_flight;

    public Transform? transformCache
    {
        get => m_transformCache;
        set
        {
            m_transformCache = value;
            m_registry?.BulletChanged(this);
        }
    }

    public TentacleBullet? tentacleBullet
    {
        get => m_tentacleBullet;
        set
        {
            m_tentacleBullet = value;
            m_registry?.BulletChanged(this);
        }
    }

    public float speed { get => Flight.speed; set => Flight.speed = value; }
    /// <summary>Heading parameter: the launch angle, turned further in sine mode.</summary>
    public float angle { get => Flight.angle; set => Flight.angle = value; }
    public float accelSpeed { get => Flight.accelSpeed; set => Flight.accelSpeed = value; }
    public float accelTurn { get => Flight.accelTurn; set => Flight.accelTurn = value; }
    public bool homing { get => Flight.homing; set => Flight.homing = value; }
    public bool sinWave { get => Flight.sinWave; set => Flight.sinWave = value; }
    public bool pauseAndResume { get => Flight.pauseAndResume; set => Flight.pauseAndResume = value; }
    public float pauseTime { get => Flight.pauseTime; set => Flight.pauseTime = value; }
    public float resumeTime { get => Flight.resumeTime; set => Flight.resumeTime = value; }
    public bool useAutoRelease { get => Flight.useAutoRelease; set => Flight.useAutoRelease = value; }
    public float autoReleaseTime { get => Flight.autoReleaseTime; set => Flight.autoReleaseTime = value; }
    public TransUtil.AXIS axisMove { get => Flight.axisMove; set => Flight.axisMove = value; }
    public bool useMaxSpeed { get => Flight.useMaxSpeed; set => Flight.useMaxSpeed = value; }
    public float maxSpeed { get => Flight.maxSpeed; set => Flight.maxSpeed = value; }
    public bool useMinSpeed { get => Flight.useMinSpeed; set => Flight.useMinSpeed = value; }
    public float minSpeed { get => Flight.minSpeed; set => Flight.minSpeed = value; }
    public float sinWaveSpeed { get => Flight.sinWaveSpeed; set => Flight.sinWaveSpeed = value; }
    public float sinWaveRangeSize { get => Flight.sinWaveRangeSize; set => Flight.sinWaveRangeSize = value; }
    public bool sinWaveInverse { get => Flight.sinWaveInverse; set => Flight.sinWaveInverse = value; }
    /// <summary>The controller's angle inherited at launch.</summary>
    public float baseAngle { get => Flight.baseAngle; set => Flight.baseAngle = value; }
    /// <summary>Frames of 1/60 s counted in sine mode.</summary>
    public float selfFrameCnt { get => Flight.selfFrameCnt; set => Flight.selfFrameCnt = value; }
    /// <summary>Seconds since the bullet was armed.</summary>
    public float selfTimeCount { get => Flight.selfTimeCount; set => Flight.selfTimeCount = value; }
    /// <summary>Armed and flying.</summary>
    public bool shooting { get => Flight.shooting; set => Flight.shooting = value; }

    private static readonly Action<SpriteAnimation> s_releaseOnEnd = PoolRelease.OnAnimationEnd;

    /// <summary>Whether the bullet is in use; the base answers with its object's own active flag.</summary>
    public virtual bool isActive => ownerObject.ActiveSelf;

    public virtual void SetActive(bool isActive) => ownerObject.SetActive(isActive);

    /// <summary>Empty hook run when the bullet is armed.</summary>
    public virtual void OnShot() { }

    /// <summary>Empty hook run from the per-frame callback.</summary>
    public virtual void OnUpdate() { }

    /// <summary>Called by the pool on every release: disarms the bullet and resets its local pose.</summary>
    public virtual void OnFinishedShot()
    {
        if (!shooting) return;
        shooting = false;
        baseShotPoint = null;
        homingTarget = null;
        transform.ResetPosition(false);
        transform.ResetRotation(false);
    }

    /// <summary>Arms the bullet; ignored while it is already armed.</summary>
    public void Shot(BaseShot? parentBaseShotPoint, float speed, float angle, float accelSpeed, float accelTurn,
        bool homing, Transform? homingTarget, float homingAngleSpeed, bool sinWave, float sinWaveSpeed,
        float sinWaveRangeSize, bool sinWaveInverse, bool pauseAndResume, float pauseTime, float resumeTime,
        bool useAutoRelease, float autoReleaseTime, TransUtil.AXIS axisMove, bool inheritAngle, bool useMaxSpeed,
        float maxSpeed, bool useMinSpeed, float minSpeed)
    {
        if (shooting) return;
        shooting = true;
        baseShotPoint = parentBaseShotPoint;
        this.speed = speed;
        this.angle = angle;
        this.accelSpeed = accelSpeed;
        this.accelTurn = accelTurn;
        this.homing = homing;
        this.homingTarget = homingTarget;
        this.homingAngleSpeed = homingAngleSpeed;
        this.sinWave = sinWave;
        this.sinWaveSpeed = sinWaveSpeed;
        this.sinWaveRangeSize = sinWaveRangeSize;
        this.sinWaveInverse = sinWaveInverse;
        this.pauseAndResume = pauseAndResume;
        this.pauseTime = pauseTime;
        this.resumeTime = resumeTime;
        this.useAutoRelease = useAutoRelease;
        this.autoReleaseTime = autoReleaseTime;
        this.axisMove = axisMove;
        this.useMaxSpeed = useMaxSpeed;
        this.maxSpeed = maxSpeed;
        this.useMinSpeed = useMinSpeed;
        this.minSpeed = minSpeed;

        bool xz = axisMove == TransUtil.AXIS.X_AND_Z;
        baseAngle = 0f;
        if (parentBaseShotPoint != null && inheritAngle && !parentBaseShotPoint.lockOnShot)
        {
            var ctrl = parentBaseShotPoint.shotCtrl;
            if (ctrl != null)
            {
                var e = ctrl.transform.EulerAngles;
                baseAngle = xz ? e.Y : e.Z;
            }
        }
        var t = Trans;
        t.Rotation = WithHeading(t.Rotation, xz, xz ? baseAngle - angle : baseAngle + angle);

        homingTargetBaseCont = homing && homingTarget != null ? homingTarget.Owner.GetComponent<TargetBaseController>() : null;
        selfFrameCnt = 0f;
        selfTimeCount = 0f;
        OnShot();
    }

    /// <summary>One motion step; called only by the bullet manager.</summary>
    public void UpdateMove(float deltaTime) => UpdateMove(deltaTime, Trans);

    /// <summary>One motion step with the transform the bullet manager keeps beside it.</summary>
    internal void UpdateMove(float deltaTime, Transform t)
    {
        if (!BeginStep(this, ref Flight, deltaTime)) return;
        if (homing) MoveHoming(deltaTime, t);
        else MoveUnguided(ref Flight, t, deltaTime, Flight.sinWave ? Timmer.instance : null);
        if (tentacleBullet != null) tentacleBullet.UpdateRotate();
    }

    /// <summary>
    /// The start of every step: the clock, the lifetime (the bullet goes back to the pool) and the freeze window.
    /// False when the step ends there. Static, so the bullet manager's pass never touches the bullet object unless it
    /// leaves.
    /// </summary>
    internal static bool BeginStep(BaseBullet bullet, ref BulletFlight f, float deltaTime)
    {
        if (!f.shooting) return false;
        f.selfTimeCount += deltaTime;
        if (f.LifetimeOver)
        {
            ObjectPool.instance?.ReleaseBullet(bullet, false);
            return false;
        }
        return !f.Frozen;
    }

    /// <summary>
    /// The rest of a step without homing (the sine weave or a steady turn): it reads only the flight values and the
    /// transform; clock is the game clock (read for the weave's frame count).
    /// </summary>
    internal static void MoveUnguided(ref BulletFlight f, Transform t, float deltaTime, Timmer? clock)
    {
        var rot = t.Rotation;
        float step = StepUnguided(ref f, rot, deltaTime, clock, out var axis, out bool turned, out var newRot);
        Advance(t, rot, axis, step, turned, newRot);
    }

    /// <summary>
    /// The same step on a world pose held elsewhere (the bullet manager's pose table): the position when moved and the
    /// rotation when turned, as the transform would be written.
    /// </summary>
    internal static void MoveUnguided(ref BulletFlight f, ref Vector3 position, ref Quaternion rotation, float deltaTime,
        Timmer? clock, out bool moved, out bool turned)
    {
        var rot = rotation;
        float step = StepUnguided(ref f, rot, deltaTime, clock, out var axis, out turned, out var newRot);
        moved = Advance(ref position, ref rotation, rot, axis, step, turned, newRot);
    }

    /// <summary>The turn and speed of one unguided step; returns the distance to move along the axis turned by rot.</summary>
    private static float StepUnguided(ref BulletFlight f, Quaternion rot, float deltaTime, Timmer? clock, out Vector3 axis,
        out bool turned, out Quaternion newRot)
    {
        bool xz = f.axisMove == TransUtil.AXIS.X_AND_Z;
        turned = false;
        newRot = rot;
        if (f.sinWave)
        {
            f.angle += f.accelTurn * deltaTime;
            if (f.sinWaveSpeed > 0f && f.sinWaveRangeSize > 0f)
            {
                float wave = f.sinWaveRangeSize * 0.5f * MathF.Sin(f.sinWaveSpeed * f.selfFrameCnt / 100f);
                float heading = f.angle + (f.sinWaveInverse ? -wave : wave);
                newRot = WithHeading(rot, xz, xz ? f.baseAngle - heading : f.baseAngle + heading);
                turned = true;
            }
            if (clock != null) f.selfFrameCnt += clock.deltaFrameCount;
        }
        else if (f.accelTurn != 0f)
        {
            float turn = f.accelTurn * deltaTime;
            newRot = !xz && rot.X == 0f && rot.Y == 0f
                ? f.TurnedAboutZ(rot, turn)
                : WithHeading(rot, xz, xz ? HeadingY(rot) - turn : HeadingZ(rot) + turn);
            turned = true;
        }
        f.Accelerate(deltaTime);
        axis = xz ? Vector3.UnitZ : Vector3.UnitY;
        return f.speed * deltaTime;
    }

    /// <summary>The rest of a homing step: the target and its controller live on the bullet.</summary>
    private void MoveHoming(float deltaTime, Transform t)
    {
        var rot = t.Rotation;
        float step = StepHoming(deltaTime, t, t.Position, rot, t.Owner.IsAlive(), out var axis, out bool turned, out var newRot);
        Advance(t, rot, axis, step, turned, newRot);
    }

    /// <summary>
    /// The rest of a homing step on a world pose held elsewhere (the bullet manager's pose table); the transform is read
    /// only when the bullet looks for a new target. Called after <see cref="BeginStep"/>.
    /// </summary>
    internal void MoveHoming(float deltaTime, Transform t, ref Vector3 position, ref Quaternion rotation, out bool moved,
        out bool turned)
    {
        var rot = rotation;
        float step = StepHoming(deltaTime, t, position, rot, true, out var axis, out turned, out var newRot);
        moved = Advance(ref position, ref rotation, rot, axis, step, turned, newRot);
    }

    /// <summary>The turn toward the target and the speed of one homing step, from the bullet at a world pose.</summary>
    private float StepHoming(float deltaTime, Transform t, Vector3 position, Quaternion rot, bool selfThere, out Vector3 axis,
        out bool turned, out Quaternion newRot)
    {
        bool xz = axisMove == TransUtil.AXIS.X_AND_Z;
        turned = false;
        newRot = rot;
        if (!HasLiveHomingTarget()) FindHomingTarget(t);
        if (homing && homingTarget != null && homingAngleSpeed > 0f)
        {
            float h = xz ? -HeadingY(rot) : HeadingZ(rot);
            float wanted = selfThere ? TransUtil.GetAngleFromTwoPosition(position, homingTarget, axisMove) : 0f;
            float d = (wanted - h) % 360f;
            if (d < 0f) d += 360f;
            if (d > 180f) d -= 360f;
            float s = homingAngleSpeed * deltaTime;
            float heading = -s < d && d < s ? h + d : h + s * MathF.Sign(d);
            newRot = WithHeading(rot, xz, xz ? -heading : heading);
            turned = true;
        }
        Flight.Accelerate(deltaTime);
        axis = xz ? Vector3.UnitZ : Vector3.UnitY;
        return speed * deltaTime;
    }

    /// <summary><see cref="Advance(Transform, Quaternion, Vector3, float, bool, Quaternion)"/> on a held pose; true when it moved.</summary>
    private static bool Advance(ref Vector3 position, ref Quaternion rotation, Quaternion rot, Vector3 axis, float step,
        bool turned, Quaternion newRot)
    {
        if (step != 0f) position += Vector3.Transform(axis, rot) * step;
        if (turned) rotation = newRot;
        return step != 0f;
    }

    /// <summary>The move follows the heading from before this step's turn; position and turn are set together.</summary>
    private static void Advance(Transform t, Quaternion rot, Vector3 axis, float step, bool turned, Quaternion newRot)
    {
        if (step != 0f)
        {
            var pos = t.Position + Vector3.Transform(axis, rot) * step;
            if (turned) t.SetPositionAndRotation(pos, newRot);
            else t.Position = pos;
        }
        else if (turned) t.Rotation = newRot;
    }

    /// <summary>Shows the hit effect near the point (a small random jitter), turned like the bullet.</summary>
    public void ShowEffect(Vector2 effectPos, Transform? hitTargetTrans)
    {
        if (hitEffectObject == null) hitEffectObject = CustomResource.Load<SceneObject>(DefaultHitEffectPath);
        if (hitEffectObject == null) return;
        var pool = ObjectPool.instance;
        if (pool == null) return;
        var jitter = hitEffectRandomCirclePos != 0f ? World.Current.Services.Random.InsideUnitCircle() * hitEffectRandomCirclePos : Vector2.Zero;
        var pos = new Vector3(effectPos.X + jitter.X, effectPos.Y + jitter.Y, 0f);
        var effect = pool.GetObject(hitEffectObject, pos, TransUtil.QUATERNION_IDENTITY, false);
        if (effect == null) return;
        var et = effect.Transform;
        et.LocalScale = new Vector3(hitEffectObjectScale, hitEffectObjectScale, hitEffectObjectScale);
        et.Rotation = Trans.Rotation;
        if (attachEffectToTarget)
        {
            var attach = effect.GetComponent<AttachObjectController>() ?? effect.AddComponent<AttachObjectController>();
            attach.AttachTarget(hitTargetTrans);
        }
        var anim = effect.GetComponentInChildren<SpriteAnimation>();
        if (anim != null) anim.OnEndAnimation = s_releaseOnEnd;
    }

    protected override void OnCreate()
    {
        transformCache = transform;
        tentacleBullet = GetComponent<TentacleBullet>();
    }

    protected override void Update() => OnUpdate();

    protected override void OnDisable()
    {
        // A bullet switched off by other code while still flying goes back to the pool.
        if (shooting && ObjectPool.hasInstance) ObjectPool.instance!.ReleaseBullet(this, false);
    }

    protected override void OnDestroy() => m_registry?.BulletDestroyed(this);

    // A copy of a flying bullet starts from its live flight values.
    void IBeforeCopy.OnBeforeCopy()
    {
        if (m_registry != null) m_flight = Flight;
    }

    private Transform Trans => transformCache ?? transform;

    private bool HasLiveHomingTarget()
        => homingTarget != null && homingTarget.Owner.IsAlive() && homingTargetBaseCont.IsAlive()
           && homingTargetBaseCont.currentTargetBaseState != TargetBaseController.TargetBaseState.Destroy;

    private void FindHomingTarget(Transform self)
    {
        var found = TransUtil.GetTransformFromTagName(targetTagName, true, true, self, null);
        if (found != null)
        {
            homingTarget = found;
            homingTargetBaseCont = found.Owner.GetComponent<TargetBaseController>();
            return;
        }
        homingTarget = null;
        accelTurn = 0f;
        homing = false;
    }

    // Headings read as Euler angles in [0, 360); a turn about z alone (every 2D bullet) skips the general decomposition.
    private static float HeadingZ(Quaternion q)
        => q.X == 0f && q.Y == 0f ? Rotation.Wrap360(2f * MathF.Atan2(q.Z, q.W) * Rotation.Rad2Deg) : Rotation.ToEuler(q).Z;

    private static float HeadingY(Quaternion q) => Rotation.ToEuler(q).Y;

    /// <summary>The rotation with its Euler z (or y in the XZ plane) replaced, the other two angles kept.</summary>
    private static Quaternion WithHeading(Quaternion q, bool xz, float degrees)
    {
        if (!xz && q.X == 0f && q.Y == 0f) return Rotation.AboutZ(degrees);
        var e = Rotation.ToEuler(q);
        return xz ? Rotation.Euler(e.X, degrees, e.Z) : Rotation.Euler(e.X, e.Y, degrees);
    }
}

using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// A pooled bullet: handed out active by the pool, armed by its pattern, moved each frame by the bullet manager
/// (speed, acceleration, turning, homing, sine weave, freeze window, lifetime) and taken back when it hits, leaves or
/// times out. Kinds override the virtual hooks.
/// </summary>
[HookForward(nameof(Update), nameof(OnUpdate))]
public class BaseBullet : LumacoreComponent
{
    private const string DefaultHitEffectPath = "Prefabs/Effect/Explosion/Hit_NormalBullet";

    /// <summary>Set by the firing pattern (the pattern's own, shared).</summary>
    public BulletInfo? bulletInfo;
    public Transform? transformCache;
    public BaseShot? baseShotPoint;
    public float speed;
    /// <summary>Heading parameter: the launch angle, turned further in sine mode.</summary>
    public float angle;
    public float accelSpeed;
    public float accelTurn;
    public bool homing;
    public Transform? homingTarget;
    public TargetBaseController? homingTargetBaseCont;
    /// <summary>Largest turn toward the homing target, degrees per second.</summary>
    public float homingAngleSpeed;
    public bool sinWave;
    public float sinWaveSpeed;
    public float sinWaveRangeSize;
    public bool sinWaveInverse;
    public bool pauseAndResume;
    public float pauseTime;
    public float resumeTime;
    public bool useAutoRelease;
    public float autoReleaseTime;
    public TransUtil.AXIS axisMove;
    public bool useMaxSpeed;
    public float maxSpeed;
    public bool useMinSpeed;
    public float minSpeed;
    /// <summary>The controller's angle inherited at launch.</summary>
    public float baseAngle;
    /// <summary>Frames of 1/60 s counted in sine mode.</summary>
    public float selfFrameCnt;
    /// <summary>Seconds since the bullet was armed.</summary>
    public float selfTimeCount;
    public TentacleBullet? tentacleBullet;
    /// <summary>Tag used to find a new homing target.</summary>
    public string targetTagName = "";
    /// <summary>Armed and flying.</summary>
    public bool shooting;
    /// <summary>Released when it hits, and removable by removal walls and bomb sweeps.</summary>
    public bool isRemoveHit = true;
    /// <summary>Released on entering a collider on the "RemoveBullet" layer.</summary>
    public bool isHitToRemoveBulletWall = true;
    public SceneObject? hitEffectObject;
    public float hitEffectObjectScale = 1f;
    public float hitEffectRandomCirclePos = 0.01f;
    /// <summary>The hit effect follows the target.</summary>
    public bool attachEffectToTarget;

    // Position in the bullet manager's list, so leaving it is a swap.
    [NonSerialized] internal int m_registryIndex = -1;

    // One frame's turn as a rotation, kept while the frame's turn angle stays the same (a steady rate and clock).
    [NonSerialized] private float m_stepTurn;
    [NonSerialized] private Quaternion m_stepTurnRotation = Quaternion.Identity;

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
        if (!shooting) return;
        selfTimeCount += deltaTime;
        if (useAutoRelease && autoReleaseTime > 0f && selfTimeCount >= autoReleaseTime)
        {
            ObjectPool.instance?.ReleaseBullet(this, false);
            return;
        }
        if (pauseAndResume && pauseTime >= 0f && pauseTime < resumeTime && pauseTime <= selfTimeCount && selfTimeCount < resumeTime)
            return;

        var rot = t.Rotation;
        bool xz = axisMove == TransUtil.AXIS.X_AND_Z;
        bool turned = false;
        var newRot = rot;

        if (homing)
        {
            if (!HasLiveHomingTarget()) FindHomingTarget(t);
            if (homing && homingTarget != null && homingAngleSpeed > 0f)
            {
                float h = xz ? -HeadingY(rot) : HeadingZ(rot);
                float wanted = TransUtil.GetAngleFromTwoPosition(t, homingTarget, axisMove);
                float d = (wanted - h) % 360f;
                if (d < 0f) d += 360f;
                if (d > 180f) d -= 360f;
                float s = homingAngleSpeed * deltaTime;
                float heading = -s < d && d < s ? h + d : h + s * MathF.Sign(d);
                newRot = WithHeading(rot, xz, xz ? -heading : heading);
                turned = true;
            }
        }
        else if (sinWave)
        {
            angle += accelTurn * deltaTime;
            if (sinWaveSpeed > 0f && sinWaveRangeSize > 0f)
            {
                float wave = sinWaveRangeSize * 0.5f * MathF.Sin(sinWaveSpeed * selfFrameCnt / 100f);
                float heading = angle + (sinWaveInverse ? -wave : wave);
                newRot = WithHeading(rot, xz, xz ? baseAngle - heading : baseAngle + heading);
                turned = true;
            }
            var clock = Timmer.instance;
            if (clock != null) selfFrameCnt += clock.deltaFrameCount;
        }
        else if (accelTurn != 0f)
        {
            float turn = accelTurn * deltaTime;
            newRot = !xz && rot.X == 0f && rot.Y == 0f
                ? TurnedAboutZ(rot, turn)
                : WithHeading(rot, xz, xz ? HeadingY(rot) - turn : HeadingZ(rot) + turn);
            turned = true;
        }

        speed += accelSpeed * deltaTime;
        if (useMaxSpeed && speed > maxSpeed) speed = maxSpeed;
        if (useMinSpeed && speed < minSpeed) speed = minSpeed;

        // The move follows the heading from before this step's turn.
        float step = speed * deltaTime;
        if (step != 0f)
        {
            var dir = Vector3.Transform(xz ? Vector3.UnitZ : Vector3.UnitY, rot);
            var pos = t.Position + dir * step;
            if (turned) t.SetPositionAndRotation(pos, newRot);
            else t.Position = pos;
        }
        else if (turned) t.Rotation = newRot;

        if (tentacleBullet != null) tentacleBullet.UpdateRotate();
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

    /// <summary>A turn about z followed by a further turn of the given degrees, with no trigonometry per frame.</summary>
    private Quaternion TurnedAboutZ(Quaternion rot, float degrees)
    {
        if (degrees != m_stepTurn)
        {
            m_stepTurn = degrees;
            m_stepTurnRotation = Rotation.AboutZ(degrees);
        }
        return Quaternion.Normalize(rot * m_stepTurnRotation);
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

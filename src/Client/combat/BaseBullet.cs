using Platform;

/// <summary>
/// A pooled bullet: handed out active by the pool, armed by its pattern, moved each frame by the bullet manager and
/// taken back when it hits, leaves or times out. Kinds override the virtual hooks.
/// </summary>
public class BaseBullet : LumacoreComponent
{
    public Transform? transformCache;
    public float speed;
    public float angle;
    public float accelSpeed;
    public float accelTurn;
    public bool homing;
    public Transform? homingTarget;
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
    public float baseAngle;
    public float selfFrameCnt;
    public float selfTimeCount;
    public string targetTagName = "";
    public bool shooting;
    /// <summary>Released when it hits, and removable by removal walls and bomb sweeps.</summary>
    public bool isRemoveHit = true;
    public bool isHitToRemoveBulletWall = true;
    public SceneObject? hitEffectObject;
    public float hitEffectObjectScale = 1f;
    public float hitEffectRandomCirclePos = 0.01f;
    public bool attachEffectToTarget;

    // Position in the bullet manager's list, so leaving it is a swap.
    [NonSerialized] internal int m_registryIndex = -1;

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
        homingTarget = null;
        transform.ResetPosition(false);
        transform.ResetRotation(false);
    }

    /// <summary>One motion step; called only by the bullet manager.</summary>
    public void UpdateMove(float deltaTime)
    {
        if (!shooting) return;
        selfTimeCount += deltaTime;
        if (useAutoRelease && autoReleaseTime > 0f && selfTimeCount >= autoReleaseTime)
        {
            var pool = ObjectPool.instance;
            if (pool != null) pool.ReleaseBullet(this, false);
        }
    }

    protected override void OnCreate() => transformCache = transform;

    protected override void Update() => OnUpdate();

    protected override void OnDisable()
    {
        // A bullet switched off by other code while still flying goes back to the pool.
        if (shooting && ObjectPool.hasInstance) ObjectPool.instance!.ReleaseBullet(this, false);
    }
}

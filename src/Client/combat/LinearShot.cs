using Lumacore;

/// <summary>Bullets one after another along one line, with a pause between them.</summary>
public class LinearShot : BaseShot
{
    /// <summary>Fire along the pattern's own world angle (written into <see cref="m_angle"/>).</summary>
    public bool isUseRootRotation;
    /// <summary>Allow bullets that do not move.</summary>
    public bool useZeroSpeedBullet;
    public float m_angle = 180f;
    public float m_betweenDelay = 0.1f;
    public float addRandomBetweenDelay;
    /// <summary>Radius of the random spread of the muzzle point.</summary>
    public float randomShotCicleValue;
    protected int m_nowIndex;
    protected float m_delayTimer;

    private bool speedAllowsMovement => useZeroSpeedBullet || m_bulletSpeed > 0f || m_accelerationSpeed != 0f;

    public override void Shot()
    {
        base.Shot();
        BeginSequence(m_bulletNum > 0 && !ownerDestroyed && speedAllowsMovement, NotSetBulletNumOrSpeed, ref m_nowIndex,
            ref m_delayTimer);
    }

    /// <summary>Hook run after each bullet.</summary>
    public virtual void OnShotBullet(BaseBullet bullet) { }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = 0f;
        // A dead owner or a speed that no longer moves: nothing leaves, but the pattern stays armed.
        if (ownerDestroyed || !speedAllowsMovement) return VolleyResult.Hold;
        var pos = shotPosition;
        if (randomShotCicleValue != 0f)
        {
            var c = Random.InsideUnitCircle() * randomShotCicleValue;
            pos.X += c.X;
            pos.Y += c.Y;
        }
        var bullet = GetBullet(pos, false);
        if (bullet == null) return VolleyResult.Done;
        float a = m_angle;
        if (isUseRootRotation) a = m_angle = Transform.EulerAngles.Z;
        ShotBullet(bullet, m_bulletSpeed, a);
        FiredShot();
        OnShotBullet(bullet);
        m_nowIndex++;
        if (m_nowIndex >= m_bulletNum) return VolleyResult.Done;
        nextDelay = m_betweenDelay + Jitter(addRandomBetweenDelay);
        return VolleyResult.Fired;
    }
}

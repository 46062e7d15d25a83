/*
 * Fires a salvo spread over several updates. Shot checks the settings and arms the sequence, then
 * OnUpdateShot drives RunVolleys, with FireVolley supplying one bullet and the wait before the
 * next. m_nowIndex and m_delayTimer carry the progress between updates, so Shot must come first.
 */
using Lumacore;
using Platform;

/// <summary>A salvo of homing bullets, one after another, aimed at a target found by tag (or set in configuration).</summary>
public class HomingShot : BaseShot
{
    public float m_betweenDelay = 0.1f;
    /// <summary>Largest turn of each bullet toward its target, degrees per second.</summary>
    public float m_homingAngleSpeed = 20f;
    public bool m_setTargetFromTag = true;
    public string m_targetTagName = "Player";
    public bool m_randomSelectTagTarget;
    public bool m_nearestSelectTagTarget;
    public Transform? m_targetTransform;
    public float randomAddDelayShotValue;
    public float shotRandomAngleMin;
    public float shotRandomAngleMax;
    public float shotRandomSpeedMin;
    public float shotRandomSpeedMax;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        // A zero speed is accepted when an acceleration is set, since the bullet can still get
        // moving.
        BeginSequence(m_bulletNum > 0 && !ownerDestroyed && (m_bulletSpeed > 0f || m_accelerationSpeed != 0f),
            NotSetBulletNumOrSpeed, ref m_nowIndex, ref m_delayTimer);
    }

    public override void FinishedShot()
    {
        // A target found by tag is dropped with the salvo; a configured one is kept.
        if (m_setTargetFromTag) m_targetTransform = null;
        base.FinishedShot();
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = 0f;
        var bullet = GetBullet(shotPosition, false);
        if (bullet == null) return VolleyResult.Done;
        var target = LockOnAim.FindTarget(this, ref m_targetTransform, m_setTargetFromTag, m_targetTagName,
            m_randomSelectTagTarget, m_nearestSelectTagTarget);
        // With a target, Z 90 and a spread of -10 to 10 give 80 to 100; without one the angle is
        // 0, with no spread.
        float angle = target != null ? Transform.EulerAngles.Z + Random.Range(shotRandomAngleMin, shotRandomAngleMax) : 0f;
        float speed = m_bulletSpeed + Random.Range(shotRandomSpeedMin, shotRandomSpeedMax);
        bullet.targetTagName = m_targetTagName;
        ShotBullet(bullet, speed, angle, true, target, m_homingAngleSpeed);
        FiredShot();
        m_nowIndex++;
        // With m_bulletNum 3, the third bullet returns Done, leaving two waits.
        if (m_nowIndex >= m_bulletNum) return VolleyResult.Done;
        nextDelay = m_betweenDelay + Jitter(randomAddDelayShotValue);
        return VolleyResult.Fired;
    }
}

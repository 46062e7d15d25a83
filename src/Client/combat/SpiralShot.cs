/*
 * Fires a single bullet per volley, deriving its angle and speed from the running bullet count
 * rather than accumulating them.
 */
using Lumacore;

/// <summary>One bullet at a time, each turned a little further (and optionally faster) than the last.</summary>
public class SpiralShot : BaseShot
{
    public float m_startAngle = 180f;
    public float m_shiftAngle = 5f;
    public float m_betweenDelay = 0.2f;
    /// <summary>Speed added per bullet.</summary>
    public float m_addStepAccelSpeed;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        BeginSequence(m_bulletNum > 0 && m_bulletSpeed > 0f, NotSetBulletNumOrSpeed, ref m_nowIndex, ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = m_betweenDelay;
        int n = m_nowIndex;
        // With the default angles, bullet 3 leaves at 180 + 5 * 3 = 195 degrees, with three speed
        // steps added. If no bullet can be fired, the sequence ends here instead of retrying.
        if (!FireOne(m_bulletSpeed + m_addStepAccelSpeed * n, m_startAngle + m_shiftAngle * n)) return VolleyResult.Done;
        FiredShot();
        m_nowIndex++;
        return m_nowIndex >= m_bulletNum ? VolleyResult.Done : VolleyResult.Fired;
    }
}

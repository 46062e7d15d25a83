using Lumacore;

/// <summary>Several arms of fan lines evenly round the circle; each arm and each volley turned one shift further.</summary>
public class SpiralMultiNwayShot : BaseShot
{
    public int m_spiralWayNum = 4;
    public int m_wayNum = 5;
    public float m_startAngle = 180f;
    public float m_shiftAngle = 5f;
    public float m_betweenAngle = 5f;
    public float m_nextLineDelay = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;

    /// <summary>Starts the pattern; this one plays no sound.</summary>
    public override void Shot()
    {
        BeginSequence(m_bulletNum > 0 && m_bulletSpeed > 0f && m_wayNum > 0 && m_spiralWayNum > 0,
            "Cannot shot because BulletNum or BulletSpeed or WayNum or SpiralWayNum is not set.", ref m_nowIndex,
            ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = m_nextLineDelay;
        int fired = 0;
        for (int arm = 0; arm < m_spiralWayNum && m_nowIndex < m_bulletNum; arm++)
        {
            // The centre follows the running count, so each arm sits one shift past the arm before it.
            float center = SpiralArmAngle(arm, m_spiralWayNum, m_startAngle, m_shiftAngle, m_nowIndex / m_wayNum);
            fired += FireFanLine(m_wayNum, center, m_betweenAngle, m_bulletSpeed, 0f, ref m_nowIndex, m_bulletNum);
        }
        return LineFired(fired, m_nowIndex);
    }
}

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
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f || m_wayNum <= 0 || m_spiralWayNum <= 0)
        {
            Debug.LogWarning("Cannot shot because BulletNum or BulletSpeed or WayNum or SpiralWayNum is not set.");
            return;
        }
        if (m_shooting) return;
        m_shooting = true;
        m_nowIndex = 0;
        m_delayTimer = 0f;
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = m_nextLineDelay;
        int fired = 0;
        var pos = shotPosition;
        for (int arm = 0; arm < m_spiralWayNum && m_nowIndex < m_bulletNum; arm++)
        {
            for (int i = 0; i < m_wayNum && m_nowIndex < m_bulletNum; i++)
            {
                // The centre follows the running count, so each arm sits one shift past the arm before it.
                float center = 360f / m_spiralWayNum * arm + m_startAngle + m_shiftAngle * (m_nowIndex / m_wayNum);
                float lineBase = m_wayNum % 2 == 0 ? center - m_betweenAngle * 0.5f : center;
                var bullet = GetBullet(pos, false);
                if (bullet == null) continue;
                ShotBullet(bullet, m_bulletSpeed, TransUtil.GetShiftedAngle(i, lineBase, m_betweenAngle));
                m_nowIndex++;
                fired++;
            }
        }
        FiredShot();
        if (m_nowIndex >= m_bulletNum) return VolleyResult.Done;
        return fired > 0 ? VolleyResult.Fired : VolleyResult.Empty;
    }
}

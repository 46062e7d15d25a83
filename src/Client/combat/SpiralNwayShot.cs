using Lumacore;

/// <summary>Fan lines whose centre turns by the shift at each line.</summary>
public class SpiralNwayShot : BaseShot
{
    public int m_wayNum = 5;
    public float m_startAngle = 180f;
    public float m_shiftAngle = 5f;
    public float m_betweenAngle = 5f;
    public float m_nextLineDelay = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f || m_wayNum <= 0)
        {
            Debug.LogWarning("Cannot shot because BulletNum or BulletSpeed or WayNum is not set.");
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
        float center = m_startAngle + m_shiftAngle * (m_nowIndex / m_wayNum);
        int fired = FireFanLine(m_wayNum, center, m_betweenAngle, m_bulletSpeed, 0f, ref m_nowIndex, m_bulletNum);
        FiredShot();
        nextDelay = m_nextLineDelay;
        if (m_nowIndex >= m_bulletNum) return VolleyResult.Done;
        return fired > 0 ? VolleyResult.Fired : VolleyResult.Empty;
    }
}

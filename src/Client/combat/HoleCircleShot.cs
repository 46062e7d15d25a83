using Lumacore;

/// <summary>A ring with a gap: the bullets whose angle falls inside the hole are left out.</summary>
public class HoleCircleShot : BaseShot
{
    public float m_holeCenterAngle = 180f;
    /// <summary>Width of the gap, degrees.</summary>
    public float m_holeSize = 20f;

    public override void Shot()
    {
        base.Shot();
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f)
        {
            Debug.LogWarning(NotSetBulletNumOrSpeed);
            return;
        }
        m_shooting = true;
    }

    protected override void OnUpdateShot()
    {
        if (!m_shooting) return;
        m_holeCenterAngle = TransUtil.GetNormalizedAngle(m_holeCenterAngle);
        // Plain bounds, inclusive, not wrapped past 0 or 360.
        float low = m_holeCenterAngle - m_holeSize * 0.5f;
        float high = m_holeCenterAngle + m_holeSize * 0.5f;
        float between = 360f / m_bulletNum;
        for (int i = 0; i < m_bulletNum; i++)
        {
            float a = between * i;
            if (low <= a && a <= high) continue;
            FireOne(m_bulletSpeed, a);
        }
        FiredShot();
        FinishedShot();
    }
}

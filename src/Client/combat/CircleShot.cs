using Lumacore;

/// <summary>A ring: the whole count at once, evenly round the full circle from 0.</summary>
public class CircleShot : BaseShot
{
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
        float between = 360f / m_bulletNum;
        for (int i = 0; i < m_bulletNum; i++) FireOne(m_bulletSpeed, between * i);
        FiredShot();
        FinishedShot();
    }
}

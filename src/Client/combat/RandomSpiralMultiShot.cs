using Lumacore;

/// <summary>Several scattering spiral arms evenly round the circle.</summary>
public class RandomSpiralMultiShot : BaseShot
{
    public int m_spiralWayNum = 4;
    public float m_startAngle = 180f;
    public float m_shiftAngle = 5f;
    public float m_randomRangeSize = 30f;
    public float m_randomSpeedMin = 1f;
    public float m_randomSpeedMax = 3f;
    public float m_randomDelayMin = 0.01f;
    public float m_randomDelayMax = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        if (m_bulletNum <= 0 || m_randomSpeedMin <= 0f || m_randomSpeedMax <= 0f || m_spiralWayNum <= 0)
        {
            Debug.LogWarning("Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax or SpiralWayNum is not set.");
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
        int fired = 0;
        float half = m_randomRangeSize * 0.5f;
        for (int i = 0; i < m_spiralWayNum && m_nowIndex < m_bulletNum; i++)
        {
            float a = 360f / m_spiralWayNum * i + m_startAngle + m_shiftAngle * (m_nowIndex / m_spiralWayNum);
            var bullet = GetBullet(shotPosition, false);
            if (bullet == null) continue;
            float angle = Random.Range(a - half, a + half);
            ShotBullet(bullet, Random.Range(m_randomSpeedMin, m_randomSpeedMax), angle);
            m_nowIndex++;
            fired++;
        }
        FiredShot();
        nextDelay = Random.Range(m_randomDelayMin, m_randomDelayMax);
        if (m_nowIndex >= m_bulletNum) return VolleyResult.Done;
        return fired > 0 ? VolleyResult.Fired : VolleyResult.Empty;
    }
}

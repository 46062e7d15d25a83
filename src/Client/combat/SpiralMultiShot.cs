using Lumacore;

/// <summary>Several spiral arms evenly round the circle, all turning together step by step.</summary>
public class SpiralMultiShot : BaseShot
{
    public int m_spiralWayNum = 4;
    public float m_startAngle = 180f;
    public float m_shiftAngle = 5f;
    public float m_betweenDelay = 0.2f;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        BeginSequence(m_bulletNum > 0 && m_bulletSpeed > 0f && m_spiralWayNum > 0,
            "Cannot shot because BulletNum or BulletSpeed or SpiralWayNum is not set.", ref m_nowIndex, ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = m_betweenDelay;
        int fired = 0;
        for (int i = 0; i < m_spiralWayNum && m_nowIndex < m_bulletNum; i++)
        {
            // Every bullet of one step shares its turn: the step is the running count over the arms.
            float a = SpiralArmAngle(i, m_spiralWayNum, m_startAngle, m_shiftAngle, m_nowIndex / m_spiralWayNum);
            if (!FireOne(m_bulletSpeed, a)) continue;
            m_nowIndex++;
            fired++;
        }
        return LineFired(fired, m_nowIndex);
    }
}

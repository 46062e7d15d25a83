/*
 * Fires one fan per volley until m_bulletNum bullets are out, with m_nowIndex counting bullets
 * across the whole sequence.
 */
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
        BeginSequence(m_bulletNum > 0 && m_bulletSpeed > 0f && m_wayNum > 0, NotSetBulletNumOrSpeedOrWayNum,
            ref m_nowIndex, ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        // Integer division gives the line number: with 5 ways, counts 0, 5 and 10 give centres
        // 180, 185 and 190. It is read before FireFanLine, which takes the count by reference.
        float center = m_startAngle + m_shiftAngle * (m_nowIndex / m_wayNum);
        int fired = FireFanLine(m_wayNum, center, m_betweenAngle, m_bulletSpeed, 0f, ref m_nowIndex, m_bulletNum);
        nextDelay = m_nextLineDelay;
        return LineFired(fired, m_nowIndex);
    }
}

using Lumacore;

/// <summary>Fans of <see cref="m_wayNum"/> bullets, line after line, until the count is spent.</summary>
public class NwayShot : BaseShot
{
    public int m_wayNum = 5;
    public float m_centerAngle = 180f;
    /// <summary>Replace the centre at each start by a draw in [0, <see cref="m_betweenAngle"/>].</summary>
    public bool isRandCenterAngle;
    public float m_betweenAngle = 10f;
    public float m_nextLineDelay = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        if (BeginSequence(m_bulletNum > 0 && m_bulletSpeed > 0f && m_wayNum > 0, NotSetBulletNumOrSpeedOrWayNum,
                ref m_nowIndex, ref m_delayTimer) && isRandCenterAngle)
            m_centerAngle = Random.Range(0f, m_betweenAngle);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        int fired = FireFanLine(m_wayNum, m_centerAngle, m_betweenAngle, m_bulletSpeed, 0f, ref m_nowIndex, m_bulletNum);
        nextDelay = m_nextLineDelay;
        return LineFired(fired, m_nowIndex);
    }
}

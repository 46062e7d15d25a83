using Lumacore;

/// <summary>Fan lines that each fly faster (and turn further) than the one before, so later lines overtake.</summary>
public class OverTakeNwayShot : BaseShot
{
    public int m_wayNum = 8;
    public float m_centerAngle = 180f;
    public float m_betweenAngle = 10f;
    /// <summary>Speed added to each further line.</summary>
    public float m_diffSpeed = 0.5f;
    /// <summary>Angle added to each further line.</summary>
    public float m_shiftAngle;
    public float m_nextLineDelay = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;
    protected float m_nowBulletSpeed;
    protected float m_nowShiftAngle;

    public override void Shot()
    {
        base.Shot();
        if (!BeginSequence(m_bulletNum > 0 && m_bulletSpeed > 0f && m_wayNum > 0, NotSetBulletNumOrSpeedOrWayNum,
                ref m_nowIndex, ref m_delayTimer))
            return;
        m_nowBulletSpeed = m_bulletSpeed;
        m_nowShiftAngle = 0f;
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        int fired = FireFanLine(m_wayNum, m_centerAngle, m_betweenAngle, m_nowBulletSpeed, m_nowShiftAngle, ref m_nowIndex, m_bulletNum);
        nextDelay = m_nextLineDelay;
        var result = LineFired(fired, m_nowIndex);
        if (result == VolleyResult.Fired)
        {
            m_nowBulletSpeed += m_diffSpeed;
            m_nowShiftAngle += m_shiftAngle;
        }
        return result;
    }
}

using Lumacore;

/// <summary>Fan lines whose bullets weave along a sine as they fly.</summary>
public class SinWaveBulletNwayShot : BaseShot
{
    public int m_wayNum = 4;
    public float m_centerAngle = 180f;
    /// <summary>Full swing of the weave, degrees.</summary>
    public float m_waveRangeSize = 40f;
    public float m_waveSpeed = 10f;
    public bool m_waveInverse;
    public float m_betweenAngle = 10f;
    public float m_nextLineDelay = 0.1f;
    protected int m_nowIndex;
    protected float m_delayTimer;

    public override void Shot()
    {
        base.Shot();
        // The weave moves the bullets even at speed 0, so only the count and the ways are checked.
        BeginSequence(m_bulletNum > 0 && m_wayNum > 0, NotSetBulletNumOrSpeedOrWayNum, ref m_nowIndex, ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        int fired = FireFanLine(m_wayNum, m_centerAngle, m_betweenAngle, m_bulletSpeed, 0f, ref m_nowIndex, m_bulletNum,
            true, m_waveSpeed, m_waveRangeSize, m_waveInverse);
        nextDelay = m_nextLineDelay;
        return LineFired(fired, m_nowIndex);
    }
}

/*
 * Shot checks the settings and prepares the bullet index and delay timer through BeginSequence;
 * RunVolleys then gets that timer on updates while shooting. Each FireVolley sends one fan line
 * around the current centre and reports the wait before the next.
 */
using Lumacore;

/// <summary>Fan lines whose centre sweeps to and fro on the game clock's frame count.</summary>
public class WavingNwayShot : BaseShot
{
    public int m_wayNum = 5;
    public float m_waveCenterAngle = 180f;
    /// <summary>Full swing of the centre, degrees.</summary>
    public float m_waveRangeSize = 40f;
    public float m_waveSpeed = 5f;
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
        var clock = Timmer.instance;
        float frames = clock != null ? clock.totalFrameCount : 0f;
        // With centre 180 and range 40 the sine moves between 160 and 200; at speed 5 a full sweep
        // takes about 126 frames.
        float center = m_waveCenterAngle + m_waveRangeSize * 0.5f * MathF.Sin(frames * m_waveSpeed / 100f);
        int fired = FireFanLine(m_wayNum, center, m_betweenAngle, m_bulletSpeed, 0f, ref m_nowIndex, m_bulletNum);
        nextDelay = m_nextLineDelay;
        return LineFired(fired, m_nowIndex);
    }
}

/*
 * One bullet leaves per volley, and m_nowIndex serves both as the count of bullets fired and as
 * the position along the spiral. Shot checks the settings and arms the sequence, then OnUpdateShot
 * runs volleys while m_shooting is set.
 */
using Lumacore;

/// <summary>A spiral whose bullets scatter randomly round its turning direction, at random speeds and pauses.</summary>
public class RandomSpiralShot : BaseShot
{
    public float m_startAngle = 180f;
    public float m_shiftAngle = 5f;
    /// <summary>Width of the scatter round the spiral's direction, degrees.</summary>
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
        BeginSequence(m_bulletNum > 0 && m_randomSpeedMin > 0f && m_randomSpeedMax > 0f, NotSetBulletNumOrRandomSpeed,
            ref m_nowIndex, ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = 0f;
        var bullet = GetBullet(shotPosition, false);
        if (bullet == null) return VolleyResult.Done;
        // The centre of the scatter turns by m_shiftAngle per bullet: with the defaults, index 0
        // aims round 180 degrees and index 3 round 195.
        ShotScattered(bullet, m_startAngle + m_shiftAngle * m_nowIndex, m_randomRangeSize, m_randomSpeedMin, m_randomSpeedMax);
        FiredShot();
        m_nowIndex++;
        // The last bullet returns before a pause is drawn, so nextDelay stays 0.
        if (m_nowIndex >= m_bulletNum) return VolleyResult.Done;
        nextDelay = Random.Range(m_randomDelayMin, m_randomDelayMax);
        return VolleyResult.Fired;
    }
}

/*
 * Each volley fires at most one bullet per arm, and m_nowIndex carries the pattern from volley to
 * volley until m_bulletNum bullets have gone. Shot checks the settings and arms the sequence,
 * OnUpdateShot runs volleys while m_shooting is set, and FireVolley supplies the bullets and a
 * fresh random pause.
 */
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
        BeginSequence(m_bulletNum > 0 && m_randomSpeedMin > 0f && m_randomSpeedMax > 0f && m_spiralWayNum > 0,
            "Cannot shot because BulletNum or RandomSpeedMin or RandomSpeedMax or SpiralWayNum is not set.", ref m_nowIndex,
            ref m_delayTimer);
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        int fired = 0;
        // The total cuts the last volley short: 10 bullets on 4 arms go out as 4, 4 and 2 when
        // every GetBullet succeeds.
        for (int i = 0; i < m_spiralWayNum && m_nowIndex < m_bulletNum; i++)
        {
            // Integer division gives the turn number: with 4 arms, indices 4 to 7 all pass 1.
            float a = SpiralArmAngle(i, m_spiralWayNum, m_startAngle, m_shiftAngle, m_nowIndex / m_spiralWayNum);
            var bullet = GetBullet(shotPosition, false);
            if (bullet == null) continue;
            ShotScattered(bullet, a, m_randomRangeSize, m_randomSpeedMin, m_randomSpeedMax);
            m_nowIndex++;
            fired++;
        }
        nextDelay = Random.Range(m_randomDelayMin, m_randomDelayMax);
        return LineFired(fired, m_nowIndex);
    }
}

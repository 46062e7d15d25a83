using Lumacore;

/// <summary>The whole count at once in fan lines, each further line slower, so the lines spread apart in flight.</summary>
public class SpreadNwayShot : BaseShot
{
    public int m_wayNum = 8;
    public float m_centerAngle = 180f;
    public float m_betweenAngle = 10f;
    /// <summary>Speed taken from each further line.</summary>
    public float m_diffSpeed = 0.5f;

    public override void Shot()
    {
        base.Shot();
        if (m_bulletNum <= 0 || m_bulletSpeed <= 0f || m_wayNum <= 0)
        {
            Debug.LogWarning(NotSetBulletNumOrSpeedOrWayNum);
            return;
        }
        m_shooting = true;
    }

    protected override void OnUpdateShot()
    {
        if (!m_shooting) return;
        int nowIndex = 0;
        float speed = m_bulletSpeed;
        float step = MathF.Abs(m_diffSpeed);
        for (int line = 0; nowIndex < m_bulletNum; line++)
        {
            if (line > 0)
            {
                speed -= m_diffSpeed;
                // A line may not stand still or fly backwards: raised by the step until it moves.
                while (speed <= 0f && step > 0f) speed += step;
            }
            int before = nowIndex;
            FireFanLine(m_wayNum, m_centerAngle, m_betweenAngle, speed, 0f, ref nowIndex, m_bulletNum);
            if (nowIndex == before) break;
        }
        FiredShot();
        FinishedShot();
    }
}

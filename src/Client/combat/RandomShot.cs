using Lumacore;

/// <summary>
/// The count's bullets in random order at random speeds and angles inside a range, with random pauses; spread evenly
/// over the range when asked.
/// </summary>
public class RandomShot : BaseShot
{
    public float m_randomCenterAngle = 180f;
    /// <summary>Width of the angle range, degrees.</summary>
    public float m_randomRangeSize = 360f;
    public float m_randomSpeedMin = 1f;
    public float m_randomSpeedMax = 3f;
    public float m_randomDelayMin = 0.01f;
    public float m_randomDelayMax = 0.1f;
    /// <summary>Give each slice of the range (quarters, or fewer slices for fewer bullets) its share of the bullets.</summary>
    public bool m_evenlyDistribute = true;
    protected float m_delayTimer;
    protected List<int> m_numList = new(64);
    // The count this start was armed with: the slices are cut for it, whatever the count does meanwhile.
    [NonSerialized] private int m_startCount;

    public override void Shot()
    {
        base.Shot();
        if (m_bulletNum <= 0 || m_randomSpeedMin <= 0f || m_randomSpeedMax <= 0f)
        {
            Debug.LogWarning(NotSetBulletNumOrRandomSpeed);
            return;
        }
        if (m_shooting) return;
        m_shooting = true;
        m_startCount = m_bulletNum;
        m_numList.Clear();
        for (int i = 0; i < m_bulletNum; i++) m_numList.Add(i);
        m_delayTimer = 0f;
    }

    protected override void OnUpdateShot()
    {
        if (m_shooting) RunVolleys(ref m_delayTimer);
    }

    protected override VolleyResult FireVolley(out float nextDelay)
    {
        nextDelay = 0f;
        if (m_numList.Count == 0) return VolleyResult.Done;
        var bullet = GetBullet(shotPosition, false);
        if (bullet == null) return VolleyResult.Hold;

        int p = Random.Range(0, m_numList.Count);
        int k = m_numList[p];
        float speed = Random.Range(m_randomSpeedMin, m_randomSpeedMax);
        float half = m_randomRangeSize * 0.5f;
        float low = m_randomCenterAngle - half, high = m_randomCenterAngle + half;
        if (m_evenlyDistribute) SliceOf(k, m_startCount, ref low, ref high);
        ShotBullet(bullet, speed, Random.Range(low, high));
        m_numList.RemoveAt(p);
        FiredShot();

        if (m_numList.Count == 0) return VolleyResult.Done;
        nextDelay = Random.Range(m_randomDelayMin, m_randomDelayMax);
        return VolleyResult.Fired;
    }

    /// <summary>
    /// Narrows [low, high] to bullet k's slice: quarters (fewer slices when there are fewer than four bullets), bullet
    /// k of n going to slice k x slices / n, so every slice gets its share and none lies outside the range.
    /// </summary>
    public static void SliceOf(int k, int count, ref float low, ref float high)
    {
        if (count <= 0) return;
        int slices = count < 4 ? count : 4;
        int d = (int)((long)k * slices / count);
        if (d >= slices) d = slices - 1;
        else if (d < 0) d = 0;
        float width = (high - low) / slices;
        float from = low + width * d;
        low = from;
        high = from + width;
    }
}

using Lumacore;
using Platform;

/// <summary>
/// The live-bullet registry: every bullet the pool hands out is here until it is taken back; moves all of them once
/// per frame for the game clock.
/// </summary>
public sealed class BulletManager : SingletonComponent<BulletManager>
{
    private readonly List<BaseBullet> m_bulletList = new(2048);
    private readonly HashSet<BaseBullet> m_bulletHashSet = new(2048, ReferenceEqualityComparer.Instance);

    public int activeBulletCount => m_bulletList.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Timmer.instance;
    }

    /// <summary>The per-frame bullet step, called only by the game clock.</summary>
    public void UpdateBullets(float deltaTime)
    {
        // From the back: a bullet that leaves during its step is swapped out behind the walk.
        for (int i = m_bulletList.Count - 1; i >= 0; i--)
        {
            if (i >= m_bulletList.Count) continue;
            // A few bullets ahead (the walk goes down): the bullet, then once it has arrived its transform.
            if (i >= 8) CachePrefetch.Lines(m_bulletList[i - 8], 4);
            if (i >= 4) CachePrefetch.Lines(m_bulletList[i - 4].transformCache, 3);
            var bullet = m_bulletList[i];
            if (!bullet.IsAlive())
            {
                m_bulletHashSet.Remove(bullet);
                SwapRemoveAt(i);
                continue;
            }
            bullet.UpdateMove(deltaTime);
        }
    }

    /// <summary>Registers a bullet handed out by the pool; a second registration is refused.</summary>
    public void AddBullet(BaseBullet bullet)
    {
        if (!m_bulletHashSet.Add(bullet))
        {
            Debug.LogWarning("This bullet is already added in m_bulletList.");
            return;
        }
        bullet.m_registryIndex = m_bulletList.Count;
        m_bulletList.Add(bullet);
    }

    /// <summary>Unregisters a bullet taken back by the pool.</summary>
    public void RemoveBullet(BaseBullet bullet)
    {
        if (!m_bulletHashSet.Remove(bullet))
        {
            Debug.LogWarning("This bullet is not found in m_bulletList.");
            return;
        }
        int i = bullet.m_registryIndex;
        if ((uint)i >= (uint)m_bulletList.Count || !ReferenceEquals(m_bulletList[i], bullet)) i = m_bulletList.IndexOf(bullet);
        if (i >= 0) SwapRemoveAt(i);
    }

    private void SwapRemoveAt(int i)
    {
        int last = m_bulletList.Count - 1;
        m_bulletList[i].m_registryIndex = -1;
        if (i != last)
        {
            var moved = m_bulletList[last];
            m_bulletList[i] = moved;
            moved.m_registryIndex = i;
        }
        m_bulletList.RemoveAt(last);
    }
}

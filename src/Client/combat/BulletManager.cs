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
    // What the walk reads per bullet, side by side and in the list's order (a slot per entry, same index), so the
    // bullet and its transform are found without going through each other.
    private BulletSlot[] m_slots = new BulletSlot[2048];

    private struct BulletSlot
    {
        public BaseBullet Bullet;
        public Transform Transform;
    }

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
            var slots = m_slots;
            // A few bullets ahead (the walk goes down): the bullet and its transform together.
            if (i >= 6)
            {
                ref var ahead = ref slots[i - 6];
                CachePrefetch.Lines(ahead.Bullet, 4);
                CachePrefetch.Lines(ahead.Transform, 3);
            }
            ref var slot = ref slots[i];
            var bullet = slot.Bullet;
            if (!bullet.IsAlive())
            {
                m_bulletHashSet.Remove(bullet);
                SwapRemoveAt(i);
                continue;
            }
            // The public field wins should other code point it elsewhere.
            var cached = bullet.transformCache;
            if (cached != null && !ReferenceEquals(cached, slot.Transform)) slot.Transform = cached;
            bullet.UpdateMove(deltaTime, slot.Transform);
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
        int at = m_bulletList.Count;
        bullet.m_registryIndex = at;
        m_bulletList.Add(bullet);
        if (at == m_slots.Length) Array.Resize(ref m_slots, at * 2);
        m_slots[at] = new BulletSlot { Bullet = bullet, Transform = bullet.transformCache ?? bullet.transform };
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
            m_slots[i] = m_slots[last];
        }
        m_slots[last] = default;
        m_bulletList.RemoveAt(last);
    }
}

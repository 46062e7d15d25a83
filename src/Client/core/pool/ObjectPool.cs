using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Keeps the battle's short-lived objects for reuse, one pool per template: bullets in one family, other objects
/// (effects, drops, numbers) in another. Every instance is a child of the pool's object and goes with its scene.
/// A search walks down from the index below the last hit, wrapping once, so in-order use stays short.
/// </summary>
public sealed partial class ObjectPool : SingletonComponent<ObjectPool>
{
    private const string RemoveBulletEffectPath = "Prefabs/Effect/RemoveBulletEffect";

    /// <summary>Bullet pools to fill in advance (scene data; may be absent).</summary>
    public List<InitializePool>? m_initializePoolList;

    /// <summary>Object pools to fill in advance (scene data; may be absent).</summary>
    public List<InitializeObjectPool>? m_initializeObjectPoolList;

    [NonSerialized] private readonly Dictionary<int, PoolingParam> m_pooledBulletDic = new(256);
    [NonSerialized] private readonly Dictionary<int, PoolingObjectParam> m_pooledObjectDic = new(256);

    // The sweeps walk a copy of the pool records: a release callback may take an instance of a kind not pooled yet.
    [NonSerialized] private readonly List<PoolingParam> m_bulletSweep = new(256);
    [NonSerialized] private readonly List<PoolingObjectParam> m_objectSweep = new(256);
    [NonSerialized] private int m_sweepDepth;

    private static readonly Action<SpriteAnimation> s_releaseEffectOnEnd = ReleaseEffectOnEnd;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!ReferenceEquals(instance, this)) return;
        transform.SetChildCapacity(2048);
        if (m_initializePoolList != null)
            foreach (var entry in m_initializePoolList)
                if (entry != null) CreatePool(entry.m_bulletTemplate, entry.m_initialPoolNum);
        if (m_initializeObjectPoolList != null)
            foreach (var entry in m_initializeObjectPoolList)
                if (entry != null) CreateObjectPool(entry.m_objectTemplate, entry.m_initialPoolNum);
    }

    // ---------- bullets ----------

    /// <summary>A free bullet of the template (or a new one) at the position with identity rotation, active and registered.</summary>
    public BaseBullet? GetBullet(SceneObject? template, Vector3 position, bool forceInstantiate)
    {
        if (!template.IsAlive()) return null;
        int key = template.InstanceId;
        if (!m_pooledBulletDic.TryGetValue(key, out var pool))
            m_pooledBulletDic[key] = pool = new PoolingParam();

        var taken = Take<BaseBullet, BulletEntry>(pool.m_bulletList, ref pool.m_searchStartIndex, template, forceInstantiate);
        taken.transform.SetPositionAndRotation(position, TransUtil.QUATERNION_IDENTITY);
        taken.SetActive(true);
        var manager = BulletManager.instance;
        if (manager != null) manager.AddBullet(taken);
        return taken;
    }

    /// <summary>Disarms and unregisters the bullet, then deactivates it (or destroys it).</summary>
    public void ReleaseBullet(BaseBullet? bullet, bool destroy)
    {
        if (!bullet.IsAlive()) return;
        bullet.OnFinishedShot();
        // Only an existing manager can hold it; none is made here (releases also run while a scene is torn down).
        if (BulletManager.hasInstance) BulletManager.instance!.RemoveBullet(bullet);
        if (destroy)
        {
            Destroy(bullet.ownerObject);
            Destroy(bullet);
        }
        else bullet.SetActive(false);
    }

    /// <summary>Shows the removal effect at the bullet, then releases the bullet deactivated.</summary>
    public void ReleaseBulletShowEffect(BaseBullet? bullet, bool destroy)
    {
        if (!bullet.IsAlive()) return;
        var template = CustomResource.Load<SceneObject>(RemoveBulletEffectPath);
        var effect = GetObject(template, bullet.transform.Position, TransUtil.QUATERNION_IDENTITY, false);
        if (effect != null)
        {
            var anim = effect.GetComponentInChildren<SpriteAnimation>();
            if (anim != null) anim.OnEndAnimation = s_releaseEffectOnEnd;
        }
        ReleaseBullet(bullet, false);
    }

    /// <summary>Releases every active pooled bullet with the removal effect.</summary>
    public void ReleaseAllBullet(bool destroy) => SweepBullets(null, false);

    /// <summary>
    /// Releases every active pooled bullet on the layer with the removal effect; while a battle is being played only
    /// the removable ones.
    /// </summary>
    public void ReleaseAllBullet(bool destroy, int layerValue)
    {
        var gm = GameManager.instance;
        SweepBullets(layerValue, gm.IsAlive() && gm.currentGameState == GameManager.GameState.PlayGame);
    }

    // Every active bullet (on the layer, when one is given), sparing the unremovable ones when told to.
    private void SweepBullets(int? layer, bool spareUnremovable)
    {
        var pools = BeginSweep(m_pooledBulletDic, m_bulletSweep);
        try
        {
            foreach (var pool in pools)
            {
                var list = pool.m_bulletList;
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (!b.IsAlive() || !b.isActive || (layer != null && b.ownerObject.Layer != layer)) continue;
                    if (spareUnremovable && !b.isRemoveHit) continue;
                    ReleaseBulletShowEffect(b, false);
                }
            }
        }
        finally { EndSweep(pools); }
    }

    /// <summary>Adds <paramref name="count"/> inactive bullets of the template to its pool.</summary>
    public void CreatePool(SceneObject? template, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var b = GetBullet(template, Vector3.Zero, true);
            if (b == null) return;
            ReleaseBullet(b, false);
        }
    }

    /// <summary>Destroys every instance of the template's bullet pool; the empty pool record stays.</summary>
    public void RemovePool(SceneObject? template)
    {
        if (!template.IsAlive() || !m_pooledBulletDic.TryGetValue(template.InstanceId, out var pool)) return;
        pool.m_searchStartIndex = 0;
        foreach (var b in pool.m_bulletList)
        {
            if (!b.IsAlive()) continue;
            Destroy(b.ownerObject);
            Destroy(b);
        }
        pool.m_bulletList.Clear();
    }

    /// <summary>A new list of the template's active bullets, or null when it has none (or no pool).</summary>
    public List<BaseBullet>? GetActiveBulletsList(SceneObject? template)
    {
        if (!template.IsAlive() || !m_pooledBulletDic.TryGetValue(template.InstanceId, out var pool)) return null;
        List<BaseBullet>? result = null;
        foreach (var b in pool.m_bulletList)
            if (b.IsAlive() && b.isActive) (result ??= new List<BaseBullet>(1024)).Add(b);
        return result;
    }

    // ---------- other objects ----------

    /// <summary>A free object of the template (or a new one) at the position and rotation, activated.</summary>
    public SceneObject? GetObject(SceneObject? template, Vector3 position, Quaternion rotation, bool forceInstantiate)
    {
        if (!template.IsAlive()) return null;
        var pool = ObjectPoolOf(template);
        var taken = TakeReady(pool, template, forceInstantiate)
                    ?? Take<SceneObject, ObjectEntry>(pool.m_objectList, ref pool.m_searchStartIndex, template, forceInstantiate);
        taken.Transform.SetPositionAndRotation(position, rotation);
        taken.SetActive(true);
        return taken;
    }

    /// <summary>
    /// Adds <paramref name="count"/> instances of the template to its pool, made inactive: none of their hooks runs
    /// (an effect's enable would play it) until one is taken.
    /// </summary>
    public void CreateObjectPool(SceneObject? template, int count)
    {
        if (!template.IsAlive() || count <= 0) return;
        var pool = ObjectPoolOf(template);
        for (int i = 0; i < count; i++) pool.m_objectList.Add(SceneObject.InstantiateInactive(template, transform));
        pool.m_searchStartIndex = pool.m_objectList.Count - 1;
    }

    /// <summary>
    /// Tops the template's pool up to <paramref name="count"/> instances with copies made inactive now, so the battle
    /// copies no template mid-frame. A ready copy is taken only where the pool would have made a new one, and comes to
    /// life exactly as that one would: its hooks run where the new copy would stand, then it is placed.
    /// </summary>
    public void ReserveObjects(SceneObject? template, int count)
    {
        if (!template.IsAlive() || count <= 0) return;
        var pool = ObjectPoolOf(template);
        var ready = pool.m_readyList ??= new List<SceneObject>(count);
        for (int i = pool.m_objectList.Count + ready.Count; i < count; i++) ready.Add(SceneObject.InstantiateInactive(template, transform));
    }

    // Where the pool would copy the template (forced, or no listed instance free), a copy made ahead takes the new
    // copy's place: it comes to life as that copy would, then joins the list as its last entry, where the search
    // starts next. The search that found nothing free dropped the dead entries; a forced take searches nothing.
    private SceneObject? TakeReady(PoolingObjectParam pool, SceneObject template, bool forceInstantiate)
    {
        var ready = pool.m_readyList;
        var list = pool.m_objectList;
        if (ready == null || ready.Count == 0 || (!forceInstantiate && HasFree(list))) return null;
        SceneObject? copy = null;
        while (copy == null && ready.Count > 0)
        {
            copy = ready[^1];
            ready.RemoveAt(ready.Count - 1);
            if (!copy.IsAlive()) copy = null;
        }
        if (copy == null) return null;
        if (!forceInstantiate)
            for (int i = list.Count - 1; i >= 0; i--)
                if (!list[i].IsAlive()) list.RemoveAt(i);
        ComeToLifeAsNew(copy, template);
        list.Add(copy);
        pool.m_searchStartIndex = list.Count - 1;
        return copy;
    }

    private static bool HasFree(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && !ObjectEntry.InUse(list[i])) return true;
        return false;
    }

    // A new copy is the pool's last child, active as its template is, when its creation hooks run; it is placed after.
    // The copies made ahead come before it among the pool's children, but they stay inactive and out of every walk.
    private void ComeToLifeAsNew(SceneObject copy, SceneObject template)
    {
        if (ReferenceEquals(copy.Transform.Parent, transform)) copy.Transform.SetAsLastSibling();
        if (template.ActiveSelf) copy.SetActive(true);
    }

    private PoolingObjectParam ObjectPoolOf(SceneObject template)
    {
        if (!m_pooledObjectDic.TryGetValue(template.InstanceId, out var pool))
            m_pooledObjectDic[template.InstanceId] = pool = new PoolingObjectParam();
        return pool;
    }

    /// <summary>Deactivates the object (it stays in its pool), or destroys it.</summary>
    public void ReleaseObject(SceneObject? obj, bool destroy)
    {
        if (!obj.IsAlive()) return;
        if (destroy) Destroy(obj);
        else obj.SetActive(false);
    }

    /// <summary>Releases every instance of every object pool, active or not.</summary>
    public void ReleaseAllObject(bool destroy)
    {
        var pools = BeginSweep(m_pooledObjectDic, m_objectSweep);
        try
        {
            foreach (var pool in pools)
            {
                var list = pool.m_objectList;
                for (int i = 0; i < list.Count; i++)
                    if (list[i].IsAlive()) ReleaseObject(list[i], destroy);
            }
        }
        finally { EndSweep(pools); }
    }

    // The kept list serves the outermost sweep; a sweep started from inside another's callback gets a list of its own.
    private List<T> BeginSweep<T>(Dictionary<int, T> pools, List<T> kept)
    {
        var list = m_sweepDepth++ == 0 ? kept : new List<T>(pools.Count);
        list.Clear();
        foreach (var pool in pools.Values) list.Add(pool);
        return list;
    }

    private void EndSweep<T>(List<T> list)
    {
        list.Clear();
        m_sweepDepth--;
    }

    // A free entry of one template's pool, or a new one (always when forced). The search walks down from the start
    // index, then once more from the top down to just above it, dropping dead entries on the way; the start index
    // moves to below the entry taken, or onto a new one.
    private T Take<T, TEntry>(List<T> list, ref int searchStart, SceneObject template, bool forceInstantiate)
        where T : EngineObject where TEntry : struct, IPoolEntry<T>
    {
        if (!forceInstantiate && list.Count > 0)
        {
            if (searchStart < 0 || searchStart >= list.Count) searchStart = list.Count - 1;
            var free = FreeDown<T, TEntry>(list, searchStart, 0, ref searchStart);
            if (free == null && searchStart < list.Count - 1) free = FreeDown<T, TEntry>(list, list.Count - 1, searchStart + 1, ref searchStart);
            if (free != null) return free;
        }
        var made = TEntry.Create(template, transform);
        list.Add(made);
        searchStart = list.Count - 1;
        return made;
    }

    private static T? FreeDown<T, TEntry>(List<T> list, int from, int to, ref int searchStart)
        where T : EngineObject where TEntry : struct, IPoolEntry<T>
    {
        for (int i = from; i >= to; i--)
        {
            var entry = list[i];
            if (!entry.IsAlive()) { list.RemoveAt(i); continue; }
            if (TEntry.InUse(entry)) continue;
            searchStart = i - 1;
            return entry;
        }
        return null;
    }

    // The effect's animation may sit below the pooled object: release the object that is the pool's direct child.
    private static void ReleaseEffectOnEnd(SpriteAnimation anim)
    {
        var pool = instance;
        if (pool == null || !anim.IsAlive()) return;
        var t = anim.Transform;
        var poolTransform = pool.transform;
        while (t.Parent != null && !ReferenceEquals(t.Parent, poolTransform)) t = t.Parent;
        pool.ReleaseObject(t.Owner, false);
    }
}

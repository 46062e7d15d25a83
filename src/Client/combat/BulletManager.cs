using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// The live-bullet registry: every bullet the pool hands out is here until it is taken back; moves all of them once
/// per frame for the game clock.
/// </summary>
public sealed partial class BulletManager : SingletonComponent<BulletManager>
{
    private readonly List<BaseBullet> m_bulletList = new(2048);
    private readonly HashSet<BaseBullet> m_bulletHashSet = new(2048, ReferenceEqualityComparer.Instance);
    // A slot per entry of the list, same index: the bullet, its transform and the live copy of its flight values, side
    // by side, so the move pass reads them in order and visits a bullet object only for the kinds that need it.
    private BulletSlot[] m_slots = new BulletSlot[2048];
    // The same index again: the pose of each bullet whose transform is a leaf under a plain parent (every pooled
    // bullet), which its transform reads and writes there, so the move pass needs neither the transform nor the
    // collider.
    private readonly PoseTable m_poses = new(2048);

    private struct BulletSlot
    {
        public BaseBullet Bullet;
        public Transform Transform;
        public BulletFlight Flight;
        // The object's own step is needed: a component that turns with each move.
        public bool ObjectStep;
        // The bullet was destroyed; the walk drops it.
        public bool Dead;
    }

    public int activeBulletCount => m_bulletList.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Timmer.instance;
    }

    protected override void OnDestroy()
    {
        // The bullets keep their flight values once no registry holds them.
        for (int i = m_bulletList.Count - 1; i >= 0; i--) Release(i);
        StopDraw();
        base.OnDestroy();
    }

    /// <summary>The per-frame bullet step, called only by the game clock.</summary>
    public void UpdateBullets(float deltaTime)
    {
        Timmer? clock = null;
        bool clockRead = false;
        // From the back: a bullet that leaves during its step is swapped out behind the walk.
        for (int i = m_bulletList.Count - 1; i >= 0; i--)
        {
            if (i >= m_bulletList.Count) continue;
            var slots = m_slots;
            // A few bullets ahead (the walk goes down): the transform the step reads and writes, and the bullet
            // object when its step needs it.
            if (i >= 8)
            {
                ref var ahead = ref slots[i - 8];
                if (ahead.ObjectStep || ahead.Flight.homing) CachePrefetch.Lines(ahead.Bullet, 4);
                if (ahead.ObjectStep) CachePrefetch.Lines(ahead.Transform, 3);
            }
            ref var slot = ref slots[i];
            ref var flight = ref slot.Flight;
            // Destruction is learnt from the bullet's own hook, so the slot's path need not ask the object.
            bool byObject = slot.ObjectStep || flight.homing;
            if (slot.Dead || (byObject && !slot.Bullet.IsAlive()))
            {
                m_bulletHashSet.Remove(slot.Bullet);
                SwapRemoveAt(i);
                continue;
            }
            if (!flight.shooting) continue;
            var poses = m_poses;
            if (byObject)
            {
                // A homing bullet reads its object for the target, and its pose from the table.
                if (slot.ObjectStep || !poses.TryGetPlainPose(i, out var at, out var turn))
                {
                    slot.Bullet.UpdateMove(deltaTime, slot.Transform);
                    continue;
                }
                if (!BaseBullet.BeginStep(slot.Bullet, ref flight, deltaTime)) continue;
                slot.Bullet.MoveHoming(deltaTime, slot.Transform, ref at, ref turn, out bool went, out bool turnedTo);
                poses.SetPlainPose(i, at, turn, went, turnedTo);
                continue;
            }
            // The step over the slot alone; the bullet object is visited only when it leaves.
            if (!BaseBullet.BeginStep(slot.Bullet, ref flight, deltaTime)) continue;
            if (flight.sinWave && !clockRead)
            {
                clock = Timmer.instance;
                clockRead = true;
            }
            if (poses.TryGetPlainPose(i, out var position, out var rotation))
            {
                BaseBullet.MoveUnguided(ref flight, ref position, ref rotation, deltaTime, clock, out bool moved, out bool turned);
                poses.SetPlainPose(i, position, rotation, moved, turned);
                continue;
            }
            // Let go by its transform (a child, a new parent) or under a parent that turns: through the transform, and
            // back in the table once it qualifies again.
            if (poses.IsAttached(i)) poses.Detach(i);
            else poses.Attach(i, slot.Transform);
            BaseBullet.MoveUnguided(ref flight, slot.Transform, deltaTime, clock);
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
        var flight = bullet.Flight;
        // Held by a registry that is gone or elsewhere: that one lets go first.
        bullet.m_registry?.Forget(bullet);
        m_bulletList.Add(bullet);
        if (at == m_slots.Length)
        {
            Array.Resize(ref m_slots, at * 2);
            GrowDraw();
        }
        m_poses.EnsureCapacity(m_slots.Length);
        m_slots[at] = new BulletSlot { Bullet = bullet, Flight = flight };
        bullet.m_registryIndex = at;
        bullet.m_registry = this;
        BulletChanged(bullet);
        JoinDraw(at, bullet);
    }

    /// <summary>Unregisters a bullet taken back by the pool.</summary>
    public void RemoveBullet(BaseBullet bullet)
    {
        if (!m_bulletHashSet.Remove(bullet))
        {
            Debug.LogWarning("This bullet is not found in m_bulletList.");
            return;
        }
        int i = IndexOf(bullet);
        if (i >= 0) SwapRemoveAt(i);
    }

    /// <summary>The live flight values of the bullet in slot i.</summary>
    internal ref BulletFlight FlightAt(int i) => ref m_slots[i].Flight;

    /// <summary>A bullet's transform or its turning component changed: its slot follows.</summary>
    internal void BulletChanged(BaseBullet bullet)
    {
        int i = IndexOf(bullet);
        if (i < 0) return;
        ref var slot = ref m_slots[i];
        slot.Transform = bullet.transformCache ?? bullet.transform;
        slot.ObjectStep = bullet.tentacleBullet != null;
        m_poses.Attach(i, slot.Transform);
        RefreshDraw(i);
    }

    /// <summary>Called when a registered bullet is destroyed: the next walk drops it.</summary>
    internal void BulletDestroyed(BaseBullet bullet)
    {
        int i = IndexOf(bullet);
        if (i >= 0) m_slots[i].Dead = true;
    }

    private void Forget(BaseBullet bullet)
    {
        int i = IndexOf(bullet);
        if (i >= 0 && m_bulletHashSet.Remove(bullet)) SwapRemoveAt(i);
    }

    private int IndexOf(BaseBullet bullet)
    {
        if (!ReferenceEquals(bullet.m_registry, this)) return -1;
        int i = bullet.m_registryIndex;
        if ((uint)i < (uint)m_bulletList.Count && ReferenceEquals(m_bulletList[i], bullet)) return i;
        return m_bulletList.IndexOf(bullet);
    }

    private void SwapRemoveAt(int i)
    {
        int last = m_bulletList.Count - 1;
        Release(i);
        if (i != last)
        {
            var moved = m_bulletList[last];
            m_bulletList[i] = moved;
            moved.m_registryIndex = i;
            m_slots[i] = m_slots[last];
            m_poses.Move(last, i);
            MoveDraw(last, i);
        }
        m_slots[last] = default;
        m_bulletList.RemoveAt(last);
    }

    // The bullet in slot i takes its flight values back and no longer points here.
    private void Release(int i)
    {
        var bullet = m_bulletList[i];
        m_poses.Detach(i);
        LeaveDraw(i);
        if (!ReferenceEquals(bullet.m_registry, this)) return;
        bullet.OwnFlight = m_slots[i].Flight;
        bullet.m_registry = null;
        bullet.m_registryIndex = -1;
    }
}

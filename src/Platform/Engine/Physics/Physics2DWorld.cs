using System.Numerics;

namespace Platform;

/// <summary>
/// 2D trigger contacts and queries of one world.
/// <para>Contacts. Each frame, at the trigger phase (before starts and updates), every enabled collider on an active
/// object is placed by its current transform and the touching pairs are found (uniform-grid broad phase, then exact
/// circle/box/polygon tests; touching counts). A pair is tested only when its layers meet in this world's collision
/// matrix, at least one collider is a trigger, and at least one has a <see cref="Rigidbody2D"/> on its own object or a
/// parent. Colliders of a body whose <c>simulated</c> is false take no part, and two colliders of the same body never
/// pair. The hooks <c>OnTriggerEnter2D</c> (first phase of a contact), <c>OnTriggerStay2D</c> (each later phase) and
/// <c>OnTriggerExit2D</c> (the first phase without it) run on the enabled components of each collider's own object
/// and then, when the collider's body sits on another object (a collider on a child), on that object's too; after
/// all contacts are known, ordered by the colliders' registration order.</para>
/// <para>Leaving. Disabling a collider, deactivating its object or destroying either ends the collider's contacts at
/// once: from then on its side hears nothing of them, and the other side, if its collider is still live, gets Exit at
/// the next trigger phase. A re-enabled collider starts fresh: a pair that still overlaps gets Enter again at the next
/// trigger phase (the other side hears Exit, then Enter, when both happened between two phases). A hook that switches
/// off a collider mid-phase stops the calls still queued for that collider's side in the same phase.</para>
/// <para>Queries (ray casts, overlaps) see every enabled collider on an active object, bodies or not, at its current
/// transform.</para>
/// </summary>
public sealed class Physics2DWorld
{
    /// <summary>Grid cell edge in world units unless set otherwise.</summary>
    public const float DefaultCellSize = 1f;

    private readonly World _world;
    private readonly TriggerGrid _grid = new();
    private readonly TriggerDispatcher _dispatcher;
    private readonly uint[] _meets = new uint[32];
    private Collider2D[] _colliders = new Collider2D[256];
    private int _count;
    // The enabled ones (on an active object), kept as they switch, so the trigger phase skips a pool's idle bullets.
    private Collider2D[] _live = new Collider2D[256];
    private int _liveCount;
    private uint _nextSeq;
    private TriggerProxy[] _proxies = new TriggerProxy[256];
    private int _proxyCount;
    private bool _stepping;

    internal Physics2DWorld(World world)
    {
        _world = world;
        _dispatcher = new TriggerDispatcher(world);
        Array.Fill(_meets, uint.MaxValue);
    }

    /// <summary>Edge of a broad-phase grid cell in world units (about the size of the common small collider).</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive finite number.");
            _grid.SetCellSize(value);
        }
    }

    /// <summary>Registered colliders (created and not destroyed), live or not.</summary>
    public int ColliderCount => _count;

    // ---------- layer matrix ----------

    /// <summary>Sets whether colliders on the two layers skip each other in trigger contacts.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _meets[layer1] &= ~(1u << layer2);
            _meets[layer2] &= ~(1u << layer1);
        }
        else
        {
            _meets[layer1] |= 1u << layer2;
            _meets[layer2] |= 1u << layer1;
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_meets[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "A layer is 0..31.");
    }

    // ---------- registration ----------

    internal void Register(Collider2D c)
    {
        if (c.DenseIndex >= 0) return;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _count * 2);
        c.Seq = ++_nextSeq;
        c.DenseIndex = _count;
        _colliders[_count++] = c;
    }

    internal void Unregister(Collider2D c)
    {
        int i = c.DenseIndex;
        if (i < 0 || i >= _count || _colliders[i] != c) return;
        var last = _colliders[--_count];
        _colliders[i] = last;
        last.DenseIndex = i;
        _colliders[_count] = null!;
        c.DenseIndex = -1;
        SetLive(c, false);
    }

    internal void SetLive(Collider2D c, bool live)
    {
        int i = c.LiveIndex;
        bool listed = (uint)i < (uint)_liveCount && _live[i] == c;
        if (live)
        {
            if (listed || c.DenseIndex < 0) return;
            if (_liveCount == _live.Length) Array.Resize(ref _live, _liveCount * 2);
            c.LiveIndex = _liveCount;
            _live[_liveCount++] = c;
            return;
        }
        if (!listed) return;
        var last = _live[--_liveCount];
        _live[i] = last;
        last.LiveIndex = i;
        _live[_liveCount] = null!;
        c.LiveIndex = -1;
    }

    // ---------- trigger phase ----------

    /// <summary>Contacts kept from the last trigger phase (tests and tools).</summary>
    internal ReadOnlySpan<TriggerContact> Contacts => _dispatcher.Contacts;

    internal void Step()
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            Gather();
            _grid.FindPairs(_proxies, _proxyCount);
            var pairs = _grid.Pairs;
            for (int k = 0; k < pairs.Length; k += 2)
            {
                ref var pa = ref _proxies[pairs[k]];
                ref var pb = ref _proxies[pairs[k + 1]];
                bool touch = pa.IsCircle & pb.IsCircle
                    ? Shapes2D.CircleCircle(pa.Center, pa.Radius, pb.Center, pb.Radius)
                    : Shapes2D.Overlap(pa.Collider, pb.Collider);
                if (touch) _dispatcher.Add(pa.Collider, pa.Body, pb.Collider, pb.Body);
            }
            _dispatcher.Dispatch();
        }
        finally
        {
            Array.Clear(_proxies, 0, _proxyCount);
            _proxyCount = 0;
            _stepping = false;
        }
    }

    private void Gather()
    {
        int count = _liveCount;
        var live = _live;
        if (_proxies.Length < count) _proxies = new TriggerProxy[Math.Max(count, _proxies.Length * 2)];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            // As in the draw walk: colliders a few ahead, then their objects, transforms and bodies.
            if (i + 8 < count) CachePrefetch.Lines(live[i + 8], 2);
            if (i + 4 < count)
            {
                var ahead = live[i + 4];
                var aheadOwner = ahead.OwnerOrNull;
                CachePrefetch.Object(aheadOwner);
                CachePrefetch.Lines(aheadOwner?.Transform, 3);
                CachePrefetch.Object(ahead.CachedBody);
            }
            var c = live[i];
            if (!c.EnabledState) continue;
            var owner = c.OwnerOrNull;
            if (owner == null || owner.IsDead) continue;
            var body = BodyOf(c, owner);
            if (body != null && !body.simulated) continue;
            c.RefreshShape();
            if (c.Kind == ShapeKind.Empty) continue;
            ref var p = ref _proxies[n++];
            p.Collider = c;
            p.Body = body;
            p.Layer = owner.Layer;
            p.LayerBit = 1u << owner.Layer;
            p.Meets = _meets[owner.Layer];
            p.IsTrigger = c.isTrigger;
            p.MinX = c.MinX; p.MinY = c.MinY; p.MaxX = c.MaxX; p.MaxY = c.MaxY;
            p.IsCircle = c.Kind == ShapeKind.Circle;
            p.Center = c.Center;
            p.Radius = c.Radius;
        }
        _proxyCount = n;
    }

    /// <summary>
    /// <see cref="FindBody"/>, remembered on the collider until the tree changes (a re-parent or a component added
    /// bumps the version) or the body dies.
    /// </summary>
    private Rigidbody2D? BodyOf(Collider2D c, SceneObject owner)
    {
        int version = _world.TreeVersion;
        var body = c.CachedBody;
        if (c.CachedBodyVersion == version && (body == null || !body.IsDead)) return body;
        body = FindBody(owner);
        c.CachedBody = body;
        c.CachedBodyVersion = version;
        return body;
    }

    /// <summary>The live body on the object or its nearest parent that has one.</summary>
    internal static Rigidbody2D? FindBody(SceneObject owner)
    {
        for (var t = owner.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D body && !body.IsDead) return body;
        }
        return null;
    }

    // ---------- queries ----------

    /// <summary>The nearest collider on the ray within distance, on a layer in the mask; empty when none.</summary>
    /// <remarks>A ray starting inside a collider hits it at distance 0. A zero or non-finite direction, or a negative
    /// or NaN distance, hits nothing.</remarks>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (!PrepareRay(origin, ref direction, distance)) return default;
        RaycastHit2D best = default;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (!Shapes2D.Raycast(c, origin, direction, distance, out float t, out var normal)) continue;
            if (best.collider != null && (t > best.distance || (t == best.distance && c.Seq > best.collider.Seq))) continue;
            best = new RaycastHit2D(c, origin + direction * t, normal, t, Fraction(t, distance));
        }
        return best;
    }

    /// <summary>Every hit on the ray, nearest first, into results (as many as fit); returns how many were written.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PrepareRay(origin, ref direction, distance)) return 0;
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (!Shapes2D.Raycast(c, origin, direction, distance, out float t, out var normal)) continue;
            // Insertion into the sorted prefix; when full, the farthest drops off.
            int at = n;
            while (at > 0 && Before(t, c, results[at - 1])) at--;
            if (at >= results.Length) continue;
            int move = Math.Min(n, results.Length - 1) - at;
            if (move > 0) Array.Copy(results, at, results, at + 1, move);
            results[at] = new RaycastHit2D(c, origin + direction * t, normal, t, Fraction(t, distance));
            if (n < results.Length) n++;
        }
        return n;
    }

    /// <summary>A collider containing the point (the earliest registered when several do), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        Collider2D? found = null;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (found != null && c.Seq > found.Seq) continue;
            if (Queryable(c, layerMask) && Shapes2D.ContainsPoint(c, point)) found = c;
        }
        return found;
    }

    /// <summary>A collider touching the circle (the earliest registered when several do), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (!(radius >= 0f)) return null;
        Collider2D? found = null;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (found != null && c.Seq > found.Seq) continue;
            if (Queryable(c, layerMask) && Shapes2D.OverlapCircle(c, center, radius)) found = c;
        }
        return found;
    }

    /// <summary>Live, on a layer in the mask, and its shape refreshed from the current transform.</summary>
    private static bool Queryable(Collider2D c, int layerMask)
    {
        if (!c.EnabledState) return false;
        var owner = c.OwnerOrNull;
        if (owner == null || owner.IsDead || (layerMask & (1 << owner.Layer)) == 0) return false;
        c.RefreshShape();
        return c.Kind != ShapeKind.Empty;
    }

    private static bool PrepareRay(Vector2 origin, ref Vector2 direction, float distance)
    {
        if (!(distance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        float len = direction.Length();
        if (!(len > 0f) || !float.IsFinite(len)) return false;
        direction /= len;
        return true;
    }

    private static bool Before(float t, Collider2D c, in RaycastHit2D hit)
        => t < hit.distance || (t == hit.distance && c.Seq < hit.collider!.Seq);

    private static float Fraction(float t, float distance) => float.IsFinite(distance) && distance > 0f ? t / distance : 0f;
}

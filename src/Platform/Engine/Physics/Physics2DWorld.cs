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
    private uint _nextSeq;
    // One proxy per enabled collider on an active object, made and dropped as they switch (so the trigger phase skips
    // a pool's idle bullets) and built again only when marked.
    private TriggerProxy[] _proxies = new TriggerProxy[256];
    private TriggerProxyInfo[] _infos = new TriggerProxyInfo[256];
    private ProxyMark[] _marks = new ProxyMark[256];
    // Beside each proxy: what placing it from a pose alone needs (see PlaceProxy).
    private ProxyPlacement[] _placements = new ProxyPlacement[256];
    private int _nextBodyId;
    private int _proxyCount;
    private bool _meetsChanged;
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

    /// <summary>The broad phase (tests).</summary>
    internal TriggerGrid Grid => _grid;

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
        _meetsChanged = true;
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
        // The hook lists are made with the object (a pool's fill), not at its first contact in play.
        if (c.OwnerOrNull is { } owner)
        {
            TriggerReceivers.Of(owner);
            if (FindBody(owner)?.OwnerOrNull is { } bodyObject && bodyObject != owner) TriggerReceivers.Of(bodyObject);
        }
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

    /// <summary>An enabled collider on an active object gets a proxy; a disabled one loses it.</summary>
    internal void SetLive(Collider2D c, bool live)
    {
        int i = c.ProxyIndex;
        bool listed = (uint)i < (uint)_proxyCount && _infos[i].Collider == c;
        if (live)
        {
            if (listed || c.DenseIndex < 0) return;
            if (_proxyCount == _proxies.Length)
            {
                Array.Resize(ref _proxies, _proxyCount * 2);
                Array.Resize(ref _infos, _proxyCount * 2);
                Array.Resize(ref _marks, _proxyCount * 2);
                Array.Resize(ref _placements, _proxyCount * 2);
            }
            i = _proxyCount++;
            _proxies[i] = new TriggerProxy { Layer = TriggerProxy.OffLayer, Off = true };
            _infos[i] = new TriggerProxyInfo { Collider = c, Seq = c.Seq, Life = c.Life };
            _marks[i] = ProxyMark.Stale;
            _placements[i] = default;
            c.ProxyIndex = i;
            c.ProxyWorld = this;
            var t = c.OwnerOrNull?.Transform;
            if (t != null)
            {
                c.NextOnObject = t.Colliders;
                t.Colliders = c;
                t.Poses?.CollidersChanged(t.PoseIndex);
            }
            return;
        }
        if (!listed) return;
        Unlink(c);
        int lastIndex = --_proxyCount;
        if (i != lastIndex)
        {
            _proxies[i] = _proxies[lastIndex];
            _infos[i] = _infos[lastIndex];
            _marks[i] = _marks[lastIndex];
            _placements[i] = _placements[lastIndex];
            var moved = _infos[i].Collider;
            moved.ProxyIndex = i;
            // A pose table placing this proxy by its index follows it.
            var movedOwner = moved.OwnerOrNull?.Transform;
            movedOwner?.Poses?.ProxyMoved(movedOwner.PoseIndex, lastIndex, i);
        }
        _proxies[lastIndex] = default;
        _infos[lastIndex] = default;
        _marks[lastIndex] = ProxyMark.None;
        _placements[lastIndex] = default;
        c.ProxyIndex = -1;
        c.ProxyWorld = null;
        var owner = c.OwnerOrNull?.Transform;
        owner?.Poses?.CollidersChanged(owner.PoseIndex);
    }

    private static void Unlink(Collider2D c)
    {
        var t = c.OwnerOrNull?.Transform;
        if (t == null) return;
        if (t.Colliders == c) t.Colliders = c.NextOnObject;
        else
            for (var p = t.Colliders; p != null; p = p.NextOnObject)
                if (p.NextOnObject == c) { p.NextOnObject = c.NextOnObject; break; }
        c.NextOnObject = null;
    }

    internal void Mark(int proxy, ProxyMark mark)
    {
        if ((uint)proxy < (uint)_proxyCount) _marks[proxy] |= mark;
    }

    /// <summary>Every enabled collider at or below the object takes up its body, layer and listeners again.</summary>
    internal void MarkSubtree(SceneObject o)
    {
        if (_proxyCount == 0) return;
        MarkSubtree(o.Transform);
    }

    private void MarkSubtree(Transform t)
    {
        for (var c = t.Colliders; c != null; c = c.NextOnObject) Mark(c.ProxyIndex, ProxyMark.Stale);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i]);
    }

    /// <summary>
    /// Moves a collider's proxy to a new position of its object, turn and scale unchanged, without reading the
    /// transform: for a manager that keeps its objects' positions in arrays of its own and writes the transforms
    /// later, or not every frame. The shape is built exactly as the transform at that position would build it. The
    /// transform stays in charge: once it moves, turns or scales (or while it has a change not yet taken up), the
    /// proxy is built from it again at the next trigger phase.
    /// </summary>
    public void MoveProxy(Collider2D collider, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(collider);
        int i = collider.ProxyIndex;
        if (collider.ProxyWorld != this || (uint)i >= (uint)_proxyCount) return;
        // The last pose stands for the transform only while nothing is waiting to be taken up.
        if (_marks[i] != ProxyMark.None || _proxies[i].Off) { _marks[i] |= ProxyMark.Moved; return; }
        CatchUp(i);
        Build(collider, i, collider.LastPose.WithOrigin(new Vector2(x, y)));
    }

    /// <summary>
    /// Moves a circle collider's proxy to its object's new world pose without reading the collider or its transform:
    /// for a manager that keeps its objects' poses in arrays of its own (a pose table). The proxy's shape is the one
    /// the collider builds at that pose; the collider's own copy of it is brought up to date when something reads it
    /// without building it first. While the proxy waits for a rebuild (anything marked, or off), it is left to that.
    /// </summary>
    internal void PlaceProxy(int i, in Pose2D pose)
    {
        if ((uint)i >= (uint)_proxyCount) return;
        ref var placement = ref _placements[i];
        ref var p = ref _proxies[i];
        if (_marks[i] != ProxyMark.None || p.Off || !placement.Circle) { _marks[i] |= ProxyMark.Moved; return; }
        var center = pose.Apply(placement.Offset);
        float r = placement.Radius * pose.RadiusScale;
        float minX = center.X - r, minY = center.Y - r, maxX = center.X + r, maxY = center.Y + r;
        if (!(float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY)))
        {
            _marks[i] |= ProxyMark.Moved;
            return;
        }
        p.MinX = minX; p.MinY = minY; p.MaxX = maxX; p.MaxY = maxY;
        p.Center = center;
        p.Radius = r;
        placement.ColliderBehind = true;
    }

    /// <summary>The collider's shape built again from its transform when its proxy was placed without it.</summary>
    private Collider2D CatchUp(int i)
    {
        var c = _infos[i].Collider;
        ref var placement = ref _placements[i];
        if (placement.ColliderBehind)
        {
            placement.ColliderBehind = false;
            c.RefreshShape();
        }
        return c;
    }

    /// <summary>After a build of the collider's shape: what placing its proxy from a pose needs.</summary>
    private void Built(int i, Collider2D c)
    {
        ref var placement = ref _placements[i];
        placement.ColliderBehind = false;
        placement.Circle = false;
        if (c is CircleCollider2D circle && c.Kind == ShapeKind.Circle)
        {
            placement.Circle = true;
            placement.Offset = circle.offset;
            placement.Radius = MathF.Abs(circle.radius);
        }
    }

    /// <summary>A live collider's transform has just been written and is fresh at this pose: the proxy is built now.</summary>
    internal void Place(Collider2D c, in Pose2D pose)
    {
        int i = c.ProxyIndex;
        // A full build waits anyway, and a polygon's points may still be written in place before the phase.
        if ((_marks[i] & ProxyMark.Stale) != 0 || _proxies[i].Off || c is PolygonCollider2D) { _marks[i] |= ProxyMark.Moved; return; }
        Build(c, i, in pose);
    }

    private void Build(Collider2D c, int i, in Pose2D pose)
    {
        c.BuildAt(in pose);
        Built(i, c);
        if (c.Kind == ShapeKind.Empty) { _marks[i] |= ProxyMark.Moved; return; }
        CopyShape(ref _proxies[i], c);
        _marks[i] = ProxyMark.None;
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
            Refresh();
            _grid.FindPairs(_proxies, _proxyCount);
            var first = _grid.First;
            var second = _grid.Second;
            for (int k = 0; k < first.Length; k++)
            {
                int ia = first[k], ib = second[k];
                ref var pa = ref _proxies[ia];
                ref var pb = ref _proxies[ib];
                bool touch = pa.IsCircle & pb.IsCircle
                    ? Shapes2D.CircleCircle(pa.Center, pa.Radius, pb.Center, pb.Radius)
                    : Shapes2D.Overlap(CatchUp(ia), CatchUp(ib));
                if (touch) _dispatcher.Add(ref _infos[ia], ref _infos[ib]);
            }
            _dispatcher.AddAll(_grid.TouchFirst, _grid.TouchSecond, _infos);
            _dispatcher.Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    /// <summary>
    /// Builds again only the proxies whose collider, transform, body or layer changed since the last phase (and
    /// polygons, whose points may be written in place); the others keep what they had.
    /// </summary>
    private void Refresh()
    {
        var proxies = _proxies;
        var infos = _infos;
        var marks = _marks;
        int count = _proxyCount;
        if (_meetsChanged)
        {
            _meetsChanged = false;
            for (int i = 0; i < count; i++)
                if (!proxies[i].Off) proxies[i].Meets = _meets[proxies[i].Layer];
        }
        for (int i = 0; i < count; i++)
        {
            var mark = marks[i];
            if (mark == ProxyMark.None) continue;
            marks[i] = ProxyMark.None;
            ref var p = ref proxies[i];
            ref var info = ref infos[i];
            var c = info.Collider;
            var owner = c.OwnerOrNull;
            if ((mark & ProxyMark.Stale) != 0 && owner != null)
            {
                var body = BodyOf(c, owner);
                if (body != null && body.ProxyId == 0) body.ProxyId = ++_nextBodyId;
                p.BodyId = body?.ProxyId ?? 0;
                p.IsTrigger = c.isTrigger;
                info.Simulated = body == null || body.simulated;
                info.BodyObject = TriggerContact.BodyObjectOf(c, body);
                info.ObjectLayer = owner.Layer;
                info.HearsStay = TriggerReceivers.HearStay(owner) || TriggerReceivers.HearStay(info.BodyObject);
            }
            if (!c.EnabledState || owner == null || owner.IsDead || !info.Simulated) { SetOff(ref p); continue; }
            c.RefreshShape();
            Built(i, c);
            // Its points may have been written in place: built again at every phase.
            if (c is PolygonCollider2D) marks[i] = ProxyMark.Moved;
            if (c.Kind == ShapeKind.Empty) { SetOff(ref p); continue; }
            p.Off = false;
            p.Layer = info.ObjectLayer;
            p.LayerBit = 1u << info.ObjectLayer;
            p.Meets = _meets[info.ObjectLayer];
            CopyShape(ref p, c);
        }
    }

    private static void SetOff(ref TriggerProxy p)
    {
        p.Off = true;
        p.Layer = TriggerProxy.OffLayer;
        p.LayerBit = 0;
        p.Meets = 0;
    }

    private static void CopyShape(ref TriggerProxy p, Collider2D c)
    {
        p.MinX = c.MinX; p.MinY = c.MinY; p.MaxX = c.MaxX; p.MaxY = c.MaxY;
        p.IsCircle = c.Kind == ShapeKind.Circle;
        p.Center = c.Center;
        p.Radius = c.Radius;
    }

    /// <summary>
    /// <see cref="FindBody"/>, remembered on the collider until the tree changes (a re-parent or a component added
    /// bumps the version) or the body dies: a pool's bullet taken again finds its body at once.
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

/// <summary>What placing a proxy from its object's pose alone needs: a circle's local centre and radius.</summary>
internal struct ProxyPlacement
{
    public Vector2 Offset;
    public float Radius;
    public bool Circle;
    /// <summary>The proxy was placed without the collider, whose own copy of the shape is older.</summary>
    public bool ColliderBehind;
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Local poses of many leaf transforms side by side, one row per index, for a manager that moves thousands of objects
/// a frame (the bullets): a transform attached to a row keeps its local position, rotation and scale there, so the
/// manager's pass walks the rows in order without visiting the transforms, while any other code reading or writing the
/// transform still sees the current pose. A transform qualifies while it has no children and its parent is absent or
/// neither turns nor scales. It is let go (its values copied back) when it is given a child or a new parent, or when
/// the manager detaches it. The manager owns the indices: it attaches, detaches and moves rows as its list changes.
/// The trigger proxy of the object's only circle collider follows each write without the collider being read.
/// </summary>
public sealed class PoseTable
{
    // Row.Proxy when the object has no live collider, or colliders that are placed through the transform.
    private const int NoCollider = -1;
    private const int PlacedByObject = -2;

    private struct Row
    {
        public Transform? Transform;
        // The parent when attached; a new parent detaches, so this stays the transform's own.
        public Transform? Parent;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        // The place of the only collider's proxy (a circle) in the physics world's arrays, or one of the codes above.
        public int Proxy;
    }

    private Row[] _rows;
    private Physics2DWorld? _physics;

    public PoseTable(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _rows = new Row[capacity];
    }

    public int Capacity => _rows.Length;

    /// <summary>Makes room for at least this many rows; the attached ones keep theirs.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _rows.Length) Array.Resize(ref _rows, Math.Max(capacity, _rows.Length * 2));
    }

    /// <summary>Whether a transform is attached at the row (it may have let go since it was attached).</summary>
    public bool IsAttached(int index) => _rows[index].Transform != null;

    /// <summary>
    /// Attaches the transform at the row when it qualifies (a leaf under no parent or one that only moves, not held by
    /// a table already); false when it does not. A row holding another transform lets that one go first.
    /// </summary>
    public bool Attach(int index, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ref var row = ref _rows[index];
        if (ReferenceEquals(row.Transform, transform)) return true;
        if (row.Transform != null) Detach(index);
        if (transform.Poses != null || !transform.Attachable) return false;
        transform.ReadLocal(out row.Position, out row.Rotation, out row.Scale);
        row.Transform = transform;
        row.Parent = transform.Parent;
        transform.AttachedTo(this, index);
        row.Proxy = ProxyOf(transform);
        return true;
    }

    /// <summary>Lets the row's transform go, its current pose copied back into it; nothing when the row is empty.</summary>
    public void Detach(int index)
    {
        ref var row = ref _rows[index];
        var t = row.Transform;
        if (t == null) return;
        t.DetachedFrom(row.Position, row.Rotation, row.Scale);
        row = default;
    }

    /// <summary>Moves row from to row to (which must be empty), telling the transform its new index.</summary>
    public void Move(int from, int to)
    {
        if (from == to) return;
        if (_rows[to].Transform != null) throw new InvalidOperationException("The row moved into is still attached.");
        _rows[to] = _rows[from];
        _rows[from] = default;
        _rows[to].Transform?.MovedTo(to);
    }

    /// <summary>
    /// The world position and rotation of an attached row whose parent is absent or only moves, from the row alone
    /// (and the parent's offset); false otherwise, when the transform is the way to its pose.
    /// </summary>
    public bool TryGetPlainPose(int index, out Vector3 position, out Quaternion rotation)
        => TryGetPlainWorldPose(index, out position, out rotation, out _);

    /// <summary>
    /// Writes a world pose read by <see cref="TryGetPlainPose"/> back into the row, exactly as the transform's
    /// position and rotation setters would: the position when moved, the rotation when turned; the proxy follows.
    /// </summary>
    public void SetPlainPose(int index, Vector3 position, Quaternion rotation, bool moved, bool turned)
    {
        ref var row = ref _rows[index];
        if (row.Transform == null || !PlainOffset(row.Parent, out var offset))
            throw new InvalidOperationException("The row has no plain pose to write.");
        if (!moved && !turned) return;
        if (moved) row.Position = row.Parent == null ? position : position - offset;
        if (turned) row.Rotation = row.Parent == null ? rotation : Quaternion.Normalize(rotation);
        if (row.Proxy != NoCollider) Place(ref row, offset);
    }

    /// <summary>
    /// The world position and rotation of an attached row whose parent is absent or only moves, with its scale; false
    /// when the row is empty or its transform is the way to its pose.
    /// </summary>
    public bool TryGetPlainWorldPose(int index, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (_rows[index].Transform != null) return TryWorldPose(index, out position, out rotation, out scale);
        position = default;
        rotation = default;
        scale = default;
        return false;
    }

    /// <summary>The world pose of the row's transform (from the row while its parent only moves).</summary>
    public void WorldPoseAt(int index, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = _rows[index].Transform ?? throw new InvalidOperationException("No transform is attached at the row.");
        if (!TryWorldPose(index, out position, out rotation, out scale)) t.GetWorldPose(out position, out rotation, out scale);
    }

    /// <summary>The world pose from the row alone, while its parent is absent or only moves.</summary>
    internal bool TryWorldPose(int index, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        ref var row = ref _rows[index];
        if (!PlainOffset(row.Parent, out var offset))
        {
            position = default;
            rotation = default;
            scale = default;
            return false;
        }
        position = World(ref row, offset);
        rotation = row.Rotation;
        scale = row.Scale;
        return true;
    }

    // ---- the transform's side ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Read(int index, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        ref var row = ref _rows[index];
        position = row.Position;
        rotation = row.Rotation;
        scale = row.Scale;
    }

    internal Vector3 LocalPositionAt(int index) => _rows[index].Position;
    internal Quaternion LocalRotationAt(int index) => _rows[index].Rotation;
    internal Vector3 LocalScaleAt(int index) => _rows[index].Scale;

    /// <summary>A local write by other code through the transform; the colliders follow at once.</summary>
    internal void Write(int index, Vector3? position, Quaternion? rotation, Vector3? scale)
    {
        ref var row = ref _rows[index];
        if (position is { } p) row.Position = p;
        if (rotation is { } r) row.Rotation = r;
        if (scale is { } s) row.Scale = s;
        if (row.Proxy == NoCollider) return;
        if (PlainOffset(row.Parent, out var offset)) Place(ref row, offset);
        else Collider2D.Moved(row.Transform!.Colliders);
    }

    /// <summary>The live colliders of the row's object changed: which proxy follows the row is looked up again.</summary>
    internal void CollidersChanged(int index)
    {
        ref var row = ref _rows[index];
        if (row.Transform != null) row.Proxy = ProxyOf(row.Transform);
    }

    /// <summary>The physics world moved a proxy in its arrays: a row placing it follows.</summary>
    internal void ProxyMoved(int index, int from, int to)
    {
        ref var row = ref _rows[index];
        if (row.Proxy == from) row.Proxy = to;
    }

    /// <summary>The parent's world offset when it neither turns nor scales (none: zero).</summary>
    private static bool PlainOffset(Transform? parent, out Vector3 offset)
    {
        if (parent == null)
        {
            offset = default;
            return true;
        }
        return parent.PlainWorldOffset(out offset);
    }

    // The world position as the transform's refresh forms it, so every reader gets the same bits.
    private static Vector3 World(ref Row row, Vector3 offset) => row.Parent == null ? row.Position : offset + row.Position;

    private void Place(ref Row row, Vector3 offset)
    {
        var pose = Pose2D.Of(World(ref row, offset), row.Rotation, row.Scale);
        if (row.Proxy >= 0) _physics!.PlaceProxy(row.Proxy, in pose);
        else Collider2D.PlacedAt(row.Transform!.Colliders, in pose);
    }

    private int ProxyOf(Transform t)
    {
        var first = t.Colliders;
        if (first == null) return NoCollider;
        var world = first.ProxyWorld;
        if (first.NextOnObject != null || first is not CircleCollider2D || world == null) return PlacedByObject;
        if (_physics != null && _physics != world) return PlacedByObject;
        _physics = world;
        return first.ProxyIndex;
    }
}

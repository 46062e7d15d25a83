using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Position, rotation and scale of a scene object in its parent's space, with world values derived through the parent
/// chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    // Most chains are skew-free: the world mapping is "scale by the product of scales, then turn by the product of
    // rotations". A rotation under a non-uniformly (or mirrored) scaled parent breaks that; such a transform keeps
    // its full local-to-world linear part (scale then rotation, row vectors) so positions stay exact.
    private bool _skewFree = true;
    // Valid when !_skewFree; boxed apart so the common transform stays small enough for a battle's thousands to stay
    // in the caches.
    private StrongBox<Matrix4x4>? _worldLinear;
    // No turn and unit scale in the world (a pool's or a folder's object): local offsets are world offsets.
    private bool _translationOnly = true;
    private bool _dirty = true;

    private Transform? _parent;
    private readonly List<Transform> _children = new();
    // Set once a child is added and never cleared: the walks that refresh a leaf (a bullet, thousands a frame) skip
    // reading the list, which lives in an object of its own.
    private bool _hadChildren;

    // The enabled colliders on this object, told when its world pose changes so the trigger phase reads only the
    // transforms that moved.
    internal Collider2D? Colliders;

    // Set while a pose table holds this transform's local pose (a manager's moved leaf, see PoseTable): the local
    // fields are then a copy taken at each refresh, and the transform stays dirty so every world read refreshes.
    internal PoseTable? Poses;
    internal int PoseIndex = -1;

    internal Transform(SceneObject owner) { Owner = owner; }

    public SceneObject Owner { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> ChildList => _children;

    /// <summary>A hint that this transform will hold many children; avoids regrowing the list.</summary>
    public void SetChildCapacity(int capacity) { if (_children.Capacity < capacity) _children.Capacity = capacity; }

    public Transform Root
    {
        get { var t = this; while (t._parent != null) t = t._parent; return t; }
    }

    // ---- local ----
    public Vector3 LocalPosition
    {
        get => Poses == null ? _localPosition : Poses.LocalPositionAt(PoseIndex);
        set
        {
            if (Poses != null) { Poses.Write(PoseIndex, value, null, null); return; }
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => Poses == null ? _localRotation : Poses.LocalRotationAt(PoseIndex);
        set
        {
            if (Poses != null) { Poses.Write(PoseIndex, null, value, null); return; }
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => Poses == null ? _localScale : Poses.LocalScaleAt(PoseIndex);
        set
        {
            if (Poses != null) { Poses.Write(PoseIndex, null, null, value); return; }
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Platform.Rotation.ToEuler(LocalRotation);
        set => LocalRotation = Platform.Rotation.Euler(value);
    }

    // ---- world ----
    public Vector3 Position
    {
        get { if (_dirty) Refresh(); return _worldPosition; }
        set
        {
            if (Poses != null) { Poses.Write(PoseIndex, LocalFromWorld(value), null, null); return; }
            var p = _parent;
            if (p == null) { _localPosition = value; }
            else
            {
                if (p._dirty) p.Refresh();
                _localPosition = p.WorldToLocalVector(value - p._worldPosition);
                if (!p._translationOnly) { MarkDirty(); return; }
            }
            RefreshUnderPlainParent();
        }
    }

    public Quaternion Rotation
    {
        get { if (_dirty) Refresh(); return _worldRotation; }
        set
        {
            if (Poses != null) { Poses.Write(PoseIndex, null, LocalFromWorld(value), null); return; }
            var p = _parent;
            if (p == null) _localRotation = value;
            else
            {
                if (p._dirty) p.Refresh();
                _localRotation = Quaternion.Normalize(p._translationOnly ? value : Quaternion.Conjugate(p._worldRotation) * value);
            }
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Platform.Rotation.ToEuler(Rotation);
        set => Rotation = Platform.Rotation.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (skew from rotated non-uniform parents is ignored;
    /// positions and <see cref="TransformPoint"/> are exact).</summary>
    public Vector3 LossyScale
    {
        get { if (_dirty) Refresh(); return _worldScale; }
    }

    /// <summary>World position, rotation and scale in one read (one refresh at most).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (_dirty)
        {
            // Held by a table under a plain parent: straight from its row, leaving this object's lines untouched.
            if (Poses != null && Poses.TryWorldPose(PoseIndex, out position, out rotation, out scale)) return;
            Refresh();
        }
        position = _worldPosition;
        rotation = _worldRotation;
        scale = _worldScale;
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Poses != null) { Poses.Write(PoseIndex, LocalFromWorld(position), LocalFromWorld(rotation), null); return; }
        var p = _parent;
        if (p == null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            if (p._dirty) p.Refresh();
            if (!p._translationOnly)
            {
                Position = position;
                Rotation = rotation;
                return;
            }
            _localPosition = position - p._worldPosition;
            _localRotation = Quaternion.Normalize(rotation);
        }
        RefreshUnderPlainParent();
    }

    public void Translate(Vector3 delta, bool inWorldSpace = false)
    {
        if (inWorldSpace) Position += delta;
        else Position += Vector3.Transform(delta, Rotation);
    }

    public void Rotate(Vector3 eulerDegrees)
    {
        LocalRotation = Quaternion.Normalize(LocalRotation * Platform.Rotation.Euler(eulerDegrees));
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        if (_dirty) Refresh();
        return _worldPosition + LocalToWorldVector(local);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (_dirty) Refresh();
        return WorldToLocalVector(world - _worldPosition);
    }

    /// <summary>A local offset (scaled and turned) in world space; call with the cache fresh.</summary>
    private Vector3 LocalToWorldVector(Vector3 v)
        => _translationOnly ? v : _skewFree ? Vector3.Transform(v * _worldScale, _worldRotation) : Vector3.TransformNormal(v, _worldLinear!.Value);

    /// <summary>A world-space offset in this transform's local space; call with the cache fresh.</summary>
    private Vector3 WorldToLocalVector(Vector3 d)
    {
        if (_translationOnly) return d;
        if (!_skewFree && Matrix4x4.Invert(_worldLinear!.Value, out var inv)) return Vector3.TransformNormal(d, inv);
        // Skew-free (or a zero scale somewhere up the chain): undo the rotation, then the scale axis by axis.
        var r = Vector3.Transform(d, Quaternion.Conjugate(_worldRotation));
        var s = _worldScale;
        return new Vector3(Div(r.X, s.X), Div(r.Y, s.Y), Div(r.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);

    /// <summary>The local position that puts this transform at a world position under its parent as it is.</summary>
    private Vector3 LocalFromWorld(Vector3 world)
    {
        var p = _parent;
        if (p == null) return world;
        if (p._dirty) p.Refresh();
        return p.WorldToLocalVector(world - p._worldPosition);
    }

    /// <summary>The local rotation that gives this transform a world rotation under its parent as it is.</summary>
    private Quaternion LocalFromWorld(Quaternion world)
    {
        var p = _parent;
        if (p == null) return world;
        if (p._dirty) p.Refresh();
        return Quaternion.Normalize(p._translationOnly ? world : Quaternion.Conjugate(p._worldRotation) * world);
    }

    // ---- pose table ----

    /// <summary>A leaf under no parent or one that only moves: its pose may live in a table.</summary>
    internal bool Attachable => _children.Count == 0 && (_parent == null || ParentOnlyMoves());

    internal void ReadLocal(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = _localPosition;
        rotation = _localRotation;
        scale = _localScale;
    }

    internal void AttachedTo(PoseTable table, int index)
    {
        Poses = table;
        PoseIndex = index;
        // Stays dirty while attached: every world read refreshes from the table.
        _dirty = true;
    }

    internal void MovedTo(int index) => PoseIndex = index;

    internal void DetachedFrom(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        Poses = null;
        PoseIndex = -1;
        // Still dirty, and a dirty transform's colliders have been told (its next writes stop at the dirty flag).
        _dirty = true;
        if (Colliders != null) Collider2D.Moved(Colliders);
    }

    /// <summary>The world offset, when this transform neither turns nor scales in the world.</summary>
    internal bool PlainWorldOffset(out Vector3 offset)
    {
        if (_dirty) Refresh();
        offset = _worldPosition;
        return _translationOnly;
    }

    // ---- hierarchy ----
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (Owner.IsDead) throw new InvalidOperationException($"'{Owner.Name}' has been destroyed and cannot be re-parented.");
        if (parent != null && parent.Owner.IsDead)
            throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of destroyed '{parent.Owner.Name}'.");
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        // A leaf held by a table lets go, and so does a new parent held by one (it gains a child).
        Poses?.Detach(PoseIndex);
        parent?.Poses?.Detach(parent.PoseIndex);
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        _parent?.DetachChild(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._hadChildren = true;
        }
        if (worldPositionStays)
        {
            if (parent == null) { _localPosition = pos; _localRotation = rot; _localScale = scale; }
            else
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                _parent = parent;
                MarkDirty();
                Position = pos;
                Rotation = rot;
            }
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? Owner.RootIndex();

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent.DetachChild(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        if (Owner.World != null) Owner.World.TreeVersion++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Owner.Name == part && !c.Owner.IsDead) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>Removes a child, searching from the end: destroying a subtree goes last child first.</summary>
    internal void DetachChild(Transform child)
    {
        int i = _children.LastIndexOf(child);
        if (i >= 0) _children.RemoveAt(i);
    }

    /// <summary>Drops the children destroyed by a destroy pass, in one sweep that keeps the others' order.</summary>
    internal void RemoveDeadChildren() => _children.RemoveAll(static t => t.Owner.IsDead);

    /// <summary>Set while this transform is listed for <see cref="RemoveDeadChildren"/> by the running destroy pass.</summary>
    internal bool PendingChildSweep;

    /// <summary>
    /// After a local write with no parent, or with a fresh parent that only moves (every pooled bullet): the world
    /// cache is worked out now, exactly as <see cref="Refresh"/> would, so the reads that follow in the same frame (the
    /// trigger phase, the draw walk) find it fresh; the children still refresh on their next read.
    /// </summary>
    private void RefreshUnderPlainParent()
    {
        if (!_dirty && _hadChildren)
            for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        _worldPosition = _parent == null ? _localPosition : _parent._worldPosition + _localPosition;
        _worldRotation = _localRotation;
        _worldScale = _localScale;
        _skewFree = true;
        _translationOnly = _worldRotation == Quaternion.Identity && _worldScale == Vector3.One;
        _dirty = false;
        // The cache is fresh: the colliders are placed now, while it is at hand, instead of at the trigger phase.
        if (Colliders != null) Collider2D.PlacedAt(Colliders, Pose2D.Of(this));
    }

    private void MarkDirty()
    {
        // A dirty transform always has dirty descendants, so the walk can stop here; its colliders were told when it
        // went dirty, and hear again once it has been read. One held by a table is always dirty: its colliders hear
        // each change above it.
        if (_dirty)
        {
            if (Poses != null && Colliders != null) Collider2D.Moved(Colliders);
            return;
        }
        _dirty = true;
        if (Colliders != null) Collider2D.Moved(Colliders);
        if (!_hadChildren) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (Poses != null) Poses.Read(PoseIndex, out _localPosition, out _localRotation, out _localScale);
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
            _skewFree = true;
        }
        else if (ParentOnlyMoves())
        {
            // Under a plain offset (a pool's root, a folder object), as the general case works out with less work.
            _worldPosition = _parent._worldPosition + _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
            _skewFree = true;
        }
        else
        {
            var p = _parent;
            _worldPosition = p._worldPosition + p.LocalToWorldVector(_localPosition);
            _worldRotation = p._worldRotation * _localRotation;
            _worldScale = p._worldScale * _localScale;
            _skewFree = p._skewFree && Commutes(_localRotation, p._worldScale);
            if (!_skewFree) (_worldLinear ??= new StrongBox<Matrix4x4>()).Value = ScaledRotation(_localScale, _localRotation) * p.WorldLinear();
        }
        _translationOnly = _skewFree && _worldRotation == Quaternion.Identity && _worldScale == Vector3.One;
        _dirty = Poses != null;
    }

    /// <summary>The parent, its cache made fresh, neither turns nor scales.</summary>
    private bool ParentOnlyMoves()
    {
        var p = _parent!;
        if (p._dirty) p.Refresh();
        return p._translationOnly;
    }

    private Matrix4x4 WorldLinear() => _skewFree ? ScaledRotation(_worldScale, _worldRotation) : _worldLinear!.Value;

    /// <summary>Scale first, then rotate, as a row-vector matrix.</summary>
    private static Matrix4x4 ScaledRotation(Vector3 s, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        return m;
    }

    /// <summary>Whether turning by q and then scaling by s equals scaling first: no skew enters the chain.</summary>
    private static bool Commutes(Quaternion q, Vector3 s)
    {
        if (s.X == s.Y && s.Y == s.Z) return true;
        if (q.X == 0f && q.Y == 0f) return q.Z == 0f || s.X == s.Y;   // about z (the 2D case)
        if (q.Y == 0f && q.Z == 0f) return s.Y == s.Z;                // about x
        if (q.X == 0f && q.Z == 0f) return s.X == s.Z;                // about y
        return false;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}

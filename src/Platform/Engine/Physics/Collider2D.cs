using System.Numerics;

namespace Platform;

/// <summary>
/// Base of the 2D colliders: a shape on the x/y plane, placed by its object's transform plus <see cref="offset"/>.
/// The engine reports trigger contacts only (no collision response); see <see cref="Physics2DWorld"/> for which pairs
/// are tested and when the trigger hooks run.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger = true;
    private Vector2 _offset;

    /// <summary>A pair is reported only when at least one of its colliders is a trigger.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; MarkProxy(ProxyMark.Stale); }
    }

    /// <summary>Shape centre in the object's local space (moves, turns and scales with the object).</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; MarkProxy(ProxyMark.Moved); }
    }

    // Engine state, never copied by Instantiate.
    [NonSerialized] internal int DenseIndex = -1;
    // Place of its proxy among the world's enabled colliders, the only ones the trigger phase walks.
    [NonSerialized] internal int ProxyIndex = -1;
    [NonSerialized] internal Physics2DWorld? ProxyWorld;
    // The next enabled collider on the same object (the transform tells them all when it moves).
    [NonSerialized] internal Collider2D? NextOnObject;
    // The pose the shape was last built at, so a manager that knows only the new position can move it.
    [NonSerialized] internal Pose2D LastPose;
    // The body found for the trigger phase, good while the world's tree version stays the one it was found at.
    [NonSerialized] internal Rigidbody2D? CachedBody;
    [NonSerialized] internal int CachedBodyVersion = -1;
    [NonSerialized] internal uint Seq;
    [NonSerialized] internal int Life;
    [NonSerialized] internal ShapeKind Kind;
    [NonSerialized] internal float MinX, MinY, MaxX, MaxY;
    [NonSerialized] internal Vector2 Center;
    [NonSerialized] internal float Radius;
    [NonSerialized] internal Vector2[] Points = Array.Empty<Vector2>();
    [NonSerialized] internal int PointCount;

    private protected Collider2D() { }

    /// <summary>World axis-aligned bounds of the shape at the current transform.</summary>
    public Rect Bounds
    {
        get
        {
            RefreshShape();
            return new Rect(MinX, MinY, MaxX - MinX, MaxY - MinY);
        }
    }

    /// <summary>The body on this object or its nearest parent that has one, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => OwnerOrNull == null ? null : Physics2DWorld.FindBody(OwnerOrNull);

    /// <summary>True when the world point lies inside the shape or on its edge.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshShape();
        return Shapes2D.ContainsPoint(this, point);
    }

    /// <summary>The point of the shape nearest to a world point (the point itself when it is inside).</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        RefreshShape();
        return Shapes2D.ClosestPoint(this, point);
    }

    /// <summary>Recomputes the world shape and bounds from the current transform.</summary>
    internal void RefreshShape()
    {
        var owner = OwnerOrNull;
        if (owner == null) { SetEmpty(Vector2.Zero); return; }
        BuildAt(Pose2D.Of(owner.Transform));
    }

    /// <summary>Builds the world shape at a pose (the transform's, or the last one moved).</summary>
    internal void BuildAt(in Pose2D pose)
    {
        LastPose = pose;
        BuildShape(in pose);
        if (!(float.IsFinite(MinX) && float.IsFinite(MinY) && float.IsFinite(MaxX) && float.IsFinite(MaxY)))
            SetEmpty(Vector2.Zero);
    }

    private protected abstract void BuildShape(in Pose2D pose);

    private protected void SetCircle(Vector2 center, float radius)
    {
        Kind = ShapeKind.Circle;
        Center = center;
        Radius = radius;
        MinX = center.X - radius; MinY = center.Y - radius;
        MaxX = center.X + radius; MaxY = center.Y + radius;
    }

    /// <summary>Places local points into the world, stored counter-clockwise whatever the winding or mirroring.</summary>
    private protected void SetPolygon(ReadOnlySpan<Vector2> local, in Pose2D pose)
    {
        int n = local.Length;
        if (n < 3) { SetEmpty(pose.Apply(offset)); return; }
        if (Points.Length < n) Points = new Vector2[n];
        float area2 = 0f;
        var first = pose.Apply(local[0] + offset);
        var prev = first;
        float minX = first.X, minY = first.Y, maxX = first.X, maxY = first.Y;
        Points[0] = first;
        for (int i = 1; i < n; i++)
        {
            var p = pose.Apply(local[i] + offset);
            Points[i] = p;
            area2 += prev.X * p.Y - p.X * prev.Y;
            prev = p;
            if (p.X < minX) minX = p.X; else if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y; else if (p.Y > maxY) maxY = p.Y;
        }
        area2 += prev.X * first.Y - first.X * prev.Y;
        if (area2 < 0f) Array.Reverse(Points, 0, n);
        Kind = ShapeKind.Polygon;
        PointCount = n;
        MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY;
    }

    private void SetEmpty(Vector2 at)
    {
        Kind = ShapeKind.Empty;
        PointCount = 0;
        MinX = MaxX = float.IsFinite(at.X) ? at.X : 0f;
        MinY = MaxY = float.IsFinite(at.Y) ? at.Y : 0f;
    }

    /// <summary>Tells the trigger phase that this collider's proxy needs building again.</summary>
    private protected void MarkProxy(ProxyMark mark)
    {
        if (ProxyIndex >= 0) ProxyWorld?.Mark(ProxyIndex, mark);
    }

    /// <summary>The transform of these colliders' object has moved (the chain through <see cref="NextOnObject"/>).</summary>
    internal static void Moved(Collider2D? first)
    {
        for (var c = first; c != null; c = c.NextOnObject) c.MarkProxy(ProxyMark.Moved);
    }

    /// <summary>The object of these colliders has just been placed, its transform fresh at this pose.</summary>
    internal static void PlacedAt(Collider2D? first, in Pose2D pose)
    {
        for (var c = first; c != null; c = c.NextOnObject) c.ProxyWorld?.Place(c, in pose);
    }

    protected internal sealed override void OnEnable() => OwnerOrNull?.World?.Physics2D.SetLive(this, true);

    /// <summary>Each disable (of the collider or its object, or by destruction) ends the collider's current contacts.</summary>
    protected internal sealed override void OnDisable()
    {
        Life++;
        OwnerOrNull?.World?.Physics2D.SetLive(this, false);
    }
}

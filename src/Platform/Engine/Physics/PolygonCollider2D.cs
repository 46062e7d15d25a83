using System.Numerics;

namespace Platform;

/// <summary>
/// A polygon given by its points in local units (relative to <see cref="Collider2D.offset"/>). The points must form a
/// convex polygon, in either winding; a concave outline is tested as if it were convex and gives wrong contacts.
/// Fewer than three points touch nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>Outline points (convex). Written in place, they count from the next trigger phase on: a polygon's
    /// proxy is rebuilt every phase.</summary>
    public Vector2[] points
    {
        get => _points;
        set { _points = value; MarkProxy(ProxyMark.Moved); }
    }

    private protected override void BuildShape(in Pose2D pose)
        => SetPolygon(_points ?? Array.Empty<Vector2>(), in pose);
}

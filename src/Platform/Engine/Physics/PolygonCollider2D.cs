using System.Numerics;

namespace Platform;

/// <summary>
/// A polygon given by its points in local units (relative to <see cref="Collider2D.offset"/>). The points must form a
/// convex polygon, in either winding; a concave outline is tested as if it were convex and gives wrong contacts.
/// Fewer than three points touch nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Outline points (convex).</summary>
    public Vector2[] points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    private protected override void BuildShape(in Pose2D pose)
        => SetPolygon(points ?? Array.Empty<Vector2>(), in pose);
}

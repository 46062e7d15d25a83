using System.Numerics;

namespace Platform;

/// <summary>What a 2D ray hit; the default value is "no hit" and reads as false.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? collider { get; }

    /// <summary>World point where the ray entered the shape.</summary>
    public Vector2 point { get; }

    /// <summary>Unit surface normal at the point (against the ray when it started inside).</summary>
    public Vector2 normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float distance { get; }

    /// <summary>Distance as a fraction of the ray's length (0 for an unbounded ray).</summary>
    public float fraction { get; }

    /// <summary>The hit collider's transform, or null.</summary>
    public Transform? transform => collider?.OwnerOrNull?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

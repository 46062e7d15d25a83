/*
 * Answers geometric questions about colliders by switching on Kind and handing plain centers,
 * radii and point spans to private helpers, which know nothing of colliders. Nothing here asks for
 * a refresh, so a caller that moved a collider must refresh it first or get answers for the old
 * place. The polygon helpers share one convention: with counter-clockwise points, a negative Cross
 * against an edge means outside, and (e.Y, -e.X) points outward. No state is kept between calls.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// Overlap, point and ray tests on colliders' world shapes (as left by their last refresh). Touching counts as
/// overlapping. Polygons are convex and counter-clockwise.
/// </summary>
internal static class Shapes2D
{
    public static bool Overlap(Collider2D a, Collider2D b)
    {
        // Empty must leave first: the branches below take any non-circle for a polygon, and with
        // no points CirclePolygon would report a hit while Project would fail on pts[0].
        if (a.Kind == ShapeKind.Empty || b.Kind == ShapeKind.Empty) return false;
        if (a.Kind == ShapeKind.Circle)
        {
            return b.Kind == ShapeKind.Circle
                ? CircleCircle(a.Center, a.Radius, b.Center, b.Radius)
                : CirclePolygon(a.Center, a.Radius, PointsOf(b));
        }
        return b.Kind == ShapeKind.Circle
            ? CirclePolygon(b.Center, b.Radius, PointsOf(a))
            : PolygonPolygon(PointsOf(a), PointsOf(b));
    }

    public static bool OverlapCircle(Collider2D c, Vector2 center, float radius) => c.Kind switch
    {
        ShapeKind.Circle => CircleCircle(c.Center, c.Radius, center, radius),
        ShapeKind.Polygon => CirclePolygon(center, radius, PointsOf(c)),
        _ => false,
    };

    public static bool ContainsPoint(Collider2D c, Vector2 p) => c.Kind switch
    {
        ShapeKind.Circle => Vector2.DistanceSquared(p, c.Center) <= c.Radius * c.Radius,
        ShapeKind.Polygon => PolygonContains(PointsOf(c), p),
        _ => false,
    };

    public static Vector2 ClosestPoint(Collider2D c, Vector2 p)
    {
        switch (c.Kind)
        {
            case ShapeKind.Circle:
                {
                    var d = p - c.Center;
                    float len = d.Length();
                    // A point at the center has length 0 and returns on the first branch, so the
                    // division never sees it. With radius 2 at the origin, (6, 8) has length 10
                    // and is scaled by 0.2 to (1.2, 1.6).
                    return len <= c.Radius ? p : c.Center + d * (c.Radius / len);
                }
            case ShapeKind.Polygon:
                {
                    var pts = PointsOf(c);
                    if (PolygonContains(pts, p)) return p;
                    var best = pts[0];
                    float bestD = float.PositiveInfinity;
                    for (int i = 0; i < pts.Length; i++)
                    {
                        var q = ClosestOnSegment(p, pts[i], pts[(i + 1) % pts.Length]);
                        float d = Vector2.DistanceSquared(p, q);
                        if (d < bestD) { bestD = d; best = q; }
                    }
                    return best;
                }
            default:
                // An Empty shape has no surface, so this corner does not depend on p.
                return new Vector2(c.MinX, c.MinY);
        }
    }

    /// <summary>
    /// Ray against one shape; dir is a unit vector. A ray that starts inside hits at distance 0 with the normal facing
    /// back along the ray.
    /// </summary>
    public static bool Raycast(Collider2D c, Vector2 origin, Vector2 dir, float maxDistance, out float t, out Vector2 normal)
    {
        // The helpers write t and normal only on a hit, so a miss leaves these defaults.
        t = 0f;
        normal = default;
        switch (c.Kind)
        {
            case ShapeKind.Circle: return RayCircle(c.Center, c.Radius, origin, dir, maxDistance, ref t, ref normal);
            case ShapeKind.Polygon: return RayPolygon(PointsOf(c), origin, dir, maxDistance, ref t, ref normal);
            default: return false;
        }
    }

    private static ReadOnlySpan<Vector2> PointsOf(Collider2D c) => new(c.Points, 0, c.PointCount);

    internal static bool CircleCircle(Vector2 a, float ra, Vector2 b, float rb)
    {
        float r = ra + rb;
        // Compares squares to spare the root; radii 1 and 2 at distance 3 give 9 <= 9, a touch.
        // TriggerGrid.ProbeVector repeats this arithmetic step for step, so change both together.
        return Vector2.DistanceSquared(a, b) <= r * r;
    }

    private static bool CirclePolygon(Vector2 c, float r, ReadOnlySpan<Vector2> pts)
    {
        // Stays true only if the center is on the inner side of every edge, which catches a small
        // circle deep within a large polygon, out of reach of its edges.
        bool inside = true;
        float r2 = r * r;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[i + 1 == pts.Length ? 0 : i + 1];
            if (Cross(b - a, c - a) < 0f) inside = false;
            if (Vector2.DistanceSquared(c, ClosestOnSegment(c, a, b)) <= r2) return true;
        }
        return inside;
    }

    /// <summary>Separating-axis test over the edge normals of both polygons.</summary>
    private static bool PolygonPolygon(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
        => !HasSeparatingEdge(a, b) && !HasSeparatingEdge(b, a);

    private static bool HasSeparatingEdge(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> other)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[i + 1 == edges.Length ? 0 : i + 1] - edges[i];
            var axis = new Vector2(e.Y, -e.X);
            // A repeated point gives a zero edge, whose axis projects everything to 0 and can
            // separate nothing.
            if (axis == Vector2.Zero) continue;
            Project(edges, axis, out float minA, out float maxA);
            Project(other, axis, out float minB, out float maxB);
            // The axis is not normalized, which scales both ranges alike and leaves their order
            // intact. Strict comparisons keep ranges that just meet from counting as separated.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(pts[0], axis);
        for (int i = 1; i < pts.Length; i++)
        {
            float d = Vector2.Dot(pts[i], axis);
            // Since min never exceeds max, a value below min cannot also be above max.
            if (d < min) min = d; else if (d > max) max = d;
        }
    }

    private static bool PolygonContains(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[i + 1 == pts.Length ? 0 : i + 1];
            // A point on the edge gives 0 and stays inside; clockwise points would turn the test
            // round.
            if (Cross(b - a, p - a) < 0f) return false;
        }
        return true;
    }

    private static bool RayCircle(Vector2 center, float r, Vector2 o, Vector2 d, float maxDistance, ref float t, ref Vector2 normal)
    {
        var m = o - center;
        float c = Vector2.Dot(m, m) - r * r;
        // Starting inside or on the rim hits at once, whatever maxDistance is.
        if (c <= 0f) { t = 0f; normal = -d; return true; }
        float b = Vector2.Dot(m, d);
        if (b > 0f) return false;
        // Solves t² + 2bt + c = 0, which holds only for a unit d. From (-3, 0) along (1, 0) to a
        // unit circle at the origin, b = -3 and c = 8, so disc = 1 and the nearer root is 2.
        float disc = b * b - c;
        if (disc < 0f) return false;
        float hit = -b - MathF.Sqrt(disc);
        if (hit > maxDistance) return false;
        t = MathF.Max(hit, 0f);
        normal = Vector2.Normalize(o + d * t - center);
        return true;
    }

    /// <summary>Clips the ray against each edge's half-plane; the last entering edge gives the normal.</summary>
    private static bool RayPolygon(ReadOnlySpan<Vector2> pts, Vector2 o, Vector2 d, float maxDistance, ref float t, ref Vector2 normal)
    {
        // The stretch of the ray still inside the edges handled so far; each edge can only shorten
        // it.
        float enter = 0f, exit = maxDistance;
        Vector2 enterNormal = default;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var e = pts[i + 1 == pts.Length ? 0 : i + 1] - a;
            var n = new Vector2(e.Y, -e.X);              // outward for counter-clockwise points
            float num = Vector2.Dot(n, a - o);
            float den = Vector2.Dot(n, d);
            // Also catches repeated points, whose zero normal makes num and den both 0.
            if (den == 0f)
            {
                if (num < 0f) return false;              // parallel and outside this edge
                continue;
            }
            // The edge length cancels out, so s is a distance along d. For the square (0, 0) to
            // (2, 2) and a ray from (-3, 1) along (1, 0), the left edge gives -6 / -2 = 3 and the
            // right one 10 / 2 = 5: it enters at 3.
            float s = num / den;
            if (den < 0f)
            {
                if (s > enter) { enter = s; enterNormal = n; }
            }
            else if (s < exit) exit = s;
            if (enter > exit) return false;
        }
        t = enter;
        // No edge was entered past distance 0, so the ray began inside or on the border.
        normal = enterNormal == Vector2.Zero ? -d : Vector2.Normalize(enterNormal);
        return true;
    }

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Without this, a zero-length segment would divide 0 by 0 and return NaN.
        if (len2 == 0f) return a;
        float s = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

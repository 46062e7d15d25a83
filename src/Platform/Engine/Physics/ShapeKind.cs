namespace Platform;

/// <summary>World shape of a collider after its last refresh.</summary>
internal enum ShapeKind : byte
{
    /// <summary>Nothing to touch (a polygon with fewer than three points, or a non-finite transform).</summary>
    Empty,
    Circle,
    /// <summary>Convex polygon, counter-clockwise (boxes too).</summary>
    Polygon,
}

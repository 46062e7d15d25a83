/*
 * Forwards each call to the 2D world of whichever World is current at that moment, so layer
 * settings made here stay with that world.
 */
using System.Numerics;

namespace Platform;

/// <summary>2D queries and the layer matrix of the current world (see <see cref="Physics2DWorld"/>).</summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// All 32 bits set, so layer 2 is included, unlike the default mask.
    /// </summary>
    public const int AllLayers = ~0;

    private static Physics2DWorld Current => World.Current.Physics2D;

    /// <summary>
    /// Direction is normalised first: (0, 5) with distance 3 reaches 3 units, not 15.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
        => Current.Raycast(origin, direction, distance, layerMask);

    /// <summary>
    /// When results fills up, the nearest hits are kept; entries past the returned count are left
    /// untouched.
    /// </summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results)
        => Current.RaycastAll(origin, direction, distance, layerMask, results);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
        => Current.OverlapPoint(point, layerMask);

    /// <summary>
    /// A negative or NaN radius gives null.
    /// </summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers)
        => Current.OverlapCircle(center, radius, layerMask);

    /// <summary>
    /// Affects trigger contacts from the next trigger phase, not queries; a layer outside 0..31
    /// throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
        => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.GetIgnoreLayerCollision(layer1, layer2);
}

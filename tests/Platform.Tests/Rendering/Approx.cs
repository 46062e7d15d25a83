/*
 * Gives the rendering tests equality for floats, vectors and rectangles, where each overload fails
 * through Assert.True with both values in the message.
 */
using System.Numerics;

namespace Platform.Tests.Rendering;

/// <summary>Equality within a tolerance for the float figures of screen and world points.</summary>
internal static class Approx
{
    /// <summary>
    /// The bound is absolute and inclusive, and a NaN on either side fails because its comparison
    /// is false.
    /// </summary>
    public static void Equal(float expected, float actual, float tolerance = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each component by itself.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Vector4 expected, Vector4 actual, float tolerance = 1e-3f)
        => Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each of the four figures is held to the tolerance by itself, by default ten times looser
    /// than for vectors.
    /// </summary>
    public static void Equal(Rect expected, Rect actual, float tolerance = 1e-2f)
        => Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance
                       && MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
}

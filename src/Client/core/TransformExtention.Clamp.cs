/*
 * Keeps a transform's position, Euler angles or local scale within given limits. Each public
 * method reads the whole vector, replaces the components that lie outside their limits and assigns
 * the whole vector back, since C# does not let a single component of a struct returned by a
 * property be assigned. The private helpers do the arithmetic, building up from one number to two
 * and then three axes. No state is kept: a limit holds only at the moment of the call, and the
 * property is assigned even when nothing was out of range.
 */
using System.Numerics;
using Platform;

public static partial class TransformExtention
{
    // Each component c becomes min when c < min, else max when c > max.
    private static float Clamp(float c, float min, float max) => c < min ? min : c > max ? max : c;

    /// <summary>
    /// The copy made by "with" leaves Y and Z exactly as passed in. Both limits are inclusive, and
    /// a NaN component fails both comparisons, so it stays NaN. The minimum is tested first and
    /// reversed limits do not throw: with min 5 and max 1, 3 becomes 5 but 6 becomes 1.
    /// </summary>
    private static Vector3 ClampX(Vector3 v, float min, float max) => v with { X = Clamp(v.X, min, max) };
    private static Vector3 ClampY(Vector3 v, float min, float max) => v with { Y = Clamp(v.Y, min, max) };
    private static Vector3 ClampZ(Vector3 v, float min, float max) => v with { Z = Clamp(v.Z, min, max) };

    /// <summary>
    /// Z passes through untouched, which the public overloads with four limits rely on. With 0 to
    /// 10 on both axes, (-2, 12, 7) becomes (0, 10, 7).
    /// </summary>
    private static Vector3 Clamp(Vector3 v, float minX, float maxX, float minY, float maxY)
        => ClampY(ClampX(v, minX, maxX), minY, maxY);

    /// <summary>
    /// No axis depends on another, so the nesting order does not affect the result.
    /// </summary>
    private static Vector3 Clamp(Vector3 v, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => ClampZ(Clamp(v, minX, maxX, minY, maxY), minZ, maxZ);

    // ---------- world position ----------
    public static void ClampPosition(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.Position = Clamp(t.Position, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampPosition(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.Position = Clamp(t.Position, minX, maxX, minY, maxY);
    public static void ClampPositionX(this Transform t, float min, float max) => t.Position = ClampX(t.Position, min, max);
    public static void ClampPositionY(this Transform t, float min, float max) => t.Position = ClampY(t.Position, min, max);
    public static void ClampPositionZ(this Transform t, float min, float max) => t.Position = ClampZ(t.Position, min, max);

    // ---------- local position ----------
    public static void ClampLocalPosition(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.LocalPosition = Clamp(t.LocalPosition, minX, maxX, minY, maxY, minZ, maxZ);
    /// <summary>
    /// Limits here are in the parent's space, so the same numbers bound a different world region
    /// once the parent moves, turns or scales.
    /// </summary>
    public static void ClampLocalPosition(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.LocalPosition = Clamp(t.LocalPosition, minX, maxX, minY, maxY);
    public static void ClampLocalPositionX(this Transform t, float min, float max) => t.LocalPosition = ClampX(t.LocalPosition, min, max);
    public static void ClampLocalPositionY(this Transform t, float min, float max) => t.LocalPosition = ClampY(t.LocalPosition, min, max);
    public static void ClampLocalPositionZ(this Transform t, float min, float max) => t.LocalPosition = ClampZ(t.LocalPosition, min, max);

    // ---------- world Euler angles ----------
    public static void ClampEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.EulerAngles = Clamp(t.EulerAngles, minX, maxX, minY, maxY, minZ, maxZ);
    /// <summary>
    /// Angles are compared as plain numbers with no wrapping at 360, so the limits must use the
    /// range the getter reports. With limits -30 to 30, a reading of 350 becomes 30, not -10.
    /// </summary>
    public static void ClampEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.EulerAngles = Clamp(t.EulerAngles, minX, maxX, minY, maxY);
    public static void ClampEulerAnglesX(this Transform t, float min, float max) => t.EulerAngles = ClampX(t.EulerAngles, min, max);
    public static void ClampEulerAnglesY(this Transform t, float min, float max) => t.EulerAngles = ClampY(t.EulerAngles, min, max);
    public static void ClampEulerAnglesZ(this Transform t, float min, float max) => t.EulerAngles = ClampZ(t.EulerAngles, min, max);

    // ---------- local Euler angles ----------
    public static void ClampLocalEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.LocalEulerAngles = Clamp(t.LocalEulerAngles, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampLocalEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.LocalEulerAngles = Clamp(t.LocalEulerAngles, minX, maxX, minY, maxY);
    public static void ClampLocalEulerAnglesX(this Transform t, float min, float max) => t.LocalEulerAngles = ClampX(t.LocalEulerAngles, min, max);
    public static void ClampLocalEulerAnglesY(this Transform t, float min, float max) => t.LocalEulerAngles = ClampY(t.LocalEulerAngles, min, max);
    public static void ClampLocalEulerAnglesZ(this Transform t, float min, float max) => t.LocalEulerAngles = ClampZ(t.LocalEulerAngles, min, max);

    // ---------- local scale ----------
    public static void ClampLocalScale(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.LocalScale = Clamp(t.LocalScale, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampLocalScale(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.LocalScale = Clamp(t.LocalScale, minX, maxX, minY, maxY);
    /// <summary>
    /// The sign counts: a mirrored scale of -1 clamped to 0.5 to 2 becomes 0.5, which also undoes
    /// the mirroring.
    /// </summary>
    public static void ClampLocalScaleX(this Transform t, float min, float max) => t.LocalScale = ClampX(t.LocalScale, min, max);
    public static void ClampLocalScaleY(this Transform t, float min, float max) => t.LocalScale = ClampY(t.LocalScale, min, max);
    public static void ClampLocalScaleZ(this Transform t, float min, float max) => t.LocalScale = ClampZ(t.LocalScale, min, max);
}

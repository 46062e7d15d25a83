/*
 * Gives a transform short calls that write, shift or clear one axis or a whole vector of its
 * position, Euler angles or scale. The methods keep no state of their own: whatever they don't
 * receive as an argument they read from the transform at the time of the call, and the result goes
 * straight back to it. Set calls replace a value, so repeating one changes nothing more, while Add
 * calls accumulate. World and local versions differ only in which property they go through.
 */
using System.Numerics;
using Platform;

/// <summary>
/// Extension helpers on a transform: reset, set and add per axis, clamps, 2D look-at, child search, distances and
/// facing tests. Angles are degrees; rotations set from Euler angles are rebuilt through the engine's convention.
/// </summary>
public static partial class TransformExtention
{
    // ---------- reset ----------
    public static void ResetTransform(this Transform t, bool worldSpace = false)
    {
        t.ResetPosition(worldSpace);
        t.ResetRotation(worldSpace);
        // Takes no flag, because scale is reset in local terms even when worldSpace is true; a
        // scaled parent still affects the final size.
        t.ResetLocalScale();
    }

    public static void ResetPosition(this Transform t, bool worldSpace = false)
    {
        if (worldSpace) t.Position = Vector3.Zero;
        else t.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Assigns the identity quaternion directly, so no Euler angles are read or converted on this
    /// path.
    /// </summary>
    public static void ResetRotation(this Transform t, bool worldSpace = false)
    {
        if (worldSpace) t.Rotation = Quaternion.Identity;
        else t.LocalRotation = Quaternion.Identity;
    }

    /// <summary>
    /// One is the neutral scale factor; zero, as used for position, would collapse the object.
    /// </summary>
    public static void ResetLocalScale(this Transform t) => t.LocalScale = Vector3.One;

    // ---------- 2D reads ----------
    public static Vector2 GetVector2PositionXY(this Transform t) { var p = t.Position; return new Vector2(p.X, p.Y); }
    public static Vector2 GetVector2LocalPositionXY(this Transform t) { var p = t.LocalPosition; return new Vector2(p.X, p.Y); }
    /// <summary>
    /// The second component of the result holds world Z, not Y: a position of (1, 2, 3) gives (1,
    /// 3).
    /// </summary>
    public static Vector2 GetVector2PositionXZ(this Transform t) { var p = t.Position; return new Vector2(p.X, p.Z); }
    public static Vector2 GetVector2LocalPositionXZ(this Transform t) { var p = t.LocalPosition; return new Vector2(p.X, p.Z); }

    // ---------- set ----------
    public static void SetPosition(this Transform t, float x, float y, float z) => t.Position = new Vector3(x, y, z);
    /// <summary>
    /// Without a z argument the current world Z is kept: (1, 2, 3) set to (5, 6) becomes (5, 6, 3).
    /// </summary>
    public static void SetPosition(this Transform t, float x, float y) => t.Position = new Vector3(x, y, t.Position.Z);
    /// <summary>
    /// Vector3 is a value type, so p is a copy; the change reaches the transform only through the
    /// final assignment.
    /// </summary>
    public static void SetPositionX(this Transform t, float x) { var p = t.Position; p.X = x; t.Position = p; }
    public static void SetPositionY(this Transform t, float y) { var p = t.Position; p.Y = y; t.Position = p; }
    public static void SetPositionZ(this Transform t, float z) { var p = t.Position; p.Z = z; t.Position = p; }

    public static void SetLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition = new Vector3(x, y, z);
    /// <summary>
    /// Keeps the local Z, which can differ from the world Z under a parent.
    /// </summary>
    public static void SetLocalPosition(this Transform t, float x, float y) => t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
    public static void SetLocalPositionX(this Transform t, float x) { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }
    public static void SetLocalPositionY(this Transform t, float y) { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }
    public static void SetLocalPositionZ(this Transform t, float z) { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }

    /// <summary>
    /// Writes the three angles in one assignment, so no angle read back from the transform enters
    /// the result, unlike a chain of single-axis setters.
    /// </summary>
    public static void SetEulerAngles(this Transform t, float x, float y, float z) => t.EulerAngles = new Vector3(x, y, z);
    /// <summary>
    /// Y and Z are written back as the getter reports them, so the result rests on that reading and
    /// not on angles passed to earlier calls.
    /// </summary>
    public static void SetEulerAnglesX(this Transform t, float x) { var e = t.EulerAngles; e.X = x; t.EulerAngles = e; }
    public static void SetEulerAnglesY(this Transform t, float y) { var e = t.EulerAngles; e.Y = y; t.EulerAngles = e; }
    public static void SetEulerAnglesZ(this Transform t, float z) { var e = t.EulerAngles; e.Z = z; t.EulerAngles = e; }

    public static void SetLocalEulerAngles(this Transform t, float x, float y, float z) => t.LocalEulerAngles = new Vector3(x, y, z);
    public static void SetLocalEulerAnglesX(this Transform t, float x) { var e = t.LocalEulerAngles; e.X = x; t.LocalEulerAngles = e; }
    public static void SetLocalEulerAnglesY(this Transform t, float y) { var e = t.LocalEulerAngles; e.Y = y; t.LocalEulerAngles = e; }
    public static void SetLocalEulerAnglesZ(this Transform t, float z) { var e = t.LocalEulerAngles; e.Z = z; t.LocalEulerAngles = e; }

    public static void SetLocalScale(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);
    public static void SetLocalScaleX(this Transform t, float x) { var s = t.LocalScale; s.X = x; t.LocalScale = s; }
    public static void SetLocalScaleY(this Transform t, float y) { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }
    public static void SetLocalScaleZ(this Transform t, float z) { var s = t.LocalScale; s.Z = z; t.LocalScale = s; }

    // ---------- add ----------
    public static void AddPosition(this Transform t, float x, float y, float z) => t.Position += new Vector3(x, y, z);
    /// <summary>
    /// Moves along the world X axis, whichever way the transform faces: (1, 2, 3) with x = 2
    /// becomes (3, 2, 3).
    /// </summary>
    public static void AddPositionX(this Transform t, float x) => t.Position += new Vector3(x, 0f, 0f);
    public static void AddPositionY(this Transform t, float y) => t.Position += new Vector3(0f, y, 0f);
    public static void AddPositionZ(this Transform t, float z) => t.Position += new Vector3(0f, 0f, z);

    public static void AddLocalPosition(this Transform t, float x, float y, float z) => t.LocalPosition += new Vector3(x, y, z);
    public static void AddLocalPositionX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0f, 0f);
    public static void AddLocalPositionY(this Transform t, float y) => t.LocalPosition += new Vector3(0f, y, 0f);
    public static void AddLocalPositionZ(this Transform t, float z) => t.LocalPosition += new Vector3(0f, 0f, z);

    /// <summary>
    /// Adds angle by angle instead of composing two rotations, and doesn't wrap the sum: 350 plus
    /// 20 is assigned as 370.
    /// </summary>
    public static void AddEulerAngles(this Transform t, float x, float y, float z) => t.EulerAngles += new Vector3(x, y, z);
    public static void AddEulerAnglesX(this Transform t, float x) => t.EulerAngles += new Vector3(x, 0f, 0f);
    public static void AddEulerAnglesY(this Transform t, float y) => t.EulerAngles += new Vector3(0f, y, 0f);
    public static void AddEulerAnglesZ(this Transform t, float z) => t.EulerAngles += new Vector3(0f, 0f, z);

    public static void AddLocalEulerAngles(this Transform t, float x, float y, float z) => t.LocalEulerAngles += new Vector3(x, y, z);
    public static void AddLocalEulerAnglesX(this Transform t, float x) => t.LocalEulerAngles += new Vector3(x, 0f, 0f);
    public static void AddLocalEulerAnglesY(this Transform t, float y) => t.LocalEulerAngles += new Vector3(0f, y, 0f);
    public static void AddLocalEulerAnglesZ(this Transform t, float z) => t.LocalEulerAngles += new Vector3(0f, 0f, z);

    /// <summary>
    /// The amounts are added, not multiplied, so 0 is the neutral argument: scale 2 with 0.5
    /// becomes 2.5, not 1. The sum isn't clamped; adding -1 to scale 1 gives 0.
    /// </summary>
    public static void AddLocalScale(this Transform t, float x, float y, float z) => t.LocalScale += new Vector3(x, y, z);
    public static void AddLocalScaleX(this Transform t, float x) => t.LocalScale += new Vector3(x, 0f, 0f);
    public static void AddLocalScaleY(this Transform t, float y) => t.LocalScale += new Vector3(0f, y, 0f);
    public static void AddLocalScaleZ(this Transform t, float z) => t.LocalScale += new Vector3(0f, 0f, z);
}

using System.Numerics;
using Platform;

public static partial class TransformExtention
{
    // Each component c becomes min when c < min, else max when c > max.
    private static float Clamp(float c, float min, float max) => c < min ? min : c > max ? max : c;

    private static Vector3 Clamp(Vector3 v, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => new(Clamp(v.X, minX, maxX), Clamp(v.Y, minY, maxY), Clamp(v.Z, minZ, maxZ));

    private static Vector3 Clamp(Vector3 v, float minX, float maxX, float minY, float maxY)
        => new(Clamp(v.X, minX, maxX), Clamp(v.Y, minY, maxY), v.Z);

    // ---------- world position ----------
    public static void ClampPosition(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.Position = Clamp(t.Position, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampPosition(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.Position = Clamp(t.Position, minX, maxX, minY, maxY);
    public static void ClampPositionX(this Transform t, float min, float max) { var v = t.Position; v.X = Clamp(v.X, min, max); t.Position = v; }
    public static void ClampPositionY(this Transform t, float min, float max) { var v = t.Position; v.Y = Clamp(v.Y, min, max); t.Position = v; }
    public static void ClampPositionZ(this Transform t, float min, float max) { var v = t.Position; v.Z = Clamp(v.Z, min, max); t.Position = v; }

    // ---------- local position ----------
    public static void ClampLocalPosition(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.LocalPosition = Clamp(t.LocalPosition, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampLocalPosition(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.LocalPosition = Clamp(t.LocalPosition, minX, maxX, minY, maxY);
    public static void ClampLocalPositionX(this Transform t, float min, float max) { var v = t.LocalPosition; v.X = Clamp(v.X, min, max); t.LocalPosition = v; }
    public static void ClampLocalPositionY(this Transform t, float min, float max) { var v = t.LocalPosition; v.Y = Clamp(v.Y, min, max); t.LocalPosition = v; }
    public static void ClampLocalPositionZ(this Transform t, float min, float max) { var v = t.LocalPosition; v.Z = Clamp(v.Z, min, max); t.LocalPosition = v; }

    // ---------- world Euler angles ----------
    public static void ClampEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.EulerAngles = Clamp(t.EulerAngles, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.EulerAngles = Clamp(t.EulerAngles, minX, maxX, minY, maxY);
    public static void ClampEulerAnglesX(this Transform t, float min, float max) { var v = t.EulerAngles; v.X = Clamp(v.X, min, max); t.EulerAngles = v; }
    public static void ClampEulerAnglesY(this Transform t, float min, float max) { var v = t.EulerAngles; v.Y = Clamp(v.Y, min, max); t.EulerAngles = v; }
    public static void ClampEulerAnglesZ(this Transform t, float min, float max) { var v = t.EulerAngles; v.Z = Clamp(v.Z, min, max); t.EulerAngles = v; }

    // ---------- local Euler angles ----------
    public static void ClampLocalEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.LocalEulerAngles = Clamp(t.LocalEulerAngles, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampLocalEulerAngles(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.LocalEulerAngles = Clamp(t.LocalEulerAngles, minX, maxX, minY, maxY);
    public static void ClampLocalEulerAnglesX(this Transform t, float min, float max) { var v = t.LocalEulerAngles; v.X = Clamp(v.X, min, max); t.LocalEulerAngles = v; }
    public static void ClampLocalEulerAnglesY(this Transform t, float min, float max) { var v = t.LocalEulerAngles; v.Y = Clamp(v.Y, min, max); t.LocalEulerAngles = v; }
    public static void ClampLocalEulerAnglesZ(this Transform t, float min, float max) { var v = t.LocalEulerAngles; v.Z = Clamp(v.Z, min, max); t.LocalEulerAngles = v; }

    // ---------- local scale ----------
    public static void ClampLocalScale(this Transform t, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
        => t.LocalScale = Clamp(t.LocalScale, minX, maxX, minY, maxY, minZ, maxZ);
    public static void ClampLocalScale(this Transform t, float minX, float maxX, float minY, float maxY)
        => t.LocalScale = Clamp(t.LocalScale, minX, maxX, minY, maxY);
    public static void ClampLocalScaleX(this Transform t, float min, float max) { var v = t.LocalScale; v.X = Clamp(v.X, min, max); t.LocalScale = v; }
    public static void ClampLocalScaleY(this Transform t, float min, float max) { var v = t.LocalScale; v.Y = Clamp(v.Y, min, max); t.LocalScale = v; }
    public static void ClampLocalScaleZ(this Transform t, float min, float max) { var v = t.LocalScale; v.Z = Clamp(v.Z, min, max); t.LocalScale = v; }
}

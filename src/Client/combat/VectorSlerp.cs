/*
 * Turns the direction of a towards b about their common normal and scales it to the blended
 * length, with a plain Lerp where no turn can be computed.
 */
using System.Numerics;

/// <summary>Spherical interpolation of position vectors: the direction turns at an even rate, the length goes linearly.</summary>
public static class VectorSlerp
{
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t);
        Vector3 axis = Vector3.Cross(da, db);
        // Opposite directions have no cross product, so a perpendicular axis is built from one not
        // nearly parallel to da.
        if (axis.LengthSquared() < 1e-12f) axis = MathF.Abs(da.Z) < 0.9f ? Vector3.Cross(da, Vector3.UnitZ) : Vector3.Cross(da, Vector3.UnitX);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        // From (1,0,0) to (0,3,0) at 0.5: turned 45 degrees, length 2.
        return Vector3.Transform(da, turn) * (la + (lb - la) * t);
    }
}

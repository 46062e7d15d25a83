using System.Numerics;

namespace Platform;

/// <summary>
/// Euler angles in degrees. Convention: a rotation Euler(x, y, z) turns first about z, then about x, then about y
/// (q = qy * qx * qz). Angles read back lie in [0, 360). In the game's 2D plane a heading is a turn about z:
/// 0 points up the screen (+y) and 90 to the left (-x).
/// </summary>
public static class Rotation
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>A turn about z only: the cheap path for 2D headings.</summary>
    public static Quaternion AboutZ(float degrees)
    {
        float h = degrees * Deg2Rad * 0.5f;
        return new Quaternion(0f, 0f, MathF.Sin(h), MathF.Cos(h));
    }

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r12 = 2f * (y * z - w * x);
        float sx = Math.Clamp(-r12, -1f, 1f);
        float ax, ay, az;
        if (MathF.Abs(sx) < 0.99999f)
        {
            ax = MathF.Asin(sx);
            ay = MathF.Atan2(2f * (x * z + w * y), 1f - 2f * (x * x + y * y));
            az = MathF.Atan2(2f * (x * y + w * z), 1f - 2f * (x * x + z * z));
        }
        else
        {
            // Gimbal lock: fold the z turn into y.
            ax = MathF.Asin(sx);
            ay = MathF.Atan2(-2f * (x * z - w * y), 1f - 2f * (y * y + z * z));
            az = 0f;
        }
        return new Vector3(Wrap360(ax * Rad2Deg), Wrap360(ay * Rad2Deg), Wrap360(az * Rad2Deg));
    }

    /// <summary>
    /// deg % 360, bit for bit: inside (-360, 360) the remainder is deg itself, so the common case skips the call the
    /// remainder of floats costs.
    /// </summary>
    public static float Rem360(float deg) => MathF.Abs(deg) < 360f ? deg : deg % 360f;

    public static float Wrap360(float deg)
    {
        deg = Rem360(deg);
        if (deg < 0f) deg += 360f;
        if (deg >= 360f) deg -= 360f;
        // Values like -0.00001 wrap to 359.99999; round tiny residues back to 0.
        if (deg > 359.9995f) deg = 0f;
        // -0 reads as 0 (it would print as "-0").
        if (deg == 0f) deg = 0f;
        return deg;
    }

    /// <summary>The rotation that turns +z toward forward with up as close to +y as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}

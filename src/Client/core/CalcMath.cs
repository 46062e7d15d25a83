using System.Globalization;
using System.Numerics;
using Platform;

namespace Lumacore;

/// <summary>Arithmetic series, colours from hexadecimal text, 2D angles and sector snapping.</summary>
public static class CalcMath
{
    private const float RadToDeg = 57.29578f;

    public static float CalcArithetic(float startValue, float incValue, float seek) => incValue * seek + startValue;

    public static float CalcAritheticRange(float startValue, float endValue, float seek, float maxSeek) =>
        (endValue - startValue) / (maxSeek - 1f) * seek + startValue;

    public static float DistancePlanePoint(float startX, float startY, float endX, float endY)
    {
        float dx = endX - startX, dy = endY - startY;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public static Color ColorPercentFromBinary(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>True when y lies strictly within epsilon of x.</summary>
    public static bool Equals(float x, float y, float epsilon) => y < x + epsilon && x - epsilon < y;

    /// <summary>
    /// The colour of an HTML hexadecimal text without "#": 3, 4, 6 or 8 digits (red, green, blue, optional alpha);
    /// transparent black when it does not parse.
    /// </summary>
    public static Color CalcColorFromHex(string hex)
    {
        if (string.IsNullOrEmpty(hex) || !hex.All(char.IsAsciiHexDigit)) return new Color(0, 0, 0, 0);
        string full = hex.Length switch
        {
            3 or 4 => string.Concat(hex.Select(c => new string(c, 2))),
            6 or 8 => hex,
            _ => "",
        };
        if (full.Length == 0) return new Color(0, 0, 0, 0);
        if (full.Length == 6) full += "FF";
        uint v = uint.Parse(full, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>The angle of the line from start to end in degrees, -180 to 180 (0 along +x).</summary>
    public static float GetAngle2D(Vector2 start, Vector2 end) => MathF.Atan2(end.Y - start.Y, end.X - start.X) * RadToDeg;

    /// <summary>The sector index (minus half a sector) of the direction from target to start, among rotAngleCount sectors.</summary>
    public static int GetAngle2DToSetAngleIndex(Vector3 start, Vector3 target, float addAngle, int rotAngleCount)
    {
        float ez = HeadingOf(start - target);
        float s = 360f / rotAngleCount;
        int k = (int)(addAngle / s);
        return (int)((ez - s / 2f) / s + (rotAngleCount - k)) % rotAngleCount;
    }

    /// <summary>The snapped angle (plus half a sector) of the direction from target to start.</summary>
    public static float GetAngle2DToSetAngle(Vector3 start, Vector3 target, float addAngle, int rotAngleCount)
    {
        float ez = HeadingOf(start - target);
        float s = 360f / rotAngleCount;
        int k = (int)(addAngle / s);
        return s * ((int)((ez + s / 2f) / s + (rotAngleCount - k)) % rotAngleCount);
    }

    /// <summary>The rotation whose forward axis is +z and whose up axis points from start to target in the XY plane.</summary>
    public static Quaternion LookRotation2D(Vector3 start, Vector3 target) =>
        Rotation.LookRotation(Vector3.UnitZ, new Vector3(target.X - start.X, target.Y - start.Y, 0f));

    // The z Euler angle of the shortest rotation that turns +y onto d, in [0, 360).
    private static float HeadingOf(Vector3 d)
    {
        if (d.LengthSquared() < 1e-12f) return 0f;
        var to = Vector3.Normalize(d);
        float dot = Vector3.Dot(Vector3.UnitY, to);
        Quaternion q;
        if (dot > 0.999999f) q = Quaternion.Identity;
        else if (dot < -0.999999f) q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        else q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to)), MathF.Acos(dot));
        return Rotation.Wrap360(Rotation.ToEuler(q).Z);
    }
}

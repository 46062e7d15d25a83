using System.Numerics;

namespace Platform;

/// <summary>
/// The 2D part of an object's world transform: where its local x/y axes land on the plane, scale included.
/// A tilt out of the plane projects the shape onto it, so a box stays a (possibly flattened) convex shape.
/// </summary>
internal readonly struct Pose2D
{
    public readonly Vector2 Origin;
    public readonly Vector2 AxisX;
    public readonly Vector2 AxisY;

    /// <summary>Largest of |scale x| and |scale y|: circles stay round under non-uniform scale.</summary>
    public readonly float RadiusScale;

    private Pose2D(Vector2 origin, Vector2 axisX, Vector2 axisY, float radiusScale)
    {
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
        RadiusScale = radiusScale;
    }

    public static Pose2D Of(Transform t)
    {
        t.GetWorldPose(out var p, out var q, out var s);
        return Of(p, q, s);
    }

    /// <summary>The pose of a world position, rotation and scale.</summary>
    public static Pose2D Of(Vector3 p, Quaternion q, Vector3 s)
    {
        // First two columns of the rotation matrix of q, projected onto the plane.
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.W * q.Z;
        var ax = new Vector2(1f - 2f * (yy + zz), 2f * (xy + wz)) * s.X;
        var ay = new Vector2(2f * (xy - wz), 1f - 2f * (xx + zz)) * s.Y;
        return new Pose2D(new Vector2(p.X, p.Y), ax, ay, MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    /// <summary>The same turn and scale at another origin.</summary>
    public Pose2D WithOrigin(Vector2 origin) => new(origin, AxisX, AxisY, RadiusScale);

    public Vector2 Apply(Vector2 local) => Origin + local.X * AxisX + local.Y * AxisY;
}

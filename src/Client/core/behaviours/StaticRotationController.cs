using System.Numerics;
using Platform;

/// <summary>Holds its object's world rotation at fixed Euler angles whatever its parent does.</summary>
public class StaticRotationController : Component
{
    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 staticAngle;

    protected override void LateUpdate() => Transform.Rotation = Rotation.Euler(staticAngle);
}

using System.Numerics;
using Platform;

/// <summary>Spins its object absolutely: world rotation = Euler angles of the speeds times engine time since start.</summary>
public class FixedRotationController : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotationAxisSpeed;

    protected override void LateUpdate()
        => Transform.Rotation = Rotation.Euler(rotationAxisSpeed * Time.TimeSinceStart);
}

using System.Numerics;
using Platform;

/// <summary>With <see cref="isStaticPos"/> set, freezes its object where it was in the previous frame.</summary>
public class StaticPositionController : Component
{
    public bool isStaticPos;
    public Vector3 prePos;

    protected override void LateUpdate()
    {
        if (isStaticPos) Transform.Position = prePos;
        else prePos = Transform.Position;
    }
}

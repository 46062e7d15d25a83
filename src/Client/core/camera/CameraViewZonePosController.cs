using System.Numerics;
using Platform;

/// <summary>Scales a designed local position by the camera's viewport rectangle each time it is enabled.</summary>
public class CameraViewZonePosController : Component
{
    public Camera? targetCamera;
    public Vector3 oriPosition;

    protected override void OnEnable()
    {
        if (!targetCamera.IsAlive()) return;
        var r = targetCamera!.rect;
        Transform.LocalPosition = new Vector3(oriPosition.X * r.width, oriPosition.Y * r.height, oriPosition.Z);
    }
}

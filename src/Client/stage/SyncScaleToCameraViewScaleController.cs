using System.Numerics;
using Platform;

/// <summary>Scales its object with the game camera's zoom (orthographic size).</summary>
public class SyncScaleToCameraViewScaleController : Component
{
    public Vector3 oriScale = new(0.5f, 0.5f, 0.5f);
    public Camera? targetCamera;

    protected override void OnEnable() => targetCamera = SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>();

    protected override void Update()
    {
        if (targetCamera.IsAlive()) Transform.LocalScale = oriScale * targetCamera!.orthographicSize;
    }
}

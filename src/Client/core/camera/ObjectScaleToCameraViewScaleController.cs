using System.Numerics;
using Platform;

/// <summary>Scales its object uniformly with the game camera's orthographic size, each frame.</summary>
public class ObjectScaleToCameraViewScaleController : Component
{
    protected override void Update()
    {
        var camera = GameManager.instance.IsAlive() ? GameManager.instance!.mainCamera : null;
        if (!camera.IsAlive()) return;
        float s = camera!.orthographicSize;
        Transform.LocalScale = new Vector3(s, s, s);
    }
}

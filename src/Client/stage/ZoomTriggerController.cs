/*
 * Drives a timed camera zoom through the base trigger's callbacks. Entering shows the start
 * objects, each update moves the size part of the way to the target, and reaching it runs the end
 * trigger. Disabling hides the objects but leaves the camera's size alone.
 */
using Platform;

/// <summary>Eases the game camera's orthographic size to a target, showing its zoom-start objects meanwhile; the zoom stays.</summary>
public class ZoomTriggerController : BaseTriggerController
{
    public float targetZoomScale = 1.5f;
    public float zoomSpeed = 1f;
    public SceneObject?[] zoomStartObjects = Array.Empty<SceneObject?>();

    public Camera? targetCamera => GameManager.instance?.mainCamera;

    protected override void OnAwake() => ShowZoomStartObject(false);

    protected override void OnTriggerEnter() => ShowZoomStartObject(true);

    protected override void OnTriggerUpdate()
    {
        var camera = targetCamera;
        if (!camera.IsAlive()) return;
        float z = camera!.orthographicSize;
        // Clamping the share to 1 stops a long frame from overshooting; from 1 toward 1.5, a share
        // of 0.1 gives 1.05.
        z += (targetZoomScale - z) * Math.Clamp(Delta * zoomSpeed, 0f, 1f);
        camera.orthographicSize = z;
        // Easing only creeps closer, so rounding ends it: 1.496 counts as 1.5 and snaps.
        if (MathF.Round(z, 2, MidpointRounding.ToEven) == targetZoomScale)
        {
            camera.orthographicSize = targetZoomScale;
            RunEndTrigger();
        }
    }

    protected override void OnTriggerDisable()
    {
        currentStat = TriggerStat.Wait;
        ShowZoomStartObject(false);
    }

    public void ShowZoomStartObject(bool isShow)
    {
        foreach (var o in zoomStartObjects)
            if (o.IsAlive()) o!.SetActive(isShow);
    }
}

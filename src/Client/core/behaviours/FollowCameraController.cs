/*
 * Eases the camera each late update toward a point ahead of the target, then sets its zoom from
 * the same speed reading; without a living target transform and controller it changes nothing.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>A camera that trails the aircraft ahead of its heading and zooms out with its speed, on the game clock.</summary>
public class FollowCameraController : Component
{
    public AirPlaneBaseController? targetObjectCont;
    public Transform? targetObjectTrans;
    public float followSpeed = 1f;
    public float MAX_SPEED_ADD_POS = 1f;
    public float MAX_ZOOM_SIZE = 5f;
    public float MIN_ZOOM_SIZE = 5f;
    public float ZOOM_SPEED = 1f;
    public Camera? targetCamera;

    protected override void OnCreate() => targetCamera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        var target = targetObjectTrans;
        if (target == null || !target.Owner.IsAlive() || !targetObjectCont.IsAlive()) return;

        var up = target.Up;
        up = up.Length() > 0.00001f ? Vector3.Normalize(up) : Vector3.Zero;
        float s = targetObjectCont.GetSpeed();
        var wanted = target.Position + up * MAX_SPEED_ADD_POS * s + new Vector3(0f, 0f, -10f);
        var clock = Timmer.instance;
        // Capped at 1 so a long frame lands on the wanted point instead of overshooting; without a
        // clock it is 0 and the position holds.
        float k = Math.Clamp((clock != null ? clock.deltaTime : 0f) * followSpeed, 0f, 1f);
        var pos = Transform.Position;
        Transform.Position = pos + (wanted - pos) * k;

        if (targetCamera == null) return;
        // Speeds above 1 zoom no further, though they still lengthen the lead; limits 5 and 9 at
        // speed 0.5 give 7.
        float zoom = MIN_ZOOM_SIZE + (MAX_ZOOM_SIZE - MIN_ZOOM_SIZE) * Math.Clamp(s, 0f, 1f);
        if (targetCamera.orthographic) targetCamera.orthographicSize = zoom;
        else targetCamera.fieldOfView = zoom;
    }
}

using System.Numerics;
using Platform;

/// <summary>
/// The touch-target scheme: the aircraft chases a target that moves with the finger, scaled by the stored
/// sensitivity, relative to where finger and aircraft were when the touch began, with the finger's motion boosted near
/// the side edges and up from the bottom edge. Overshoot past the screen is dropped from the anchor so the target turns back at once.
/// </summary>
public class ScreenTouchMoveTargetJoystickController : TouchJoystickBase
{
    public Camera? gameViewCamera;
    public Transform? movementTarget;
    public Vector2 moveTargetPos;
    public SceneObject? touchDebugAlert;
    public Vector2 addMovePos;
    public float edgeMovePowerX = 1.3f;
    public float edgeMovePowerY = 1.3f;
    public Vector3 firstTouchPosAtViewport;

    public override bool OnPreUpdate()
    {
        if (!IsTouchHeld)
        {
            currentState = State.NoTouch;
            currentValue = Vector2.Zero;
            addMovePos = Vector2.Zero;
            return true;
        }
        if (IsIgnoreTouchZone()) return false;

        if (currentState == State.NoTouch)
        {
            currentState = State.FirstTouch;
            var v = GetViewportTouchPos();
            var p = AircraftPosition();
            float s = sensitivity;
            addMovePos = new Vector2(p.X - v.X * s, p.Y - v.Y * s);
            firstTouchPosAtViewport = new Vector3(v.X, v.Y, 0f);
            firstTouchPos = new Vector3(TouchPosition, 0f);
            return true;
        }
        if (currentState is State.FirstTouch or State.Move)
        {
            Follow();
            currentState = State.Move;
        }
        return true;
    }

    /// <summary>
    /// The touch as a world point of the game view: its viewport point in the touch camera, rescaled by the two
    /// cameras' viewport sizes, then seen through the game camera.
    /// </summary>
    public Vector2 GetViewportTouchPos()
    {
        var touchCam = touchCamera.IsAlive() ? touchCamera! : gameViewCamera;
        var gameCam = gameViewCamera.IsAlive() ? gameViewCamera! : touchCam;
        if (!touchCam.IsAlive() || !gameCam.IsAlive()) return TouchPosition;
        var vp = touchCam!.ScreenToViewportPoint(new Vector3(TouchPosition, 0f));
        var tr = touchCam.rect;
        var gr = gameCam!.rect;
        if (gr.width > 0f) vp.X *= tr.width / gr.width;
        if (gr.height > 0f) vp.Y *= tr.height / gr.height;
        vp.Z = gameCam.nearClipPlane;
        var world = gameCam.ViewportToWorldPoint(vp);
        return new Vector2(world.X, world.Y);
    }

    private void Follow()
    {
        var v = GetViewportTouchPos();
        var p = AircraftPosition();
        float s = sensitivity;
        var limits = ScreenLimits();
        float ex = limits.Right != 0f ? Math.Clamp(MathF.Abs(p.X) / limits.Right, 0f, 1f) : 0f;
        float ey = limits.Bottom != 0f ? MathF.Min(MathF.Abs(1f - p.Y / limits.Bottom), 1f) : 0f;
        float kx = (edgeMovePowerX - 1f) * ex + 1f;
        float ky = (edgeMovePowerY - 1f) * ey + 1f;
        // The boost scales the finger's motion since the touch began. Scaling its whole world position instead would
        // throw the aircraft outward at the first small drag once it is off centre (the farther the finger from the
        // centre, the larger the jump), and that jump would push the aircraft further off centre in turn.
        var v0 = new Vector2(firstTouchPosAtViewport.X, firstTouchPosAtViewport.Y);
        moveTargetPos = new Vector2((v0.X + (v.X - v0.X) * kx) * s + addMovePos.X, (v0.Y + (v.Y - v0.Y) * ky) * s + addMovePos.Y);

        var clamped = new Vector2(Math.Clamp(moveTargetPos.X, limits.Left, limits.Right),
            Math.Clamp(moveTargetPos.Y, limits.Bottom, limits.Top));
        addMovePos -= moveTargetPos - clamped;

        var to = moveTargetPos - new Vector2(p.X, p.Y);
        currentValue = to.Length() < 0.00001f ? Vector2.Zero : Vector2.Normalize(to);
        if (touchDebugAlert.IsAlive()) touchDebugAlert!.Transform.Position = new Vector3(moveTargetPos, 0f);
    }

    private Vector3 AircraftPosition() => movementTarget != null && movementTarget.Owner.IsAlive() ? movementTarget.Position : Vector3.Zero;

    private (float Left, float Right, float Top, float Bottom) ScreenLimits()
    {
        var gm = GameManager.instance;
        if (gm.IsAlive())
            return (gm!.SCREEN_LEFT_LIMIT_POS, gm.SCREEN_RIGHT_LIMIT_POS, gm.SCREEN_TOP_LIMIT_POS, gm.SCREEN_BOTTOM_LIMIT_POS);
        if (gameViewCamera.IsAlive())
        {
            var bl = ViewCameraLineController.GetAnchorPosition(gameViewCamera!, ViewCameraLineController.AnchorType.BottomLeft);
            var tr = ViewCameraLineController.GetAnchorPosition(gameViewCamera!, ViewCameraLineController.AnchorType.TopRight);
            return (bl.X, tr.X, tr.Y, bl.Y);
        }
        return (float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity);
    }
}

using System.Numerics;
using Platform;

namespace Desktop;

/// <summary>
/// Steers its object with a touch movement scheme, as the player aircraft does: it moves along the scheme's value,
/// lands on the target instead of overshooting it, and stays inside the camera's view edges.
/// </summary>
public sealed class DemoTouchShip : Component
{
    public ScreenTouchMoveTargetJoystickController? scheme;
    public CameraWorldPointController? viewEdges;
    /// <summary>World units per second.</summary>
    public float speed = 14f;
    /// <summary>Kept clear of the view edges, in world units.</summary>
    public float margin = 0.5f;

    protected override void Update()
    {
        if (!scheme.IsAlive() || !scheme!.OnUpdate()) return;
        var p = Transform.Position;
        var step = scheme.currentValue * speed * Time.DeltaTime;
        var target = scheme.moveTargetPos;
        var next = new Vector2(p.X, p.Y) + step;
        if (scheme.currentState == TouchJoystickBase.State.Move
            && Vector2.Distance(next, target) > Vector2.Distance(new Vector2(p.X, p.Y), target))
        {
            next = target;
            scheme.currentValue = Vector2.Zero;
        }
        if (viewEdges.IsAlive())
        {
            next.X = Math.Clamp(next.X, viewEdges!.GetPos(CameraWorldPointController.AnchorPosType.Left) + margin,
                viewEdges.GetPos(CameraWorldPointController.AnchorPosType.Right) - margin);
            next.Y = Math.Clamp(next.Y, viewEdges.GetPos(CameraWorldPointController.AnchorPosType.Bottom) + margin,
                viewEdges.GetPos(CameraWorldPointController.AnchorPosType.Top) - margin);
        }
        Transform.Position = new Vector3(next, p.Z);
        scheme.OnPostUpdate();
    }
}

/*
 * Moves its target in a straight line towards a goal node at moveSpeed on the battle clock, easing
 * the first flash sprite towards that node's rotation on the way. Initialising and starting a run
 * both aim at the end node. On arrival a single run calls FinishMove, while a looping one picks
 * its next goal from the toggled state.
 */
using System.Numerics;
using Platform;

/// <summary>Flies to the end node; looping, it then shuttles between the start and the end node.</summary>
public partial class TargetMoveController : EnemyMoveBase
{
    public Transform? startPosTrans;
    public Transform? endPosTrans;
    public float rotationSpeed = 1f;
    public bool isLoop;
    public float targetEndCheckDistance = 0.1f;
    public TargetMoveState currentTargetMoveState;
    [NonSerialized] public Transform? currentTargetTransPos;
    public Color gizmoLineColor = new(1f, 1f, 1f, 1f);

    public override void OnInitialize() => currentTargetTransPos = endPosTrans;

    public override void OnRunMove() => currentTargetTransPos = endPosTrans;

    public override void OnUpdateMove()
    {
        var goal = currentTargetTransPos;
        if (goal == null) return;
        var t = Target;
        var d = goal.Position - t.Position;
        // Normalising a zero vector would give NaN, so a target already on the node gets no step.
        var dir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        t.Position += dir * moveSpeed * BattleClock.Delta;
        if (rotationSpeed != 0f && parentBaseController.IsAlive())
        {
            var sprites = parentBaseController!.tweenkleSpriteRenderers;
            if (sprites.Length > 0 && sprites[0].IsAlive())
            {
                var st = sprites[0]!.Transform;
                // Turns by a share of the remaining angle: speed 1 at delta 0.02 covers 2% this
                // frame.
                st.Rotation = Quaternion.Slerp(st.Rotation, goal.Rotation, Math.Clamp(BattleClock.Delta * rotationSpeed, 0f, 1f));
            }
        }
        var p = t.Position;
        // Arrival ignores z, although the movement above includes it.
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(goal.Position.X, goal.Position.Y)) >= targetEndCheckDistance) return;
        if (!isLoop)
        {
            FinishMove();
            return;
        }
        // Modulo 2 keeps the state at 0 or 1, so Size is never reached.
        currentTargetMoveState = (TargetMoveState)(((int)currentTargetMoveState + 1) % 2);
        currentTargetTransPos = currentTargetMoveState == TargetMoveState.ToEndPos ? endPosTrans : startPosTrans;
    }

    public override void OnFinishMove() { }
}

/*
 * Moves an enemy off the screen in a straight line. OnRunMove picks the exit point once from the
 * current position and the screen limits, and OnUpdateMove then steps toward that stored point
 * until it is reached and the move finishes.
 */
using System.Numerics;

/// <summary>Leaves up, down or sideways to a point beyond the screen edge scaled by <see cref="disappearAddDistance"/>.</summary>
public partial class DisappearDirectionMoveController : EnemyMoveBase
{
    public float disappearAddDistance = 2f;
    public MoveDirection moveDireciton;
    public Vector2 disappearPos;

    public override void OnInitialize() { }

    public override void OnRunMove()
    {
        var gm = GameManager.instance;
        var p = Target.Position;
        disappearPos = new Vector2(p.X, p.Y);
        // Without a game manager the exit point stays at the current position, so the next update
        // finishes the move.
        if (gm == null) return;
        switch (moveDireciton)
        {
            case MoveDirection.UP: disappearPos.Y = gm.SCREEN_TOP_LIMIT_POS * disappearAddDistance; break;
            case MoveDirection.Down: disappearPos.Y = gm.SCREEN_BOTTOM_LIMIT_POS * disappearAddDistance; break;
            case MoveDirection.HoriSide:
                // An enemy at exactly x = 0 leaves to the left.
                disappearPos.X = (p.X > 0f ? gm.SCREEN_RIGHT_LIMIT_POS : gm.SCREEN_LEFT_LIMIT_POS) * disappearAddDistance;
                break;
        }
    }

    public override void OnUpdateMove()
    {
        var t = Target;
        var p = new Vector2(t.Position.X, t.Position.Y);
        var next = MoveTowards(p, disappearPos, moveSpeed * BattleClock.Delta);
        t.Position = new Vector3(next.X, next.Y, t.Position.Z);
        if (Vector2.Distance(next, disappearPos) < 0.01f) FinishMove();
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        // Returning the target itself when the step covers the gap prevents overshoot and lets the
        // 0.01 finish test pass.
        return len <= step || len == 0f ? to : from + d / len * step;
    }

    public override void OnFinishMove() { }
}

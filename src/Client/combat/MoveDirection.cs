/*
 * Fixes a direction when the move starts and follows it each frame, scaled by moveSpeed and the
 * battle clock, until DashExit reports the position gone.
 */
using System.Numerics;

/// <summary>Flies straight along the enemy's own heading until far off screen.</summary>
public class MoveDirection : EnemyMoveBase
{
    public EnemyController? parentEnemyController;
    public Vector3 moveDirection;

    public override void OnInitialize() => parentEnemyController = ParentEnemy;

    /// <summary>
    /// Local up turned by the rotation: a half turn about Z gives (0, -1, 0). Later turns do not
    /// bend the path.
    /// </summary>
    public override void OnRunMove() => moveDirection = Vector3.Transform(Vector3.UnitY, Target.Rotation);

    public override void OnUpdateMove()
    {
        var t = Target;
        t.Position += moveDirection * moveSpeed * BattleClock.Delta;
        if (DashExit.IsGone(t.Position)) FinishMove();
    }

    public override void OnFinishMove() { }
}

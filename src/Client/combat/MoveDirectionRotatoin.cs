/*
 * Takes one aim at the player when the move starts, then flies that fixed line on the battle clock
 * until DashExit reports the position gone. The player's later movement does not change the
 * course.
 */
using System.Numerics;
using Platform;

/// <summary>Flies at where the player was when the state began, until far off screen.</summary>
public class MoveDirectionRotatoin : EnemyMoveBase
{
    public Vector2 moveDirection;
    public Transform? dashTarget;
    public EnemyController? parentEnemyController;
    public float followTargetForce = 1f;
    public float findTargetDetailWidth;
    public float tmp;

    public override void OnInitialize() => parentEnemyController = ParentEnemy;

    public override void OnRunMove()
    {
        var player = GameManager.instance?.mainPlayer;
        // With no live player the target is null, and AimAt still supplies the direction.
        dashTarget = player.IsAlive() ? player!.transform : null;
        moveDirection = TargetDashMoveController.AimAt(Target.Position, dashTarget, findTargetDetailWidth);
    }

    public override void OnUpdateMove()
    {
        var t = Target;
        var step = moveDirection * moveSpeed * BattleClock.Delta;
        // Only x and y advance; z keeps its value.
        t.Position += new Vector3(step.X, step.Y, 0f);
        if (DashExit.IsGone(t.Position)) FinishMove();
    }

    public override void OnFinishMove() { }
}

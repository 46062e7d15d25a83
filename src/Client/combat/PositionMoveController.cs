using System.Numerics;

/// <summary>
/// Slides the enemy to a position over a set time after a start delay, along the spherical interpolation of the two
/// position vectors; a boss body that arrives runs its post-appear instead of finishing.
/// </summary>
public class PositionMoveController : EnemyMoveBase
{
    public float startDelayTime;
    public float totalMoveTime = 1f;
    public Vector3 targetMovePosition;
    public Vector3 startPosition;
    public float currentMoveTime;
    public float currentDelayTime;

    public override void OnInitialize() { }

    public override void OnRunMove() => currentDelayTime = startDelayTime;

    public override void OnUpdateMove()
    {
        if (currentDelayTime > 0f)
        {
            currentDelayTime -= BattleClock.Delta;
            startPosition = Target.Position;
            return;
        }
        float t = totalMoveTime > 0f ? Math.Clamp(currentMoveTime / totalMoveTime, 0f, 1f) : 1f;
        Target.Position = VectorSlerp.Slerp(startPosition, targetMovePosition, t);
        currentMoveTime += BattleClock.Delta;
        if (currentMoveTime < totalMoveTime) return;
        if (ParentEnemy is { isBoss: true } && ParentEnemy is BossEnemyController boss) boss.OnPostAppear();
        else FinishMove();
    }

    public override void OnFinishMove() { }
}

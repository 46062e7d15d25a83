/*
 * Each update adds to a travelled distance and puts Target at that distance on the path, while
 * OnInitialize zeroes the distance for a new run.
 */
using Platform;

/// <summary>Carries the enemy along a path at its speed times the enemy's speed factors; an open path ends at its end.</summary>
public class PathMoveController : EnemyMoveBase
{
    public MovePath? movePath;
    public PathEnd endPattern = PathEnd.Stop;
    public EnemyController? masterEnemyController;
    public float dstTravelled;

    protected override void OnAwake()
    {
        if (!masterEnemyController.IsAlive()) masterEnemyController = GetComponentInParent<EnemyController>();
    }

    public override void OnInitialize() => dstTravelled = 0f;

    public override void OnRunMove()
    {
        // An open path set to Loop would never meet the finish test in OnUpdateMove, which needs
        // Stop, so it is switched here.
        if (movePath.IsAlive() && !movePath!.isClosed && endPattern == PathEnd.Loop) endPattern = PathEnd.Stop;
    }

    public override void OnUpdateMove()
    {
        if (!movePath.IsAlive()) return;
        // Both factors multiply: 0.5 and 1.2 give 0.6 of moveSpeed; without a live enemy the rate
        // is 1.
        float rate = masterEnemyController.IsAlive() ? masterEnemyController!.moveSpeedRate * masterEnemyController.speedModRate : 1f;
        dstTravelled += moveSpeed * rate * BattleClock.Delta;
        Target.Position = movePath!.GetPointAtDistance(dstTravelled, endPattern);
        if (endPattern == PathEnd.Stop && dstTravelled >= movePath.Length) FinishMove();
    }

    public override void OnFinishMove() { }
}

/*
 * Moves an enemy down and back while its own movement and shooting are paused.
 * OnRunBattlePatternAction records both end points and stops the mover and weapons. OnUpdate then
 * eases the node to targetPos, flips isDownMoving, eases it back to oriPos and calls FinishAction.
 * OnFinishAction restarts what was stopped.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>The enemy lunges straight down by <see cref="moveDistance"/> and eases back, then resumes its mover and weapons.</summary>
public class BattlePatternActionDashDown : BattlePatternActionBase
{
    private const float ARRIVE_DISTANCE = 0.01f;

    public float dashSpeed = 1f;
    public float recoverySpeed = 1f;
    public float moveDistance = 1f;
    public bool isDownMoving = true;
    public float currentDashTime;
    public Vector3 oriPos;
    public Vector3 targetPos;
    public Transform? targetEnemyTrans;

    public BattlePatternActionDashDown() => actionPeriodTime = 1f;

    private Transform Node => targetEnemyTrans ?? (ParentEnemy.IsAlive() ? ParentEnemy!.transform : transform);

    protected override void OnRunBattlePatternAction()
    {
        isDownMoving = true;
        currentDashTime = 0f;
        oriPos = Node.Position;
        targetPos = oriPos + new Vector3(0f, -moveDistance, 0f);
        var enemy = ParentEnemy;
        // The end points are set before this check, so the lunge can still run on the fallback
        // node when there is no live enemy to stop.
        if (!enemy.IsAlive()) return;
        enemy!.currentMoveController?.Stop();
        enemy.StopShooting();
    }

    protected override void OnUpdate()
    {
        if (currentActionState != ActionState.Action) return;
        var node = Node;
        // The engine's frame time, not the battle clock: the lunge eases by a fraction of the way each frame.
        float frame = World.Current.Time.DeltaTime;
        var goal = isDownMoving ? targetPos : oriPos;
        // At speed 1 and a 0.02 s frame each step covers 2% of what is left, so a distance of 1
        // takes about 228 frames to get under ARRIVE_DISTANCE. The clamp keeps a long frame from
        // overshooting.
        float f = Math.Clamp(frame * (isDownMoving ? dashSpeed : recoverySpeed), 0f, 1f);
        node.Position = Vector3.Lerp(node.Position, goal, f);
        if (Vector3.Distance(node.Position, goal) < ARRIVE_DISTANCE)
        {
            currentDashTime = 0f;
            if (isDownMoving) isDownMoving = false;
            else FinishAction();
        }
        currentDashTime += BattleClock.Delta;
    }

    protected override void OnFinishAction()
    {
        var enemy = ParentEnemy;
        if (!enemy.IsAlive()) return;
        var mover = enemy!.currentMoveController;
        if (mover.IsAlive())
        {
            mover!.SetState(EnemyMoveBase.State.Move);
            mover.OnRunMove();
        }
        enemy.RunShooting();
    }
}

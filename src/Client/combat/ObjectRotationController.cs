/*
 * Each frame Update picks two points, either the enemy's last noted and current local positions or
 * the target and this object. It turns rotationTransTarget by their snapped angle, then uses the
 * same two points to choose a sprite. Turning stops in the Destroy state, while sprites change
 * only in Appear and Battle.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Turns a sprite toward where its enemy is going or toward a target, snapped to <see cref="rotAngleCount"/> sectors,
/// and can pick the sprite drawn for the sector.
/// </summary>
public partial class ObjectRotationController : LumacoreComponent
{
    public bool isRun = true;
    public RotationType rotType;
    public int rotAngleCount = 32;
    public EnemyController? rootEnemyController;
    public Transform? rotationTransTarget;
    public bool isOnlyBattleRotation;
    public float runMoveDistance = 0.05f;
    public Vector3 prePosition;
    public string targetTagName = "Player";
    public Transform? targetTrans;
    public Sprite?[] runMoveSprites = Array.Empty<Sprite?>();
    public SpriteRenderer? changeTargetSpriteRenderer;

    protected override void OnCreate()
    {
        rotationTransTarget ??= transform;
        if (!rootEnemyController.IsAlive())
        {
            rootEnemyController = GetComponentInParent<EnemyController>();
            if (rootEnemyController.IsAlive()) prePosition = rootEnemyController!.transform.LocalPosition;
        }
        else prePosition = transform.Position;
    }

    protected override void OnEnable()
    {
        // Restarts from the current place, so a jump made while disabled is not read as movement.
        if (rootEnemyController.IsAlive()) prePosition = rootEnemyController!.transform.LocalPosition;
    }

    public void RunRotation() => isRun = true;

    public void StopRotation() => isRun = false;

    protected override void Update()
    {
        if (!isRun) return;
        var root = rootEnemyController;
        if (!root.IsAlive()) return;
        var state = root!.currentEnemyState;
        if (state == EnemyController.EnemyState.Destroy || (isOnlyBattleRotation && state != EnemyController.EnemyState.Battle)) return;
        Vector3 start, end;
        if (rotType == RotationType.MoveDirection)
        {
            var local = root.transform.LocalPosition;
            var from = prePosition;
            // prePosition moves on only after a long enough step, so slow movement adds up: at
            // 0.02 a frame and a 0.05 threshold, the turn comes on the third frame.
            if (Vector2.Distance(new Vector2(local.X, local.Y), new Vector2(prePosition.X, prePosition.Y)) >= runMoveDistance)
            {
                rotationTransTarget!.Rotation = Rotation.AboutZ(CalcMath.GetAngle2DToSetAngle(prePosition, local, 0f, rotAngleCount) - 180f);
                prePosition = local;
            }
            (start, end) = (from, local);
        }
        else
        {
            // The target is looked up only while none is held; if none is found, this frame
            // changes nothing and the next one looks again.
            if (targetTrans == null) targetTrans = TransUtil.GetTransformFromTagName(targetTagName, false, false, null, null);
            if (targetTrans == null) return;
            rotationTransTarget!.Rotation = Rotation.AboutZ(CalcMath.GetAngle2DToSetAngle(targetTrans.Position, transform.Position, 0f, rotAngleCount));
            (start, end) = (targetTrans.Position, transform.Position);
        }
        if (runMoveSprites.Length == 0 || state is not (EnemyController.EnemyState.Appear or EnemyController.EnemyState.Battle)) return;
        float own = Rotation.ToEuler(transform.Rotation).Z;
        int i = CalcMath.GetAngle2DToSetAngleIndex(start, end, own, rotAngleCount);
        // Sprites are stored in reverse sector order, and a full turn shares the entry of sector
        // 0: with 32 sectors, 0 and 32 both give 31, and 31 gives 0. An index past the array
        // leaves the sprite as it was.
        int index = i == rotAngleCount ? rotAngleCount - 1 : rotAngleCount - 1 - i;
        if (changeTargetSpriteRenderer.IsAlive() && index >= 0 && index < runMoveSprites.Length) changeTargetSpriteRenderer!.sprite = runMoveSprites[index];
    }
}

/*
 * Adds screen-line triggers and a start delay to the base spawner, whose Update calls OnUpdate
 * here each unpaused frame. In Wait it watches the appear line; once started it runs the delay
 * down, optionally moves with the screen top, and checks the lines that end it. A batch needs both
 * the base timer and this delay to have run out. Ending, by a line or by the count, deactivates
 * the object.
 */
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// A spawner placed in a chapter: starts when its appear line passes the top of the screen and ends at its disappear
/// line; it may lay its spawns out in a row along its right axis.
/// </summary>
public class RespawnEnemyToMapController : RespawnEnemyBaseController
{
    public float respawnDelayTime;
    public bool fixPosAtStartRespawn;
    public bool isTargetRot;
    public bool isSequenceRespawnPos;
    public bool isSequenceRightDirection = true;
    public bool isRespawnTop;
    public Transform? appearLine;
    public Transform? disappearLine;
    public Transform? distanceDisappearLine;
    public Vector3 respawnPosition;
    public float respawnStartScreenTop;
    public float currentRespawnDelayTime;
    [NonSerialized] public StageController? parentStageController;

    /// <summary>
    /// The delay is copied when spawning starts, so time added later does not lengthen a countdown
    /// already running.
    /// </summary>
    public void AddDelayTime(float addTime) => respawnDelayTime += addTime;

    protected override bool IsRespawnCheck() => currentRespawnDelayTime <= 0f;

    protected override void OnStartRespawn()
    {
        respawnPosition = transform.Position;
        if (isRespawnTop) respawnPosition.Y = 0f;
        // Baseline for the fixed position: OnUpdate adds the change in the screen top since this
        // moment.
        respawnStartScreenTop = ScreenTop;
        parentStageController = GetComponentInParent<StageController>();
        currentRespawnDelayTime = respawnDelayTime;
        ownerObject.SetActive(true);
    }

    private static float ScreenTop => GameManager.instance?.SCREEN_TOP_LIMIT_POS ?? 0f;

    protected override void OnUpdate()
    {
        var gm = GameManager.instance;
        if (currentRespawnState == RespawnState.Wait)
        {
            // Without an appear line the spawner stays in Wait until something else calls
            // StartRespawn.
            if (appearLine != null && gm != null && appearLine.Position.Y < gm.SCREEN_TOP_LIMIT_POS) StartRespawn();
            return;
        }
        if (currentRespawnState != RespawnState.Respawn) return;
        currentRespawnDelayTime -= BattleClock.Delta;
        if (fixPosAtStartRespawn)
        {
            // Keeps its distance to the screen top: if the top was 10 at the start and is 13 now,
            // it sits 3 above respawnPosition.
            transform.Position = respawnPosition + new Vector3(0f, ScreenTop - respawnStartScreenTop, 0f);
            if (distanceDisappearLine != null && parentStageController.IsAlive())
            {
                distanceDisappearLine.Position -= new Vector3(0f, parentStageController!.movScrollY, 0f);
                if (distanceDisappearLine.Position.Y < ScreenTop) EndRespawn();
            }
        }
        if (disappearLine != null && gm != null && disappearLine.Position.Y < gm.SCREEN_BOTTOM_LIMIT_POS) EndRespawn();
    }

    protected override void OnRespawn(EnemyController respawnController) => base.OnRespawn(respawnController);

    /// <summary>
    /// Only the spawner goes away; the enemies it spawned are left as they are.
    /// </summary>
    protected override void OnEndRespawn() => ownerObject.SetActive(false);

    protected override Quaternion GetRespawnRotation(Transform respawnObjTrans)
    {
        // Aiming replaces both the spawner's own rotation and the random spread.
        if (!isTargetRot) return base.GetRespawnRotation(respawnObjTrans);
        var player = GameManager.instance?.mainPlayer;
        return Rotation.AboutZ(TransUtil.GetAngleFromTwoPosition(respawnObjTrans, player.IsAlive() ? player!.transform : null, TransUtil.AXIS.X_AND_Y));
    }

    protected override Vector3 GetRespawnPosition()
    {
        if (!isSequenceRespawnPos) return base.GetRespawnPosition();
        var right = Vector3.Normalize(transform.Right) * (randAddPosition / 2f);
        var a = transform.Position + right;
        var b = transform.Position - right;
        // With the flag set, the row runs from the end on the right axis's positive side to the
        // opposite one.
        var (start, end) = isSequenceRightDirection ? (a, b) : (b, a);
        // A row of one (or an endless spawner) has no spread to divide: every spawn lands at the start.
        if (useInfinityRespawn || totalRespawnCount <= 1) return start;
        // Relies on the count dropping after each spawn: of 5, remaining counts 5, 3 and 1 give t
        // = 0, 0.5 and 1.
        float t = 1f - (remainRespawnCount - 1f) / (totalRespawnCount - 1f);
        return start + (end - start) * t;
    }
}

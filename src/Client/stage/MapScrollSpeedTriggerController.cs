/*
 * Changes the map scroll speed when its trigger is entered in the current chapter. OnTriggerEnter
 * writes the speed and either switches the object off or, with isAutoReleaseUseTime, leaves it
 * active to wait for its release. OnTriggerUpdate then counts the period down and pins the object
 * to enterPosition, while OnUpdate watches the target enemy. Either one ends the wait through
 * RunEndTrigger.
 */
using System.Numerics;
using Platform;

/// <summary>
/// Changes the chapter's scroll speed: for good, or for a release period (holding its place on screen) or until its
/// target enemy is destroyed, whichever comes first.
/// </summary>
public class MapScrollSpeedTriggerController : BaseTriggerController
{
    public bool isForceSetSpeed;
    public float setSpeed = 1f;
    public EnemyController? targetEnemyController;
    public bool isAutoReleaseUseTime;
    public float releasePeriod = 1f;
    public Vector3 enterPosition;
    public float currentAutoReleaseTime;

    /// <summary>
    /// With no target assigned this is false, so only the timer can end the wait.
    /// </summary>
    private bool TargetDestroyed => targetEnemyController != null
        && (!targetEnemyController.IsAlive() || targetEnemyController.currentTargetBaseState == TargetBaseController.TargetBaseState.Destroy);

    protected override void OnTriggerEnter()
    {
        if (TargetDestroyed) return;
        var stage = Stage;
        if (stage != null && IsCurrentChapter)
        {
            var chapter = stage.currentChapterController;
            if (chapter != null) chapter.mapSpeed = setSpeed;
            // The forced mode writes the stage's own speed value in addition to the chapter's
            // mapSpeed.
            if (isForceSetSpeed) stage.modCurrentMapScrollSpeed = setSpeed;
            enterPosition = Transform.Position;
            currentAutoReleaseTime = releasePeriod;
            if (isAutoReleaseUseTime) return;
        }
        Owner.SetActive(false);
    }

    protected override void OnTriggerUpdate()
    {
        // Counted before the test: a period of 1 with a Delta of 0.25 ends on the fourth update,
        // which no longer resets the position.
        currentAutoReleaseTime -= Delta;
        if (currentAutoReleaseTime <= 0f)
        {
            RunEndTrigger();
            return;
        }
        Transform.Position = enterPosition;
    }

    protected override void OnUpdate()
    {
        if (TargetDestroyed && Owner.ActiveSelf) RunEndTrigger();
    }

    protected override void OnTriggerDisable() => RestoreChapterSpeed();
}

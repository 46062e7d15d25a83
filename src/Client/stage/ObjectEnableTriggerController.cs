/*
 * Entering the trigger switches the target on, and trigger updates then count disableRemainTime
 * down. The first update that finds it at zero or below switches off both the target and the
 * trigger's own object.
 */
using Lumacore;
using Platform;

/// <summary>Shows an object for a few seconds of run time.</summary>
public class ObjectEnableTriggerController : BaseTriggerController
{
    public SceneObject? targetObject;
    public float disableRemainTime = 3f;

    protected override void OnTriggerEnter()
    {
        if (targetObject == null) return;
        Utility.ResetTweener(targetObject, true, false);
        targetObject.SetActive(true);
    }

    protected override void OnTriggerUpdate()
    {
        if (disableRemainTime <= 0f)
        {
            // The target may have been destroyed meanwhile; the trigger still switches itself off.
            if (targetObject.IsAlive()) targetObject!.SetActive(false);
            Owner.SetActive(false);
        }
        else disableRemainTime -= Delta;
    }
}

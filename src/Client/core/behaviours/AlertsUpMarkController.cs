using Lumacore;
using Platform;

/// <summary>A level-up or power-up mark shown over a target from the pool; its end hides the mark and calls back.</summary>
public partial class AlertsUpMarkController : Component
{
    private const string AlertsMarkPath = "Prefabs/Effect/AlertsMarksAlert";

    public SceneObject? tweenTargetObj;
    public SpriteRenderer? targetSpriteRenderer;
    /// <summary>Mark sprites, indexed by <see cref="AlertsMark"/>.</summary>
    public Sprite?[] alertsMarkSprites = Array.Empty<Sprite?>();
    public AlertsMark currentAlertsMarkType = AlertsMark.Size;
    public Action? endCallback;
    // The end call handed to the delay, made once per mark rather than at every showing.
    [NonSerialized] private Action? _tweenEnd;

    /// <summary>
    /// Shows a mark over <paramref name="targetTrans"/>, following it when <paramref name="isAttachToTarget"/>;
    /// <paramref name="endCallback"/> (when given) runs <paramref name="callbackDelayTime"/> seconds later.
    /// </summary>
    public static void ShowAlertsMarks(AlertsMark alertsMark, Transform? targetTrans, Action? endCallback, float callbackDelayTime, bool isAttachToTarget)
    {
        var pool = ObjectPool.instance;
        if (pool == null || targetTrans == null) return;
        var template = CustomResource.Load<SceneObject>(AlertsMarkPath);
        var obj = pool.GetObject(template, targetTrans.Position, TransUtil.QUATERNION_IDENTITY, false);
        if (obj == null) return;

        var attach = obj.GetComponentInChildren<AttachObjectController>(true);
        if (attach != null)
        {
            attach.attachTarget = targetTrans;
            attach.Enabled = isAttachToTarget;
        }
        var mark = obj.GetComponentInChildren<AlertsUpMarkController>(true);
        if (mark == null) return;
        mark.ShowAlertsMark(alertsMark);
        mark.endCallback = endCallback;
        if (endCallback != null) DelayRunner.instance.CallWaitForSeconds(mark, callbackDelayTime, mark._tweenEnd ??= mark.MarkTweenEndCallback);
    }

    /// <summary>Shows the mark's sprite and restarts its tweens.</summary>
    public void ShowAlertsMark(AlertsMark markType)
    {
        currentAlertsMarkType = markType;
        if (targetSpriteRenderer != null)
        {
            int i = (int)markType;
            targetSpriteRenderer.sprite = (uint)i < (uint)alertsMarkSprites.Length ? alertsMarkSprites[i] : null;
            targetSpriteRenderer.Owner.SetActive(true);
        }
        Utility.ResetTweener(tweenTargetObj, true, false);
    }

    /// <summary>Hides the mark, then runs the end callback.</summary>
    public void MarkTweenEndCallback()
    {
        if (targetSpriteRenderer.IsAlive()) targetSpriteRenderer.Owner.SetActive(false);
        endCallback?.Invoke();
    }
}

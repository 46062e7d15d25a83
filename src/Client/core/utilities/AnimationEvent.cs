using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Receiver of events placed in animations. A text argument is split at "," and a position at ":"; numbers are
/// read with the invariant culture. Only <see cref="MoveForcePosition"/> runs while events are switched off.
/// </summary>
public class AnimationEvent : Component
{
    public bool enableAnimationEvent = true;
    public SceneObject? eventListenerObject;

    /// <summary>Sends the message named by the first part to the listener, with the second part ("" without one).</summary>
    public void OnCallEvent(string param)
    {
        if (!enableAnimationEvent || !eventListenerObject.IsAlive()) return;
        var parts = (param ?? "").Split(',');
        eventListenerObject!.SendMessage(parts[0], parts.Length > 1 ? parts[1] : "");
    }

    public void OnDeactive()
    {
        if (enableAnimationEvent) Owner.SetActive(false);
    }

    /// <summary>"name,scale,x:y:z": an instance of "Prefabs/Effect/" + name under this object, shown.</summary>
    public void ShowEffect(string param)
    {
        if (!enableAnimationEvent) return;
        var parts = (param ?? "").Split(',');
        if (parts.Length != 3) return;
        var template = CustomResource.Load<SceneObject>("Prefabs/Effect/" + parts[0]);
        if (template == null)
        {
            Debug.LogError("AnimationEvent: no effect template \"Prefabs/Effect/" + parts[0] + "\".");
            return;
        }
        float scale = Utility.GetFloat(parts[1]);
        var effect = SceneObject.Instantiate(template, Transform);
        var t = effect.Transform;
        t.LocalScale = new Vector3(scale, scale, scale);
        t.LocalRotation = Quaternion.Identity;
        t.LocalPosition = ParsePosition(parts[2]);
        effect.SetActive(true);
    }

    public void ShakeCamera(string param)
    {
        if (!enableAnimationEvent) return;
        _ = (param ?? "").Split(',');
    }

    public void PlaySFX(string sfxName)
    {
        if (enableAnimationEvent) SoundManager.Instance.PlaySFX(sfxName, 0f, false, 0f);
    }

    /// <summary>"x:y:z,time": starts the listener's forced move to that position over that time.</summary>
    public void MoveForcePosition(string param)
    {
        var parts = (param ?? "").Split(',');
        if (parts.Length != 2 || !eventListenerObject.IsAlive()) return;
        var mover = eventListenerObject!.GetComponent<ForceTargetMovePositionController>();
        mover?.Run(ParsePosition(parts[0]), Utility.GetFloat(parts[1]));
    }

    public void SetMapSpeed(float setSpeed)
    {
        var chapter = CurrentStage()?.currentChapterController;
        if (chapter.IsAlive()) chapter!.mapSpeed = setSpeed;
    }

    public void SetForceMapSpeed(float setSpeed)
    {
        SetMapSpeed(setSpeed);
        var stage = CurrentStage();
        if (stage != null) stage.modCurrentMapScrollSpeed = setSpeed;
    }

    public void AllEnableCollider() => SetAllOnCollider(true);

    public void AllDisableCollider() => SetAllOnCollider(false);

    public void SetAllOnCollider(bool isFlag)
    {
        if (!eventListenerObject.IsAlive()) return;
        foreach (var c in eventListenerObject!.GetComponentsInChildren<Collider2D>(true)) c.Enabled = isFlag;
    }

    private static StageController? CurrentStage()
    {
        var manager = StageManager.instance;
        return manager.IsAlive() && manager!.stageController.IsAlive() ? manager.stageController : null;
    }

    private static Vector3 ParsePosition(string text)
    {
        var p = text.Split(':');
        float At(int i) => i < p.Length && p[i].Length > 0 ? Utility.GetFloat(p[i]) : 0f;
        return new Vector3(At(0), At(1), At(2));
    }
}

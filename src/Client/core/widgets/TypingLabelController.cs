/*
 * Types a stored text onto a label one character at a time, as a coroutine. StartShow resets the
 * label, stores text and callback, and schedules forceStartDelayTime, which starts Show; Show
 * types, calls back and optionally fades the object out. Update separately cycles the label's
 * colour when the gradient is on.
 */
using System.Collections;
using Platform;

/// <summary>
/// A typewriter label: after a delay it types its text one character every <see cref="typingDelayTime"/> seconds with
/// a blinking cursor, waits while the battle is paused, runs its end callback and can fade itself out.
/// </summary>
public class TypingLabelController : Component
{
    public UILabel? uiLabel;
    public SceneObject? cursorObj;
    /// <summary>
    /// Waited in Show, on top of the delay given to StartShow; zero or less skips it.
    /// </summary>
    public float startDelayTime = -1f;
    public float endDelayTime = -1f;
    public string typingText = "";
    public float typingDelayTime = 1f;
    [NonSerialized] public Action? endCallBack;
    public bool isAutoDeactive;
    public float fadeoutTime = 0.5f;
    public bool isUseTweenGradient;
    public float tweenColorTime = 1f;
    public ColorGradient tweenGradient = new();
    public float currentTweenColorTime;

    protected override void OnCreate()
    {
        uiLabel ??= GetComponent<UILabel>();
        if (uiLabel.IsAlive()) uiLabel!.Text = "";
        if (cursorObj.IsAlive()) cursorObj!.SetActive(false);
    }

    /// <summary>Starts typing after <paramref name="forceStartDelayTime"/> seconds; an empty text replays the stored one.</summary>
    public void StartShow(string typingText, Action? endCallBack, float forceStartDelayTime)
    {
        if (uiLabel.IsAlive())
        {
            uiLabel!.Alpha = 1f;
            uiLabel.Text = "";
        }
        if (cursorObj.IsAlive()) cursorObj!.SetActive(false);
        if (!string.IsNullOrEmpty(typingText)) this.typingText = typingText;
        this.endCallBack = endCallBack;
        Owner.SetActive(true);
        // Here nameof sees the parameter, so the parameter and the method below must keep the same
        // name for Invoke to find it.
        Invoke(nameof(forceStartDelayTime), forceStartDelayTime);
    }

    public void forceStartDelayTime() => StartRoutine(Show());

    public IEnumerator Show()
    {
        if (cursorObj.IsAlive()) cursorObj!.SetActive(true);
        if (startDelayTime > 0f) yield return Wait.Seconds(startDelayTime);
        SoundManager.Instance.PlaySFX("Brefing");
        foreach (char c in typingText)
        {
            // The wait precedes each character, so the first one is delayed too; pause is checked
            // only after a character is added.
            yield return Wait.Seconds(typingDelayTime);
            if (uiLabel.IsAlive()) uiLabel!.Text += c;
            while (IsPaused) yield return null;
        }
        if (cursorObj.IsAlive()) cursorObj!.SetActive(false);
        // Runs once typing ends, before the end delay and the fade.
        endCallBack?.Invoke();
        if (endDelayTime > 0f) yield return Wait.Seconds(endDelayTime);
        else yield return null;

        if (!isAutoDeactive) yield break;
        float remaining = fadeoutTime;
        while (remaining > 0f)
        {
            // With fadeoutTime 0.5 and 0.25 left, alpha is 0.5; a zero fadeoutTime skips the loop
            // and its division.
            if (uiLabel.IsAlive()) uiLabel!.Alpha = remaining / fadeoutTime;
            remaining -= Time.DeltaTime;
            yield return null;
            while (IsPaused) yield return null;
        }
        Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (!isUseTweenGradient || !uiLabel.IsAlive() || tweenColorTime <= 0f) return;
        // Wraps the time into 0 to 1: 5 seconds with a tweenColorTime of 2 gives 1 / 2 = 0.5.
        uiLabel!.Color = tweenGradient.Evaluate(currentTweenColorTime % tweenColorTime / tweenColorTime);
        currentTweenColorTime += GameClock.DeltaTime;
    }

    private static bool IsPaused => GameManager.instance is { } gm && gm.IsAlive() && gm.isPause;
}

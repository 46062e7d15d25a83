using System.Globalization;
using Platform;

/// <summary>
/// The short countdown before play goes on after the pause panel: at zero it hands its caller the panel's hide
/// action, so the caller resumes the run first.
/// </summary>
public class CountPanelController : Component
{
    public UILabel? waitCountLabel;
    public UITweener? tweenerCont;
    public bool isTickSound;
    public bool isStartCounter;
    public float currentTime = -1f;
    [NonSerialized] public Action<Action>? endCallBack;

    public void StartPauseTimePanel(float pauseTime, bool isTickSound, Action<Action>? endCallBack)
    {
        currentTime = pauseTime;
        this.isTickSound = isTickSound;
        this.endCallBack = endCallBack;
        isStartCounter = true;
        ShowTime();
        Owner.SetActive(true);
        if (!tweenerCont.IsAlive()) return;
        tweenerCont!.duration = pauseTime * 0.25f;
        tweenerCont.ResetToBeginning();
        tweenerCont.PlayForward();
    }

    protected override void Update()
    {
        if (!isStartCounter || currentTime <= 0f) return;
        currentTime -= Time.DeltaTime;
        if (isTickSound) SoundManager.Instance.PlaySFX(RevivalDialogBox.TickSound, 0f, false, 1f);
        ShowTime();
        if (currentTime > 0f) return;
        isStartCounter = false;
        if (endCallBack == null) OnEndPausePanel();
        else endCallBack(OnEndPausePanel);
    }

    public void CancelCountPanel()
    {
        Owner.SetActive(false);
        currentTime = 0f;
        isStartCounter = false;
    }

    public void OnEndPausePanel() => Owner.SetActive(false);

    private void ShowTime()
    {
        if (waitCountLabel.IsAlive()) waitCountLabel!.Text = SecondsText(currentTime);
    }

    /// <summary>Seconds left as the count labels show them: two decimals, never below zero.</summary>
    public static string SecondsText(float seconds) => MathF.Max(0f, seconds).ToString("0.00", CultureInfo.InvariantCulture);
}

using System.Collections;
using Lumacore;
using Platform;

/// <summary>
/// A laser enemy's warning: follows the player's x while a warning line and mark count down, then fires its laser;
/// the countdown, the marks and the shot's start delay all use <see cref="delayTime"/>, so they line up.
/// </summary>
public class LaserWarningAppearController : EnemyMoveBase
{
    public bool findPlayerTargetLine;
    public SceneObject? appearMarkAnchor;
    public SceneObject? appearMarkObject;
    public SceneObject? appearWarningLine;
    public SceneObject? afterWarningMark;
    public ShotController? shotController;
    public string alertSfxName = "WarningOneTimeSound";
    public float followSpeed = 1f;
    public float delayTime = 3f;

    public override void OnInitialize()
    {
        if (appearMarkAnchor.IsAlive()) appearMarkAnchor!.SetActive(false);
        // The mark and the line run their tweens over the warning's delay, from the start each time the laser comes.
        Utility.ResetTweener(appearMarkObject, true, true);
        Utility.ResetTweener(appearWarningLine, true, true);
        if (afterWarningMark.IsAlive())
        {
            afterWarningMark!.SetActive(false);
            Utility.ResetTweener(afterWarningMark, true, true);
        }
        SetDuration(appearMarkObject);
        SetDuration(appearWarningLine);
        if (shotController.IsAlive())
        {
            shotController!.m_startOnEnable = true;
            shotController.m_startOnEnableDelay = delayTime;
        }
    }

    private void SetDuration(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var tw in obj.GetComponentsInChildren<UITweener>(true)) tw.duration = delayTime;
    }

    public override void OnRunMove()
    {
        var player = GameManager.instance?.mainPlayer;
        if (findPlayerTargetLine && player.IsAlive())
        {
            var p = Target.Position;
            Target.Position = new System.Numerics.Vector3(player!.transform.Position.X, p.Y, p.Z);
        }
        StartRoutine(Countdown());
        if (appearMarkAnchor.IsAlive()) appearMarkAnchor!.SetActive(true);
        SoundManager.Instance.PlaySFX(alertSfxName);
    }

    private IEnumerator Countdown()
    {
        float t = delayTime;
        while (t > 0f)
        {
            t -= BattleClock.Delta;
            yield return null;
        }
        FinishMove();
    }

    public override void OnUpdateMove()
    {
        var player = GameManager.instance?.mainPlayer;
        if (!findPlayerTargetLine || !player.IsAlive()) return;
        var p = Target.Position;
        float px = player!.transform.Position.X;
        if (MathF.Abs(p.X - px) <= 0.05f) return;
        float step = followSpeed * BattleClock.Delta;
        p.X += Math.Clamp(px - p.X, -step, step);
        Target.Position = p;
    }

    /// <summary>Hides the warning marks; an animation-event target.</summary>
    public void DeActiveEffect()
    {
        if (appearMarkAnchor.IsAlive()) appearMarkAnchor!.SetActive(false);
        if (afterWarningMark.IsAlive()) afterWarningMark!.SetActive(false);
    }

    public override void OnFinishMove()
    {
        if (afterWarningMark.IsAlive()) afterWarningMark!.SetActive(true);
        var auto = parentBaseController.IsAlive() ? parentBaseController!.GetComponent<AutoDeactive>() : null;
        if (auto != null) auto.Enabled = true;
        if (shotController.IsAlive()) shotController!.StartShotRoutine(0f);
    }
}

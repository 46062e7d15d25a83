using Lumacore;
using Platform;

/// <summary>A timed effect of a pick-up: runs for its time on the game clock, with a HUD gauge of the time left.</summary>
public class InstantSkillBase : Component
{
    public InstantSkillManager? instantSkillManager;
    public InstantSkillType instantType = InstantSkillType.Size;
    public bool isRunning;
    public float runningTime;
    public float currentRemainTime = 1f;
    public FillGaugeController? fillGaugeController;

    public void Initialize(InstantSkillManager manager)
    {
        instantSkillManager = manager;
        ShowGauge(false);
        OnInitialize();
    }

    /// <summary>Starts (or restarts) the effect for the time; the gauge shows full.</summary>
    public void StartInstantSkill(float time)
    {
        isRunning = true;
        runningTime = currentRemainTime = time;
        if (fillGaugeController.IsAlive()) fillGaugeController!.SetValue(1f, time);
        ShowGauge(true);
        OnStartInstantSkill();
    }

    public virtual void OnInitialize() { }
    public virtual void OnStartInstantSkill() { }

    public virtual void OnFinishInstantSkill()
    {
        isRunning = false;
        ShowGauge(false);
        instantSkillManager?.RepositionGauges();
    }

    /// <summary>The per-frame step, run by the manager: the gauge, then the time.</summary>
    public virtual void OnUpdate()
    {
        if (!isRunning) return;
        if (fillGaugeController.IsAlive())
            fillGaugeController!.SetValue(runningTime > 0f ? currentRemainTime / runningTime : 0f, currentRemainTime);
        currentRemainTime -= Timmer.instance!.deltaTime;
        if (currentRemainTime <= 0f) OnFinishInstantSkill();
    }

    private void ShowGauge(bool show)
    {
        if (fillGaugeController.IsAlive()) fillGaugeController!.Owner.SetActive(show);
    }
}

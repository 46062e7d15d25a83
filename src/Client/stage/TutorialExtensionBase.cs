using Lumacore;
using Platform;

/// <summary>
/// A stage extension that pauses the run and shows its steps one by one, each text from the string table; the touch
/// panel that moves on appears a moment after each step.
/// </summary>
public abstract partial class TutorialExtensionBase : StageControllerExtensionBase
{
    public const string TouchNextKey = "UI_TutoTouchNext";

    public SceneObject? nextStepTouchPanel;
    /// <summary>The touch panel's hint, from the string table.</summary>
    public UILabel? nextStepLabel;
    public float nextButtonDelayTime = 1f;
    public UILabel? descLabel;
    public List<StepView> stepViews = new();
    public int currentTutoStep;

    /// <summary>The string-table key of step i is this prefix and i.</summary>
    protected abstract string StepKeyPrefix { get; }

    public override void OnInitializeStage(StageController rootStageController)
    {
        base.OnInitializeStage(rootStageController);
        Owner.SetActive(false);
        Show(nextStepTouchPanel, false);
        if (nextStepLabel.IsAlive()) nextStepLabel!.Text = StringDatabase.GetString(TouchNextKey);
        for (int i = 0; i < stepViews.Count; i++)
        {
            stepViews[i].desc = StringDatabase.GetString(StepKeyPrefix + i);
            Show(stepViews[i].viewPanel, false);
        }
    }

    public void StartTuto()
    {
        Owner.SetActive(true);
        currentTutoStep = 0;
        GameManager.instance?.Pause(true);
        ShowTutoStep();
    }

    public void ShowTutoStep()
    {
        if (currentTutoStep >= stepViews.Count)
        {
            EndTutorial();
            return;
        }
        var step = stepViews[currentTutoStep];
        if (descLabel.IsAlive()) descLabel!.Text = step.desc;
        Show(step.viewPanel, true);
        int shown = currentTutoStep;
        DelayRunner.instance.CallWaitForSeconds(this, nextButtonDelayTime, () =>
        {
            if (currentTutoStep == shown) Show(nextStepTouchPanel, true);
        });
    }

    /// <summary>The touch panel: the step ends, and the next one shows or the tutorial ends.</summary>
    public void TouchNextStep()
    {
        Show(nextStepTouchPanel, false);
        if (currentTutoStep < stepViews.Count) Show(stepViews[currentTutoStep].viewPanel, false);
        currentTutoStep++;
        if (currentTutoStep < stepViews.Count) ShowTutoStep();
        else EndTutorial();
    }

    public virtual void EndTutorial()
    {
        Owner.SetActive(false);
        GameManager.instance?.Pause(false);
    }

    protected static void Show(SceneObject? obj, bool isShow)
    {
        if (obj.IsAlive()) obj!.SetActive(isShow);
    }
}

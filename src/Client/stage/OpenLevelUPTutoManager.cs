using Lumacore;
using Platform;

/// <summary>
/// Holds levelling back until a chapter of the first runs, then explains the skill offer at its first use and opens
/// it; once seen (a preference) it only passes offer requests on.
/// </summary>
public class OpenLevelUPTutoManager : TutorialExtensionBase
{
    public const string StepKey = "UI_OpenSkillTuto_";

    public int showChapterIndex;
    /// <summary>Seconds after the chapter starts before levelling opens.</summary>
    public int startDelayTutoTime = 5;
    [NonSerialized] public Action? callbackFunc;
    /// <summary>The tutorial is still to run; false passes offer requests straight on.</summary>
    public bool isUseController = true;

    protected override string StepKeyPrefix => StepKey;

    public override void OnInitializeStage(StageController rootStageController)
    {
        base.OnInitializeStage(rootStageController);
        if (Prefs.GetBoolean(PrefsKeys.IsShowOpenSkillTutorial, false))
        {
            isUseController = false;
            return;
        }
        Show(PlayerInfoController.instance?.expGaugeGroup, false);
        rootStageController.isUsePlayerLevelUP = false;
        rootStageController.isUsePowerUPPanel = false;
    }

    public override void OnChangeChapter(int chapterIndex)
    {
        var stage = rootStageController;
        if (!isUseController || !stage.IsAlive() || stage!.currentChapterIndex != showChapterIndex) return;
        // This object is switched off until the tutorial shows, so the stage carries the wait.
        DelayRunner.instance.CallWaitForSeconds(stage, startDelayTutoTime, DelayEnable);
    }

    /// <summary>Levelling opens: the experience gauge shows and level-ups open offers again.</summary>
    public void DelayEnable()
    {
        Show(PlayerInfoController.instance?.expGaugeGroup, true);
        if (!rootStageController.IsAlive()) return;
        rootStageController!.isUsePlayerLevelUP = true;
        rootStageController.isUsePowerUPPanel = true;
    }

    public override void OpenPowerUpFrame(Action callbackFunc)
    {
        if (!isUseController)
        {
            callbackFunc();
            return;
        }
        this.callbackFunc = callbackFunc;
        StartTuto();
    }

    public override void EndTutorial()
    {
        base.EndTutorial();
        Prefs.SetBoolean(PrefsKeys.IsShowOpenSkillTutorial, true);
        isUseController = false;
        var callback = callbackFunc;
        callbackFunc = null;
        callback?.Invoke();
    }
}

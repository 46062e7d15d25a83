/*
 * Turns stage states into typed lines on the HUD. ShowUISceneFlow picks the label and text for a
 * state, and for StartStage leaves the choice to ShowStageStart, which goes by stage type. Opening
 * lines are chained: the first is handed a callback that brings up the chapter or the description.
 * Type skips a label that is not alive, and its callback is then not passed on, so the line
 * chained to it does not appear either.
 */
using System.Globalization;
using Platform;

/// <summary>The typed stage texts: the stage and chapter at the start, the clear and next chapter between chapters, the clear at the end.</summary>
public class SceneFlowTextManager : Component
{
    /// <summary>
    /// Holds the chapter line back behind the clear line, since both are started in the same call.
    /// </summary>
    public const float NextChapterTextDelay = 2f;

    public static SceneFlowTextManager? instance { get => WorldRef<SceneFlowTextManager>.Get(); set => WorldRef<SceneFlowTextManager>.Set(value); }

    public TypingLabelController? stageTypingLabel;
    public TypingLabelController? chapterTypingLabel;
    public TypingLabelController? clearTypingLabel;
    public TypingLabelController? clearLabel;
    public TypingLabelController? missionTypingLabel;
    public UILabel? descString;

    protected override void OnCreate()
    {
        instance = this;
        foreach (var typing in new[] { stageTypingLabel, chapterTypingLabel, clearTypingLabel, clearLabel, missionTypingLabel })
            if (typing.IsAlive()) typing!.Owner.SetActive(false);
        if (descString.IsAlive()) descString!.Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an old manager after a
        // new one has registered leaves the new one in place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void ShowUISceneFlow(StageState stageState)
    {
        switch (stageState)
        {
            case StageState.Clear:
                Type(clearTypingLabel, "", null, 0f);
                break;
            case StageState.NextChapterMove:
                Type(clearLabel, StringDatabase.GetString("UI_Clear"), null, 0f);
                // The chapter text is built now, before the delay, so it names the chapter that is
                // current at this call; a later index change does not reach it.
                Type(chapterTypingLabel, ChapterText(), null, NextChapterTextDelay);
                break;
            case StageState.StartStage:
                ShowStageStart();
                break;
        }
    }

    private void ShowStageStart()
    {
        var stage = StageManager.instance?.stageController;
        // Without a live controller the type falls back to Normal, which leads to the plain stage
        // line.
        var type = stage.IsAlive() ? stage!.currentStageType : StageType.Normal;
        switch (type)
        {
            case StageType.PVP_ScoreBattle:
                ShowTitleWithDesc("UI_PVPMenuTitle");
                break;
            case StageType.DailyMission_DayBoss:
                ShowTitleWithDesc("UI_DailyMission_DayBoss_Title");
                break;
            case StageType.DailyMission_0:
                Type(missionTypingLabel, StringDatabase.GetString("UI_DailyMission_0_Title"), ShowChapter, 0f);
                break;
            // Types without their own case, such as Normal and the Mission ones, show the stage
            // number and then the chapter.
            default:
                // Stage rows count from 1, so the index is the number the stage select showed.
                int stageIndex = StageManager.instance?.currentStageIndex ?? 0;
                Type(stageTypingLabel, StringDatabase.GetString("UI_Stage") + " " + stageIndex.ToString(CultureInfo.InvariantCulture), ShowChapter, 0f);
                break;
        }
    }

    // The title types out, then the description (bombs held and the start power) shows under it.
    private void ShowTitleWithDesc(string titleKey)
    {
        if (descString.IsAlive())
        {
            // Both values are read once, while the description is still hidden, and count as 0
            // when their source is missing. The cast drops any fraction, so a start power of 2.9
            // shows as 2.
            int bombs = GameUIManager.instance?.specialBombButton?.bombCount ?? 0;
            int power = (int)(GameManager.instance?.mainPlayerStats?.GetAbility(AbilityType.GetPow_at_Start) ?? 0f);
            descString!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_DailyMission_DayBoss_IngameDesc"), bombs, power);
        }
        Type(stageTypingLabel, StringDatabase.GetString(titleKey), ShowDesc, 0f);
    }

    private void ShowDesc()
    {
        if (descString.IsAlive()) descString!.Owner.SetActive(true);
    }

    /// <summary>
    /// Run as a callback, this reads the chapter when the line before it is done, not when that
    /// line starts.
    /// </summary>
    private void ShowChapter() => Type(chapterTypingLabel, ChapterText(), null, 0f);

    /// <summary>"Chapter" and the 1-based number of the stage's current chapter.</summary>
    public static string ChapterText()
    {
        var stage = StageManager.instance?.stageController;
        // The index counts from 0, so index 1 reads as chapter 2; with no live controller the text
        // says chapter 1.
        int chapter = stage.IsAlive() ? stage!.currentChapterIndex : 0;
        return StringDatabase.GetString("UI_Chapter") + " " + (chapter + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static void Type(TypingLabelController? label, string text, Action? done, float delay)
    {
        if (label.IsAlive()) label!.StartShow(text, done, delay);
    }
}

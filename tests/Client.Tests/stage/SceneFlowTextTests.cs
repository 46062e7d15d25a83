/*
 * Builds a stage, a flow manager and typing labels by hand, then steps frames to see which text is
 * complete at which moment. Flow sets the stage and chapter indexes that the texts are made from,
 * and Typing makes each label. The compass test needs just the aircraft and a compass with its two
 * limits.
 */
using System.Numerics;
using Client.Tests.Combat;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The typed stage texts and the compass that follows the aircraft sideways.</summary>
public sealed class SceneFlowTextTests : PlayerFixture
{
    private static TypingLabelController Typing(string name)
    {
        var t = new SceneObject(name).AddComponent<TypingLabelController>();
        t.uiLabel = t.Owner.AddComponent<UILabel>();
        // A short delay per step of typing lets the whole text finish within the frame limits used
        // below.
        t.typingDelayTime = 0.01f;
        return t;
    }

    private SceneFlowTextManager Flow(int stageIndex, int chapterIndex, StageType type = StageType.Normal)
    {
        Aircraft();
        var stage = new SceneObject("stage").AddComponent<StageManager>();
        stage.currentStageIndex = stageIndex;
        stage.stageController = stage.Owner.AddComponent<StageController>();
        stage.stageController.currentChapterIndex = chapterIndex;
        stage.stageController.currentStageType = type;
        var flow = new SceneObject("flow").AddComponent<SceneFlowTextManager>();
        flow.stageTypingLabel = Typing("stage");
        flow.chapterTypingLabel = Typing("chapter");
        flow.clearLabel = Typing("clear");
        flow.missionTypingLabel = Typing("mission");
        return flow;
    }

    /// <summary>
    /// The stage index is shown as it is, 4 as "4", while the chapter index counts from zero, so 0
    /// is shown as "1". The chapter label must still be empty when the stage text completes, which
    /// proves the order.
    /// </summary>
    [Fact]
    public void A_stage_start_types_the_stage_number_the_stage_select_showed_then_the_chapter_number()
    {
        var flow = Flow(stageIndex: 4, chapterIndex: 0);
        flow.ShowUISceneFlow(StageState.StartStage);
        string stage = StringDatabase.GetString("UI_Stage") + " 4", chapter = StringDatabase.GetString("UI_Chapter") + " 1";
        Assert.True(Host.StepUntil(() => flow.stageTypingLabel!.uiLabel!.Text == stage, 120));
        Assert.Equal("", flow.chapterTypingLabel!.uiLabel!.Text);
        Assert.True(Host.StepUntil(() => flow.chapterTypingLabel.uiLabel.Text == chapter, 120));
    }

    [Fact]
    public void Between_chapters_the_clear_types_at_once_and_the_next_chapter_two_seconds_later()
    {
        var flow = Flow(stageIndex: 0, chapterIndex: 1);
        flow.ShowUISceneFlow(StageState.NextChapterMove);
        // 110 frames is about 1.8 seconds: long enough for the clear text to finish, but still
        // short of the chapter's two-second delay.
        Host.Step(110);
        Assert.Equal(StringDatabase.GetString("UI_Clear"), flow.clearLabel!.uiLabel!.Text);
        Assert.Equal("", flow.chapterTypingLabel!.uiLabel!.Text);
        Assert.True(Host.StepUntil(() => flow.chapterTypingLabel.uiLabel.Text == StringDatabase.GetString("UI_Chapter") + " 2", 120));
    }

    /// <summary>
    /// Between the limits the compass moves by -200 times the aircraft's x, so 0.25 gives -50. From
    /// 0.5 to either side it stays at a limit, as -3 and 2 show.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 100f)]
    [InlineData(-3f, 100f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -50f)]
    [InlineData(2f, -100f)]
    public void The_compass_slides_from_the_right_place_to_the_left_as_the_aircraft_moves_right(float playerX, float compassX)
    {
        Aircraft();
        var compass = new SceneObject("compass").AddComponent<CompassUIController>();
        compass.leftLimit = new Vector3(-100f, 0f, 0f);
        compass.rightLimit = new Vector3(100f, 0f, 0f);
        Player.transform.Position = new Vector3(playerX, -3f, 0f);
        Host.Step();
        Assert.Equal(compassX, compass.Transform.LocalPosition.X, 3);
    }
}

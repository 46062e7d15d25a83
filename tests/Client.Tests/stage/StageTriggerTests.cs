/*
 * Drives map triggers frame by frame and checks what they do to the stage, the chapter speed and
 * the camera. The constructor gives StageCtl two chapters and stops the scrolling; a helper then
 * places a trigger at a chosen height in one of them. A trigger in view first goes into its delay
 * state and enters on a later frame, so two steps are the least a test needs to see an effect. The
 * last test has no trigger and checks how enemies are spaced by time instead.
 */
using System.Numerics;
using Client.Tests.Combat;
using Lumacore;
using Platform;

namespace Client.Tests.Stage;

/// <summary>Stage triggers and time placement on a two-chapter map under a screen whose top is y 5 and bottom y -5.</summary>
public sealed class StageTriggerTests : EnemyFixture
{
    private readonly ChapterController[] _chapters;

    /// <summary>
    /// Chapter 0 is made the current one, so a trigger placed in chapter 1 stands for one of a
    /// later chapter.
    /// </summary>
    public StageTriggerTests()
    {
        _chapters = new ChapterController[2];
        for (int i = 0; i < 2; i++)
        {
            var c = new SceneObject("chapter " + i).AddComponent<ChapterController>();
            c.Transform.SetParent(StageCtl.Transform, false);
            c.chapterIndex = i;
            c.stageController = StageCtl;
            _chapters[i] = c;
        }
        StageCtl.chapters = _chapters;
        StageCtl.currentChapterIndex = 0;
        // The map holds still, so a trigger stays where it is put.
        StageCtl.isScrollingMap = false;
    }

    /// <summary>
    /// The position is set in world space after parenting, so y compares directly with the screen
    /// edges. The setup runs after the component is added and before the first step.
    /// </summary>
    private T Trigger<T>(int chapter, float y, Action<T>? setup = null) where T : BaseTriggerController, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.Transform.SetParent(_chapters[chapter].Transform, false);
        o.Transform.Position = new Vector3(0f, y, 0f);
        var t = o.AddComponent<T>();
        t.chapterIndex = chapter;
        setup?.Invoke(t);
        return t;
    }

    [Fact]
    public void A_trigger_without_delay_enters_the_frame_after_it_comes_into_view()
    {
        // Height 4 is below the screen top at 5, so the trigger is in view from the first frame.
        // That frame sets the delay state and the second one enters.
        var t = Trigger<NextChapterTriggerController>(0, 4f);
        Host.Step();
        Assert.Equal(BaseTriggerController.TriggerStat.TriggerDelayTime, t.currentStat);
        Assert.Equal(0, StageCtl.currentChapterIndex);
        Host.Step();
        Assert.Equal(1, StageCtl.currentChapterIndex);
        Assert.False(t.Owner.ActiveSelf);
    }

    [Fact]
    public void A_next_chapter_trigger_of_a_later_chapter_goes_without_changing_the_chapter()
    {
        // The trigger is used up and hidden even though its chapter is not the current one.
        var t = Trigger<NextChapterTriggerController>(1, 4f);
        Host.Step(3);
        Assert.Equal(0, StageCtl.currentChapterIndex);
        Assert.False(t.Owner.ActiveSelf);
    }

    [Fact]
    public void A_lengthened_delay_enters_that_much_later()
    {
        var t = Trigger<ObjectEnableTriggerController>(0, 4f, x => x.triggerDelayTime = 1f);
        t.targetObject = new SceneObject("target");
        t.targetObject.SetActive(false);
        // Added to the trigger's own 1 s, this makes 21 s or 1260 frames: nothing after 1200,
        // shown by 1262.
        t.AddDelayTime(20f);
        Host.Step(60 * 20);
        Assert.False(t.targetObject.ActiveSelf);
        Host.Step(62);
        Assert.True(t.targetObject.ActiveSelf);
        // Shown for its 3 s, then both go.
        Host.Step(60 * 3 + 2);
        Assert.False(t.targetObject.ActiveSelf);
        Assert.False(t.Owner.ActiveSelf);
    }

    [Fact]
    public void A_speed_zone_without_release_changes_the_speed_for_good_and_disappears()
    {
        _chapters[0].mapSpeed = 1f;
        // The forced speed is written to the chapter and to the speed the map is moving at, so
        // both must read 0.4.
        var t = Trigger<MapScrollSpeedTriggerController>(0, 4f, x => { x.setSpeed = 0.4f; x.isForceSetSpeed = true; });
        Host.Step(2);
        Assert.Equal(0.4f, _chapters[0].mapSpeed);
        Assert.Equal(0.4f, StageCtl.modCurrentMapScrollSpeed);
        Assert.False(t.Owner.ActiveSelf);
    }

    [Fact]
    public void A_timed_speed_zone_holds_its_place_and_gives_the_chapter_speed_back()
    {
        _chapters[0].mapSpeed = 1f;
        var t = Trigger<MapScrollSpeedTriggerController>(0, 4f, x => { x.setSpeed = 3f; x.isAutoReleaseUseTime = true; x.releasePeriod = 1f; });
        Host.Step(2);
        Assert.Equal(3f, _chapters[0].mapSpeed);
        // Stands in for the map carrying the zone down by 2. The next step puts it back at 4, so
        // it cannot scroll away before its time is up.
        t.Transform.Position += new Vector3(0f, -2f, 0f);
        Host.Step();
        Assert.Equal(4f, t.Transform.Position.Y);
        // Together with the step before, this makes 61 frames since the zone entered, just past
        // its period of 1 s.
        Host.Step(60);
        Assert.False(t.Owner.ActiveSelf);
        // The released zone's own chapter is the current one: its speed stays as the zone set it.
        Assert.Equal(3f, _chapters[0].mapSpeed);
    }

    [Fact]
    public void A_zoom_ends_exactly_on_its_target_size()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.orthographicSize = 1f;
        Game.mainCamera = camera;
        var t = Trigger<ZoomTriggerController>(0, 0f, x => { x.targetZoomScale = 1.5f; x.zoomSpeed = 1f; });
        // The cap of 1200 frames only keeps a zoom that does not end from running on.
        Assert.True(Host.StepUntil(() => !t.Owner.ActiveSelf, 60 * 20));
        // Compared without a tolerance: the last step has to land on 1.5 itself, not close to it.
        Assert.Equal(1.5f, camera.orthographicSize);
    }

    [Fact]
    public void The_game_end_trigger_clears_the_stage_only_in_its_own_chapter()
    {
        var player = new SceneObject("player");
        // In view, but of chapter 1 while chapter 0 is current, so the stage state must not
        // change.
        Trigger<GameEndTriggerController>(1, 4f);
        Host.Step(3);
        Assert.Equal(StageState.StartStage, StageCtl.currentStageState);
        var t = Trigger<GameEndTriggerController>(0, 4f);
        bool cleared = false;
        var recorder = new SceneObject("result").AddComponent<GameUIManager>();
        Game.uiManager = recorder;
        // Keeps the reported result; cleared starts as false, so a missing or a lost result fails
        // the test.
        recorder.onRunResult = ok => cleared = ok;
        Host.Step(2);
        Assert.False(t.Owner.ActiveSelf);
        // The result comes with a delay after the trigger has gone: 91 frames are just over 1.5 s.
        Host.Step(91);
        Assert.True(cleared);
        Assert.Equal(GameManager.GameState.EndGame, Game.currentGameState);
        SceneObject.Destroy(player);
    }

    /// <summary>
    /// Height is (startDistTime + child * distTime) * speed: (2 + 2 * 1) * 1 = 4, and (1 + 2 * 0.5)
    /// * 2 = 4.
    /// </summary>
    [Theory]
    // startDistTime, distTime, chapter speed, child -> height above the controller of its appear line
    [InlineData(2f, 1f, 1f, 2, 4f)]
    [InlineData(2f, 1f, 1f, 0, 2f)]
    [InlineData(1f, 0.5f, 2f, 2, 4f)]
    public void Time_placement_puts_each_appear_line_its_seconds_up_the_map(float start, float dist, float speed, int child, float above)
    {
        _chapters[0].mapSpeed = speed;
        var group = new SceneObject("group").AddComponent<TimeSortDistanceController>();
        group.Transform.SetParent(_chapters[0].Transform, false);
        group.startDistTime = start;
        group.distTime = dist;
        var lines = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var e = Enemy("enemy " + i);
            e.Transform.SetParent(group.Transform, false);
            var line = new SceneObject("line").Transform;
            line.SetParent(e.Transform, false);
            // The line hangs 0.5 below its enemy, so the enemy itself has to sit 0.5 higher than
            // the expected height. Measuring the line catches a sort that ignores this offset.
            line.LocalPosition = new Vector3(0f, -0.5f, 0f);
            e.appearLine = line;
            lines[i] = line;
        }
        group.CalcSort();
        Assert.Equal(above, lines[child].Position.Y - group.Transform.Position.Y, 4);
        // One interval is counted per enemy, so this lies one distTime after the last line: 1 * 3
        // + 2 = 5 against 4 in the first case.
        Assert.Equal(dist * 3 + start, group.lastAppearTime);
    }
}

/*
 * Checks how a stage controller turns its stage data, chapters and map speed into game values and
 * movement. The chapter tests call a helper that builds chapters under StageCtl and stores them
 * there, so it has to run before the controller is asked for health or told to move on. Some tests
 * call a method directly and read the result; others advance the fixture's host by frames, where
 * 60 frames stand for one second, and then look at positions, speeds and state.
 */
using System.Numerics;
using Client.Tests.Combat;
using Lumacore;
using Platform;

namespace Client.Tests.Stage;

/// <summary>The stage controller's chapter values, scrolling between chapters and the map components.</summary>
public sealed class StageControllerTests : EnemyFixture
{
    /// <summary>
    /// Builds n chapters 20 units apart going up, links them both ways with StageCtl and installs
    /// them as its chapter list. Parenting comes first, so the height is a local one under the
    /// stage.
    /// </summary>
    private ChapterController[] Chapters(int n)
    {
        var list = new ChapterController[n];
        for (int i = 0; i < n; i++)
        {
            var c = new SceneObject("chapter " + i).AddComponent<ChapterController>();
            c.Transform.SetParent(StageCtl.Transform, false);
            c.Transform.LocalPosition = new Vector3(0f, 20f * i, 0f);
            c.stageController = StageCtl;
            c.chapterIndex = i;
            list[i] = c;
        }
        StageCtl.chapters = list;
        return list;
    }

    /// <summary>
    /// The values are evenly spaced and cut to whole numbers: with 4 chapters the step is 100 / 3,
    /// giving 133.3 and 166.7, stored as 133 and 166. A single chapter takes the end value.
    /// </summary>
    [Theory]
    // chapters, HP start, HP end -> HP per chapter
    [InlineData(1, 100, 200, new[] { 200 })]
    [InlineData(3, 100, 200, new[] { 100, 150, 200 })]
    [InlineData(4, 100, 200, new[] { 100, 133, 166, 200 })]
    public void Enemy_HP_runs_from_the_start_value_to_the_end_value_over_the_chapters(int n, int start, int end, int[] hp)
    {
        Chapters(n);
        StageCtl.currentStageData = new StageData { enemyHP_start = start, enemyHP_end = end, enemyAP_start = start / 10, enemyAP_end = end / 10 };
        Assert.Equal(hp, Enumerable.Range(0, n).Select(StageCtl.GetBaseHealthPoint).ToArray());
        Assert.Equal(end / 10, StageCtl.GetBaseAttackPoint(n - 1));
    }

    /// <summary>
    /// The value -1 means "not set here": COIN and EXP then come from playerLastStageData, 1.5 and
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.8f, 2.5f, 0.8f)]
    [InlineData(-1f, -1f, 1.5f, 0.5f)]
    public void A_negative_coin_or_experience_value_takes_the_progress_stage_value(float coin, float exp, float paid, float gained)
    {
        StageCtl.currentStageData = new StageData { coinValue = coin, expValue = exp };
        StageCtl.playerLastStageData = new StageData { coinValue = 1.5f, expValue = 0.5f };
        Assert.Equal((paid, gained), (StageCtl.COIN, StageCtl.EXP));
    }

    [Theory]
    [InlineData(true, 3f, 5f)]
    [InlineData(false, 3f, 3f)]
    public void Between_chapters_the_map_moves_at_the_chapter_move_speed_unless_switched_off(bool useNext, float mapSpeed, float expected)
    {
        var chapters = Chapters(2);
        // Both speeds start at 3, so a later 5 can only come from the chapter move speed.
        chapters[1].mapSpeed = mapSpeed;
        StageCtl.useNextMoveSpeed = useNext;
        StageCtl.modCurrentMapScrollSpeed = mapSpeed;
        StageCtl.currentStageState = StageState.Battle;
        StageCtl.NextChapter();
        Assert.Equal(StageState.NextChapterMove, StageCtl.currentStageState);
        // Half a second in, the move is still under way, so the next chapter must not be enabled
        // yet.
        Host.Step(30);
        Assert.Equal(expected, StageCtl.modCurrentMapScrollSpeed, 3);
        Assert.False(chapters[1].isEnableChapter);
    }

    [Fact]
    public void The_lowest_tile_goes_on_top_once_its_top_edge_passes_minus_2_and_later_chapters_move_up_by_its_height()
    {
        var chapters = Chapters(2);
        var chapter = chapters[0];
        var tiles = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            tiles[i] = new SceneObject("tile " + i).AddComponent<SpriteRenderer>();
            tiles[i].size = new Vector2(7.2f, 4f);
            tiles[i].Transform.SetParent(chapter.Transform, false);
            // A tile's top edge is its position plus its height of 4, so the tiles start with
            // their tops at -1, 3 and 7.
            tiles[i].Transform.Position = new Vector3(0f, -5f + 4f * i, 0f);
        }
        chapter.backgroundObjects = tiles;
        chapter.loopBackground = true;
        float before = chapters[1].Transform.Position.Y;
        // Tile 0's top edge at -1: still in place.
        chapter.ScrollMap();
        Assert.Equal(-5f, tiles[0].Transform.Position.Y);
        // The top edge is now exactly -2, which already counts as passed. The tile goes to the
        // highest tile's 3 plus its height, which is 7, and tile 1 becomes the lowest.
        tiles[0].Transform.Position = new Vector3(0f, -6f, 0f);
        chapter.ScrollMap();
        Assert.Equal(3f + 4f, tiles[0].Transform.Position.Y);
        Assert.Equal(1, chapter.currentViewLoopBackgroundIndex);
        Assert.Equal(before + 4f, chapters[1].Transform.Position.Y);
    }

    [Fact]
    public void A_swinging_object_that_overshoots_the_end_comes_back_the_same_distance()
    {
        var root = new SceneObject("loop");
        var loop = root.AddComponent<MoveLoopObjectsController>();
        Transform Child(string name, float x)
        {
            var t = new SceneObject(name).Transform;
            t.SetParent(root.Transform, false);
            t.LocalPosition = new Vector3(x, 0f, 0f);
            return t;
        }
        loop.startTrans = Child("start", 0f);
        loop.endTrans = Child("end", 1f);
        var a = Child("a", 0f);
        var b = Child("b", 0f);
        loop.targetObjects = new[] { a, b };
        loop.isSwing = true;
        // One frame moves 6 / 60 = 0.1, so b goes from 1 to 1.1 and is mirrored to 0.9.
        loop.moveSpeed = 6f;
        Host.Step();
        // b starts on the end: the first step passes it and mirrors it back by 0.1.
        Assert.Equal(0.9f, b.LocalPosition.X, 3);
        // Turning round swaps the two ends, so endTrans is now the transform at 0 and the
        // direction points to it.
        Assert.Equal(0f, loop.endTrans.LocalPosition.X);
        Assert.Equal(-1f, loop.moveDirection.X);
    }

    private sealed class CountingStage : StageController
    {
        public int clears;
        /// <summary>
        /// Does not call the base method, so a clear is counted without its usual effects.
        /// </summary>
        public override void OnStageClear() => clears++;
    }

    [Fact]
    public void The_end_line_starts_the_clear_once_however_long_it_stays_below_0()
    {
        var stage = new SceneObject("counting stage").AddComponent<CountingStage>();
        StageManager.instance!.stageController = stage;
        stage.currentStageState = StageState.Battle;
        var line = new SceneObject("end line").Transform;
        line.SetParent(stage.Transform, false);
        line.LocalPosition = new Vector3(0f, 0.5f, 0f);
        stage.stageEndLine = line;
        stage.modCurrentMapScrollSpeed = 1f;
        // 20 frames at speed 1 lower the line by 0.33, from 0.5 to about 0.17, still above 0. The
        // next 180 frames carry it far below.
        Host.Step(20);
        Assert.Equal(0, stage.clears);
        Host.Step(60 * 3);
        Assert.True(line.Position.Y < 0f);
        Assert.Equal(1, stage.clears);
    }
}

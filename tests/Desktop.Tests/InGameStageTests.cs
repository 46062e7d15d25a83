/*
 * Plays the battle scene over the content tables and checks how a run starts, pauses, moves
 * through its chapters and ends. StartRun applies the play selection, runs the optional callback,
 * loads the scene and steps one frame, so a test that needs other tables or another account must
 * change them in that callback. RunUntil then steps frame by frame with the scripted pilot until a
 * condition holds or the frame budget is spent. The inherited handOvers and handOverFrame record
 * when the run enters EndGame, which most of the longer tests wait for.
 */
using System.Text.Json.Nodes;
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>Runs of the battle scene over the real stages, headless.</summary>
public sealed class InGameStageTests : InGameRun
{
    // The sample tables with stage 1's enemy HP running from 100 to 200 over its chapters.
    private static void LoadTablesWithStage1Hp100To200()
    {
        var root = new JsonObject();
        // Each table goes in under its file name without the extension, so StageData.json becomes
        // root["StageData"].
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.FindContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        var row = root["StageData"]!.AsArray().First(r => (int)r!["index"]! == 1)!;
        row["enemy_hp_start"] = 100;
        row["enemy_hp_end"] = 200;
        // The hub is initialized before the tables go in, and its ready flag is set by hand once
        // they are loaded.
        var hub = GlobalDataManager.instance;
        hub.Initialize();
        hub.LoadTables(root);
        hub.isDataInit = true;
    }

    [Fact]
    public void Stage_1_starts_immortal_and_unpaused_on_chapter_0()
    {
        StartRun(1);
        var gm = Game;
        Assert.Null(gm.runStartFailure);
        Assert.Equal(GameManager.GameState.PlayGame, gm.currentGameState);
        Assert.False(gm.isPause);
        Assert.False(StageManager.instance!.isPause);
        Assert.False(Timmer.instance!.pausing);
        Assert.Equal(StageState.Battle, Stage.currentStageState);
        Assert.Equal(0, Stage.currentChapterIndex);
        Assert.True(Stage.chapters[0].isEnableChapter);
        Assert.Equal(PlayerAirPlaneController.State.Immotal, gm.mainPlayer!.currentState);
        // Stage index 1 of 6: 0.2 + (1 - 1/6).
        Assert.Equal(0.2f + (1f - 1f / 6f), gm.mainPlayerStats!.GetAbility(AbilityType.skillselect_doublechance), 4);
    }

    [Fact]
    public void The_run_s_aircraft_owns_every_kind_an_offer_can_show_the_heal_included()
    {
        StartRun(1);
        var player = Game.mainPlayer!;
        // An offer card reads its name, description and level from the skill the aircraft owns.
        var offerable = Enumerable.Range(1, 9).Concat(Enumerable.Range(101, 9)).Append(201).Select(k => (PlayerSkillType)k);
        // Null means the aircraft does not own the skill at all; a skill that is owned but not yet
        // learned is still returned, at level 0, as the heal below shows.
        Assert.All(offerable, kind => Assert.True(player.GetSkill(kind) != null, $"the aircraft owns no {kind}"));
        var heal = player.GetSkill(PlayerSkillType.HP_Charge_30)!;
        Assert.Equal(0, heal.currentLevel);
        Assert.False(string.IsNullOrEmpty(heal.skillName));
    }

    [Fact]
    public void A_run_from_a_loaded_account_flies_its_equipped_aircraft_with_the_guns_its_item_grants()
    {
        // The callback runs before the scene loads, so the account is already in place when the
        // run's aircraft is made.
        StartRun(1, () =>
        {
            var hub = GlobalDataManager.instance;
            hub.LoadGameDataOnItsOwn();
            var user = hub.userInfo;
            user.SetUserItemData(ItemType.AirPlane, new UserInfo.UserItem { uIndex = 7, itemId = 1003, level = 1, grade = (ushort)Grade.Legend, count = 1 }, true);
            // Equips by the item's own uIndex, 7, not by its itemId 1003, so the item has to be
            // added first.
            user.SetEquipItem(ItemType.AirPlane, 7);
            user.SetLoadData(true);
        });
        var player = Game.mainPlayer!;
        Assert.Equal(AirPlaneType.Stealth_F117, player.airPlaneType);
        Assert.Equal("Stealth_F117", player.airplaneObjectCont!.Owner.Name);
        // The item's "Stealth_F117_Sub/1" arms the sub weapon, and its main-gun ability (71 + kind) starts the gun at 2.
        Assert.Equal(1, player.GetCurrentSkillLevel(PlayerSkillType.Stealth_F117_Sub));
        // Another aircraft's sub weapon stays at level 0: only the equipped kind is armed.
        Assert.Equal(0, player.GetCurrentSkillLevel(PlayerSkillType.Raptor_F22_Sub));
        Assert.Equal(2, player.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet));
    }

    [Fact]
    public void Pause_stops_the_run_clock_and_the_map_while_engine_time_delays_still_fire()
    {
        StartRun(1);
        Host.Step(10);
        Game.Pause(true);
        bool fired = false;
        // Half a second is 30 frames of 1/60 s, well inside the 60 stepped below.
        DelayRunner.instance.CallWaitForSeconds(Game, 0.5f, () => fired = true);
        // Read after the pause, so any scroll at all during those 60 frames breaks the exact
        // comparison.
        float y = Stage.Transform.Position.Y;
        Host.Step(60);
        Assert.True(fired);
        Assert.Equal(0f, Timmer.instance!.deltaTime);
        Assert.Equal(y, Stage.Transform.Position.Y);
        Assert.True(StageManager.instance!.isPause);
        Game.Pause(false);
        Host.Step(10);
        // The map scrolls downward, so a resumed run shows as a smaller Y.
        Assert.True(Stage.Transform.Position.Y < y);
    }

    [Fact]
    public void Three_chapters_give_HP_100_150_200_and_the_result_comes_4_5_s_after_the_last_boss()
    {
        StartRun(1, LoadTablesWithStage1Hp100To200);
        var stage = Stage;
        // The base HP runs evenly from start to end over the chapters: chapter 1 of 0 to 2 gets
        // 100 + (200 - 100) * 1/2 = 150.
        Assert.Equal(new[] { 100, 150, 200 }, Enumerable.Range(0, 3).Select(stage.GetBaseHealthPoint).ToArray());
        long lastBossDown = -1;
        for (int c = 0; c < 3; c++)
        {
            var boss = stage.chapters[c].bossController!;
            Assert.True(RunUntil(() => boss.currentEnemyState == EnemyController.EnemyState.Battle, 60 * 90), "boss " + c + " never fights");
            Assert.Equal(c, stage.currentChapterIndex);
            // Destroyed as soon as it starts to fight, so the length of a boss battle plays no
            // part in the timing. No frame is stepped before the count is read, and after the loop
            // lastBossDown holds the third boss's frame.
            boss.ForceDestroy();
            lastBossDown = World.Time.FrameCount;
            // The last boss has no next chapter to wait for; the hand-over is awaited after the
            // loop instead.
            if (c < 2) Assert.True(RunUntil(() => stage.currentStageState == StageState.Battle && stage.currentChapterIndex == c + 1, 60 * 30));
        }
        Assert.True(RunUntil(() => handOvers > 0, 60 * 10));
        Assert.Equal(StageState.Clear, stage.currentStageState);
        // 3 s to the stage's clear, 1.5 s to the hand-over, counted in frames of 1/60 s.
        Assert.InRange(handOverFrame - lastBossDown, 269, 272);
        Assert.Equal(PlayerAirPlaneController.State.Clear, Game.mainPlayer!.currentState);
        Assert.Equal(GameManager.GameState.EndGame, Game.currentGameState);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_end_line_of_a_daily_stage_clears_it()
    {
        StartRun(10002);
        Assert.NotNull(Stage.stageEndLine);
        Assert.True(RunUntil(() => handOvers > 0, 60 * 60), "the end line never cleared the stage");
        // The condition never holds, so this just flies 300 more frames, to show that the cleared
        // state lasts beyond the hand-over.
        RunUntil(() => false, 60 * 5);
        Assert.Equal(GameManager.GameState.EndGame, Game.currentGameState);
        Assert.Equal(PlayerAirPlaneController.State.Clear, Game.mainPlayer!.currentState);
    }

    [Fact]
    public void A_stage_without_a_template_does_not_start_and_says_which_path_is_missing()
    {
        var hub = GlobalDataManager.instance;
        StartRun(61);
        Assert.Null(StageManager.instance!.stageController);
        Assert.Contains("Prefabs/Stage/Stage_61", Game.runStartFailure);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Prefabs/Stage/Stage_61", StringComparison.Ordinal));
        // Exactly one box may be raised; a second one for the same failure would fail here.
        var box = Assert.Single(hub.messageBoxes);
        Assert.Equal(DialogType.OK, box.dialogType);
        box.Confirm();
        // The box's OK leaves the run for the lobby.
        Host.Step(2);
        Assert.Equal("Lobby", World.Scenes.ActiveSceneName);
        Assert.True(LobbyManager.instance.IsAlive());
    }

    [Fact]
    public void A_progress_stage_without_a_design_row_does_not_start_and_the_log_names_the_row()
    {
        // Set after the play selection has been applied and before the scene loads, so the run
        // looks up row 999 when it starts.
        StartRun(2, () => GlobalDataManager.instance.userInfo.stageIndex = 999);
        Assert.Null(StageManager.instance!.stageController);
        Assert.Contains("no row 999", Game.runStartFailure);
        Assert.Single(GlobalDataManager.instance.messageBoxes);
        // The manager's null alone would not show a stage object left behind in the scene, so the
        // scene is searched as well.
        Assert.Empty(SceneObject.FindObjectsOfType<StageController>());
    }

    [Fact]
    public void Stage_1_plays_through_its_chapters_to_the_hand_over_with_a_scripted_pilot()
    {
        StartRun(1);
        int answered = 0, levelsAtStart = SkillLevels();
        // Counts the choices made in the frame, to be matched below against the number of times it
        // opened. An offer left open, or closed without a choice, makes the two differ.
        StageManager.instance!.OnSelectedFrame += () => answered++;
        Assert.True(RunUntil(() => handOvers > 0, 60 * 300), "no hand-over; chapter " + Stage.currentChapterIndex);
        Assert.True(EnemyManager.instance!.currentDestroyCount > 30);
        // The level rose, and every offer opened in the frame was answered there.
        var ui = Game.uiManager!;
        Assert.True(ui.openedPowerUpFrames > 0, "no skill offer opened");
        Assert.Equal(ui.openedPowerUpFrames, answered);
        Assert.False(ui.skillSelectFrame!.isOpenedFrame);
        Assert.True(SkillLevels() > levelsAtStart, "no chosen skill was applied");
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Adds up the aircraft's current level in each kind except Size, so one chosen skill going up
    /// raises the total whichever kind it was.
    /// </summary>
    private static int SkillLevels() =>
        Enum.GetValues<PlayerSkillType>().Where(k => k != PlayerSkillType.Size).Sum(k => Game.mainPlayer!.GetCurrentSkillLevel(k));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(10000)]
    [InlineData(10001)]
    [InlineData(10002)]
    public void Each_stage_plays_to_its_hand_over(int index)
    {
        StartRun(index);
        Assert.Null(Game.runStartFailure);
        // The budget is 18,000 frames, 300 s of play; the message tells in which chapter and state
        // a stuck run stopped.
        Assert.True(RunUntil(() => handOvers > 0, 60 * 300), "no hand-over; chapter " + Stage.currentChapterIndex + ", " + Stage.currentStageState);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_stage_s_wave_enemies_are_all_made_at_its_load(int stageIndex)
    {
        StartRun(stageIndex);
        var spawners = Stage.chapters.SelectMany(c => c.respawners).ToArray();
        // A respawner may have no template, so the first one that has is taken as the sample.
        var template = spawners.Select(s => s.respawnObjectPref).First(t => t != null)!;
        // Counts inactive copies too, since enemies made ahead of their wave may still be switched
        // off. Copies are found by name, so they must carry exactly the template's name.
        int Copies() => World.FindObjectsOfType<EnemyController>(includeInactive: true).Count(e => e.Owner.Name == template.Name);
        int atLoad = Copies();
        Assert.True(RunUntil(() => handOvers > 0, 60 * 300), "no hand-over");
        int spawns = spawners.Where(s => s.respawnObjectPref == template).Sum(s => s.respawnEnemies.Count);
        // Guards the next check: with only a few spawns, an unchanged count would prove little.
        Assert.True(spawns > 10, spawns + " spawns");
        // The same count before and after the run means that the waves added no copies beyond
        // those made at load.
        Assert.Equal(atLoad, Copies());
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}

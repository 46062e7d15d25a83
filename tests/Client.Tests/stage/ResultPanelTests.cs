/*
 * Covers the result from the end of a run to leaving the panel: what is sent, what the reply
 * changes and which buttons follow. Rules that need no panel, such as run rewards and mission
 * counts, are called as static methods with rows of cases. The other tests set up a run, usually
 * with Play, queue a reply, call the panel and step the world, then look at the sent requests, the
 * message boxes and the panel's state. Stats, user and managers are set up by the constructor, and
 * a test overrides only what its case needs.
 */
using Client.Tests.Server;
using Platform;
using Result = ResultPanelController.ResultType;

namespace Client.Tests.Stage;

/// <summary>The result panel: experience by stage type, one submission per run, the missions of the reply and the buttons it shows.</summary>
public sealed class ResultPanelTests : IDisposable
{
    /// <summary>
    /// The 77 differs from the 25 EXP a default defeat sends, so a test can tell the reply's value
    /// from the run's own.
    /// </summary>
    private const string Ok = "{\"result_code\":0,\"resultExp\":77}";
    private readonly TransportWorld _w = new();
    private readonly PlayerStats _stats = new();
    private readonly ResultPanelController _panel;

    /// <summary>
    /// Tables are loaded before the stage data is looked up in them. The user starts past the
    /// tutorial, with progress 3 and energy 50, enough for the replay cost of 5, so tests about
    /// other rules are not stopped by these limits.
    /// </summary>
    public ResultPanelTests()
    {
        SampleTables.Load();
        var game = new SceneObject("Game").AddComponent<GameManager>();
        game.mainPlayerStats = _stats;
        var stage = new SceneObject("Stage").AddComponent<StageManager>();
        stage.stageController = new SceneObject("Stage_1").AddComponent<StageController>();
        stage.stageController.currentStageData = Hub.stageDatabase.GetStageData(1);
        stage.currentStageIndex = 1;
        new SceneObject("Enemies").AddComponent<EnemyManager>();
        var template = Resources.Load<SceneObject>("Prefabs/UI/ResultPanel")!;
        _panel = SceneObject.Instantiate(template).GetComponent<ResultPanelController>()!;
        (User.stageIndex, User.energy, User.tutoIndex) = (3, 50, 1000);
        // Each question reads as its key.
        var rows = new System.Text.Json.Nodes.JsonArray();
        // Only the three leave questions get rows. Since the English text equals the key, a test
        // can compare a box's text with the key it expects.
        foreach (var key in new[] { "UI_RemainRewardBoxMsg", "UI_RemainRewardBoxRestartMsg", "UI_RemainRewardBoxNextMsg" })
            rows.Add(new System.Text.Json.Nodes.JsonObject { ["StrKey"] = key, ["English"] = key });
        StringDatabase.Initialize(new System.Text.Json.Nodes.JsonObject { ["languageData"] = rows }, Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
    }

    public void Dispose() => _w.Dispose();

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static StageController Stage => StageManager.instance!.stageController!;

    /// <summary>
    /// Compares the whole path, so a request to another endpoint is not counted.
    /// </summary>
    private int Sent(string path) => _w.Sent.Count(s => s.Request.RequestUri!.AbsolutePath == path);

    /// <summary>
    /// Writes a finished run into the places the panel reads. The defaults describe a run that
    /// earned something; pass zeros for one that did not. The stage index is not touched and stays
    /// at the constructor's 1.
    /// </summary>
    private void Play(StageType type, int kills = 3, int coin = 40, int exp = 1000, int chapter = 1)
    {
        Hub.currentStageType = type;
        EnemyManager.instance!.currentDestroyCount = kills;
        _stats.SetCoin(coin);
        _stats.SetEXP(exp);
        Stage.currentChapterIndex = chapter;
    }

    /// <summary>
    /// A win at rate 0.5 with 1000 EXP is worth 50 and a defeat half of that. Mission_Easy adds 1.2
    /// to the factor: 2.2 x 50 = 110, and 110 x 1.2 = 132 with the buff. Daily missions send 0. The
    /// unknown type 20000 asks for no request and leaves the 1000 untouched.
    /// </summary>
    public static TheoryData<StageType, Result, bool, int, ResultPanelController.ResultRequest> ExpCases => new()
    {
        // stage type, outcome, EXP buff, run EXP sent, request; the run's EXP is 1000 and stage 1's rate 0.5
        { StageType.Normal, Result.Success, false, 50, ResultPanelController.ResultRequest.StageClear },
        { StageType.Normal, Result.Defeat, false, 25, ResultPanelController.ResultRequest.StageClear },
        { StageType.PVP_ScoreBattle, Result.Defeat, false, 25, ResultPanelController.ResultRequest.StageClear },
        { StageType.Mission_Easy, Result.Success, false, 110, ResultPanelController.ResultRequest.ChallengeClear },   // (1 + 1.2) x 50
        { StageType.Mission_Easy, Result.Success, true, 132, ResultPanelController.ResultRequest.ChallengeClear },    // and x 1.2
        { StageType.DailyMission_0, Result.Success, false, 0, ResultPanelController.ResultRequest.StageClear },
        { StageType.DailyMission_2, Result.Defeat, false, 0, ResultPanelController.ResultRequest.StageClear },
        { StageType.DailyMission_DayBoss, Result.Success, false, 0, ResultPanelController.ResultRequest.StageClear },
        { StageType.DailyMission_DayBoss, Result.Defeat, false, 0, ResultPanelController.ResultRequest.StageClear },
        { (StageType)20000, Result.Success, false, 1000, ResultPanelController.ResultRequest.None },
    };

    /// <summary>
    /// SetRunRewards returns the request to send and rewrites the stats in place, so both are
    /// checked. Coins and boxes must survive for the types other than the weekday boss, which
    /// replaces the coins and drops the boxes.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExpCases))]
    public void The_run_experience_is_set_by_stage_type_and_outcome(StageType type, Result result, bool buff, int exp,
        ResultPanelController.ResultRequest request)
    {
        Hub.challengeBuffs[ChallengeBuffs.BuffEXP] = buff;
        _stats.SetEXP(1000);
        _stats.SetCoin(40);
        _stats.AddGetDropItem(DropItemType.Box_Rare, 2);
        int baseExp = ResultPanelController.BaseExp(0.5f, 1000, result);

        Assert.Equal(request, ResultPanelController.SetRunRewards(_stats, type, result, baseExp));

        Assert.Equal(exp, _stats.EXP);
        if (type != StageType.DailyMission_DayBoss)
        {
            Assert.Equal((40, 2), (_stats.COIN, _stats.GetDropItemCount(DropItemType.Box_Rare)));
            return;
        }
        // The weekday boss sends no drops; its coins are the day's rate of the level's idle minutes, none on a defeat.
        Assert.Empty(_stats.OBTAIN_ITEM_COUNTS);
        // Ten hours of idle coins, 600 minutes, times 1.5; the cast cuts the fraction off, so the
        // expected value has to be truncated, not rounded.
        int coins = result == Result.Success ? (int)(1.5f * Hub.GetStageByTimeRewardCoin(10 * 60, -1, false)) : 0;
        Assert.Equal(coins, _stats.COIN);
        // Without this, a table that yields 0 coins would make a win look the same as a defeat and
        // still pass.
        if (result == Result.Success) Assert.True(coins > 0);
    }

    /// <summary>
    /// Two repeats are tried: one while the request is in flight and one after the reply. The
    /// second passes Success, so a panel still reading Defeat shows that the late call changed
    /// nothing.
    /// </summary>
    [Fact]
    public void A_result_is_sent_once_and_its_reply_shows_the_panel()
    {
        Play(StageType.Normal);
        _w.Reply(Ok);
        _panel.OpenResultPanel(Result.Defeat);
        _panel.OnStageClear();   // while the first is in flight
        _w.StepUntil(() => _panel.Owner.ActiveSelf);
        _panel.OpenResultPanel(Result.Success);   // a second hand-over of the same run
        // Gives a wrongly repeated request time to go out before the requests are counted.
        _w.Host.Step(5);

        Assert.Equal(1, Sent("/stageclear"));
        var body = _w.Sent.Single().Body;
        Assert.Contains("\"type\":\"stage\",\"stage\":1,\"chapter\":1,\"clear\":0,\"monster\":3,\"coin\":\"40\",\"exp\":25,", body);
        // The EXP shown is the reply's 77, not the 25 that was sent, and the processing mark is
        // cleared again.
        Assert.Equal((77, false, Result.Defeat), (_panel.resultExp, _panel.isSvrProcessing, _panel.currentResultType));
    }

    /// <summary>
    /// The mark stays set after the refusal, which is why the direct OnChallengeClear call sends
    /// nothing more. The challenge body carries chapter 2 for chapter index 1, while the stage body
    /// in the test above carries the index as it is.
    /// </summary>
    [Fact]
    public void A_refused_result_shows_the_error_keeps_the_request_marked_and_never_shows_the_panel()
    {
        Play(StageType.Mission_Normal);
        _w.Reply("{\"result_code\":3}");
        _panel.OpenResultPanel(Result.Success);
        _w.StepUntil(() => _w.Boxes.Count > 0);
        _panel.OnChallengeClear();
        _w.Host.Step(3);

        Assert.Equal(1, Sent("/challengeclear"));
        // The run's one stage index (the fixture's stage manager plays stage 1).
        Assert.StartsWith("{\"stage\":1,\"level\":1,\"chapter\":2,", _w.Sent.Single().Body);
        Assert.True(_panel.isSvrProcessing);
        Assert.False(_panel.Owner.ActiveSelf);
    }

    /// <summary>
    /// Kills, coins and EXP are all zero here. The panel then opens without a reply, so none is
    /// queued.
    /// </summary>
    [Fact]
    public void A_challenge_run_that_earned_nothing_sends_nothing_and_shows_the_panel()
    {
        Play(StageType.Mission_Hard, kills: 0, coin: 0, exp: 0, chapter: 0);
        _panel.OpenResultPanel(Result.Defeat);
        _w.Host.Step(2);

        Assert.Empty(_w.Sent);
        Assert.True(_panel.Owner.ActiveSelf);
        Assert.Equal((0, 0), (_panel.resultExp, _stats.EXP));
    }

    /// <summary>
    /// A win counts the chapter index plus one as bosses and a defeat the index itself: at index 2
    /// that is 3 or 2. The main chapter counts only for a Normal win. The last row shows that a
    /// challenge reply counts nothing for a Normal stage.
    /// </summary>
    public static TheoryData<bool, StageType, Result, int, string> MissionCases => new()
    {
        // challenge reply, stage type, outcome, chapter index, missions counted (destroyed 12)
        { false, StageType.Normal, Result.Success, 2, "Monster 12, Boss 3, MainChapterClear 1" },
        { false, StageType.Normal, Result.Defeat, 2, "Monster 12, Boss 2" },
        { false, StageType.Normal, Result.Success, 0, "Monster 12, MainChapterClear 1" },   // no boss in the first chapter
        { false, StageType.Mission_Easy, Result.Success, 1, "Monster 12, Boss 2" },
        { true, StageType.Mission_Hard, Result.Defeat, 1, "Monster 12, Boss 1" },
        { false, StageType.PVP_ScoreBattle, Result.Success, 2, "Monster 12" },
        { false, StageType.DailyMission_DayBoss, Result.Success, 2, "Boss 1" },
        { false, StageType.DailyMission_0, Result.Success, 2, "" },
        { true, StageType.Normal, Result.Success, 2, "" },
    };

    /// <summary>
    /// The missions are joined in the order returned, so a change of order fails too; an empty
    /// string means that none were counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissionCases))]
    public void The_reply_counts_kills_bosses_and_the_main_chapter(bool challenge, StageType type, Result result, int chapter, string counted) =>
        Assert.Equal(counted, string.Join(", ", ResultPanelController.MissionCounts(challenge, type, result, 12, chapter).Select(m => m.Mission + " " + m.Amount)));

    /// <summary>
    /// Zero kills must leave the entry out, not add one with amount 0. The boss count of 1 comes
    /// from the defeat at chapter index 1.
    /// </summary>
    [Fact]
    public void No_kill_counts_no_monster_mission() =>
        Assert.Equal([(MissionType.Boss, 1)], ResultPanelController.MissionCounts(false, StageType.Normal, Result.Defeat, 0, 1));

    /// <summary>
    /// Next needs a win and a following stage within reach: stage 1 qualifies, stage 3 does not, as
    /// progress and last stage are both 3.
    /// </summary>
    public static TheoryData<bool, StageType, Result, int, string> ButtonCases => new()
    {
        // tutorial over, stage type, outcome, stage index (progress 3, last stage 3), buttons shown
        { true, StageType.Normal, Result.Success, 1, "Replay Next" },
        { true, StageType.Normal, Result.Defeat, 1, "Replay" },
        { true, StageType.Normal, Result.Success, 3, "Replay" },   // the next stage is not unlocked
        { false, StageType.Normal, Result.Success, 1, "" },
        { true, StageType.DailyMission_0, Result.Success, 1, "DailyReplay" },
        { true, StageType.DailyMission_2, Result.Success, 1, "" },   // no play left
        { false, StageType.DailyMission_0, Result.Success, 1, "" },
        { true, StageType.Mission_Easy, Result.Defeat, 1, "" },
        { true, StageType.PVP_ScoreBattle, Result.Success, 1, "" },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void The_play_buttons_show_after_the_tutorial_and_next_only_after_a_win_below_the_limits(bool tutorialOver, StageType type,
        Result result, int stage, string shown)
    {
        User.tutoIndex = tutorialOver ? 1000 : 0;
        Hub.stageDatabase.maxStage = 3;
        // Only DailyMission_0 gets a count, which its label shows as "2/3". DailyMission_2 is left
        // without one and so stands for the mission with no play left.
        User.userDailyMissionStageCount[StageType.DailyMission_0] = 2;
        StageManager.instance!.currentStageIndex = stage;
        _panel.currentResultType = result;

        _panel.ShowPlayButtons(type);

        // The array order fixes the order of names in the expected text. The challenge button is
        // included although no row names it, so showing it by mistake would fail.
        var buttons = new[] { _panel.replayButton, _panel.nextStagePlayButton, _panel.dailyMissionReplayButton, _panel.challengeReplayButton };
        Assert.Equal(shown, string.Join(" ", buttons.Where(b => b!.Owner.ActiveSelf).Select(b => b!.Owner.Name)));
        if (shown == "DailyReplay") Assert.Equal("2/3", _panel.dailyMissionCountLabel!.Text);
    }

    /// <summary>
    /// Tests both sides of the limit: the cost is 5, so energy 4 is too little and exactly 5 is
    /// enough. The second update must also undo the red colour and the disabled state.
    /// </summary>
    [Fact]
    public void A_play_button_shows_its_cost_in_red_and_disabled_when_the_energy_does_not_cover_it()
    {
        User.energy = 4;
        _panel.UpdateReplayButton();
        Assert.Equal(("-5", Color.Red, false), (_panel.relayNeedEnergyLabel!.Text, _panel.relayNeedEnergyLabel.Color, _panel.replayButton!.IsEnabled));
        User.energy = 5;
        _panel.UpdateReplayButton();
        Assert.Equal((Color.White, true), (_panel.relayNeedEnergyLabel.Color, _panel.replayButton.IsEnabled));
    }

    /// <summary>
    /// The first value is a method name called by reflection, so each must stay a public method
    /// without parameters or overloads.
    /// </summary>
    public static TheoryData<string, string> LeaveCases => new()
    {
        { nameof(ResultPanelController.RestartStage), "UI_RemainRewardBoxRestartMsg" },
        { nameof(ResultPanelController.NextStagePlay), "UI_RemainRewardBoxNextMsg" },
        { nameof(ResultPanelController.GoToLobby), "UI_RemainRewardBoxMsg" },
    };

    /// <summary>
    /// The outcome is a win because NextStagePlay does nothing after a defeat and would never reach
    /// the question.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeaveCases))]
    public void Leaving_with_closed_ad_boxes_asks_first_and_cancel_keeps_the_panel(string button, string question)
    {
        Play(StageType.Normal);
        _panel.currentResultType = Result.Success;
        _panel.SetRewardBoxes(_stats, 0, Result.Success);
        _stats.AddGetDropItem(DropItemType.ADBox_Epic, 1);
        // The row was first built without boxes; building it again after the pick-up must bring
        // the number left to open to 1.
        _panel.SetRewardBoxes(_stats, 0, Result.Success);
        Assert.Equal(1, _panel.remainOpenBox);

        typeof(ResultPanelController).GetMethod(button)!.Invoke(_panel, null);

        var ask = Assert.Single(_w.Boxes);
        Assert.Equal((DialogType.OK_CANCEL, question), (ask.dialogType, ask.text));
        ask.Cancel();
        _w.Host.Step(3);
        Assert.Empty(_w.Sent);
    }

    /// <summary>
    /// Confirming the question sends the start request for stage 1. The wait ends once the reply's
    /// stageAuth has reached the user; the hub and the user must then both point at that stage.
    /// </summary>
    [Fact]
    public void Replay_after_the_question_starts_the_same_stage_and_reloads_the_scene()
    {
        Play(StageType.Normal);
        _stats.AddGetDropItem(DropItemType.ADBox_Normal, 1);
        _panel.SetRewardBoxes(_stats, 0, Result.Success);
        _w.Reply("{\"result_code\":0,\"stageAuth\":\"again\"}");
        // Answers the blacklist check at once with false, so the start request is the only one
        // sent.
        _panel.checkBlacklist = done => done(false);

        _panel.RestartStage();
        Assert.Single(_w.Boxes).Confirm();
        _w.StepUntil(() => User.GetStageAuth() == "again");

        Assert.StartsWith("{\"type\":\"stage\",\"index\":1,", _w.Sent.Single().Body);
        Assert.Equal((StageType.Normal, 1, 1), (Hub.currentStageType, Hub.currentPlayStageIndex, User.currentStage));
    }

    /// <summary>
    /// Two separate guards are tested. While the sequence runs, the buttons are ignored; the flag
    /// is then cleared, so that only the defeat can stop NextStagePlay. Neither a question nor a
    /// request may result.
    /// </summary>
    [Fact]
    public void Buttons_wait_for_the_display_sequence_and_a_defeat_never_plays_the_next_stage()
    {
        Play(StageType.Normal);
        _panel.isShowingResultPanel = true;
        _panel.RestartStage();
        _panel.GoToLobby();
        _panel.isShowingResultPanel = false;
        _panel.currentResultType = Result.Defeat;
        _panel.NextStagePlay();
        _w.Host.Step(3);

        Assert.Empty(_w.Boxes);
        Assert.Empty(_w.Sent);
    }
}

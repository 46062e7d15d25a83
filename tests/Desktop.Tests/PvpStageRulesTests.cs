/*
 * Tests the rules of PvPStageController and its screen by setting state directly and then stepping
 * a few frames. Each test gets its own PvpBattleRun, already started and still on the waiting
 * screen; ToBattle moves it on when a test needs live play. The battle begins as a simulated one,
 * and tests of network rules clear isAIBattle, call Networked or join a real peer through
 * PeerInRoom. Outcomes are read from the stage's result fields and from the "/endpvproom" requests
 * the server recorded.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>The PvP stage's rules on the sample map, against the simulated opponent unless a test turns the room into a network one.</summary>
public sealed class PvpStageRulesTests : IDisposable
{
    private readonly PvpBattleRun _run = new(5);

    /// <summary>
    /// xUnit builds a new instance for each test case, so seed 5 gives each one the same fresh
    /// battle and no state carries over.
    /// </summary>
    public PvpStageRulesTests() => _run.StartBattle();

    public void Dispose() => _run.Dispose();

    private static PvPStageController Stage => PvpBattleRun.PvpStage;
    private static PVPStageExtensionManager Screen => PvpBattleRun.Screen;
    private static PVPNetworkManager Room => PVPNetworkManager.instance!;
    /// <summary>
    /// The query is lazy and runs again at each use, so it also sees requests sent after an earlier
    /// look.
    /// </summary>
    private IEnumerable<(string Path, System.Text.Json.Nodes.JsonObject Body)> EndRooms => _run.Requests.Where(r => r.Path == "/endpvproom");

    private void ToBattle() => Assert.True(_run.RunUntil(() => Screen.currentState == PVPStageExtensionManager.PVPState.Battle, 60 * 30));

    // The room becomes a network one (with nobody in it) and the stage takes its events.
    private static void Networked()
    {
        Room.isAIBattle = false;
        Stage.InstallRoomHandlers(Room);
    }

    /// <summary>
    /// Index 0 is this client and index 1 the opponent, as in winnerNetworkPlayerID.
    /// </summary>
    private void Scores(int mine, int theirs)
    {
        Stage.playerDatas[0]!.currentScore = mine;
        Stage.playerDatas[1]!.currentScore = theirs;
    }

    /// <summary>
    /// In a simulated battle one end-line signal settles the result, and the four repeats must not
    /// send another request. The request names the winner by game id: 4242 for player 0 and 0 for
    /// the simulated opponent. A draw keeps winner index 0, so it sends 4242 and is told apart by
    /// its state.
    /// </summary>
    [Theory]
    [InlineData(600, 600, PVPResultState.Draw, 0)]
    [InlineData(700, 500, PVPResultState.Score, 0)]
    [InlineData(500, 700, PVPResultState.Score, 1)]
    public void The_end_line_gives_one_signal_and_the_higher_score_wins(int mine, int theirs, PVPResultState result, int winner)
    {
        ToBattle();
        Scores(mine, theirs);
        for (int i = 0; i < 5; i++) Stage.OnStageClear();
        _run.Host.Step(2);
        Assert.Equal((result, winner), (Stage.currentResultType, Stage.winnerNetworkPlayerID));
        var end = Assert.Single(EndRooms).Body;
        Assert.Equal(((int)result, winner == 0 ? PvpBattleRun.Me : 0UL), ((int)end["s"]!, (ulong)(double)end["w"]!));
    }

    /// <summary>
    /// PVPResultState.Size stands for no result yet. Scores are compared at the second signal:
    /// player 0 trails 500 to 700 at the first, reaches 900 before the second, and wins.
    /// </summary>
    [Fact]
    public void In_a_network_battle_the_first_end_line_signal_waits_for_the_second()
    {
        ToBattle();
        Room.isAIBattle = false;
        Scores(500, 700);
        Stage.OnEndLineSocre(1);
        _run.Host.Step(2);
        Assert.Equal(PVPResultState.Size, Stage.currentResultType);
        Assert.Empty(EndRooms);
        Stage.playerDatas[0]!.currentScore = 900; // enemies destroyed meanwhile still score
        Stage.OnEndLineSocre(0);
        Assert.Equal((PVPResultState.Score, 0), (Stage.currentResultType, Stage.winnerNetworkPlayerID));
    }

    [Theory]
    [InlineData(PVPResultState.Die, 0, 1)]
    [InlineData(PVPResultState.Die, 1, 0)]
    [InlineData(PVPResultState.DisConnect, 0, 1)]
    [InlineData(PVPResultState.DisConnect, 1, 0)]
    public void Who_dies_or_disconnects_loses(PVPResultState kind, int eventPlayer, int winner)
    {
        // No ToBattle here: a death or disconnection is accepted while the waiting screen is still
        // up.
        Stage.OnGameResult(kind, eventPlayer);
        Assert.Equal((kind, winner), (Stage.currentResultType, Stage.winnerNetworkPlayerID));
        _run.Host.Step(2);
        Assert.Equal(winner == 0 ? PvpBattleRun.Me : 0UL, (ulong)(double)Assert.Single(EndRooms).Body["w"]!);
    }

    /// <summary>
    /// Each value runs linearly from start to end and stops there. At 299 of 300 seconds the attack
    /// is 100 + 200 * 299 / 300 = 299.33, cut to 299, and the health is 1000 + 2000 * 299 / 300 =
    /// 2993.33, cut to 2993. At 450 seconds both stay at their end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 100, 1000)]
    [InlineData(150f, 200, 2000)]
    [InlineData(299f, 299, 2993)]
    [InlineData(300f, 300, 3000)]
    [InlineData(450f, 300, 3000)]
    public void The_enemies_base_attack_grows_with_play_time_over_the_balance_time(float played, int ap, int hp)
    {
        // The with expression makes a changed copy, so the result has to be assigned back to the
        // stage.
        Stage.currentStageData = Stage.currentStageData!.Value with { enemyAP_start = 100, enemyAP_end = 300, enemyHP_start = 1000, enemyHP_end = 3000 };
        Stage.stageBalanceTotalPlayTime = 300f;
        Stage.stageBalanceWeightTime = played;
        Assert.Equal(ap, Stage.GetBaseAttackPoint(0));
        Assert.Equal(ap, Stage.GetBaseAttackPoint(2));   // the chapter plays no part
        Assert.Equal(hp, Stage.GetBaseHealthPoint(1));
    }

    [Fact]
    public void The_balance_clock_counts_only_unpaused_play_and_restarts_when_play_resumes()
    {
        ToBattle();
        float before = Stage.stageBalanceWeightTime;
        // A condition that is never true makes RunUntil play exactly the given number of frames,
        // here about one second.
        _run.RunUntil(() => false, 60);
        Assert.InRange(Stage.stageBalanceWeightTime - before, 0.9f, 1.1f);
        InGameRun.Game.Pause(true);
        float paused = Stage.stageBalanceWeightTime;
        _run.RunUntil(() => false, 60);
        Assert.Equal(paused, Stage.stageBalanceWeightTime);
        // Finishing the skill choice leads out of the pause. The clock then starts again near zero
        // instead of going on from the paused value; 0.05 seconds leaves room for about three
        // frames.
        Stage.OnCompleteSkills(0, true);
        _run.RunUntil(() => !StageManager.instance!.isPause, 60 * 4);
        Assert.InRange(Stage.stageBalanceWeightTime, 0f, 0.05f);
    }

    [Fact]
    public void The_simulated_opponent_shows_its_hp_in_steps_and_dies_at_the_first_step_past_its_share()
    {
        ToBattle();
        var ai = Stage.aiUserController!;
        ai.destroyTimeRatio = 0.6f;
        // HP falls in a straight line to zero at destroyTimeRatio. A third of the share has passed
        // at 0.2 of 0.6, so 1800 drops by 600 to 1200.
        Assert.Equal((1800, 1200), (ai.MaxHP, ai.HPAt(0.2f)));
        // With a total of 100, the play time set below reads directly as a percentage: 20 is a
        // ratio of 0.2.
        Stage.stageBalanceTotalPlayTime = 100f;

        Stage.stageBalanceWeightTime = 20f;
        // A negative remaining time makes the next Step apply the HP even with a delta of zero.
        // That step also draws a new wait of 20 to 40 seconds.
        ai.applyCurrentHPRemainTime = -0.01f;
        ai.Step(0f);
        Assert.Equal((1200, 1800), (Stage.playerDatas[1]!.currentHP, Stage.playerDatas[1]!.maxHP));
        Assert.InRange(ai.applyCurrentHPRemainTime, 20f, 40f);

        Stage.stageBalanceWeightTime = 60f;   // at the share, not past it
        ai.applyCurrentHPRemainTime = -0.01f;
        ai.Step(0f);
        Assert.False(ai.isDestroyAI);

        Stage.stageBalanceWeightTime = 61f;
        // 0.61 is past the share, but half a second does not use up the wait, so the opponent
        // lives until the timer is forced below zero again.
        ai.Step(0.5f);
        Assert.False(ai.isDestroyAI);          // between steps nothing happens
        ai.applyCurrentHPRemainTime = -0.01f;
        ai.Step(0f);
        Assert.True(ai.isDestroyAI);
        Assert.Equal((PVPResultState.Die, 0), (Stage.currentResultType, Stage.winnerNetworkPlayerID));
    }

    /// <summary>
    /// The screen is still waiting here. Had the opponent acted, the timer would have been counted
    /// down or drawn anew, so an untouched -1 shows that Step did nothing.
    /// </summary>
    [Fact]
    public void The_simulated_opponent_acts_only_in_the_battle_state()
    {
        var ai = Stage.aiUserController!;
        ai.applyCurrentHPRemainTime = -1f;
        ai.Step(1f);
        Assert.Equal(-1f, ai.applyCurrentHPRemainTime);
    }

    /// <summary>
    /// Each absence is taken off the permitted time: 5 - 3 leaves 2, and the second absence of 3
    /// leaves -1, so the value may go below zero. Focus gained at 20 has no matching loss and takes
    /// nothing.
    /// </summary>
    [Fact]
    public void Time_out_of_focus_adds_up_over_the_battle()
    {
        Room.isAIBattle = false;
        Stage.remainRedPingPermitTime = 5f;
        Stage.OnFocus(false, 10f);
        Stage.OnFocus(true, 13f);
        Assert.Equal(2f, Stage.remainRedPingPermitTime);
        Stage.OnFocus(true, 20f);   // focus gained twice counts once
        Assert.Equal(2f, Stage.remainRedPingPermitTime);
        Stage.OnFocus(false, 30f);
        Stage.OnFocus(true, 33f);
        Assert.Equal(-1f, Stage.remainRedPingPermitTime);
    }

    /// <summary>
    /// The record is written when the battle starts, so a game that is closed midway still leaves a
    /// loss behind: winGameID 0 is the opponent. The comparison is on the whole text, so property
    /// names and their order matter. A reply with code 7 must leave the record as it was, although
    /// the player won.
    /// </summary>
    [Fact]
    public void A_simulated_battle_leaves_a_lost_by_disconnection_record_until_the_server_takes_its_result()
    {
        const string Started = "{\"roomIndex\":77,\"winGameID\":0,\"masterGameID\":4242,\"resultType\":2}";
        Assert.Equal(Started, Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "none"));
        _run.EndRoomCode = "7";
        Stage.OnGameResult(PVPResultState.Die, 1);
        _run.Host.Step(2);
        Assert.Equal(Started, Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "none"));
    }

    /// <summary>
    /// The opponent dies, so the server's winning answer applies: 1520 and 1460 points. Both cards
    /// receive the same unsigned 20, and the sign is added later by the result panel.
    /// </summary>
    [Fact]
    public void The_servers_0_clears_the_pending_record_and_hands_the_points_to_both_cards()
    {
        Stage.OnGameResult(PVPResultState.Die, 1);
        _run.Host.Step(2);
        Assert.Equal("", Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "none"));
        Assert.Equal((20, 20, 1520, 1460), (Room.myPlayerData!.finalGetLadderPoint, Room.aiPlayerData!.finalGetLadderPoint,
            Room.myPlayerData.ladderPoint, Room.aiPlayerData.ladderPoint));
        Assert.Equal(PVPStageExtensionManager.PVPState.Final, Screen.currentState);
    }

    [Fact]
    public void The_result_is_taken_once_in_a_simulated_battle()
    {
        ToBattle();
        // Kills give experience, which moves the account off level 1 with 0 EXP. Without that, a
        // reward given twice could not be told from none.
        EnemyManager.instance!.currentDestroyCount = 7;
        var stats = InGameRun.Game.mainPlayerStats!;
        Stage.OnStageClear();
        var afterFirst = (stats.LEVEL, stats.EXP);
        Assert.NotEqual((1, 0), afterFirst);
        // The opponent dies after the end line.
        Stage.aiUserController!.destroyTimeRatio = 0f;
        Stage.stageBalanceWeightTime = 10f;
        Stage.aiUserController.applyCurrentHPRemainTime = -1f;
        Stage.aiUserController.Step(0f);
        Assert.True(Stage.aiUserController.isDestroyAI);
        _run.Host.Step(2);
        Assert.Equal(afterFirst, (stats.LEVEL, stats.EXP));
        Assert.Single(EndRooms);
    }

    // A real room over an in-process relay: this client is player 0, a bare peer joins as player 1 and says
    // something only while it is stepped.
    private Platform.Realtime.NetworkRunner PeerInRoom()
    {
        var relay = new Platform.Realtime.LoopbackRelay();
        // The transport factory must be set before EnterRoom, which makes the runner. This client
        // enters and steps first to become player 0; the peer then uses the same matching level
        // and app key to land in the same room.
        Room.transportFactory = relay.CreateTransport;
        Room.EnterRoom();
        var peer = new Platform.Realtime.NetworkRunner(relay.CreateTransport());
        _run.Host.Step(2);
        peer.StartGame(new Platform.Realtime.StartGameArgs
        {
            SessionProperties = new Dictionary<string, int> { [Platform.Realtime.StartGameArgs.MatchingLevelKey] = Room.Runner!.MatchingLevel },
            AppId = Common.pvpServerAppKey,
            GameId = 9,
        });
        // Both sides have to be stepped in turn, since the join travels back and forth over the
        // relay.
        for (int i = 0; i < 3; i++) { peer.Update(); _run.Host.Step(1); }
        Assert.Equal(2, Room.Runner.ActivePlayers.Count);
        Stage.InstallRoomHandlers(Room);
        return peer;
    }

    /// <summary>
    /// Only peer.Update makes the peer speak, so leaving it out simulates silence. The loop runs 60
    /// frames past the limit: a talking peer must bring up no box and no result, while a silent one
    /// brings up a single box whose confirmation gives player 0 the win.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_end_line_leaving_is_offered_only_while_the_opponent_is_silent_and_it_then_loses_by_disconnection(bool peerTalks)
    {
        ToBattle();
        var peer = PeerInRoom();
        Stage.OnStageClear();
        for (int f = 0; f < PvPStageController.SilentOpponentFrames + 60; f++)
        {
            if (peerTalks) peer.Update();
            _run.Host.Step(1);
        }
        var boxes = GlobalDataManager.instance.messageBoxes.Where(b => b.text == StringDatabase.GetString("UI_PVPStateMsg_OpponentSilent")).ToList();
        if (peerTalks)
        {
            Assert.Empty(boxes);
            Assert.Equal(PVPResultState.Size, Stage.currentResultType);
            return;
        }
        Assert.Single(boxes).Confirm();
        _run.Host.Step(2);
        Assert.Equal((PVPResultState.DisConnect, 0), (Stage.currentResultType, Stage.winnerNetworkPlayerID));
        Assert.Equal((int)PVPResultState.DisConnect, (int)Assert.Single(EndRooms).Body["s"]!);
    }

    [Fact]
    public void The_result_is_taken_once_in_a_network_battle()
    {
        ToBattle();
        Networked();
        EnemyManager.instance!.currentDestroyCount = 7;
        var stats = InGameRun.Game.mainPlayerStats!;
        Stage.OnGameResult(PVPResultState.Die, 1);
        var afterFirst = (stats.LEVEL, stats.EXP);
        // The opponent leaves and the host migrates after the end.
        Room.onPlayerLeft!(null!, 1);
        // These handlers get null as their first argument, so they have to work without it.
        // Neither late event may give the reward again or send a second request.
        Room.onHostMigration!(null!, 0);
        _run.Host.Step(2);
        Assert.Equal(afterFirst, (stats.LEVEL, stats.EXP));
        Assert.Single(EndRooms);
    }

    /// <summary>
    /// A normal shutdown shows the plain message; another reason is added on a new line in
    /// brackets.
    /// </summary>
    [Theory]
    [InlineData(Platform.Realtime.ShutdownReason.Ok, "")]
    [InlineData(Platform.Realtime.ShutdownReason.Error, "\n(Error)")]
    public void A_room_lost_before_the_result_says_so_with_its_reason(Platform.Realtime.ShutdownReason reason, string suffix)
    {
        ToBattle();
        Networked();
        Room.onShutdown!(null!, reason);
        var box = Assert.Single(GlobalDataManager.instance.messageBoxes);
        Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed") + suffix, box.text);
    }

    [Fact]
    public void A_result_while_the_waiting_screen_is_up_stops_the_start_and_opens_the_panel_at_once()
    {
        Assert.Equal(PVPStageExtensionManager.PVPState.Wait, Screen.currentState);
        Stage.OnGameResult(PVPResultState.DisConnect, 1);
        _run.Host.Step(2);
        Assert.Equal(PVPStageExtensionManager.PVPState.Final, Screen.currentState);
        Assert.True(Screen.endResultPanel!.Owner.ActiveInHierarchy);
        // Five more seconds pass to show that the cancelled start does not come back and begin
        // play under the open panel.
        _run.RunUntil(() => false, 60 * 5, pilot: false);
        Assert.NotEqual(GameManager.GameState.PlayGame, InGameRun.Game.currentGameState);
        // Passes when there is no frame and also when there is one that is closed.
        Assert.Null(SkillSelectFrame.instance is { isOpenedFrame: true } ? SkillSelectFrame.instance : null);
    }

    /// <summary>
    /// A draw leaves the winner index at 0, so the panel must go by the result kind; going by the
    /// index would show player 0 as the winner. The run's own result panel appears after the
    /// hand-over and therefore gets a wait of its own.
    /// </summary>
    [Fact]
    public void A_draw_shows_the_draw_title_and_defeat_on_both_cards_and_ends_the_run_as_failed()
    {
        ToBattle();
        Scores(300, 300);
        Stage.OnStageClear();
        Assert.True(_run.RunUntil(() => _run.handOvers > 0, 60 * 8, pilot: false), Screen.currentState + " " + Stage.currentResultType + " "
            + string.Join(" | ", _run.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(5)));
        var panel = Screen.endResultPanel!;
        Assert.Equal((false, true), (panel.winnerTitle!.ActiveSelf, panel.drawTitle!.ActiveSelf));
        Assert.All(panel.userInfoControllers, c => Assert.Equal((false, true), (c!.winnerBG!.ActiveSelf, c.defeatBG!.ActiveSelf)));
        Assert.False(panel.endedAsWin);
        var result = GameUIManager.instance!.resultPanel!;
        Assert.True(_run.RunUntil(() => result.pvpDrawTitle!.ActiveSelf, 60 * 10, pilot: false), string.Join(",", _run.Requests.Select(r => r.Path))
            + " | " + string.Join(" | ", _run.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(5)));
        Assert.Equal(ResultPanelController.ResultType.Defeat, result.currentResultType);
    }

    /// <summary>
    /// The cards stay indexed by player while the grid is ordered by result. When player 1 wins,
    /// the first grid child is card 1. The winner counts towards +20 and the loser towards -20.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_result_panel_lists_the_winner_first_and_counts_its_points_up(int winner)
    {
        ToBattle();
        Scores(winner == 0 ? 800 : 100, winner == 0 ? 100 : 800);
        Stage.OnStageClear();
        Assert.True(_run.RunUntil(() => _run.handOvers > 0, 60 * 8, pilot: false));
        var panel = Screen.endResultPanel!;
        Assert.Same(panel.userInfoControllers[winner], panel.grid!.GetChildList()[0].Owner.GetComponent<PVPUserInfoController>());
        Assert.Equal((20f, -20f), (panel.userInfoControllers[winner]!.rankPointLabel!.targetValue, panel.userInfoControllers[1 - winner]!.rankPointLabel!.targetValue));
        Assert.Equal(winner == 0, panel.endedAsWin);
    }

    /// <summary>
    /// The time limit is about ten seconds: 300 frames leave about 5, and another 302 take it past
    /// zero.
    /// </summary>
    [Fact]
    public void The_opening_choice_times_out_while_paused_and_later_offers_of_the_battle_are_only_queued()
    {
        var sm = StageManager.instance!;
        // The local Step only advances the host, so nobody picks a skill and the limit can run
        // out; RunUntil would get a choice made.
        Assert.True(Step(() => Screen.selectSkillRemainTime > 0f, 60 * 10));
        var frame = SkillSelectFrame.instance!;
        Assert.True(frame.Owner.ActiveSelf && frame.isOpenedFrame);
        Assert.True(Lumacore.Timmer.instance!.pausing);
        Assert.True(Screen.selectSkillRemainGroup!.ActiveSelf);
        _run.Host.Step(60 * 5);
        Assert.InRange(Screen.selectSkillRemainTime, 4.9f, 5.1f);   // counts on engine time, paused or not
        Assert.Equal(Screen.selectSkillRemainTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), Screen.selectSkillRemainTimeLabel!.Text);
        _run.Host.Step(60 * 5 + 2);
        Assert.False(Screen.selectSkillRemainGroup.ActiveSelf);
        Assert.False(frame.Owner.ActiveSelf);
        Assert.True(frame.isOpenedFrame);                           // the frame keeps its open flag
        Assert.True(Screen.readyCountGroup!.ActiveSelf);            // the simulated battle goes on to the ready count
        Assert.True(Step(() => Screen.currentState == PVPStageExtensionManager.PVPState.Battle, 60 * 4));
        int queued = sm.remainSelectCount;
        sm.OpenPowerUpFrame();                                      // a level-up later in the battle
        _run.Host.Step(60);
        Assert.Equal(queued + 1, sm.remainSelectCount);
        Assert.False(frame.Owner.ActiveSelf);
    }

    [Fact]
    public void A_choice_made_in_time_completes_its_cycle_once_even_when_the_time_limit_runs_out_later()
    {
        Assert.True(Step(() => Screen.selectSkillRemainTime > 0f, 60 * 10));
        Assert.True(_run.RunUntil(() => Stage.selectedCompleteSkillCnt > 0, 60 * 8, pilot: false));
        // Twelve seconds go past the ten-second limit, so a timeout that still fired would raise
        // the count to 2.
        _run.RunUntil(() => false, 60 * 12, pilot: false);
        Assert.Equal(1, Stage.selectedCompleteSkillCnt);
    }

    /// <summary>
    /// The condition is checked before each frame and once more at the end, so it must have no side
    /// effects. Running out of frames returns false and does not throw.
    /// </summary>
    private bool Step(Func<bool> done, int frames)
    {
        for (int i = 0; i < frames && !done(); i++) _run.Host.Step();
        return done();
    }

    /// <summary>
    /// Empty means no player object in the room; the other two are players whose state is set by
    /// Player.
    /// </summary>
    public enum Slot { Empty, Loading, Waiting }

    [Theory]
    [InlineData(Slot.Empty, Slot.Empty, false)]
    [InlineData(Slot.Waiting, Slot.Empty, false)]
    [InlineData(Slot.Waiting, Slot.Loading, false)]
    [InlineData(Slot.Waiting, Slot.Waiting, true)]
    public void A_network_battle_starts_only_when_both_players_wait_in_the_stage(Slot a, Slot b, bool starts)
    {
        Networked();
        Room.players[0] = Player(a);
        Room.players[1] = Player(b);
        Assert.Equal(starts, PVPStageExtensionManager.BothWaiting());
    }

    private static PVPNetworkPlayerDataController? Player(Slot s)
    {
        if (s == Slot.Empty) return null;
        var p = new SceneObject("player").AddComponent<PVPNetworkPlayerDataController>();
        p.SetCurrentState(s == Slot.Waiting ? PVPNetworkPlayerDataController.State.InGameWaitting : PVPNetworkPlayerDataController.State.Loading);
        return p;
    }
}

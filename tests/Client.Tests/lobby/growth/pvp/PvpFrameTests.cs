/*
 * Runs the Battle tab's PvP frame through map drawing, reward claims, matching and the simulated
 * opponent, with an in-memory relay in place of a realtime service. A test usually calls EnterPvp
 * to set the points and open the frame, then StartMatching to join a room, and steps frames to let
 * the timers run. Requests are answered by path and recorded, so most tests judge the frame by
 * what was sent, or not sent, by a given moment. Peers made on the same relay can meet the player
 * in a room. The remaining theories check the window, stage and opponent rules directly.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Client.Tests.Lobby.Battle;
using Platform;
using Platform.Realtime;

namespace Client.Tests.Lobby.Growth.Pvp;

/// <summary>The Battle tab's PvP frame over the sample ladder: the map, the rewards, the start button, matching and its fallback.</summary>
public sealed class PvpFrameTests : BattleTabFixture
{
    private const ulong Me = 4242;
    /// <summary>
    /// The player's link and every peer come from this one relay, which is what lets them find each
    /// other. The test framework builds a new instance for each test, so no room carries over.
    /// </summary>
    private readonly LoopbackRelay _relay = new();

    public PvpFrameTests()
    {
        typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Hub.userInfo, Me);
        Hub.userInfo.level = 12;
        Hub.userInfo.equipItems[ItemType.AirPlane] = new UserInfo.UserItem { itemId = 1001 };
        // The service is a factory, not a link: a transport is made only when one is asked for.
        // Tests replace it before matching starts to capture the link or to make it fail.
        World.Services.Realtime = _relay.CreateTransport;
        Answer = path => path switch
        {
            "/getrandomaiuserinfo" => "{\"result_code\":0,\"n\":\"Falcon123\",\"c\":\"KR\"}",
            "/endpvproom" => "{\"result_code\":0,\"result\":{\"draw\":0},\"ladder\":{\"RANKING\":3,\"POINT\":980,\"LADDER_WIN\":1,\"LADDER_BATTLE\":2,"
                + "\"LADDER_BEST_RANKING\":3,\"LADDER_BEST_POINT\":1000,\"LADDER_COUNTRY\":\"KR\",\"TOTAL\":10}}",
            "/getladderreward" => "{\"result_code\":0,\"RANKING\":3,\"dia\":9,\"diaFree\":100,\"coin\":\"0\",\"coinFree\":\"0\",\"rewardDia\":100}",
            _ => "{\"result_code\":0,\"stageAuth\":\"auth\"}",
        };
    }

    private PVPMenuController Frame => (PVPMenuController)Tab.innerFrameManager!.innerFrames[BattleMenuInnerFrameManager.InnerFrameType.PVP];

    /// <summary>
    /// The points and the stage type must be set before EnterMenu, since the frame picks and draws
    /// itself from them. Calling it again redraws the frame with new points.
    /// </summary>
    private void EnterPvp(int point, int best)
    {
        Hub.userInfo.userLadderData.point = point;
        Hub.userInfo.userLadderData.bestPoint = best;
        Hub.currentStageType = StageType.PVP_ScoreBattle;
        Tab.EnterMenu();
        Step(2);
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up: 14.5 s is 870 frames.
    /// </summary>
    private static int Frames(float seconds) => (int)Math.Ceiling(seconds * 60);

    /// <summary>
    /// The lower end is held at 0 and the upper end at the ladder's top of 8000. For 9500 that
    /// gives 8500 to 8000, an empty window because low lies above high.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0, 1000)]
    [InlineData(500, 1000, 0, 1500)]
    [InlineData(8000, 1000, 7000, 8000)]
    [InlineData(9500, 1000, 8500, 8000)] // past the top nothing is in the window

    public void The_visible_window_is_a_thousand_points_each_side_within_the_ladder(int target, int half, int low, int high) =>
        Assert.Equal((low, high), PVPMenuController.VisibleWindow(target, half, 8000));

    /// <summary>
    /// At 2600 the window is 1600 to 3600. It holds 2000, 2500, 3000 and 3500, of which 2000 and
    /// 3000 are rank limits and appear as boundaries, leaving 2500 and 3500 as rewards. At 9900 the
    /// point is first held to 8000, so the window is 7000 to 8000.
    /// </summary>
    [Theory]
    // point: shown rewards and boundaries (the sample's rewards every 500 points, its rank limits 1000 .. 8000)
    [InlineData(0, "500", "1000")]
    [InlineData(2600, "2500,3500", "2000,3000")]
    [InlineData(9900, "7000,7500", "8000")] // above the top: the window of the top
    public void The_map_shows_the_reward_and_boundary_markers_within_the_window_of_the_players_point(int point, string rewards, string sectors)
    {
        EnterPvp(point, point);
        var f = Frame;
        // The keys are sorted before joining, because the dictionary's own order is not something
        // to compare against.
        Assert.Equal(rewards, string.Join(",", f.rewardItems.Where(p => p.Value.Owner.ActiveSelf).Select(p => p.Key).Order()));
        Assert.Equal(sectors, string.Join(",", f.rankingSectorItems.Where(p => p.Value.Owner.ActiveSelf).Select(p => p.Key).Order()));
        // A boundary is never a claimable reward; the player's marker stops at the top of the ladder.
        Assert.DoesNotContain(1000, f.rewardItems.Keys);
        // One point is 3 units of height, so 2600 sits at 7800 and anything past 8000 stays at
        // 24000, while the label still shows the real number.
        Assert.Equal(3f * Math.Min(point, 8000), f.currentRankPoint!.Transform.LocalPosition.Y);
        Assert.Equal(Lumacore.Utility.FormatComma(point), f.currentRankPointLabel!.Text);
    }

    [Theory]
    [InlineData(9900, true)]
    [InlineData(9899, false)]
    [InlineData(1200, false)]
    public void From_9900_points_the_map_shows_its_top_end_and_below_it_centres_the_player(int point, bool top)
    {
        EnterPvp(point, point);
        Step(Frames(0.6f)); // the first centring waits half a second
        var f = Frame;
        var center = f.scrollView!.GetComponent<UICenterOnChild>()!;
        // At the top end no child is centred, so the expected object is null; otherwise it is the
        // player's marker.
        Assert.Equal(top ? null : f.currentRankPoint, center.CenteredObject);
        Assert.False(center.Enabled); // the map is left free to drag
    }

    [Fact]
    public void A_reward_the_best_point_reached_is_claimed_once_and_one_above_it_stays_locked()
    {
        EnterPvp(450, 1450); // the current point is below 500, the best above it
        var f = Frame;
        var ready = f.rewardItems[500];
        Assert.True(ready.readyGroup!.ActiveSelf);
        // At 450 points the window ends at 1450 and the 1500 reward is out of view. Going to 600
        // moves the end to 1600 and shows it, locked because the best point of 1450 does not reach
        // it.
        EnterPvp(600, 1450);
        Assert.True(f.rewardItems[1500].lockGroup!.ActiveSelf);
        // Calling the handler directly skips the icon, so this shows that the handler itself
        // refuses a locked reward.
        f.OnGetReward(1500);
        Assert.DoesNotContain("/getladderreward", Paths);

        ready.OnClickItemIcon(ready.rewardItemIcon!);
        Assert.True(StepUntil(() => ready.recivedGroup!.ActiveSelf, 30));
        Assert.Equal(["{\"point\":500}"], Bodies.Where(b => b.Path == "/getladderreward").Select(b => Strip(b.Body)));
        // After the claim both ways in are tried again, the icon and the handler, and the request
        // count must stay at one.
        ready.OnClickItemIcon(ready.rewardItemIcon!);
        f.OnGetReward(500);
        Step(5);
        Assert.Single(Paths, "/getladderreward");
    }

    /// <summary>
    /// The result is held between start and end: 5000 points with an end of 3 gives 3, and 50
    /// points gives the start. A ratio of 0 must also give the start, not the end that clamping an
    /// infinite value would suggest.
    /// </summary>
    [Theory]
    // top point, ratio, last stage, start, end -> stage
    [InlineData(5000, 0.5f, 60, 1, 3, 3)]
    [InlineData(50, 0.5f, 60, 1, 3, 1)]
    [InlineData(150, 0.5f, 60, 1, 80, 1)]
    [InlineData(2500, 0.5f, 60, 1, 80, 30)]
    [InlineData(2500, 0f, 60, 1, 80, 1)] // an infinite quotient gives the start
    [InlineData(0, 0f, 60, 4, 80, 4)]    // and so does 0 / 0
    public void The_battle_stage_follows_the_higher_point_and_is_clamped(int top, float ratio, int max, int start, int end, int stage) =>
        Assert.Equal(stage, PVPMenuController.BattleStage(top, ratio, max, start, end));

    [Theory]
    [InlineData(1, 0)]
    [InlineData(12, 1500)]
    [InlineData(70, 10000)]
    [InlineData(99, 20000)]
    public void The_simulated_opponent_stays_within_its_bounds(int level, int point)
    {
        var me = new PVPPlayerData(0, Me, "Ace", "KR", level, point, 0, 1001, 0, 0, 0);
        // The seed comes from the case's own numbers, so a failing case repeats with the same
        // draws.
        var random = new RandomSource(level * 31 + point);
        for (int i = 0; i < 500; i++)
        {
            var ai = PVPMenuController.BuildAIPlayer(me, "Falcon", "KR", random);
            Assert.Equal((1, 0UL, "Falcon"), (ai.networkPlayerID, ai.playerGameID, ai.nickName));
            Assert.InRange(ai.level, 5, 70);
            Assert.InRange(ai.ladderPoint, 1, 10000);
            Assert.InRange(ai.mainAirPlaneItemIndex, 1000, 1004);
            // The player's level is brought into 5 to 70 before the spread of 5 is applied. Level
            // 99 counts as 70 and gives opponents from 65 to 70; level 1 counts as 5 and gives 5
            // to 10.
            Assert.InRange(ai.level - Math.Clamp(level, 5, 70), -5, 5);
        }
    }

    /// <summary>
    /// Builds the saved record of an unfinished simulated battle. The master id says whose record
    /// it is, and that decides whether it is sent again.
    /// </summary>
    private static string Pending(ulong master, int room = 77) =>
        new PVP_AI_PostProcessData { roomIndex = room, winGameID = 0, masterGameID = master, resultType = PVPResultState.DisConnect }.ToJson();

    [Fact]
    public void A_pending_simulated_result_of_this_player_is_sent_again_with_ai_1_once_and_then_dropped()
    {
        Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, Pending(Me));
        EnterPvp(1000, 1000);
        // The default "x" differs from the awaited value, so a key that is missing altogether
        // would not pass for a cleared record.
        Assert.True(StepUntil(() => Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "x") == "", 30));
        var sent = JsonNode.Parse(Bodies.Single(b => b.Path == "/endpvproom").Body)!;
        Assert.Equal((77, 0d, (double)Me, 2, 1), ((int)sent["r"]!, (double)sent["w"]!, (double)sent["m"]!, (int)sent["s"]!, (int)sent["ai"]!));
        Assert.Equal(980, Hub.userInfo.userLadderData.point); // the reply's ladder is drawn
        Assert.Equal("980", Frame.currentRankPointLabel!.Text);
        // Entering the tab again is what would trigger another send; the record is gone, so the
        // count stays at one.
        Tab.EnterMenu();
        Step(5);
        Assert.Single(Paths, "/endpvproom");
    }

    [Fact]
    public void A_refused_resend_is_dropped_too_and_an_unreadable_record_is_dropped_unsent()
    {
        // The server refuses the result here. The record must still go, without a message box, or
        // each entry would repeat the refused request.
        Answer = path => path == "/endpvproom" ? "{\"result_code\":3,\"result\":0}" : "{\"result_code\":0}";
        Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, Pending(Me));
        EnterPvp(100, 100);
        Assert.True(StepUntil(() => Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "x") == "", 30));
        Assert.Empty(Hub.messageBoxes);

        // A text where the room number belongs makes the record unreadable. It is cleared without
        // a request, so the single request counted below is the refused one from before.
        Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, "{\"roomIndex\":\"x\"}");
        Tab.EnterMenu();
        Step(5);
        Assert.Equal("", Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, "x"));
        Assert.Single(Paths, "/endpvproom");
    }

    [Fact]
    public void Another_accounts_pending_record_on_the_device_is_neither_sent_nor_dropped()
    {
        var other = Pending(Me + 1);
        Prefs.SetString(PrefsKeys.PVP_AI_RemainPostProcess, other);
        // The record's master id is one above the player's, so it must stay for the account that
        // owns it.
        EnterPvp(100, 100);
        Step(10);
        Assert.DoesNotContain("/endpvproom", Paths);
        Assert.Equal(other, Prefs.GetString(PrefsKeys.PVP_AI_RemainPostProcess, ""));
    }

    [Fact]
    public void The_start_button_shows_the_rank_cost_and_is_off_without_the_energy()
    {
        EnterPvp(100, 100);
        var f = Frame;
        Assert.Equal(("-5", true), (f.startEnergyLabel!.Text, f.startButton!.IsEnabled));
        // One energy short of the cost of 5. The field is set directly, so the button has to be
        // refreshed by hand before it shows the change.
        Hub.userInfo.energy = 4;
        f.UpdateStartButton();
        Assert.Equal((false, new Color(1f, 0f, 0f, 1f)), (f.startButton.IsEnabled, f.startEnergyLabel.Color));
        // The handler is called although the button is off, to show that it checks the energy
        // itself and creates no network manager.
        f.OnClickStartPVP();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughEnergy"), Hub.messageBoxes.Single().text);
        Assert.Null(PVPNetworkManager.instance);
    }

    /// <summary>
    /// Needs EnterPvp first. It returns once the cancel button is showing and the frame is looking
    /// for a player, so the times stepped afterwards count from about the start of the fallback
    /// delay.
    /// </summary>
    private void StartMatching()
    {
        Frame.OnClickStartPVP();
        Assert.True(World.RunInBackground); // the room goes on while the window is not in focus
        Assert.True(StepUntil(() => Frame.shutdownButton!.ActiveSelf, 30));
        Assert.Equal(StringDatabase.GetString("UI_PVPStateMsg_FindPlayer"), Frame.matchingLabel!.Text);
    }

    [Fact]
    public void Alone_in_the_room_the_simulated_opponent_comes_after_the_delay_and_its_room_two_seconds_later()
    {
        EnterPvp(1500, 1500);
        Assert.False(World.RunInBackground);
        StartMatching();
        Assert.True(Frame.matchingWaitPopup!.ActiveSelf);
        // The two waits bracket the delay: no request within 14.5 s, then one within the next
        // second. The room is bracketed the same way, with nothing after 1.9 s and the game
        // started within half a second more.
        Step(Frames(14.5f));
        Assert.DoesNotContain("/getrandomaiuserinfo", Paths);
        Assert.True(StepUntil(() => Paths.Contains("/getrandomaiuserinfo"), Frames(1f)));
        Assert.True(PVPNetworkManager.IsAIBattle());
        Assert.Equal(StringDatabase.GetString("UI_PVPStateMsg_EnterPVPBattle"), Frame.matchingLabel!.Text);
        Step(Frames(1.9f));
        Assert.DoesNotContain("/setpvproom", Paths);
        Assert.True(StepUntil(() => Paths.Contains("/startgame"), Frames(0.5f)));

        var m = PVPNetworkManager.instance!;
        var room = JsonNode.Parse(Bodies.Single(b => b.Path == "/setpvproom").Body)!;
        // The simulated opponent has no account, so its place in the user list is 0, and its
        // points travel separately in "a".
        Assert.Equal(($"[{Me},0]", m.aiPlayerData!.ladderPoint, m.roomIndex), ((string)room["u"]!, (int)room["a"]!, (int)room["r"]!));
        Assert.Equal(("Falcon123", "KR", 1), (m.aiPlayerData.nickName, m.aiPlayerData.country, m.aiPlayerData.networkPlayerID));
        Assert.Equal((0, Me, 1500), (m.myPlayerData!.networkPlayerID, m.myPlayerData.playerGameID, m.myPlayerData.ladderPoint));
        var start = JsonNode.Parse(Bodies.Single(b => b.Path == "/startgame").Body)!;
        Assert.Equal(("pvp", Frame.currentStageIndex), ((string)start["type"]!, (int)start["index"]!));
        Assert.True(StepUntil(() => World.Scenes.ActiveSceneName == "InGame", 30));
        Assert.Equal((StageType.PVP_ScoreBattle, Frame.currentStageIndex), (Hub.currentStageType, Hub.currentPlayStageIndex));
    }

    [Fact]
    public void A_cancelled_matching_takes_its_fallback_timer_with_it_so_a_new_matching_waits_the_whole_delay()
    {
        EnterPvp(1500, 1500);
        StartMatching();
        // Ten seconds are used up before the cancel, so a timer left behind would fire inside the
        // 14 seconds waited after the second start.
        Step(Frames(10f));
        Frame.OnCancelMatching();
        Assert.True(StepUntil(() => !Frame.matchingWaitPopup!.ActiveSelf, 10));
        Step(1);
        Assert.Null(PVPNetworkManager.instance);

        StartMatching(); // the old timer would have fired 5 s into this one
        Step(Frames(14f));
        Assert.DoesNotContain("/getrandomaiuserinfo", Paths);
        Assert.True(StepUntil(() => Paths.Contains("/getrandomaiuserinfo"), Frames(1.5f)));
    }

    [Fact]
    public void A_lost_link_asks_to_close_the_popup_and_withdraws_the_fallback()
    {
        LoopbackTransport? link = null;
        // The factory keeps the last transport it made, so the test can cut the link from outside.
        // It must be installed before matching starts.
        World.Services.Realtime = () => link = _relay.CreateTransport();
        EnterPvp(1500, 1500);
        StartMatching();
        link!.TimeOut();
        Assert.True(StepUntil(() => Hub.messageBoxes.Count == 1, 10));
        Assert.Equal(StringDatabase.GetString("SYSTEM_MSG_ConnectionClosed"), Hub.messageBoxes[0].text);
        Hub.messageBoxes[0].Confirm();
        Assert.False(Frame.matchingWaitPopup!.ActiveSelf);
        // Longer than the whole fallback delay, so a timer that survived the lost link would have
        // sent its request by now.
        Step(Frames(16f));
        Assert.DoesNotContain("/getrandomaiuserinfo", Paths);
    }

    [Theory]
    [InlineData(false)] // no relay is known (a named server that did not say where its relay is)
    [InlineData(true)]  // one is set up but cannot be reached (a server inside the game that did not start)
    public void Without_a_realtime_service_battle_says_pvp_is_not_available_and_leaves_no_matching_behind(bool failingLink)
    {
        // A missing factory and one that throws must end alike: one message, no waiting popup and
        // no manager left.
        World.Services.Realtime = failingLink ? () => throw new InvalidOperationException("The game server inside the game has not started.") : null;
        EnterPvp(1500, 1500);
        Frame.OnClickStartPVP();
        Step(2);
        Assert.Equal(StringDatabase.GetString("UI_PVP_NotAvailable"), Assert.Single(Hub.messageBoxes).text);
        Assert.False(Frame.matchingWaitPopup!.ActiveSelf);
        Assert.Null(PVPNetworkManager.instance);
    }

    // A peer of the room that makes no records: it joins the player's room and leaves again when told.
    private NetworkRunner Peer()
    {
        // The matching level of 15 brings this peer into the room of a player with 1500 points;
        // the test using it waits for two active players.
        var peer = new NetworkRunner(_relay.CreateTransport());
        peer.StartGame(new StartGameArgs
        {
            AppId = Common.pvpServerAppKey,
            GameId = 777,
            SessionProperties = new Dictionary<string, int> { [StartGameArgs.MatchingLevelKey] = 15 },
        });
        return peer;
    }

    /// <summary>
    /// Stepping frames moves only the game, so the peer is updated by hand inside the condition;
    /// otherwise its side of the link would stand still.
    /// </summary>
    private bool StepWith(NetworkRunner peer, Func<bool> done, int frames) => StepUntil(() =>
    {
        peer.Update();
        return done();
    }, frames);

    [Fact]
    public void The_opponent_left_notice_holds_the_simulated_start_until_it_is_answered_and_the_answer_leaves_the_room()
    {
        EnterPvp(1500, 1500);
        StartMatching();
        var peer = Peer();
        // The manager and its runner may not exist yet in the first frames, hence the null checks;
        // a null count simply keeps the wait going.
        Assert.True(StepWith(peer, () => PVPNetworkManager.instance?.Runner?.ActivePlayers.Count == 2, 30));
        peer.Shutdown();
        Assert.True(StepUntil(() => Hub.messageBoxes.Count == 1, 30));
        Assert.Equal(StringDatabase.GetString("UI_PVPStateMsg_DisconnectDestPlayer"), Hub.messageBoxes[0].text);
        Step(Frames(20f)); // past the fallback's delay
        Assert.DoesNotContain("/getrandomaiuserinfo", Paths);
        Assert.NotEqual("InGame", World.Scenes.ActiveSceneName);
        Hub.messageBoxes[0].Confirm();
        Assert.True(StepUntil(() => !Frame.matchingWaitPopup!.ActiveSelf, 10));
        // A second full delay after the answer shows that leaving the room did not start the
        // fallback again.
        Step(Frames(16f));
        Assert.DoesNotContain("/getrandomaiuserinfo", Paths);
        Assert.Null(PVPNetworkManager.instance);
    }

    [Fact]
    public void A_peer_that_joins_and_never_gets_ready_is_left_after_the_entering_wait_back_on_the_frame()
    {
        EnterPvp(1500, 1500);
        StartMatching();
        var me = PVPNetworkManager.instance!.Runner!;
        var peer = new NetworkRunner(_relay.CreateTransport());
        peer.StartGame(new StartGameArgs
        {
            SessionProperties = new Dictionary<string, int> { [StartGameArgs.MatchingLevelKey] = me.MatchingLevel },
            AppId = Common.pvpServerAppKey,
            GameId = 9,
        });
        bool Until(Func<bool> done, int frames)
        {
            // Updates the peer before each frame and stops as soon as the condition holds. The
            // check is made once more at the end, so running out of frames returns false.
            for (int f = 0; f < frames && !done(); f++) { peer.Update(); Step(1); }
            return done();
        }
        Assert.True(Until(() => Frame.matchingLabel!.Text == StringDatabase.GetString("UI_PVPStateMsg_EnterPVPBattle"), 30));
        // The limit is the frame's own waiting time plus a second, so it follows that constant if
        // it changes.
        Assert.True(Until(() => !Frame.matchingWaitPopup!.ActiveSelf, Frames(PVPMenuController.EnterWaitSeconds + 1)));
        Assert.Null(PVPNetworkManager.instance);
        Assert.DoesNotContain("/startgame", Paths);
        Assert.DoesNotContain("/setpvproom", Paths);
    }

    /// <summary>
    /// Takes the login token out of a request body so the rest can be compared as exact text. A
    /// body that is not an object, or has no token, comes back unchanged.
    /// </summary>
    private static string Strip(string body) => JsonNode.Parse(body) is JsonObject o && o.Remove("authToken") ? o.ToJsonString() : body;
}

using System.Reflection;
using Platform;
using Platform.Realtime;
using TestKit;

namespace Client.Tests.Stage.Pvp;

/// <summary>The PvP room classes, two clients in two worlds over one in-process relay.</summary>
public sealed class PvpRoomTests : IDisposable
{
    /// <summary>
    /// Shared by both sides: it is their only connection, as each makes its transport from it.
    /// </summary>
    private readonly LoopbackRelay _relay = new();
    private readonly Side _a, _b;

    public PvpRoomTests()
    {
        // The points 1234 and 1250 both give level 12 with a find range of 100, which lets the two
        // meet.
        _a = new Side(_relay, 1001, "Ace", 1234);
        _b = new Side(_relay, 2002, "Bee", 1250);
    }

    public void Dispose()
    {
        _a.Dispose();
        _b.Dispose();
    }

    /// <summary>
    /// Writes each call down as one line of text, so a test can compare content, order and number
    /// of calls at once.
    /// </summary>
    private sealed class Stage : IPVPStageControllerProxy
    {
        public readonly List<string> Calls = new();
        public void OnCompleteSkills(int id, bool force) => Calls.Add($"skills {id} {force}");
        public void OnResetHP(int id, int damage, int hp, int max) => Calls.Add($"hp {id} {damage} {hp}/{max}");
        public void OnAddScore(int id, int add, int score) => Calls.Add($"score {id} {add} {score}");
        public void OnEndLineSocre(int id) => Calls.Add($"end {id}");
        public void OnGameResult(PVPResultState result, int id) => Calls.Add($"result {result} {id}");
        public void OnFinalResult(PVPResultState result) => Calls.Add($"final {result}");
    }

    /// <summary>
    /// Records the room numbers that an accepted enter-room call hands to the lobby frame.
    /// </summary>
    private sealed class Menu : Component, IPVPMenuControllerProxy
    {
        public readonly List<int> Rooms = new();
        public void OnEnterBattleRoom(int roomIndex) => Rooms.Add(roomIndex);
    }

    /// <summary>One client: its own world, its lobby frame, its manager.</summary>
    private sealed class Side : IDisposable
    {
        public readonly HeadlessFixture Fx = new(new HeadlessOptions { FolderPrefix = "pvp-tests" });
        public PVPNetworkManager Manager { get; private set; } = null!;
        public Menu Frame { get; private set; } = null!;
        public readonly Stage Stage = new();
        public readonly List<string> Events = new();

        public Side(LoopbackRelay relay, ulong gameId, string nick, int point)
        {
            var user = new UserInfo { nickName = nick, level = 20 };
            // The field is not public, so the game id is set through reflection. The tests later
            // expect it as the player's and the host's id.
            typeof(UserInfo).GetField("gameId", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(user, gameId);
            user.userLadderData.point = point;
            user.userLadderData.country = "kr";
            user.equipItems[ItemType.AirPlane] = new UserInfo.UserItem { itemId = 1003 };
            // Objects belong to the world that is current when they are made, so frame and manager
            // are created inside this side's world.
            Run(() =>
            {
                Frame = new SceneObject("PVPMenu").AddComponent<Menu>();
                Manager = new SceneObject("PVPNetworkManager").AddComponent<PVPNetworkManager>();
                Manager.user = user;
                Manager.transportFactory = relay.CreateTransport;
                Manager.findRange = 100;
                Manager.mapCount = 3;
                // These rules decide what is accepted from a peer: item ids 1000 to 1009, maps 0
                // to 2, and scores of 10, 30 or 100. The tests for forged calls pick values just
                // outside them or far off.
                Manager.itemExists = id => id is >= 1000 and < 1010;
                Manager.scoreAllowed = points => points is 10 or 30 or 100;
                Manager.maxScorePerCall = 100;
                // Events are kept in the order they come in, so a test can check the sequence of
                // joining and leaving.
                Manager.onConnectedToServer = _ => Events.Add("connected");
                Manager.onPlayerJoined = (_, p) => Events.Add("joined " + p);
                Manager.onPlayerLeft = (_, p) => Events.Add("left " + p);
                Manager.onShutdown = (_, r) => Events.Add("shutdown " + r);
            });
        }

        public void Run(Action action) => Fx.World.RunAsCurrent(action);
        /// <summary>
        /// RunAsCurrent takes an action without a result, so the value is carried out through a
        /// local.
        /// </summary>
        public T Run<T>(Func<T> read)
        {
            T value = default!;
            Fx.World.RunAsCurrent(() => value = read());
            return value;
        }

        public void Step() => Fx.World.RunAsCurrent(() => Fx.Step());
        /// <summary>
        /// Fails with the slot number when no player object has landed there, rather than with a
        /// bare null error further on.
        /// </summary>
        public PVPNetworkPlayerDataController Slot(int i) => Manager.players[i] ?? throw new InvalidOperationException($"slot {i} is empty");
        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Steps both clients in turn, since a message needs its sender and its receiver to run. The
    /// condition is tested before each round, so one that already holds costs no frame, and after
    /// 60 rounds the caller gets false.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int cap = 60)
    {
        for (int i = 0; i < cap && !condition(); i++)
        {
            _a.Step();
            _b.Step();
        }
        return condition();
    }

    /// <summary>
    /// Side _a enters first and so becomes player 0 and the host; _b is player 1. The room counts
    /// as ready when both slots in both worlds are filled and in the Matching state; an empty slot
    /// does not match.
    /// </summary>
    private void Matched()
    {
        _a.Run(_a.Manager.EnterRoom);
        _b.Run(_b.Manager.EnterRoom);
        bool ok = StepUntil(() => new[] { _a, _b }.All(s => s.Manager.players.All(p => p?.currentState == PVPNetworkPlayerDataController.State.Matching)));
        // On failure the message lists the refusals of both runners and the relay, which usually
        // tell why the two did not meet.
        Assert.True(ok, string.Join(";", _a.Manager.Runner!.Refusals.Concat(_b.Manager.Runner!.Refusals).Concat(_relay.Refusals)));
    }

    /// <summary>
    /// The division is a whole-number one: 1234 / 100 is 12 and 99 / 100 is 0. A range of 0 gives
    /// level 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1234, 100, 12)]
    [InlineData(99, 100, 0)]
    [InlineData(0, 100, 0)]
    [InlineData(1234, 0, 0)]
    [InlineData(-150, 100, -1)] // truncates toward zero
    public void The_matching_level_is_the_point_over_the_find_range(int point, int range, int level) =>
        Assert.Equal(level, PVPNetworkManager.MatchingLevel(point, range));

    [Fact]
    public void Two_clients_of_one_level_meet_and_each_object_lands_in_its_owners_slot_with_its_owners_record()
    {
        Matched();
        foreach (var side in new[] { _a, _b })
        {
            // Slots go by owner, not by who is looking: slot 0 is Ace's and slot 1 is Bee's in
            // both worlds.
            Assert.Equal((0, 1), (side.Slot(0).OwnerId, side.Slot(1).OwnerId));
            Assert.Equal(("Ace", 1001UL, 1234, 1003), (side.Slot(0).nickName, side.Slot(0).playerGameID, side.Slot(0).ladderPoint, side.Slot(0).mainAirPlaneItemIndex));
            Assert.Equal(("Bee", "kr", 20), (side.Slot(1).nickName, side.Slot(1).country, side.Slot(1).level));
            Assert.Same(side.Frame, side.Slot(0).pvpMenuControllerProxy);
        }
        // Each manager's own player is the slot it owns, so this differs between the two sides.
        Assert.Same(_a.Slot(0), _a.Manager.myNetworkPlayerDataCont);
        Assert.Same(_b.Slot(1), _b.Manager.myNetworkPlayerDataCont);
        // The later client also hears of the player already in the room, and before its own join.
        Assert.Equal(["connected", "joined 0", "joined 1"], _b.Events);
        // The player objects live under the manager, which outlives the scene.
        Assert.Same(_a.Manager.Owner.Transform, _a.Slot(1).Owner.Transform.Parent);
    }

    [Fact]
    public void A_score_added_on_100_is_130_in_the_record_the_networked_score_and_the_stage_on_both_clients()
    {
        Matched();
        foreach (var side in new[] { _a, _b })
            side.Run(() =>
            {
                foreach (var p in side.Manager.players)
                {
                    p!.SetData();
                    // Set in both worlds' own records, not in the networked score. A networked
                    // score of 130 therefore has to come from the record's total, since 0 + 30
                    // would give 30.
                    p.playerData.currentScore = 100;
                    p.pvpStageControllerProxy = side.Stage;
                }
            });
        _a.Run(() => _a.Slot(0).RpcOnAddScore(30));
        Assert.True(StepUntil(() => _b.Stage.Calls.Count > 0));
        foreach (var side in new[] { _a, _b })
        {
            Assert.Equal((130, 130), (side.Slot(0).playerData.currentScore, side.Slot(0).currentScore));
            // One entry per side: the sender runs its call once too, and does not get it back a
            // second time.
            Assert.Equal(["score 0 30 130"], side.Stage.Calls);
        }
    }

    [Fact]
    public void The_hosts_enter_room_reaches_both_frames_with_the_room_and_map()
    {
        Matched();
        // With a map count of 3 the choice lies between 0 and 2.
        int map = _a.Run(_a.Manager.SetRandomSelectPVPMap);
        Assert.InRange(map, 0, 2);
        _a.Run(() => _a.Slot(0).RpcOnEnterBattleRoom(77, 1001, map));
        Assert.True(StepUntil(() => _b.Frame.Rooms.Count > 0));
        foreach (var side in new[] { _a, _b })
        {
            Assert.Equal([77], side.Frame.Rooms);
            // The manager keeps room, host id and map as well, so they are there for whatever
            // follows the lobby frame.
            Assert.Equal((77, 1001UL, map), (side.Manager.roomIndex, side.Manager.hostGameID, side.Manager.selectedPVPMapIndex));
        }
    }

    [Fact]
    public void Forged_score_death_and_enter_room_change_nothing_on_the_other_side()
    {
        Matched();
        foreach (var side in new[] { _a, _b })
            side.Run(() => { foreach (var p in side.Manager.players) p!.pvpStageControllerProxy = side.Stage; });

        // The guest speaks for the host's object: refused before it leaves.
        _b.Run(() =>
        {
            // These act on slot 0, which _b does not own, so its own runner refuses them with "not
            // ours" and nothing is sent.
            _b.Slot(0).RpcOnAddScore(500);
            _b.Slot(0).RpcOnDestroyPlayer();
        });
        // On its own object: a room from a guest, a map out of range and an aircraft not in the table are refused where they land.
        _b.Run(() =>
        {
            // The object is _b's own, so the call does go out, but _a sees that the sender is not
            // the host.
            _b.Slot(1).RpcOnEnterBattleRoom(5, 2002, 0);
            _b.Slot(1).RpcSetPlayerData(1, 2002, "Bee", "kr", 20, 1250, 0, 999_999);
        });
        _a.Run(() =>
        {
            _a.Slot(0).RpcOnEnterBattleRoom(6, 1001, 3);
            _a.Slot(0).RpcOnAddScore(31); // no enemy size scores 31
        });
        // There is no arrival to wait for, so a fixed five rounds give a wrongly accepted call
        // time to show itself.
        for (int i = 0; i < 5; i++) { _a.Step(); _b.Step(); }

        Assert.Empty(_a.Stage.Calls);
        Assert.Empty(_b.Stage.Calls);
        Assert.Empty(_a.Frame.Rooms);
        Assert.Empty(_b.Frame.Rooms);
        Assert.Equal(1003, _a.Slot(0).mainAirPlaneItemIndex);
        // The unknown aircraft 999999 has not replaced the one the guest joined with.
        Assert.Equal(1003, _a.Slot(1).mainAirPlaneItemIndex);
        Assert.Contains(_b.Manager.Runner!.Refusals, r => r.Contains("not ours", StringComparison.Ordinal));
        Assert.Contains(_a.Manager.Runner!.Refusals, r => r.Contains("not the host", StringComparison.Ordinal));
        // The host's bad map is refused in its own runner, since the sender's copy is checked as
        // well; the score of 31 is refused at the receiver.
        Assert.Contains(_a.Manager.Runner!.Refusals, r => r.Contains("map 3", StringComparison.Ordinal));
        Assert.Contains(_b.Manager.Runner!.Refusals, r => r.Contains("a score of 31", StringComparison.Ordinal));
    }

    [Fact]
    public void Damage_and_the_end_line_reach_the_stage_and_call_8_is_dropped()
    {
        Matched();
        foreach (var side in new[] { _a, _b })
            side.Run(() => { foreach (var p in side.Manager.players) p!.pvpStageControllerProxy = side.Stage; });
        _a.Run(() =>
        {
            _a.Slot(0).RpcOnDamage(10, 90, 100);
            _a.Slot(0).RpcOnDamage(10, 190, 100); // more HP than its maximum
            _a.Slot(0).RpcOnEndLineScore(0);
            _a.Slot(0).RpcOnCompleteSkills();
            // Sent through the object directly, by its call number, to show that the receiving
            // side drops it.
            _a.Slot(0).Object.Rpc(PVPNetworkPlayerDataController.CallOnCompleteLadderInfo, w => w.Write((int)PVPResultState.Score));
        });
        Assert.True(StepUntil(() => _b.Stage.Calls.Count >= 3));
        // The exact list also proves that the damage call with 190 of 100 HP was dropped, and that
        // the rest kept their order.
        Assert.Equal(["hp 0 10 90/100", "end 0", "skills 0 False"], _b.Stage.Calls);
        Assert.Equal((90, 100), (_b.Slot(0).playerData.currentHP, _b.Slot(0).playerData.maxHP));
    }

    [Fact]
    public void A_peer_nickname_is_escaped_for_the_mark_up_and_cut_at_16()
    {
        // Changed before the room is entered, because the record sent on joining takes the name
        // from here.
        _b.Manager.user!.nickName = "<color=red>Bee</color>-and-more";
        Matched();
        // Each angle bracket is replaced by one look-alike character, so the length stays the same
        // and the cut falls after 16 characters, right behind the slash.
        Assert.Equal("‹color=red›Bee‹/", _a.Slot(1).nickName);
        Assert.Equal(16, _a.Slot(1).nickName.Length);
    }

    [Fact]
    public void A_peers_repeated_end_line_counts_once_and_its_score_is_only_its_calls_within_the_budget()
    {
        Matched();
        foreach (var side in new[] { _a, _b })
            side.Run(() => { foreach (var p in side.Manager.players) p!.pvpStageControllerProxy = side.Stage; });
        // The peer writes a score into its record and its properties: no call, no score.
        _b.Run(() =>
        {
            _b.Slot(1).RpcSetPlayerData(1, 2002, "Bee", "kr", 20, 1250, 9000, 1003);
            // The second way in: writing the networked property itself, which an owner can do on
            // its own object.
            _b.Slot(1).currentScore = 9000;
        });
        for (int i = 0; i < 5; i++) { _a.Step(); _b.Step(); }
        // SetData refreshes the record from the networked values; the 9000 must not come along, so
        // the score stays 0.
        _a.Run(() => _a.Slot(1).SetData());
        Assert.Equal(0, _a.Slot(1).playerData.currentScore);

        // Two hundred calls of an allowed size at once, and the end line twice.
        _b.Run(() =>
        {
            // More calls than the budget's burst, each of an allowed size, so what is turned away
            // here is their number and not their value.
            for (int i = 0; i < 200; i++) _b.Slot(1).RpcOnAddScore(100);
            _b.Slot(1).RpcOnEndLineScore(1);
            _b.Slot(1).RpcOnEndLineScore(1);
        });
        Assert.True(StepUntil(() => _a.Stage.Calls.Contains("end 1")));
        // Gives the repeated end line time to arrive before the calls are counted.
        for (int i = 0; i < 5; i++) { _a.Step(); _b.Step(); }
        Assert.Single(_a.Stage.Calls, c => c == "end 1");
        // Total and number of calls must agree: a burst's worth of calls got through at 100 each,
        // and the surplus left no trace in either.
        Assert.Equal(Contract.Realtime.ScoreBudget.Burst * 100, _a.Slot(1).playerData.currentScore);
        Assert.Equal(Contract.Realtime.ScoreBudget.Burst, _a.Stage.Calls.Count(c => c.StartsWith("score 1", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_peers_name_with_mark_up_shows_as_typed_on_its_card()
    {
        Matched();
        // Square brackets are the label's own mark-up, apart from the angle brackets above.
        // Written straight to the property, the name reaches the card with them still in it.
        _b.Run(() => _b.Slot(1).nickName = "[ff0000]Bee[-]");
        for (int i = 0; i < 5; i++) { _a.Step(); _b.Step(); }
        var shown = _a.Run(() =>
        {
            _a.Slot(1).SetData();
            var card = new SceneObject("card").AddComponent<PVPUserInfoController>();
            card.nickname = new SceneObject("name").AddComponent<UILabel>();
            card.SetUserInfo(_a.Slot(1).playerData);
            // VisibleText is what the player would read, so brackets taken as a colour code would
            // be missing from it.
            return card.nickname.VisibleText;
        });
        Assert.Equal("[ff0000]Bee[-]", shown);
    }

    [Fact]
    public void A_peers_second_player_object_is_not_taken_for_its_player()
    {
        Matched();
        var first = _a.Slot(1);
        // The guest spawns a further object of the player kind. The relay refuses it, so slot 1
        // keeps the object it had.
        _b.Run(() => _b.Manager.Runner!.Spawn(PVPNetworkManager.PlayerObjectKind));
        for (int i = 0; i < 5; i++) { _a.Step(); _b.Step(); }
        Assert.Same(first, _a.Slot(1));
        Assert.Contains(_relay.Refusals, r => r.Contains("second player object", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_shuts_the_room_down_destroys_the_manager_and_the_peer_hears_it()
    {
        Matched();
        _b.Run(_b.Manager.LeaveRoom);
        Assert.True(StepUntil(() => _a.Events.Contains("left 1")));
        // The one who leaves hears its own shutdown as the last event, while the other side hears
        // only that player 1 left.
        Assert.Equal("shutdown Ok", _b.Events[^1]);
        // Read in _b's world, where the manager is gone; _a's manager lives on in its own.
        Assert.Null(_b.Run(() => PVPNetworkManager.instance));
        // A call with the opponent gone still runs here.
        _a.Run(() => { _a.Slot(0).pvpStageControllerProxy = _a.Stage; _a.Slot(0).RpcOnDestroyPlayer(); });
        Assert.Equal(["result Die 0"], _a.Stage.Calls);
    }

    [Fact]
    public void A_second_manager_stays_inert_and_the_simulated_battle_is_the_live_managers()
    {
        _a.Run(() =>
        {
            var second = new SceneObject("second").AddComponent<PVPNetworkManager>();
            second.transportFactory = _relay.CreateTransport;
            // A manager already exists in this world, so the second one does not enter a room and
            // its runner stays null.
            second.EnterRoom();
            Assert.Null(second.Runner);
            Assert.Same(_a.Manager, PVPNetworkManager.instance);
            Assert.False(PVPNetworkManager.IsAIBattle());
            _a.Manager.SetAIBattle();
            Assert.True(PVPNetworkManager.IsAIBattle());
            // Builds the player's own record from the user data without any room, with a score of
            // 0.
            _a.Manager.ResetMyPlayerData();
            var me = _a.Manager.myPlayerData!;
            Assert.Equal((1001UL, "Ace", "kr", 20, 1234, 0, 1003), (me.playerGameID, me.nickName, me.country, me.level, me.ladderPoint, me.currentScore, me.mainAirPlaneItemIndex));
        });
        _b.Run(() => SceneObject.Destroy(_b.Manager.Owner));
        // One frame lets the destroy take effect before the manager is asked for again.
        _b.Step();
        Assert.False(_b.Run(PVPNetworkManager.IsAIBattle)); // no manager at all
    }

    /// <summary>
    /// The component is added by hand and not spawned by a runner, so it has no networked state to
    /// read and the getter throws.
    /// </summary>
    [Fact]
    public void Networked_properties_before_the_spawn_are_an_error() =>
        _a.Run(() => Assert.Throws<InvalidOperationException>(() => new SceneObject("x").AddComponent<PVPNetworkPlayerDataController>().nickName));
}

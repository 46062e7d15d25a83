using LocalServer.Realtime;
using Platform;
using Platform.Realtime;

namespace LocalServer.Tests;

/// <summary>
/// Two clients press PvP in their lobbies against one server: matched into one room through a relay (the server's
/// LiteNetLib relay on loopback, or the in-process loopback relay the server is told of), the host alone registers
/// the room, and both load the battle. One client alone gets the simulated opponent after the fallback time.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PvpMatchingTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    private ClientWorld InLobby(Func<IRealtimeTransport> realtime, int ladderLevel)
    {
        var client = new ClientWorld(server);
        client.World.Services.Realtime = realtime;
        client.Run(() =>
        {
            AccountFlowTests.SignUp(client, AccountFlowTests.Name());
            // A matching level of the test's own, so no other test's player lands in the room.
            Hub.userInfo.userLadderData.point = ladderLevel * 100;
            Assert.True(client.World.Scenes.LoadNow("Lobby"));
            LobbyManager.instance!.checkBlacklist = done => done(false);
        });
        Assert.True(client.StepUntil(() => LobbyUIManager.instance is { isInit: true } && !GameConnectManager.instance.isInProgress, 900),
            string.Join(" | ", client.Boxes.Select(b => b.text)));
        return client;
    }

    private static PVPMenuController Frame(ClientWorld client) => client.Run(() =>
    {
        var tab = (BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!;
        tab.innerFrameManager!.ChangeFrame(BattleMenuInnerFrameManager.InnerFrameType.PVP);
        return (PVPMenuController)tab.innerFrameManager.innerFrames[BattleMenuInnerFrameManager.InnerFrameType.PVP];
    });

    private static void Press(ClientWorld client) => client.Run(() => Frame(client).OnClickStartPVP());

    private static string Scene(ClientWorld client) => client.World.Scenes.ActiveSceneName;

    // Frames with a little real time between them, so datagrams on the loopback address can arrive.
    private static bool StepUntil(IReadOnlyList<ClientWorld> clients, Func<bool> done, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return true;
            foreach (var c in clients) c.Step();
            Thread.Sleep(1);
        }
        return done();
    }

    private void Both_are_matched_into_one_room_and_load_the_battle(ClientWorld a, ClientWorld b)
    {
        int rooms = server.Host.CountRequests("/setpvproom", "POST"), starts = server.Host.CountRequests("/startgame", "POST"),
            simulated = server.Host.CountRequests("/getrandomaiuserinfo", "POST");
        Press(a);
        Press(b);
        Assert.True(StepUntil([a, b], () => Scene(a) == "InGame" && Scene(b) == "InGame", 600),
            string.Join(" | ", a.Boxes.Concat(b.Boxes).Select(x => x.text)) + " / "
            + string.Join(" | ", a.Log.Entries.Concat(b.Log.Entries).Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
        // The host alone registers the room; each client starts its own battle.
        Assert.Equal(rooms + 1, server.Host.CountRequests("/setpvproom", "POST"));
        Assert.Equal(starts + 2, server.Host.CountRequests("/startgame", "POST"));
        Assert.Equal(simulated, server.Host.CountRequests("/getrandomaiuserinfo", "POST"));
        var (roomA, mapA, aiA, typeA, idA) = a.Run(() => (PVPNetworkManager.instance!.roomIndex, PVPNetworkManager.instance.selectedPVPMapIndex,
            PVPNetworkManager.IsAIBattle(), Hub.currentStageType, Hub.userInfo.GetGameId()));
        var (roomB, mapB, aiB, typeB, idB) = b.Run(() => (PVPNetworkManager.instance!.roomIndex, PVPNetworkManager.instance.selectedPVPMapIndex,
            PVPNetworkManager.IsAIBattle(), Hub.currentStageType, Hub.userInfo.GetGameId()));
        Assert.Equal((roomA, mapA, false, StageType.PVP_ScoreBattle), (roomB, mapB, aiA || aiB, typeA));
        Assert.Equal(StageType.PVP_ScoreBattle, typeB);
        // The room's player 0 is the host: its id came with the call into the battle, to both.
        var (hostA, numberA) = a.Run(() => (PVPNetworkManager.instance!.hostGameID, PVPNetworkManager.instance.Runner!.LocalPlayer));
        var hostB = b.Run(() => PVPNetworkManager.instance!.hostGameID);
        Assert.Equal(numberA == 0 ? idA : idB, hostA);
        Assert.Equal(hostA, hostB);
        // Each sees the other's record in the surviving room manager.
        var seenByA = a.Run(() => PVPNetworkManager.instance!.players.Select(p => p!.playerGameID).Order().ToArray());
        Assert.Equal(new[] { idA, idB }.Order(), seenByA);
    }

    [Fact]
    public void Two_clients_meet_through_the_servers_relay_on_loopback()
    {
        IRealtimeTransport Link() => new LiteNetTransport(new RelayEndpoint(server.Host.Relay.Port, RealtimeRelay.ConnectionKey));
        int level = Random.Shared.Next(200_000, 300_000);
        using var a = InLobby(Link, level);
        using var b = InLobby(Link, level);
        Both_are_matched_into_one_room_and_load_the_battle(a, b);
    }

    // The in-process loopback relay, whose rooms the server is told of for the test.
    private void WithLoopbackRelay(Action<LoopbackRelay> test)
    {
        var accounts = server.Host.Accounts;
        var relay = new LoopbackRelay((gameId, session) => accounts.GameIdOfSession(session) == gameId);
        var rooms = accounts.PvpRooms;
        accounts.PvpRooms = ids => server.Host.Relay.RoomOf(ids) is var r and not 0 ? r : relay.Rooms.RoomOf(ids);
        try
        {
            test(relay);
        }
        finally
        {
            accounts.PvpRooms = rooms;
        }
    }

    [Fact]
    public void Two_clients_meet_through_the_loopback_relay() => WithLoopbackRelay(relay =>
    {
        int level = Random.Shared.Next(300_000, 400_000);
        using var a = InLobby(relay.CreateTransport, level);
        using var b = InLobby(relay.CreateTransport, level);
        Both_are_matched_into_one_room_and_load_the_battle(a, b);
        Assert.Empty(relay.Refusals);
    });

    [Fact]
    public void A_readiness_check_of_an_interrupted_matching_does_not_register_the_next_one_again() => WithLoopbackRelay(relay =>
    {
        int level = Random.Shared.Next(500_000, 600_000);
        using var a = InLobby(relay.CreateTransport, level);
        using var b = InLobby(relay.CreateTransport, level);
        // a meets a peer that leaves before its record comes: a's readiness check is armed and never met.
        Press(a);
        Assert.True(a.StepUntil(() => a.Run(() => PVPNetworkManager.instance?.Runner?.IsConnected == true), 60));
        var (gameId, session) = b.Run(() => ((long)Hub.userInfo.GetGameId(), Hub.userInfo.sessionKey ?? ""));
        var peer = new NetworkRunner(relay.CreateTransport());
        peer.StartGame(new StartGameArgs
        {
            AppId = a.Run(() => Common.pvpServerAppKey),
            GameId = gameId,
            SessionKey = session,
            SessionProperties = new Dictionary<string, int> { [StartGameArgs.MatchingLevelKey] = level },
        });
        Assert.True(a.StepUntil(() =>
        {
            peer.Update();
            return a.Run(() => PVPNetworkManager.instance!.Runner!.ActivePlayers.Count) == 2;
        }, 60));
        peer.Shutdown();
        Assert.True(a.StepUntil(() => a.Boxes.Count > 0, 60));
        a.Run(() => Hub.messageBoxes[0].Confirm());
        Assert.True(a.StepUntil(() => a.Run(() => PVPNetworkManager.instance) == null, 60));

        // The next matching, pressed on the same frame, registers its room once, and each player starts (and pays for) one battle.
        // (Choosing the frame again would end its routines: the player presses Battle on the frame as it stands.)
        a.Run(() => ((PVPMenuController)((BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!).innerFrameManager!
            .innerFrames[BattleMenuInnerFrameManager.InnerFrameType.PVP]).OnClickStartPVP());
        int rooms0 = server.Host.CountRequests("/setpvproom", "POST"), starts0 = server.Host.CountRequests("/startgame", "POST");
        Press(b);
        Assert.True(StepUntil([a, b], () => Scene(a) == "InGame" && Scene(b) == "InGame", 600));
        StepUntil([a, b], () => false, 60);
        Assert.Equal((rooms0 + 1, starts0 + 2), (server.Host.CountRequests("/setpvproom", "POST"), server.Host.CountRequests("/startgame", "POST")));
    });

    [Fact]
    public void A_desktop_client_given_only_the_servers_address_asks_it_for_its_relay()
    {
        var handler = server.Server.Handler;
        var wait = TimeSpan.FromSeconds(5);
        Assert.Equal(server.Host.Relay.Port, Desktop.DesktopServer.AskRelayPort(server.BaseUrl, handler, wait));
        // The relay listens on 127.0.0.1 only: a server elsewhere has none for this machine.
        Assert.Null(Desktop.DesktopServer.AskRelayPort("http://192.0.2.7:5080", handler, wait));
        // A server that does not say (an older one, or anything that is not a signed port) leaves PvP unavailable.
        server.Host.Faults.Set(RealtimeEndpoints.RelayPath, Fault.BadDigest());
        Assert.Null(Desktop.DesktopServer.AskRelayPort(server.BaseUrl, handler, wait));
    }

    [Fact]
    public void One_client_alone_gets_the_simulated_opponent_after_the_fallback_time()
    {
        var relay = new LoopbackRelay();
        using var a = InLobby(relay.CreateTransport, Random.Shared.Next(400_000, 500_000));
        int delay = a.Run(() => Hub.gameBalanceDatabase.GetInt(GameBalanceKeys.PVPScore_EnterAI_DelayTime));
        int simulated = server.Host.CountRequests("/getrandomaiuserinfo", "POST");
        Press(a);
        a.Step(delay * 60 - 30);
        Assert.Equal(simulated, server.Host.CountRequests("/getrandomaiuserinfo", "POST"));
        Assert.True(a.StepUntil(() => Scene(a) == "InGame", 60 + 2 * 60 + 60), string.Join(" | ", a.Boxes.Select(x => x.text)));
        var (ai, me, opponent) = a.Run(() => (PVPNetworkManager.IsAIBattle(), PVPNetworkManager.instance!.myPlayerData!, PVPNetworkManager.instance.aiPlayerData!));
        Assert.True(ai);
        Assert.Equal((0, 1, 0UL), (me.networkPlayerID, opponent.networkPlayerID, opponent.playerGameID));
        Assert.Equal(StageType.PVP_ScoreBattle, a.Run(() => Hub.currentStageType));
    }
}

/*
 * Starts a client directly in the lobby or in a run through DirectEntry, and checks sign-in, stage
 * start and result against the shared server. Enter prepares the static state as the command line
 * would, and each test then steps frames until the expected scene or state appears. When entry
 * cannot go on, it falls back: a stage not yet open leads to the lobby, a refused sign-in to the
 * title. Request counts are compared with a reading taken before entry, because other tests use
 * the same server.
 */
using Platform;

namespace LocalServer.Tests;

/// <summary>
/// The lobby and a run opened without the title (the desktop's --scene Lobby and --scene InGame) against the in-memory
/// server and the SDK stand-in: the guest is signed in as the boot signs it in, and a run is started as the lobby
/// starts it, so what it sends at its end is accepted.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class DirectEntryTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// The stage manager and the drop handler are static and outlive the client, so they are
    /// cleared here as well as before each entry.
    /// </summary>
    public void Dispose()
    {
        server.Host.Faults.ClearAll();
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
    }

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static string Scene(ClientWorld client) => client.World.Scenes.ActiveSceneName;

    // What --stage sets before the scene, then the entry itself.
    private static void Enter(ClientWorld client, string scene, int? stage = 1)
    {
        // A stage manager or drop handler left by an earlier run must not be taken for this one's.
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
        (Hub.currentStageType, Hub.currentPlayStageIndex) = (StageType.Normal, stage ?? 0);
        // With no stage chosen the index stays 0, and the flag tells the entry to pick the
        // player's own stage.
        DirectEntry.Begin(client.World, scene, isStageChosen: stage != null);
    }

    private static bool AtNicknamePanel() => LobbyUIManager.instance?.createNickNameGroup is { } g && g.ActiveSelf;

    [Theory]
    [InlineData(1)]
    [InlineData(null)]   // no stage asked for: the player's next one
    public void A_run_opened_alone_signs_a_new_guest_in_starts_the_stage_and_its_result_is_accepted(int? stage)
    {
        using var client = new ClientWorld(server);
        int starts = server.Host.CountRequests("/startgame", "POST");
        Enter(client, "InGame", stage);
        // On a timeout the text of the open boxes becomes the failure message.
        Assert.True(client.StepUntil(() => GameManager.instance?.currentGameState == GameManager.GameState.PlayGame, 900),
            string.Join(" | ", client.Boxes.Select(b => b.text)));
        Assert.Equal(starts + 1, server.Host.CountRequests("/startgame", "POST"));
        // Both cases end at stage 1: one asks for it, and for the other it is a new player's next
        // stage.
        Assert.Equal(1, StageManager.instance!.currentStageIndex);
        Assert.True(User.isLoadData);
        Assert.StartsWith(DirectEntry.GuestNamePrefix, User.GetNickName(), StringComparison.Ordinal);
        // The start's reply brings this value, and the result has to carry it back to be accepted.
        Assert.NotEqual("", User.GetStageAuth());
        // The account's aircraft flies, with the account's attack rather than the stand-alone 30.
        var game = GameManager.instance!;
        Assert.Equal(PlayerAirPlaneController.GetAirPlaneTypeByItemId(User.GetEquipItem(ItemType.AirPlane).itemId), game.mainPlayer!.airPlaneType);
        Assert.Equal(User.GetAttack(), game.preMainPlayerStats!.GetAppliedStat(StatType.AP));

        double coins = User.GetCoin().ToNumber();
        int results = server.Host.CountRequests("/stageclear", "POST");
        // The run is failed right after its coins are set to 120, and the server must still add
        // them to the balance.
        game.mainPlayerStats!.SetCoin(120);
        game.OnStageFail();
        var panel = GameUIManager.instance!.resultPanel!;
        // The panel opens before its display has finished, so the wait also covers the animation
        // and the buttons that follow it.
        Assert.True(client.StepUntil(() => panel.Owner.ActiveSelf && !panel.isShowingResultPanel && panel.bottomButtonsGrid!.Owner.ActiveSelf, 900),
            string.Join(" | ", client.Boxes.Select(b => b.text)));
        Assert.Empty(client.Boxes);
        Assert.Equal(results + 1, server.Host.CountRequests("/stageclear", "POST"));
        Assert.Equal(coins + 120, User.GetCoin().ToNumber());
    }

    [Fact]
    public void The_lobby_opened_alone_names_a_new_guest_on_its_panel_and_signs_the_stored_one_in_again()
    {
        // Both clients use this one folder, which is how the second finds the guest stored by the
        // first.
        var folder = Path.Combine(Path.GetTempPath(), "direct-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first client before the second opens the same folder.
            using (var first = new ClientWorld(server, folder))
            {
                Enter(first, "Lobby");
                Assert.True(first.StepUntil(() => Scene(first) == "Lobby" && AtNicknamePanel(), 900));
                // The guest is signed in and has a player id at this point, but has no account
                // until a name is given.
                Assert.Equal("1", GameConnectManager.instance.userAuthState);
                Assert.NotEqual(0, GameConnectManager.instance.GetPlayerid());
                // The panel's name makes the account under the signed-in guest.
                LobbyManager.instance!.OnCreateNickName(AccountFlowTests.Name(), null);
                Assert.True(first.StepUntil(() => User.isLoadData, 300));
            }
            // This static flag survives the first client; clearing it lets the second load its
            // texts as a new process would.
            StringDatabaseBase.isInitialize = false;

            using var second = new ClientWorld(server, folder);
            int creates = server.Host.CountRequests("/createuser", "POST");
            Enter(second, "Lobby");
            Assert.True(second.StepUntil(() => LobbyUIManager.instance is { isInit: true }, 900), string.Join(" | ", second.Boxes.Select(b => b.text)));
            Assert.False(AtNicknamePanel());
            Assert.True(User.isLoadData);
            // An unchanged count shows that the stored guest's account was loaded and no second
            // one was made.
            Assert.Equal(creates, server.Host.CountRequests("/createuser", "POST"));
            Assert.Empty(second.Boxes);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_stage_past_the_player_s_frontier_is_not_asked_for_and_the_lobby_opens_instead()
    {
        using var client = new ClientWorld(server);
        int starts = server.Host.CountRequests("/startgame", "POST");
        // A new guest's frontier is stage 1, so stage 3 is out of reach.
        Enter(client, "InGame", stage: 3);
        Assert.True(client.StepUntil(() => Scene(client) == "Lobby", 900));
        Assert.Contains(client.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("stage 3 cannot start: it is not open to this player yet (the frontier is stage 1)", StringComparison.Ordinal));
        // The refusal is decided on the client: no start request reaches the server, and the run
        // scene is never set up.
        Assert.Equal(starts, server.Host.CountRequests("/startgame", "POST"));
        Assert.Null(GameManager.instance);
        Assert.Empty(client.Boxes);
    }

    [Fact]
    public void A_sign_in_the_server_refuses_hands_over_to_the_title()
    {
        using var client = new ClientWorld(server);
        // Every sign-in now gets an error result, until Dispose clears the fault.
        server.Host.Faults.Set("/auth", Fault.Result("9000"));
        Enter(client, "InGame");
        Assert.True(client.StepUntil(() => Scene(client) == "Intro", 900));
        Assert.Contains(client.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("the title takes over", StringComparison.Ordinal));
    }
}

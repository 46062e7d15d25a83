using System.Text.Json.Nodes;
using Platform;

namespace LocalServer.Tests;

/// <summary>
/// The whole road against the in-memory server and the SDK stand-in: launch, documents, sign-in, the lobby's nickname
/// panel, the lobby's Battle tab, a stage started from the stage select and played to its result, the way back to the lobby
/// with the run's rewards, the tutorial's runs, a run with the aircraft the tutorial's choice equipped, and a second
/// launch that goes straight to the lobby.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class EndToEndTests(ServerFixture server) : IDisposable
{
    public void Dispose()
    {
        server.Host.Faults.ClearAll();
    }

    private static UserInfo User => GlobalDataManager.instance.userInfo;

    private static string Scene(ClientWorld client) => client.World.Scenes.ActiveSceneName;

    private static bool LobbyReady(ClientWorld client) =>
        Scene(client) == "Lobby" && LobbyUIManager.instance is { isInit: true } && LobbyManager.instance?.chainSteps.Contains("initialize") == true;

    private static string Why(ClientWorld client) =>
        "scene " + Scene(client) + "; boxes: " + string.Join(" | ", client.Boxes.Select(b => b.text))
        + "; chain: " + string.Join(", ", LobbyManager.instance?.chainSteps ?? [])
        + "; tutorial " + LobbyUIManager.instance?.tutorialManager?.currentTutoData?.type + " menu " + LobbyUIManager.instance?.currentMenu
        + " start " + (LobbyUIManager.instance?.GetTabMenu(MainManuType.Battle) as BattleMenuManager)?.stageMenuController?.stageStartButton?.IsEnabled
        + " veil " + LobbyUIManager.instance?.veil.IsShown;

    private static void Until(ClientWorld client, Func<bool> done, int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            eachFrame?.Invoke();
            client.Step();
        }
        Assert.True(done(), Why(client));
    }

    // The account as the server holds it: energy, experience, level, coins and the stage frontier.
    private (int Energy, int Exp, int Level, double Coin, int Stage) ServerAccount(ulong gameId)
    {
        var doc = server.Host.Accounts.LoginDocument((long)gameId);
        var user = doc["user"]!;
        static double D(JsonNode? n) => double.Parse(n!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
        return (RawAccount.I(user["ENERGY"]), RawAccount.I(user["EXP"]), RawAccount.I(user["LEVEL"]),
            D(user["coin"]) + D(user["coinFree"]), RawAccount.I(doc["stage"]!["STAGE"]));
    }

    [Fact]
    public void A_new_player_goes_from_launch_through_a_run_back_to_the_lobby_and_a_second_launch_goes_straight_there()
    {
        var folder = Path.Combine(Path.GetTempPath(), "e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            long player;
            int frontier;
            using (var client = new ClientWorld(server, folder, builtInDocuments: false))
            {
                // Launch: a fresh folder asks before it downloads the documents, then the title hands the new guest
                // to the lobby, which asks for a nickname; the name is typed and confirmed through the screen.
                Assert.True(client.World.Scenes.LoadNow("Intro"));
                Until(client, () => client.AtNickname() || client.Boxes.Count > 0, 900);
                Assert.Equal(DialogType.OK_CANCEL, Assert.Single(client.Boxes).dialogType);
                int downloads = server.Host.CountRequests("/data/encrypt_data.txt");
                client.Boxes[0].Confirm();
                Until(client, client.AtNickname, 900);
                Assert.True(server.Host.CountRequests("/data/encrypt_data.txt") > downloads);
                Assert.False(LobbyUIManager.instance!.isInit);
                var nickname = LobbyUIManager.instance.nickNameInput!;
                Tap(client, nickname.Owner);
                string name = AccountFlowTests.Name();
                client.Input.Type(name);
                client.Step(2);
                Assert.Equal(name, nickname.Value);
                Tap(client, LobbyUIManager.instance.createNickNameGroup!.Transform.Find("Confirm")!.Owner);
                Until(client, () => LobbyReady(client), 600);
                Assert.False(LobbyUIManager.instance.createNickNameGroup.ActiveSelf);
                Assert.Equal(name, User.nickName);
                Assert.Empty(client.Boxes);
                // The server knows the player as the SDK signed them in, not as a shared default.
                player = GameConnectManager.instance.GetPlayerid();
                Assert.Equal(((NativeSdkStandIn)client.World.NativeSdk).Account.PlayerId, player);
                Assert.NotEqual(0L, player);

                // The lobby opens on the Battle tab with the stage select at the first stage.
                var lobby = LobbyUIManager.instance!;
                Assert.Equal(MainManuType.Battle, lobby.GetCurrentMenu());
                var battle = (BattleMenuManager)lobby.GetTabMenu(MainManuType.Battle)!;
                var select = battle.stageMenuController!;
                Assert.Equal(1, select.currentStageIndex);
                ulong gameId = User.GetGameId();
                var before = ServerAccount(gameId);
                int energy = User.GetEnergy();
                Assert.Equal(before.Energy, energy);
                int cost = User.GetSaleEnergy(1, StageType.Normal);
                Assert.True(cost > 0 && energy >= cost);

                // A new player is inside the lobby tutorial: its first step is read and tapped away, the second points
                // at the stage start button. Tapping it (through the screen, over the overlay) sends "/startgame",
                // which spends the energy on the server, and the run loads the stage chosen in the lobby.
                var tutorial = lobby.tutorialManager!;
                Assert.Equal(TutoType.Start, tutorial.currentTutoData?.type);
                Tap(client, tutorial.nextButton!);
                Assert.Equal(TutoType.StageStart_First, tutorial.currentTutoData?.type);
                Assert.True(tutorial.alarm!.ActiveSelf);
                int starts = server.Host.CountRequests("/startgame", "POST");
                Tap(client, select.stageStartButton!.Owner);
                // The first run waits for the first aircraft: the choice opens over it, the player taps an aircraft
                // and the start button, which sends "/selectitemtuto"; the server equips it and moves the tutorial on.
                Until(client, () => Scene(client) == "InGame" && SceneObject.FindObjectOfType<FirstSelectAirplaneManager>() is { uiPanel.Alpha: 1f }, 600);
                Assert.NotEqual(GameManager.GameState.PlayGame, GameManager.instance!.currentGameState);
                var choice = SceneObject.FindObjectOfType<FirstSelectAirplaneManager>()!;
                Tap(client, choice.Owner.Transform.Find("Window/Buttons/0")!.Owner);
                int choices = server.Host.CountRequests("/selectitemtuto", "POST");
                Tap(client, choice.Owner.Transform.Find("Window/Start")!.Owner);
                Until(client, () => Scene(client) == "InGame" && GameManager.instance?.currentGameState == GameManager.GameState.PlayGame, 600);
                Assert.Equal(choices + 1, server.Host.CountRequests("/selectitemtuto", "POST"));
                Assert.False(choice.Owner.ActiveSelf);
                Assert.Equal((3, 1000), (User.tutoIndex, User.tutoSelectItem));
                Assert.Equal(starts + 1, server.Host.CountRequests("/startgame", "POST"));
                Assert.Equal((StageType.Normal, 1), (GlobalDataManager.instance.currentStageType, GlobalDataManager.instance.currentPlayStageIndex));
                Assert.Equal(1, StageManager.instance!.currentStageIndex);
                Assert.Equal(energy - cost, User.GetEnergy());
                Assert.Equal(energy - cost, ServerAccount(gameId).Energy);

                // Play: the scripted pilot flies the stage to its end; one result goes to the server.
                int results = server.Host.CountRequests("/stageclear", "POST");
                var result = PlayToResult(client);
                Assert.Equal(ResultPanelController.ResultType.Success, result.currentResultType);
                Assert.Equal(results + 1, server.Host.CountRequests("/stageclear", "POST"));
                var after = ServerAccount(gameId);

                // Back: the lobby button, the lobby again with its entry chain run again from the start, and the
                // account merged as the server holds it.
                BackToLobby(client, result);
                Assert.Equal(["missions", "blacklist", "period packages", "pass", "stage sale", "restore", "mail", "initialize"],
                    LobbyManager.instance!.chainSteps.Take(8));
                Assert.Empty(client.Boxes);
                Assert.Equal((2, after.Exp, after.Level, after.Coin), (after.Stage, User.exp, User.level, User.GetCoin().ToNumber()));
                Assert.Equal(after.Stage, User.stageIndex);
                Assert.True(after.Coin > before.Coin && (after.Exp > before.Exp || after.Level > before.Level));
                Assert.Equal(MainManuType.Battle, LobbyUIManager.instance!.GetCurrentMenu());

                // The rest of the tutorial, as the player follows it: the second stage start is one more run, and
                // the last step saves the finished tutorial on the server.
                int tutos = server.Host.CountRequests("/updatetuto", "POST");
                FollowTutorial(client);
                Assert.True(TutorialManager.IsTutorialFinished(), Why(client));
                // The evolution lesson evolved the equipped aircraft with its two copies.
                Assert.Equal((ushort)Grade.Great, User.GetEquipItem(ItemType.AirPlane).grade);
                Assert.Equal(tutos + 1, server.Host.CountRequests("/updatetuto", "POST"));
                Assert.Equal(3, User.stageIndex);

                // A run with the aircraft the tutorial's choice equipped, not the default one, and back.
                var plane = User.equipItems[ItemType.AirPlane];
                var flown = PlayerAirPlaneController.GetAirPlaneTypeByItemId(plane.itemId);
                Assert.NotEqual(PlayerAirPlaneController.DefaultAirPlaneType, flown);
                Until(client, () => LobbyReady(client) && !LobbyUIManager.instance!.IsLoading() && client.Boxes.Count == 0, 600);
                // With the tutorial done the first-purchase gift and the day's attendance open by themselves over the
                // lobby: the player closes them, the top one first.
                var hub = (BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!;
                foreach (var popup in new[] { hub.firstBuyFreeRewardPopup, hub.attendPopup })
                {
                    if (popup is not { IsOpen: true } open) continue;
                    Tap(client, open.Owner.Transform.Find("Close")!.Owner);
                    Until(client, () => !open.IsOpen, 60);
                }
                // So does the period package popup, once per run, while its offers are on sale.
                if (hub.periodPackagePopup is { IsOpen: true } period)
                {
                    period.OnClickClose();
                    Until(client, () => !period.IsOpen, 60);
                }
                // The tutorial ended on the Item tab: back to Battle through its tab button, then the start button.
                Tap(client, LobbyUIManager.instance!.tabButtons[(int)MainManuType.Battle]!.Owner);
                Until(client, () => LobbyUIManager.instance!.GetCurrentMenu() == MainManuType.Battle, 120);
                client.Settle(60);
                var stageSelect = ((BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!).stageMenuController!;
                Tap(client, stageSelect.stageStartButton!.Owner);
                Until(client, () => Scene(client) == "InGame" && GameManager.instance?.currentGameState == GameManager.GameState.PlayGame, 600);
                Assert.Equal(flown, GameManager.instance!.mainPlayer!.airPlaneType);
                var last = PlayToResult(client);
                bool cleared = last.currentResultType == ResultPanelController.ResultType.Success;
                BackToLobby(client, last);
                Assert.Equal(plane.itemId, User.equipItems[ItemType.AirPlane].itemId);
                Assert.Equal(cleared ? 4 : 3, User.stageIndex);
                frontier = User.stageIndex;
                Assert.DoesNotContain(client.Log.Entries, e => e.Level == LogLevel.Error);
            }
            StringDatabaseBase.isInitialize = false;

            // A second launch signs in as the same player and goes straight to the lobby.
            using var second = new ClientWorld(server, folder, builtInDocuments: false);
            int creates = server.Host.CountRequests("/createuser", "POST");
            Assert.True(second.World.Scenes.LoadNow("Intro"));
            Until(second, () => LobbyReady(second), 900);
            Assert.Empty(second.Boxes);
            Assert.Equal(player, GameConnectManager.instance.GetPlayerid());
            Assert.Equal(creates, server.Host.CountRequests("/createuser", "POST"));
            Assert.Equal(frontier, User.stageIndex);
            Assert.DoesNotContain(second.Log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>Taps the tutorial's next button or what its finger points at until the tutorial is over; a stage start
    /// is played to its result and the lobby entered again.</summary>
    private static void FollowTutorial(ClientWorld client)
    {
        for (int taps = 0; taps < 40 && !TutorialManager.IsTutorialFinished(); taps++)
        {
            var tutorial = LobbyUIManager.instance!.tutorialManager!;
            Until(client, () => tutorial.isReadyTutoButton && client.Boxes.Count == 0, 600);
            var type = tutorial.currentTutoData!.Value.type;
            if (tutorial.nextButton!.ActiveSelf) Tap(client, tutorial.nextButton);
            else Tap(client, tutorial.tutoButtons[type]);
            if (type is TutoType.StageStart_First or TutoType.StageStart_Second) BackToLobby(client, PlayToResult(client));
            else client.Settle(60);
        }
    }

    private static ResultPanelController PlayToResult(ClientWorld client)
    {
        Until(client, () => Scene(client) == "InGame" && GameManager.instance?.currentGameState == GameManager.GameState.PlayGame, 600);
        Until(client, () => GameUIManager.instance?.resultPanel is { } p && p.Owner.ActiveSelf && !p.isShowingResultPanel
            && p.bottomButtonsGrid!.Owner.ActiveSelf && GameUIManager.instance.touchBlocker?.ActiveSelf != true, 60 * 60 * 6, Bench.Pilot.Step);
        return GameUIManager.instance!.resultPanel!;
    }

    private static void BackToLobby(ClientWorld client, ResultPanelController result)
    {
        Tap(client, result.goToLobbyButton!);
        // Advertisement boxes left closed are asked about first; the player leaves anyway.
        if (result.remainOpenBox > 0)
        {
            Assert.Equal(StringDatabase.GetString("UI_RemainRewardBoxMsg"), Assert.Single(client.Boxes).text);
            client.Boxes[0].Confirm();
        }
        Until(client, () => LobbyReady(client), 900);
    }

    /// <summary>A press and release on the middle of a widget, through the screen; the click lands in the second frame.</summary>
    private static void Tap(ClientWorld client, SceneObject target)
    {
        var widget = target.GetComponent<UIWidget>() ?? target.GetComponentInChildren<UIWidget>();
        Assert.NotNull(widget);
        client.Input.Click(widget.GetScreenRect().center);
        client.Step(2);
    }
}

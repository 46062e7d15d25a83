/*
 * Plays one whole run through a test client: boot to the lobby, start the stage, lose the
 * aircraft, take an offer and check that flight resumes. The helpers read the game through static
 * singletons, so BootToLobby must come before StartRun, and StartRun before ShootDown and
 * AssertFlightGoesOn. Waits step the client until a condition holds or a frame budget runs out, so
 * a stuck game ends as a failed assertion. Request counts on the shared server and the player's
 * diamond balance together show that a payment went through once.
 */
using Lumacore;
using Platform;

namespace LocalServer.Tests;

/// <summary>
/// A run of stage 1 against the in-memory server and the SDK stand-in, booted through the lobby: the aircraft is shot
/// down twice and continues once after a video and once for diamonds bought in the run's own shop.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RevivalRunTests(ServerFixture server) : IDisposable
{
    /// <summary>
    /// The server outlives this test in the shared collection, so a fault left set here would reach
    /// the tests that run after it.
    /// </summary>
    public void Dispose() => server.Host.Faults.ClearAll();

    private static GlobalDataManager Hub => GlobalDataManager.instance;
    private static UserInfo User => Hub.userInfo;
    private static GameManager Game => GameManager.instance!;
    private static GameUIManager Ui => GameUIManager.instance!;
    private static RevivalDialogBox Offer => Ui.revivalDialogBox!;

    /// <summary>
    /// The property pattern is false for a null instance, so this can be polled before the game
    /// scene exists.
    /// </summary>
    private static bool Playing => GameManager.instance is { currentGameState: GameManager.GameState.PlayGame, isPause: false };

    private static void BootToLobby(ClientWorld client)
    {
        Assert.True(client.World.Scenes.LoadNow("Intro"));
        // Boot may stop at the nickname prompt or go straight to the lobby; either ends this wait,
        // and the next lines bring both paths to an initialised lobby.
        Assert.True(client.StepUntil(() => client.AtNickname() || LobbyUIManager.instance?.isInit == true, 900));
        if (client.AtNickname()) client.TakeNickname(AccountFlowTests.Name());
        Assert.True(client.StepUntil(() => LobbyUIManager.instance?.isInit == true, 600));
        Assert.Empty(client.Boxes);
        // The server knows the player by the SDK's record, so the store's receipts are the player's own.
        Assert.Equal(((NativeSdkStandIn)client.World.NativeSdk).Account.PlayerId, GameConnectManager.instance.GetPlayerid());
    }

    // Starts stage 1 as the lobby would, past the stages with free continues, and waits for play.
    private static void StartRun(ClientWorld client)
    {
        // Both limits go below stage index 1, so a loss has to bring the advert and diamond offers
        // the test expects.
        Hub.stageDatabase.infiniteFreeContinueStageLimit = -1;
        Hub.stageDatabase.defaultFreeContinueStageLimit = -1;
        string? code = null;
        GameConnectManager.instance.StartGame(0, 1, c => code = c);
        Assert.True(client.StepUntil(() => code != null));
        Assert.Equal("0", code);
        // The stage choice is set before the scene loads, so it is in place when the scene's
        // objects start.
        Hub.currentStageType = StageType.Normal;
        Hub.currentPlayStageIndex = 1;
        Assert.True(client.World.Scenes.LoadNow("InGame"));
        Assert.True(Fly(client, () => Playing && StageManager.instance!.stageController!.currentStageState == StageState.Battle, 1800));
    }

    // Steps with the skill offers answered; true once the condition holds.
    private static bool Fly(ClientWorld client, Func<bool> until, int maxFrames)
    {
        // The condition is checked before each step and once more after the last: with maxFrames
        // 180 there are at most 180 steps and 181 checks.
        for (int i = 0; i < maxFrames; i++)
        {
            if (until()) return true;
            // A skill is picked once the frame is open, nothing is chosen yet and the roulette
            // count has reached the number of panel slots; the first slot is taken.
            if (SkillSelectFrame.instance is { isOpenedFrame: true, currentSelectedSkillItem: null } frame
                && frame.currentRouletteCount >= frame.skillSelectItemPanel.Length && frame.skillSelectItemPanel[0] is { } reel)
                frame.OnPreSelectSkill(reel);
            client.Step(1);
        }
        return until();
    }

    private static void ShootDown(ClientWorld client)
    {
        Game.mainPlayer!.ForceDestroy(null);
        Assert.True(client.StepUntil(() => Offer.dialogSubRoot is { ActiveSelf: true } && Offer.Owner.ActiveSelf, 300));
        Assert.True(Game.isPause);
    }

    // 3-2-1-GO, then a few seconds of play in which the stage moves on.
    private static void AssertFlightGoesOn(ClientWorld client)
    {
        Assert.True(Fly(client, () => Playing && !Offer.Owner.ActiveSelf, 400));
        float clock = Timmer.instance!.totalFrameCount;
        // The condition is the end of play, so false is the good result: play lasted all 180
        // frames. The clock check below allows one frame of slack, 179 instead of 180.
        Assert.False(Fly(client, () => !Playing, 180));
        Assert.True(Timmer.instance!.totalFrameCount >= clock + 179f);
        Assert.Equal(GameManager.GameState.PlayGame, Game.currentGameState);
    }

    [Fact]
    public void A_run_continues_after_a_video_and_then_for_diamonds_bought_in_the_run_s_shop()
    {
        using var client = new ClientWorld(server);
        BootToLobby(client);
        server.Host.Accounts.Adjust((long)User.GetGameId(), dia: 0);
        // Paid and free diamonds both go to zero, so the diamond button must lead to the shop and
        // a later positive balance shows the grant.
        User.dia = User.diaFree = 0;
        StartRun(client);

        ShootDown(client);
        Assert.Equal([RevivalDialogBox.RevivalButtonType.Dia, RevivalDialogBox.RevivalButtonType.ADs], Offer.OfferedTypes());
        Offer.OnRevivalButtonADs();
        Assert.Equal(StringDatabase.GetString("UI_ShowVideoAdsDesc"), client.Boxes[^1].text);
        client.Boxes[^1].Confirm();
        AssertFlightGoesOn(client);
        // A used offer is recorded here and is missing from the next one, which is why the second
        // loss offers diamonds alone.
        Assert.Equal([RevivalDialogBox.RevivalButtonType.ADs], Offer.reUseRevivalTypes);

        ShootDown(client);
        Assert.Equal([RevivalDialogBox.RevivalButtonType.Dia], Offer.OfferedTypes());
        Offer.OnRevivalButtonDia();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), client.Boxes[^1].text);
        client.Boxes[^1].Confirm();
        var shop = Ui.chargeController!;
        Assert.True(shop.Owner.ActiveSelf);
        // The pack must cover one continue by itself, because the balance is zero; First throws if
        // no pack is large enough.
        var pack = shop.diaItemList.Values.First(r => r.shopData.value >= Hub.stageDatabase.stageContinueDiaPrice);
        int charges = server.Host.CountRequests("/shopcharge", "POST");
        shop.OnClickBuy(pack);
        client.Boxes[^1].Confirm();
        // Both conditions are needed: the server can count the request before the client has
        // merged the reply into its balance.
        Assert.True(client.StepUntil(() => server.Host.CountRequests("/shopcharge", "POST") > charges && User.GetDia() > 0, 600),
            "no grant: " + string.Join(" | ", client.Boxes.Select(b => b.text)) + "\n" + string.Join("\n", client.Log.Entries.TakeLast(40).Select(e => e.Message)));
        int bought = User.GetDia();
        shop.OnClickClose();
        // No frame is stepped after the shop closes, so the wait must read its full time with the
        // counter running.
        Assert.Equal((Common.REVIVAL_WAIT_TIME, true), (Offer.currentTime, Offer.isStartCounter));

        int continues = server.Host.CountRequests("/stagecontinue", "POST");
        Offer.OnRevivalButtonDia();
        Assert.Equal(StringDatabase.GetString("UI_BuyItemDesc"), client.Boxes[^1].text);
        client.Boxes[^1].Confirm();
        AssertFlightGoesOn(client);
        Assert.Equal(continues + 1, server.Host.CountRequests("/stagecontinue", "POST"));
        Assert.Equal(bought - Hub.stageDatabase.stageContinueDiaPrice, User.GetDia());
        Assert.Equal([RevivalDialogBox.RevivalButtonType.ADs, RevivalDialogBox.RevivalButtonType.Dia], Offer.reUseRevivalTypes);

        // Both continues are used: the next loss is the defeat.
        Game.mainPlayer!.ForceDestroy(null);
        // ShootDown is not used here because it waits for an offer, and none may appear now.
        Assert.True(client.StepUntil(() => Game.currentGameState == GameManager.GameState.EndGame, 300));
        Assert.All(client.Boxes, b => Assert.True(b.isClosed));
    }
}

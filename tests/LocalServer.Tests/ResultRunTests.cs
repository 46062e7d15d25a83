/*
 * Plays the client's battle scene against the test server, from sign-up to the return to the
 * lobby. StartFirstStage registers a player, has the server start stage 1 and loads the scene;
 * each test then acts on the scene's controllers and steps the client until the result shows. The
 * managers are static instances, so a test disposes its client before another begins.
 */
using Platform;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>A whole run's end against the in-memory server: the battle scene, the result submitted once, the reply merged, the lobby.</summary>
[Collection(ServerCollection.Name)]
public sealed class ResultRunTests(ServerFixture server) : IDisposable
{
    public void Dispose()
    {
        // The server is shared by the whole collection, so a fault left set would reach the next
        // test.
        server.Host.Faults.ClearAll();
    }

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    /// <summary>
    /// Looked up on every use and only valid once the battle scene has loaded, since the panel
    /// belongs to it.
    /// </summary>
    private static ResultPanelController Panel => GameUIManager.instance!.resultPanel!;

    // A signed-up player's first stage, playing.
    private void StartFirstStage(ClientWorld client)
    {
        SignUp(client, Name());
        // Statics outlive a client, so the stage manager and drop handler of an earlier run are
        // cleared before the new scene loads.
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
        var hub = GlobalDataManager.instance;
        // The server has to accept the start before the scene opens; the later result belongs to
        // this stage.
        Assert.Equal("0", Wait<string>(client, cb => GameConnectManager.instance.StartGame(0, 1, cb)));
        (hub.currentStageType, hub.currentPlayStageIndex) = (StageType.Normal, 1);
        Assert.True(client.World.Scenes.LoadNow("InGame"));
        client.Step(60);
    }

    [Fact]
    public void Damage_numbers_draw_beneath_the_hud()
    {
        using var client = new ClientWorld(server);
        StartFirstStage(client);
        var ui = GameUIManager.instance!;
        // A hit up by the top bar.
        var top = GameManager.instance!.SCREEN_TOP_LIMIT_POS;
        ui.ShowDamage(new System.Numerics.Vector3(0f, top - 0.3f, 0f), 1234, Color.White, false);
        ui.ShowDamage(new System.Numerics.Vector3(0f, top - 0.3f, 0f), 5678, Color.White, true);
        client.Step();
        // Depth is compared on the nearest UIPanel above each object, and the lower one is drawn
        // first.
        var hud = ui.playerInfoController!.Owner.GetComponentInParent<UIPanel>()!;
        var numbers = SceneObject.FindObjectsOfType<DamageAlertController>().Where(d => d.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(2, numbers.Count);
        Assert.All(numbers, n => Assert.True(n.Owner.GetComponentInParent<UIPanel>()!.Depth < hud.Depth, $"{n.Owner.GetComponentInParent<UIPanel>()!.Depth} over {hud.Depth}"));
    }

    [Fact]
    public void The_beginner_s_movement_hint_goes_once_the_player_steers()
    {
        using var client = new ClientWorld(server);
        StartFirstStage(client);
        var hint = GameUIManager.instance!.jogFirstMessage!;
        Assert.True(hint.ActiveSelf);
        // The first drag takes it away for the rest of the run.
        var at = new System.Numerics.Vector2(client.World.Screen.Width / 2f, client.World.Screen.Height / 3f);
        client.Input.PointerDown(at);
        client.Step();
        // Pressing alone is not steering; this drag of six pixels is. The check after the release
        // and 30 more steps shows that the hint does not come back.
        client.Input.PointerMove(at + new System.Numerics.Vector2(6f, 0f));
        client.Step(2);
        Assert.False(hint.ActiveSelf);
        client.Input.PointerUp(at);
        client.Step(30);
        Assert.False(hint.ActiveSelf);
    }

    public enum End { Won, Lost }

    [Theory]
    [InlineData(End.Won)]
    [InlineData(End.Lost)]
    public void A_run_ends_in_one_result_request_whose_rewards_reach_the_account_and_the_panel_leads_to_the_lobby(End end)
    {
        using var client = new ClientWorld(server);
        StartFirstStage(client);
        var hub = GlobalDataManager.instance;
        Assert.Equal(GameManager.GameState.PlayGame, GameManager.instance!.currentGameState);
        // Coins and the request count are taken as starting values, because the account may
        // already own coins and the server counts requests from other tests as well.
        double coins = User.GetCoin().ToNumber();
        int results = server.Host.CountRequests("/stageclear", "POST");

        var stats = GameManager.instance.mainPlayerStats!;
        // Known amounts are put straight into the run's stats, so the reward does not depend on
        // what the battle dropped.
        stats.SetCoin(250);
        stats.SetEXP(400);
        // A win enters through the stage controller and a loss through the game manager, and both
        // must reach the same panel.
        if (end == End.Won) StageManager.instance!.stageController!.OnStageClear();
        else GameManager.instance.OnStageFail();
        // Waits until the panel is open, has finished presenting and offers its buttons, for at
        // most 900 steps. On failure the message lists the texts of the open boxes.
        Assert.True(client.StepUntil(() => Panel.Owner.ActiveSelf && !Panel.isShowingResultPanel && Panel.bottomButtonsGrid!.Owner.ActiveSelf, 900),
            string.Join(" | ", client.Boxes.Select(b => b.text)));
        GameManager.instance.OnStageFail();   // a late hand-over of the same run sends nothing more
        client.Step(30);

        Assert.Equal(results + 1, server.Host.CountRequests("/stageclear", "POST"));
        Assert.False(FadePanelController.instance!.Owner.ActiveSelf, "the fade still covers the panel");
        Assert.Empty(client.Boxes);
        Assert.Equal(coins + 250, User.GetCoin().ToNumber());
        // A win moves the account from stage 1 to stage 2, and a loss leaves it at 1.
        Assert.Equal(end == End.Won ? 2 : 1, User.stageIndex);
        int exp = ResultPanelController.BaseExp(hub.stageDatabase.GetStageData(1)!.Value.expValue, 400,
            end == End.Won ? ResultPanelController.ResultType.Success : ResultPanelController.ResultType.Defeat);
        // Without this, an expected value of zero would match a panel that never received any
        // experience.
        Assert.True(exp > 0);
        Assert.Equal(exp, Panel.resultExp);
        Assert.Equal(("250", exp.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Panel.rewardCoinLabel!.Text, Panel.rewardExpLabel!.Text));

        Panel.GoToLobby();
        Assert.True(client.StepUntil(() => client.World.Scenes.ActiveSceneName == "Lobby", 300));
    }
}

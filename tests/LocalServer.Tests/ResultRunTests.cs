using Platform;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>A whole run's end against the in-memory server: the battle scene, the result submitted once, the reply merged, the lobby.</summary>
[Collection(ServerCollection.Name)]
public sealed class ResultRunTests(ServerFixture server) : IDisposable
{
    public void Dispose()
    {
        server.Host.Faults.ClearAll();
    }

    private static UserInfo User => GlobalDataManager.instance.userInfo;
    private static ResultPanelController Panel => GameUIManager.instance!.resultPanel!;

    public enum End { Won, Lost }

    [Theory]
    [InlineData(End.Won)]
    [InlineData(End.Lost)]
    public void A_run_ends_in_one_result_request_whose_rewards_reach_the_account_and_the_panel_leads_to_the_lobby(End end)
    {
        using var client = new ClientWorld(server);
        SignUp(client, Name());
        StageManager.instance = null;
        EnemyController.OnDropItem = null;
        var hub = GlobalDataManager.instance;
        Assert.Equal("0", Wait<string>(client, cb => GameConnectManager.instance.StartGame(0, 1, cb)));
        (hub.currentStageType, hub.currentPlayStageIndex) = (StageType.Normal, 1);
        Assert.True(client.World.Scenes.LoadNow("InGame"));
        client.Step(60);
        Assert.Equal(GameManager.GameState.PlayGame, GameManager.instance!.currentGameState);
        double coins = User.GetCoin().ToNumber();
        int results = server.Host.CountRequests("/stageclear", "POST");

        var stats = GameManager.instance.mainPlayerStats!;
        stats.SetCoin(250);
        stats.SetEXP(400);
        if (end == End.Won) StageManager.instance!.stageController!.OnStageClear();
        else GameManager.instance.OnStageFail();
        Assert.True(client.StepUntil(() => Panel.Owner.ActiveSelf && !Panel.isShowingResultPanel && Panel.bottomButtonsGrid!.Owner.ActiveSelf, 900),
            string.Join(" | ", client.Boxes.Select(b => b.text)));
        GameManager.instance.OnStageFail();   // a late hand-over of the same run sends nothing more
        client.Step(30);

        Assert.Equal(results + 1, server.Host.CountRequests("/stageclear", "POST"));
        Assert.False(FadePanelController.instance!.Owner.ActiveSelf, "the fade still covers the panel");
        Assert.Empty(client.Boxes);
        Assert.Equal(coins + 250, User.GetCoin().ToNumber());
        Assert.Equal(end == End.Won ? 2 : 1, User.stageIndex);
        int exp = ResultPanelController.BaseExp(hub.stageDatabase.GetStageData(1)!.Value.expValue, 400,
            end == End.Won ? ResultPanelController.ResultType.Success : ResultPanelController.ResultType.Defeat);
        Assert.True(exp > 0);
        Assert.Equal(exp, Panel.resultExp);
        Assert.Equal(("250", exp.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Panel.rewardCoinLabel!.Text, Panel.rewardExpLabel!.Text));

        Panel.GoToLobby();
        Assert.True(client.StepUntil(() => client.World.Scenes.ActiveSceneName == "Lobby", 300));
    }
}

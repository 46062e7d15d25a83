using LocalServer.Realtime;
using Platform;
using Platform.Realtime;

namespace LocalServer.Tests;

/// <summary>
/// Two clients matched through the server's relay fly one PvP battle, each on a thread of its own (as two devices
/// would): both wait for each other on the stage, choose their opening skills, fly to the end line with a scripted
/// pilot and report; the server decides, and both result panels show its result.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PvpNetworkBattleTests(ServerFixture server) : IDisposable
{
    public void Dispose() => server.Host.Faults.ClearAll();

    private static GlobalDataManager Hub => GlobalDataManager.instance;

    private ClientWorld InLobby(int ladderLevel)
    {
        var client = new ClientWorld(server);
        client.World.Services.Realtime = () => new LiteNetTransport(new RelayEndpoint(server.Host.Relay.Port, RealtimeRelay.ConnectionKey));
        client.Run(() =>
        {
            AccountFlowTests.SignUp(client, AccountFlowTests.Name());
            Hub.userInfo.userLadderData.point = ladderLevel * 100;
            Assert.True(client.World.Scenes.LoadNow("Lobby"));
            LobbyManager.instance!.checkBlacklist = done => done(false);
        });
        Assert.True(client.StepUntil(() => LobbyUIManager.instance is { isInit: true } && !GameConnectManager.instance.isInProgress, 900));
        client.Run(() =>
        {
            var tab = (BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!;
            tab.innerFrameManager!.ChangeFrame(BattleMenuInnerFrameManager.InnerFrameType.PVP);
            ((PVPMenuController)tab.innerFrameManager.innerFrames[BattleMenuInnerFrameManager.InnerFrameType.PVP]).OnClickStartPVP();
        });
        return client;
    }

    private static PVPStageExtensionResultPanel? Panel() =>
        StageManager.instance?.stageController is PvPStageController { pvpExtensionManager: { } ext } ? ext.endResultPanel : null;

    // Each client steps on its own thread until its result panel has ended the run.
    private static void FlyApart(ClientWorld a, ClientWorld b, int maxFrames)
    {
        var errors = new List<Exception>();
        var threads = new[] { a, b }.Select(c => new Thread(() =>
        {
            try
            {
                for (int f = 0; f < maxFrames && c.Run(() => Panel()?.endedAsWin) == null; f++)
                {
                    c.Run(Desktop.PvpPilot.FlyStep);
                    c.Step();
                    if (f % 4 == 0) Thread.Sleep(1);
                }
            }
            catch (Exception e) { lock (errors) errors.Add(e); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (errors.Count > 0) throw new AggregateException(errors);
    }

    [Fact]
    public void Two_matched_clients_fly_a_battle_to_the_result_the_server_decided()
    {
        int level = Random.Shared.Next(500_000, 600_000);
        int ends = server.Host.CountRequests("/endpvproom", "POST");
        using var a = InLobby(level);
        using var b = InLobby(level);
        var both = new[] { a, b };
        for (int f = 0; f < 900 && both.Any(c => c.World.Scenes.ActiveSceneName != "InGame"); f++)
        {
            foreach (var c in both) c.Step();
            Thread.Sleep(1);
        }
        Assert.All(both, c => Assert.False(c.Run(PVPNetworkManager.IsAIBattle)));

        FlyApart(a, b, 60 * 240);

        Assert.Equal(ends + 2, server.Host.CountRequests("/endpvproom", "POST"));
        var seen = both.Select(c => c.Run(() =>
        {
            var stage = (PvPStageController)StageManager.instance!.stageController!;
            var panel = Panel()!;
            var winner = stage.playerDatas[stage.winnerNetworkPlayerID]!;
            return (stage.currentResultType, winner.playerGameID, Hub.userInfo.GetGameId(), panel.endedAsWin,
                Scores: (stage.playerDatas[0]!.currentScore, stage.playerDatas[1]!.currentScore), winner.finalGetLadderPoint,
                Hub.userInfo.userLadderData.point);
        })).ToArray();
        // One result on both screens: the same kind and winner; the winner's panel ends as won, the other's as lost.
        Assert.Equal((seen[0].currentResultType, seen[0].playerGameID), (seen[1].currentResultType, seen[1].playerGameID));
        Assert.Equal(seen[0].Scores, seen[1].Scores);
        // Both flew to the end line and scored: the result is the scores', not a disconnection.
        Assert.Contains(seen[0].currentResultType, new[] { PVPResultState.Score, PVPResultState.Draw });
        Assert.True(seen[0].Scores.Item1 > 0 && seen[0].Scores.Item2 > 0, $"scores {seen[0].Scores}");
        if (seen[0].currentResultType == PVPResultState.Draw) Assert.All(seen, s => Assert.False(s.endedAsWin));
        else
        {
            Assert.All(seen, s => Assert.Equal(s.playerGameID == s.Item3, s.endedAsWin));
            Assert.All(seen, s => Assert.True(s.finalGetLadderPoint > 0));
        }
        Assert.All(both, c => Assert.Empty(c.Run(() => PVPNetworkManager.instance?.Runner?.Refusals ?? new List<string>())));
    }
}

using Platform;

namespace Desktop.Tests;

/// <summary>A battle against the simulated opponent on the sample maps, headless, from the waiting screen to the run's end.</summary>
public sealed class PvpBattleTests
{
    [Fact]
    public void A_simulated_battle_flies_to_a_result_the_server_decided()
    {
        using var run = new PvpBattleRun(3);
        run.StartBattle();
        Assert.Equal(PVPStageExtensionManager.PVPState.Wait, PvpBattleRun.Screen.currentState);
        Assert.True(run.RunUntil(() => PvpBattleRun.Screen.currentState == PVPStageExtensionManager.PVPState.Battle, 60 * 30));
        Assert.True(run.RunUntil(() => run.handOvers > 0, 60 * 240), "no result: " + PvpBattleRun.Screen.currentState + " paused " + StageManager.instance!.isPause + " y " + PvpBattleRun.Stage.Transform.Position.Y
            + " end " + PvpBattleRun.Stage.stageEndLine?.Position.Y + " taken " + PvpBattleRun.PvpStage.isResultTaken + " " + string.Join(",", run.Requests.Select(r => r.Path))
            + " | " + string.Join(" | ", run.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(8)));
        var end = Assert.Single(run.Requests, r => r.Path == "/endpvproom");
        Assert.Equal(PvpBattleRun.Room, (int)end.Body["r"]!);
        Assert.Equal(PVPResultState.Score, PvpBattleRun.PvpStage.currentResultType);
    }
}

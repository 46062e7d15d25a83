/*
 * Flies whole simulated battles through PvpBattleRun and checks that they finish and can be
 * repeated. The first test follows one battle from the waiting screen to the hand-over and its
 * single end request. The second uses Fly, which reduces each frame to a hash, to compare battles
 * of equal and different seeds.
 */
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
        // Limits are in frames, 60 to a second: 30 seconds to reach the battle, then 240 to finish
        // it.
        Assert.True(run.RunUntil(() => PvpBattleRun.Screen.currentState == PVPStageExtensionManager.PVPState.Battle, 60 * 30));
        Assert.True(run.RunUntil(() => run.handOvers > 0, 60 * 240), "no result: " + PvpBattleRun.Screen.currentState + " paused " + StageManager.instance!.isPause + " y " + PvpBattleRun.Stage.Transform.Position.Y
            + " end " + PvpBattleRun.Stage.stageEndLine?.Position.Y + " taken " + PvpBattleRun.PvpStage.isResultTaken + " " + string.Join(",", run.Requests.Select(r => r.Path))
            + " | " + string.Join(" | ", run.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(8)));
        var end = Assert.Single(run.Requests, r => r.Path == "/endpvproom");
        Assert.Equal(PvpBattleRun.Room, (int)end.Body["r"]!);
        Assert.Equal(PVPResultState.Score, PvpBattleRun.PvpStage.currentResultType);
    }

    // The run's state each frame: aircraft, enemies, stage scroll, both scores, the opponent's HP and timer, the random source.
    private static (List<ulong> Hashes, PVPResultState Result, int Winner, int Mine, int Theirs) Fly(int seed, int map)
    {
        using var run = new PvpBattleRun(seed);
        run.StartBattle(map);
        var hashes = new List<ulong>();
        // Stops at the first hand-over or after 14400 frames; the assertion after the loop tells
        // the two apart.
        for (int f = 0; f < 60 * 240 && run.handOvers == 0; f++)
        {
            InGameRun.Pilot();
            run.StepRun();
            // HashCode is seeded per process, so these hashes can be compared within one test run
            // but must not be stored as expected values.
            var h = new HashCode();
            h.Add(InGameRun.Game.mainPlayer!.transform.Position);
            foreach (var t in EnemyManager.instance!.onMapEnemies) h.Add(t.transform.Position);
            var stage = PvpBattleRun.PvpStage;
            h.Add(stage.Transform.Position.Y);
            h.Add(stage.playerDatas[0]!.currentScore);
            h.Add(stage.playerDatas[1]!.currentScore);
            h.Add(stage.playerDatas[1]!.currentHP);
            h.Add(stage.aiUserController!.applyCurrentHPRemainTime);
            // Including the random state exposes an extra or missing draw in the frame where it
            // happens, before it moves anything on screen.
            h.Add(run.World.Services.Random.State);
            hashes.Add((ulong)(uint)h.ToHashCode());
        }
        Assert.True(run.handOvers > 0, "no result");
        var s = PvpBattleRun.PvpStage;
        return (hashes, s.currentResultType, s.winnerNetworkPlayerID, s.playerDatas[0]!.currentScore, s.playerDatas[1]!.currentScore);
    }

    [Fact]
    public void A_simulated_battle_is_the_same_battle_for_the_same_seed_and_another_for_another()
    {
        var first = Fly(21, 1);
        var again = Fly(21, 1);
        // Equal counts come first, so the loop can index both lists and name the first frame that
        // differs.
        Assert.Equal(first.Hashes.Count, again.Hashes.Count);
        for (int f = 0; f < first.Hashes.Count; f++) Assert.True(first.Hashes[f] == again.Hashes[f], "the battles part at frame " + f);
        Assert.Equal((first.Result, first.Winner, first.Mine, first.Theirs), (again.Result, again.Winner, again.Mine, again.Theirs));
        // Two battles in which nobody scored would also match, so both sides must have scored.
        Assert.True(first.Mine > 0 && first.Theirs > 0, $"scores {first.Mine} and {first.Theirs}");
        Assert.NotEqual(first.Hashes, Fly(22, 1).Hashes);
    }
}

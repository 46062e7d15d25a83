using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The simulated opponent on the sample maps and battle stages against the scripted pilot, which destroys what it can
/// and never dies: a dozen battles over the three maps and the three battle stages.
/// </summary>
public sealed class PvpWinShareTests(ITestOutputHelper output)
{
    private static (PVPResultState Result, int Winner, int Mine, int Theirs, int OpponentHP, int OpponentMaxHP, int Destroyed, int Appeared) Battle(int seed, int map, int stage)
    {
        using var run = new PvpBattleRun(seed);
        run.StartBattle(map, stage);
        for (int f = 0; f < 60 * 300 && run.handOvers == 0; f++)
        {
            InGameRun.Pilot();
            run.StepRun();
        }
        Assert.True(run.handOvers > 0, "no result");
        var s = PvpBattleRun.PvpStage;
        var enemies = EnemyManager.instance!;
        return (s.currentResultType, s.winnerNetworkPlayerID, s.playerDatas[0]!.currentScore, s.playerDatas[1]!.currentScore,
            s.playerDatas[1]!.currentHP, s.playerDatas[1]!.maxHP, enemies.currentDestroyCount, enemies.totalRespawnCount);
    }

    [Fact]
    public void A_pilot_that_plays_well_wins_most_battles_and_the_opponent_can_die()
    {
        var battles = Enumerable.Range(0, 12).Select(i => Battle(200 + i, (i + 1) % 3, 1 + i % 3)).ToList();
        foreach (var b in battles)
            output.WriteLine($"{b.Result} winner {b.Winner}: scores {b.Mine} to {b.Theirs}, opponent HP {b.OpponentHP}/{b.OpponentMaxHP}, destroyed {b.Destroyed} of {b.Appeared}");
        int won = battles.Count(b => b.Result != PVPResultState.Draw && b.Winner == 0);
        output.WriteLine($"won {won} of {battles.Count}");
        // Its HP falls in every battle, and in some it is shot down before the end line.
        Assert.All(battles, b => Assert.True(b.OpponentMaxHP > 0 && b.OpponentHP < b.OpponentMaxHP, "the opponent's HP never fell"));
        Assert.Contains(battles, b => b.Result == PVPResultState.Die && b.Winner == 0);
        Assert.True(won >= 8, $"the pilot won only {won} of {battles.Count}");
    }
}

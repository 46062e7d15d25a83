namespace Bench;

/// <summary>
/// How much of a combat step the draw list build takes: the step and the list built once more over the same field,
/// by turns, and the same list built from a twin field whose bullets go through the draw walk renderer by renderer
/// (the bullet manager's pass switched off). Not a goal of its own; it tells where the step's time goes.
/// </summary>
public static class DrawShare
{
    public static void Measure(GoalTable table)
    {
        foreach (int n in new[] { 2048, 10000, 20000 })
        {
            var bench = new CombatStepBenchmark { LiveBullets = n };
            bench.Setup();
            var walked = new CombatStepBenchmark { LiveBullets = n, BatchBullets = false };
            walked.Setup();
            var m = Interleaved.Medians(rounds: 15, perRound: 20, bench.CombatStep, bench.BuildDrawList, walked.BuildDrawList);
            walked.Cleanup();
            bench.Cleanup();
            table.Add($"draw list build in the combat step, {n:N0} bullets",
                SideBySideRun.Inv($"{GoalTable.Ms(m[1])} ({m[1] / m[0] * 100:F0} % of {GoalTable.Ms(m[0])}, {m[1] * 1e6 / n:F0} ns a sprite)"),
                SideBySideRun.Inv($"walked: {GoalTable.Ms(m[2])} ({m[2] * 1e6 / n:F0} ns)"), m[1] / m[2], "-", null);
        }
    }
}

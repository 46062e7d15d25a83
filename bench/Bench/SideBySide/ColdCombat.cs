using System.Diagnostics;

namespace Bench;

/// <summary>
/// The combat step's first seconds as a player meets them: each side in a fresh process of the benchmark compiled
/// ahead of time as the game is played, the field empty at the start and filled in waves over the first second (the
/// game's pools growing as they are taken), bullets leaving through the removal walls. The game's field and the
/// plain-array one are launched by turns; the figure is the time of the first frames, from the first.
/// </summary>
public static class ColdCombat
{
    private const int Frames = 300;
    private const int Launches = 5;

    public static void Measure(GoalTable table)
    {
        var ready = DesktopRelease.BuildBench();
        foreach (int n in new[] { 2048, 10000 })
        {
            var game = new List<double>[] { new(), new() };
            var raw = new List<double>[] { new(), new() };
            for (int i = 0; i < Launches; i++)
            {
                Launch(ready, "game", n, game);
                Launch(ready, "raw", n, raw);
            }
            double g = Interleaved.Median(game[0]), r = Interleaved.Median(raw[0]);
            double g1 = Interleaved.Median(game[1]), r1 = Interleaved.Median(raw[1]);
            table.Add(SideBySideRun.Inv($"combat, cold: first {Frames} frames to {n:N0} bullets, walls (first second), ReadyToRun"),
                SideBySideRun.Inv($"{GoalTable.Ms(g)} ({GoalTable.Ms(g1)})"), SideBySideRun.Inv($"plain arrays {GoalTable.Ms(r)} ({GoalTable.Ms(r1)})"),
                g / r, "<= 1.4x", g <= 1.4 * r);
        }
    }

    private static void Launch(string ready, string side, int bullets, List<double>[] into)
    {
        using var p = new LaunchedDesktop(ready, Path.GetTempPath(), ["--combat-cold", side, bullets.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var text = p.Process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the cold combat printed nothing");
        p.WaitForExit();
        var figures = text.Split(' ');
        into[0].Add(double.Parse(figures[0], System.Globalization.CultureInfo.InvariantCulture));
        into[1].Add(double.Parse(figures[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The child's side: milliseconds of the first frames and of the first second of them.</summary>
    public static int Child(string side, int bullets)
    {
        double total, first;
        if (side == "raw")
        {
            var raw = new RawCombat(bullets, cold: true);
            (total, first) = Time(() => raw.Step(1f / 60f));
            if (raw.Left == 0) throw new InvalidOperationException("no plain-array bullet left the field");
        }
        else
        {
            var bench = new CombatStepBenchmark { LiveBullets = bullets, Cold = true };
            bench.Setup();
            (total, first) = Time(bench.CombatStep);
            int live = BulletManager.instance!.activeBulletCount;
            bench.Cleanup();
            if (Math.Abs(live - bullets) > bullets / 5) throw new InvalidOperationException($"the cold field holds {live} bullets");
            if (CombatStepBenchmark.Left == 0) throw new InvalidOperationException("no bullet reached the removal walls");
        }
        Console.WriteLine(SideBySideRun.Inv($"{total:F2} {first:F2}"));
        return 0;
    }

    private static (double total, double first) Time(Action step)
    {
        long t0 = Stopwatch.GetTimestamp();
        double first = 0;
        for (int i = 0; i < Frames; i++)
        {
            step();
            if (i == 59) first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return (Stopwatch.GetElapsedTime(t0).TotalMilliseconds, first);
    }
}

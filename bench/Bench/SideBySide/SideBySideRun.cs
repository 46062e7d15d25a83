using System.Diagnostics;
using System.Globalization;
using Lumacore;
using Platform;

namespace Bench;

/// <summary>
/// The issue's table in one run: every measure beside its raw reference, timed by turns in one process (or, for the
/// launch rows, in fresh processes started by turns), each with its goal. Rows that need a window are measured only
/// when a display is reachable (run under xvfb-run). <c>dotnet run -c Release -- --side-by-side [rows...]</c>;
/// the rows are combat, coldcombat, drawshare, trigger, alloc, tables, headless, window, draw, idle (all by default).
/// </summary>
public static class SideBySideRun
{
    public static int Run(string[] rows)
    {
        var all = new[] { "combat", "coldcombat", "drawshare", "trigger", "alloc", "tables", "headless", "window", "draw", "idle" };
        var chosen = rows.Length == 0 ? all : rows;
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var table = new GoalTable();
        Console.WriteLine($"// {Environment.ProcessorCount} cores; load before: {Load()}");
        foreach (var row in chosen)
        {
            Console.WriteLine($"// measuring {row} ...");
            switch (row)
            {
                case "combat": Combat(table); break;
                case "coldcombat": ColdCombat.Measure(table); break;
                case "drawshare": DrawShare.Measure(table); break;
                case "trigger": Trigger(table); break;
                case "alloc": Allocation(table); break;
                case "tables": ProcessRows.ColdTables(table); break;
                case "headless": ProcessRows.Headless(table); break;
                case "window" when display: ProcessRows.Window(table); break;
                case "draw" when display: WindowRows.Draw(table); break;
                case "idle" when display: ProcessRows.Idle(table); break;
                case "window" or "draw" or "idle": table.Skip(row, "skipped: no display"); break;
                default: Console.Error.WriteLine($"unknown row {row}; rows: {string.Join(", ", all)}"); return 64;
            }
        }
        Console.WriteLine($"// load after: {Load()}");
        table.Print(Console.Out);
        return 0;
    }

    /// <summary>The 1, 5 and 15 minute load averages, for the record of how busy the machine was.</summary>
    public static string Load()
        => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    private static void Combat(GoalTable table)
    {
        var perBullet = new Dictionary<int, (double project, double raw)>();
        foreach (var (n, goal) in new[] { (2048, 0.5), (10000, 2.5), (20000, 5.0) })
        {
            var bench = new CombatStepBenchmark { LiveBullets = n };
            bench.Setup();
            var raw = new RawCombat(n);
            var m = Interleaved.Medians(rounds: 15, perRound: 20, bench.CombatStep, () => raw.Step(1f / 60f));
            bench.Cleanup();
            perBullet[n] = (m[0] * 1e6 / n, m[1] * 1e6 / n);
            table.Add($"combat step, {n:N0} bullets + 100 targets (steady)", GoalTable.Ms(m[0]), "plain arrays " + GoalTable.Ms(m[1]), m[0] / m[1], $"<= {goal} ms", m[0] <= goal);
        }
        var (p2, r2) = perBullet[2048];
        var (p20, r20) = perBullet[20000];
        table.Add("ns per bullet, 2k -> 20k", $"{p2:F0} -> {p20:F0} ({p20 / p2:F2}x)", $"{r2:F0} -> {r20:F0} ({r20 / r2:F2}x)",
            p20 / p2 / (r20 / r2), "20k <= 1.3 x 2k", p20 <= 1.3 * p2);
    }

    private static void Trigger(GoalTable table)
    {
        var bench = new TriggerStepBenchmark();
        bench.Setup();
        // A second of play first, so the measured passes run the code a game runs after its first seconds (the
        // tiered compiler optimises a method only after it has been called for a while).
        long warm = Stopwatch.GetTimestamp();
        while (Seconds(warm) < 1.5)
        {
            bench.TriggerPass();
            bench.MoveOnly();
        }
        var m = Interleaved.Medians(rounds: 15, perRound: 20, bench.TriggerPass, bench.RawPass, bench.MoveOnly);
        if (bench.RawContacts == 0) throw new InvalidOperationException("the raw broad phase met no target");
        // Contacts begin and end every pass (about a tenth of them): none of it may allocate.
        const int passes = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < passes; i++) bench.TriggerPass();
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / passes;
        bench.Cleanup();
        table.Add("trigger pass, 2,048 (moves + trigger phase)", GoalTable.Ms(m[0]),
            Inv($"raw grid over arrays {GoalTable.Ms(m[1])} (the engine's moves alone {GoalTable.Ms(m[2])})"), m[0] / m[1], "<= 0.25 ms", m[0] <= 0.25);
        table.Add("  same, allocation per pass", $"{bytes:F0} B", "raw grid 0 B", double.NaN, "0 B", bytes < 1);
    }

    // Stages of the sheet from first to last, every stage in ten's band sampled once (all 60 take too long for a run).
    private static readonly (int stage, int seed)[] AllocationStages = [(1, 1), (1, 2), (3, 1), (5, 1), (8, 1), (12, 1), (20, 1), (30, 1), (45, 1), (60, 1)];

    private static void Allocation(GoalTable table)
    {
        foreach (var (stage, seed) in AllocationStages)
        {
            var bench = new StageRunBenchmark { Stage = stage, Seed = seed };
            var run = bench.WholeStageAllocation();
            table.Add(Inv($"battle frame allocation, whole stage {stage} seed {seed} (load to hand-over)"),
                Inv($"{(double)run.Bytes / run.Frames:F0} B a frame ({run.Bytes / 1024.0:F0} KB over {run.Frames} frames, {run.Allocating} allocate, most {run.Most} B)"),
                "0 B", double.NaN, "0 B", run.Bytes == 0);
        }
    }

    internal static double MedianOf(List<double> v) => Interleaved.Median(v);

    internal static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    internal static double Seconds(long from) => Stopwatch.GetElapsedTime(from).TotalSeconds;
}

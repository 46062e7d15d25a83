namespace Bench;

/// <summary>
/// The draw path and the whole frame in the window, each beside a raw Raylib-cs loop of the same quads, by turns
/// (<see cref="WindowFrameBenchmark"/>'s methods interleaved round by round, the raw copy recaptured each round).
/// Figures are throughput against raw: raw time / project time.
/// </summary>
public static class WindowRows
{
    public static void Draw(GoalTable table)
    {
        var drawRatios = new List<double>();
        var frameRatios = new List<double>();
        var detail = new List<string>();
        foreach (int n in new[] { 1000, 5000, 20000 })
        {
            var bench = new WindowFrameBenchmark { Bullets = n };
            bench.Setup();
            double[] m = [0, 0, 0, 0, 0, 0];
            var draws = new List<double>[m.Length];
            for (int i = 0; i < m.Length; i++) draws[i] = new List<double>();
            for (int round = 0; round < 12; round++)
            {
                bench.Capture();
                var r = Interleaved.Medians(1, 8, bench.RawDraw, bench.EngineDraw, bench.RawFrame, bench.EngineFrame);
                for (int i = 0; i < 4; i++) draws[i].Add(r[i]);
                // Where the draw path's time goes: the list build and the render, each alone over the same list.
                bench.Capture();
                r = Interleaved.Medians(1, 4, bench.BuildOnly, bench.RenderOnly);
                draws[4].Add(r[0]);
                draws[5].Add(r[1]);
            }
            for (int i = 0; i < m.Length; i++) m[i] = Interleaved.Median(draws[i]);
            bench.Cleanup();
            drawRatios.Add(m[0] / m[1]);
            frameRatios.Add(m[2] / m[3]);
            detail.Add(SideBySideRun.Inv($"{n / 1000}k {m[1]:F2}/{m[0]:F2} ms (build {m[4]:F2}, render {m[5]:F2}), frame {m[3]:F2}/{m[2]:F2} ms"));
        }
        double d = Interleaved.Median(drawRatios), f = Interleaved.Median(frameRatios);
        table.Add("draw path vs raw DrawTexturePro, 1k/5k/20k (median throughput)",
            SideBySideRun.Inv($"{d:F2} ({string.Join(", ", drawRatios.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})"), "1 (time ratio in the next cell)", 1 / d, ">= 0.95", d >= 0.95);
        table.Add("whole frame vs a raw game loop (median throughput)",
            SideBySideRun.Inv($"{f:F2} ({string.Join(", ", frameRatios.Select(x => x.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})"), "1: its own move, grid hits and draw (time ratio next)", 1 / f, ">= 0.85", f >= 0.85);
        Console.WriteLine("// window frames (project/raw): " + string.Join("; ", detail));
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;

/// <summary>
/// Launch to the first frame as a whole process: from starting "dotnet Desktop.dll" (Release, built at set-up) to
/// its "first frame" line, headless and, when a display is reachable, in the window (run the benchmark under
/// xvfb-run for both). The process's shutdown happens outside the timing. Each mode prints its goal beside the figure.
/// </summary>
[Config(typeof(Goals))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class LaunchBenchmark
{
    private static readonly Dictionary<string, string> s_goals = new() { ["headless"] = "<= 400 ms", ["window"] = "<= 800 ms" };

    private string _desktop = "";
    private string _home = "";
    private Bench.LaunchedDesktop? _process;

    public static IEnumerable<string> Modes() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? ["headless"] : ["headless", "window"];

    [ParamsSource(nameof(Modes))]
    public string Mode { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        _desktop = Bench.DesktopRelease.Build();
        _home = Directory.CreateTempSubdirectory("launch-bench-").FullName;
    }

    [Benchmark(Description = "launch to first frame")]
    public void LaunchToFirstFrame()
    {
        string[] args = Mode == "headless" ? ["--headless", "--frames", "1", "--first-frame"] : ["--frames", "1", "--first-frame"];
        _process = new Bench.LaunchedDesktop(_desktop, _home, args);
        _process.WaitForLine("first frame");
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        if (_process == null) return;
        _process.WaitForExit();
        _process.Dispose();
        _process = null;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_home, recursive: true);

    private sealed class Goals : ManualConfig
    {
        public Goals() => AddColumn(new Bench.GoalColumn(c => s_goals.GetValueOrDefault(c.Parameters["Mode"] as string ?? "", "")));
    }
}

using System.Diagnostics;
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
    private Process? _process;

    public static IEnumerable<string> Modes() =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? ["headless"] : ["headless", "window"];

    [ParamsSource(nameof(Modes))]
    public string Mode { get; set; } = "headless";

    [GlobalSetup]
    public void Setup()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Game.sln"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("Game.sln not found above the benchmark.");
        var project = Path.Combine(root, "src", "Desktop");
        using (var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-v", "q", "--nologo"]) { UseShellExecute = false })!)
        {
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException("The desktop did not build.");
        }
        _desktop = Path.Combine(project, "bin", "Release", "net10.0", "Desktop.dll");
        _home = Directory.CreateTempSubdirectory("launch-bench-").FullName;
    }

    [Benchmark(Description = "launch to first frame")]
    public void LaunchToFirstFrame()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(_desktop);
        if (Mode == "headless") psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--frames", "1", "--first-frame" }) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = _home;
        psi.Environment.Remove("XDG_DATA_HOME");
        _process = Process.Start(psi)!;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        _process.BeginErrorReadLine();
        for (var line = _process.StandardOutput.ReadLine(); line != "first frame"; line = _process.StandardOutput.ReadLine())
        {
            if (line != null) continue;
            _process.WaitForExit();
            throw new InvalidOperationException($"The desktop ended before its first frame (exit {_process.ExitCode}): {string.Join(" / ", errors)}");
        }
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        if (_process == null) return;
        _process.StandardOutput.ReadToEnd();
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

using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Platform;
using Platform.Raylib;

namespace Bench;

/// <summary>
/// What drawing an idle UI costs in the window: one second of frames on the real clock (logic at a fixed 60 Hz, the
/// window paced as the game runs it) of the <see cref="LobbyScreen"/> against the same second of an empty scene (a
/// camera alone). The figure is the process's CPU time per frame, every thread included (a software GL draws on
/// threads of its own); it is printed at the end of each run, with the ratio once both have run. Goal: the idle
/// screen at most 1.2 times the empty scene. Needs a display: run under xvfb-run on a machine without one.
/// </summary>
[Config(typeof(GoalConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class UiWindowBenchmark
{
    private const int Frames = 60;

    private string _folder = "";
    private WindowHost? _host;
    private readonly List<double> _cpuPerFrame = new();

    [GlobalSetup(Target = nameof(EmptyScene))]
    public void SetupEmpty() => Open(withUi: false);

    [GlobalSetup(Target = nameof(IdleUi))]
    public void SetupUi() => Open(withUi: true);

    private void Open(bool withUi)
    {
        _folder = Path.Combine(Path.GetTempPath(), "ui-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _host = new WindowHost(EngineServices.CreateForTests(_folder, plugIns: StandIns.StandInPlugIns.Factories), new WindowHostOptions { Width = 540, Height = 960 });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        if (withUi)
        {
            var root = new SceneObject("UI Root").AddComponent<UIRoot>();
            LobbyScreen.Fill(root);
        }
        _host.Run(frames: 30);
    }

    [Benchmark(Baseline = true)]
    [Goal("baseline (CPU per frame printed at the end)")]
    public void EmptyScene() => RunOneSecond();

    [Benchmark]
    [Goal("CPU per frame <= 1.2 x EmptyScene")]
    public void IdleUi() => RunOneSecond();

    private void RunOneSecond()
    {
        var host = _host!;
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        long stop = host.World.Time.FrameCount + Frames;
        long drawn = host.DrawnFrames;
        while (host.World.Time.FrameCount < stop && host.Frame()) { }
        process.Refresh();
        _cpuPerFrame.Add((process.TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, host.DrawnFrames - drawn));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
        // Only the measured seconds: the first is the warm-up.
        var measured = _cpuPerFrame.Skip(1).ToList();
        if (measured.Count == 0) return;
        measured.Sort();
        double median = measured[measured.Count / 2];
        bool ui = _host?.World.RootObjects.Any(o => o.Name == "UI Root") == true;
        string name = ui ? nameof(IdleUi) : nameof(EmptyScene);
        File.WriteAllText(FigureFile(name), median.ToString("R", CultureInfo.InvariantCulture));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {name}: CPU {median:F3} ms per drawn frame (median; {measured[0]:F3} to {measured[^1]:F3})"));
        var other = FigureFile(ui ? nameof(EmptyScene) : nameof(IdleUi));
        if (!File.Exists(other)) return;
        double theirs = double.Parse(File.ReadAllText(other), CultureInfo.InvariantCulture);
        double ratio = ui ? median / theirs : theirs / median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// idle UI / empty scene CPU: {ratio:F2} (goal: at most 1.20)"));
    }

    private static string FigureFile(string name) => Path.Combine(Path.GetTempPath(), "ui-window-bench-" + name + ".txt");
}

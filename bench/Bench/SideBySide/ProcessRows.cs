using System.Diagnostics;
using Lumacore;
using Platform;

namespace Bench;

/// <summary>
/// The rows measured as whole fresh processes, started by turns with their raw references: a bare .NET process that
/// prints a line (<c>dotnet hello</c>), a bare Raylib-cs window that draws one frame, an empty scene idling.
/// </summary>
public static class ProcessRows
{
    private const int Launches = 9;

    private static string BenchDll => typeof(ProcessRows).Assembly.Location;

    /// <summary>Seconds from starting the process to its line.</summary>
    private static double TimeToLine(string dll, string home, string[] args, string line, Action<LaunchedDesktop>? after = null)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = new LaunchedDesktop(dll, home, args);
        p.WaitForLine(line);
        double s = SideBySideRun.Seconds(t0);
        after?.Invoke(p);
        p.Stop();
        return s;
    }

    private static double Hello(string home) => TimeToLine(BenchDll, home, ["--hello"], "hello");

    /// <summary>
    /// The boot's table load in a fresh process: the whole process (start, a bare world, the load, exit) against a
    /// whole <c>dotnet</c> hello process of the same build, launched by turns, in the benchmark compiled ahead of time
    /// as the game is played (the figure against the goal) and in the JIT build. The load's own milliseconds, timed
    /// inside the process from its first line, are printed beside them.
    /// </summary>
    public static void ColdTables(GoalTable table)
    {
        var ready = DesktopRelease.BuildBench();
        var document = Path.Combine(Path.GetTempPath(), "cold-tables-" + Guid.NewGuid().ToString("N"));
        WriteTablesDocument(document);
        var home = Directory.CreateTempSubdirectory("cold-tables-").FullName;
        var played = new ColdLoads();
        var digested = new ColdLoads();
        var jit = new ColdLoads();
        var hello = new List<double>();
        var jitHello = new List<double>();
        var bare = new List<double>();
        try
        {
            for (int i = 0; i < Launches; i++)
            {
                played.Launch(ready, home, document);
                hello.Add(TimeToLine(ready, home, ["--hello"], "hello") * 1000);
                bare.Add(WholeProcess(ready, home, ["--bare-world"]));
                digested.Launch(ready, home, document, "--after-digest");
                jit.Launch(BenchDll, home, document);
                jitHello.Add(Hello(home) * 1000);
            }
        }
        finally
        {
            File.Delete(document);
            Directory.Delete(home, true);
        }
        double l = Interleaved.Median(played.Load), h = Interleaved.Median(hello), jh = Interleaved.Median(jitHello), b = Interleaved.Median(bare);
        table.Add("cold table load, fresh process, ReadyToRun as played (the load, of it decipher + parse / whole process)",
            played.Text(), SideBySideRun.Inv($"whole hello process {h:F0} ms (a bare world {b:F0} ms)"), played.Whole / h, "load <= 50 ms", l <= 50);
        // The boot digests the stored documents (the version check) before it loads them, so the crypto library has
        // started by then; this row leaves that start out.
        table.Add("  same, after the boot's version digest", digested.Text(), SideBySideRun.Inv($"whole hello process {h:F0} ms"), digested.Whole / h, "", null);
        table.Add("  same, JIT build", jit.Text(), SideBySideRun.Inv($"whole hello process, JIT {jh:F0} ms"), jit.Whole / jh, "", null);
    }

    private static double WholeProcess(string dll, string home, string[] args)
    {
        long t0 = Stopwatch.GetTimestamp();
        using var p = new LaunchedDesktop(dll, home, args);
        p.WaitForExit();
        return SideBySideRun.Seconds(t0) * 1000;
    }

    /// <summary>The figures of the cold-table children of one build.</summary>
    private sealed class ColdLoads
    {
        public readonly List<double> Load = new();
        private readonly List<double> _opened = new();
        private readonly List<double> _whole = new();

        public double Whole => Interleaved.Median(_whole);

        public void Launch(string dll, string home, string document, params string[] more)
        {
            long t0 = Stopwatch.GetTimestamp();
            using var p = new LaunchedDesktop(dll, home, ["--cold-tables", document, .. more]);
            var text = p.Process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the table load printed nothing");
            p.WaitForExit();
            _whole.Add(SideBySideRun.Seconds(t0) * 1000);
            var figures = text.Split(' ');
            Load.Add(double.Parse(figures[0], System.Globalization.CultureInfo.InvariantCulture));
            _opened.Add(double.Parse(figures[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        public string Text()
            => SideBySideRun.Inv($"{Interleaved.Median(Load):F0} ms, {Interleaved.Median(_opened):F0} ms / {Interleaved.Median(_whole):F0} ms");
    }

    /// <summary>The cold-table child without the load: a bare world made and ended, for the load's share of the whole process.</summary>
    public static int BareWorld()
    {
        using var world = BattleBenchWorld.Bare("cold-tables");
        return 0;
    }

    /// <summary>Writes the enciphered tables document the cold load reads (to time or profile the child alone).</summary>
    public static int WriteTablesDocument(string path)
    {
        var bench = new TableColdLoadBenchmark();
        bench.Encipher();
        File.WriteAllBytes(path, bench.Document);
        return 0;
    }

    /// <summary>The child's side of <see cref="ColdTables"/>: prints the milliseconds of one load.</summary>
    public static int ColdTablesChild(string document, bool afterDigest)
    {
        // The tables' singletons live on the world, as at the boot; making the world is not part of the load.
        using var world = BattleBenchWorld.Bare("cold-tables");
        // BENCH_JIT_LIST names a file to list the methods the load compiled in (it slows the load it lists).
        var listPath = Environment.GetEnvironmentVariable("BENCH_JIT_LIST");
        using var jitList = string.IsNullOrEmpty(listPath) ? null : new JitListener();
        if (afterDigest) _ = EncipheredDocument.Version(File.ReadAllBytes(document));
        long t0 = Stopwatch.GetTimestamp();
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitTime = System.Runtime.JitInfo.GetCompilationTime();
        var bytes = File.ReadAllBytes(document);
        var root = EncipheredDocument.Open(bytes, ResourcePath.dataFileName);
        double open = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        GlobalDataManager.CheckGameData(root);
        double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (jitList != null) lock (jitList.Methods) File.WriteAllLines(listPath!, jitList.Methods);
        // Then what the JIT compiled during the load, for where a cold load's time goes.
        Console.WriteLine(SideBySideRun.Inv($"{total:F1} {open:F1} {System.Runtime.JitInfo.GetCompiledMethodCount() - methods} methods {(System.Runtime.JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds:F0} ms"));
        return 0;
    }

    /// <summary>Headless launch to the first frame, over a fresh data folder and over one kept from the last launch.</summary>
    public static void Headless(GoalTable table)
    {
        var (f, k, hello) = FreshAndKept(["--headless", "--frames", "1", "--first-frame"], Hello);
        table.Add("headless first frame (fresh data folder / kept)", SideBySideRun.Inv($"{f:F2} s / {k:F2} s"),
            SideBySideRun.Inv($"dotnet hello {hello:F2} s"), Math.Max(f, k) / hello, "<= 0.3 s", Math.Max(f, k) <= 0.3);
    }

    /// <summary>The window: launch to its first frame (fresh and kept data folders) and to the lobby, beside a bare window.</summary>
    public static void Window(GoalTable table)
    {
        var (f, k, raw) = FreshAndKept(["--frames", "1", "--first-frame"], home => TimeToLine(BenchDll, home, ["--raw-window"], "first frame"));
        string rawText = SideBySideRun.Inv($"raw window {raw:F2} s");
        table.Add("window: launch to first frame (fresh data folder / kept)", SideBySideRun.Inv($"{f:F2} s / {k:F2} s"), rawText, Math.Max(f, k) / raw, "<= 0.8 s", Math.Max(f, k) <= 0.8);

        var lobby = new LaunchToLobbyBenchmark { Window = true };
        lobby.Setup();
        var toLobby = new List<double>();
        var raw2 = new List<double>();
        for (int i = 0; i < Launches / 2 + 1; i++)
        {
            lobby.NewHome();
            long t0 = Stopwatch.GetTimestamp();
            lobby.LaunchToLobby();
            toLobby.Add(SideBySideRun.Seconds(t0));
            lobby.StopGame();
            raw2.Add(TimeToLine(BenchDll, Path.GetTempPath(), ["--raw-window"], "first frame"));
        }
        lobby.Cleanup();
        double l = Interleaved.Median(toLobby), r2 = Interleaved.Median(raw2);
        table.Add("window: launch to lobby (documents kept)", SideBySideRun.Inv($"{l:F2} s"), SideBySideRun.Inv($"raw window {r2:F2} s"), l / r2, "<= 3 s", l <= 3);
    }

    /// <summary>Median seconds to the first frame over a fresh data folder, over a kept one, and of the reference, by turns.</summary>
    private static (double fresh, double kept, double reference) FreshAndKept(string[] args, Func<string, double> reference)
    {
        var desktop = DesktopRelease.Build();
        var stored = Directory.CreateTempSubdirectory("launch-stored-").FullName;
        TimeToLine(desktop, stored, args, "first frame");
        var fresh = new List<double>();
        var kept = new List<double>();
        var refs = new List<double>();
        for (int i = 0; i < Launches; i++)
        {
            var home = Directory.CreateTempSubdirectory("launch-fresh-").FullName;
            fresh.Add(TimeToLine(desktop, home, args, "first frame"));
            Directory.Delete(home, true);
            kept.Add(TimeToLine(desktop, stored, args, "first frame"));
            refs.Add(reference(stored));
        }
        Directory.Delete(stored, true);
        return (Interleaved.Median(fresh), Interleaved.Median(kept), Interleaved.Median(refs));
    }

    /// <summary>
    /// CPU of the lobby's window as it idles, beside the engine's window over an empty scene and a bare Raylib-cs
    /// window clearing 60 frames a second, all over the same few seconds.
    /// </summary>
    public static void Idle(GoalTable table)
    {
        var lobby = new LaunchToLobbyBenchmark { Window = true };
        lobby.Setup();
        var ui = new List<double>();
        var empty = new List<double>();
        var raw = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            lobby.NewHome();
            lobby.LaunchToLobby();
            ui.Add(Cores(lobby.Process!.Process.Id));
            lobby.StopGame();
            empty.Add(CoresOf(["--empty-scene"]));
            raw.Add(CoresOf(["--raw-window-idle"]));
        }
        lobby.Cleanup();
        double u = Interleaved.Median(ui), e = Interleaved.Median(empty), r = Interleaved.Median(raw);
        table.Add("idle lobby window CPU (cores) vs an empty scene", SideBySideRun.Inv($"{u:F2} cores ({u / e:F1}x empty, {u / r:F1}x raw)"),
            SideBySideRun.Inv($"the engine's empty scene {e:F2}, raw 60 fps window {r:F2} cores"), u / e, "<= 1.5x empty scene", u <= 1.5 * e);
    }

    private static double CoresOf(string[] args)
    {
        using var p = new LaunchedDesktop(BenchDll, Path.GetTempPath(), args);
        p.WaitForLine("first frame");
        double cores = Cores(p.Process.Id);
        p.Stop();
        return cores;
    }

    // Cores busy on average over three seconds, once the screen has settled: its opening tweens and the compiler's
    // second pass over the code it runs are over after a few seconds.
    private static double Cores(int pid)
    {
        Thread.Sleep(6000);
        double c0 = CpuSeconds(pid);
        long t0 = Stopwatch.GetTimestamp();
        Thread.Sleep(3000);
        return (CpuSeconds(pid) - c0) / SideBySideRun.Seconds(t0);
    }

    private static double CpuSeconds(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the whole line, in clock ticks (100 a second on Linux).
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
    }
}

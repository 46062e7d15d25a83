/*
 * Entry point of the benchmark executable, which runs either one special mode or the
 * BenchmarkDotNet switcher. The first argument picks the mode: some are small child processes
 * whose start or cold work is measured from outside, others are timing loops and long runs for a
 * profiler. The private methods here drive the benchmark classes by hand, so they must make the
 * set-up and clean-up calls that BenchmarkDotNet would otherwise make, in the same order.
 */
namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            // The switch itself is cut off, so the callee sees its own arguments only.
            case "--side-by-side": return SideBySideRun.Run(args[1..]);
            // The raw references of the launch rows, as processes of their own.
            case "--hello":
                Console.WriteLine("hello");
                return 0;
            case "--raw-window": return RawWindow.Run(idle: false);
            case "--raw-window-idle": return RawWindow.Run(idle: true);
            case "--empty-scene": return RawWindow.EmptyScene();
            case "--combat-cold": return ColdCombat.Child(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            case "--cold-tables": return ProcessRows.ColdTablesChild(args[1], args.Contains("--after-digest"));
            case "--bare-world": return ProcessRows.BareWorld();
            case "--tables-document": return ProcessRows.WriteTablesDocument(args[1]);
            case "--alloc-frames":
                // The second and third numbers are optional and default to 1.
                return AllocationSampler.Frames(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 1, args.Length > 3 ? int.Parse(args[3]) : 1);
            case "--alloc-types": return AllocationSampler.Run(int.Parse(args[1]));
            case "--idle-lobby": return IdleLobby(int.Parse(args[1]));
            case "--atlas-time": return AtlasTime();
            case "--loop-trigger": return LoopTrigger(double.Parse(args[1]));
            case "--loop-combat": return LoopCombat(int.Parse(args[1]), double.Parse(args[2]));
            case "--walk-only": return WalkOnly(int.Parse(args[1]));
            case "--draw-only": return DrawOnly(int.Parse(args[1]));
        }
        // Reached with no arguments or with a first argument that matches no mode, so
        // BenchmarkDotNet's own options pass through unchanged.
        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    // The trigger pass stepped for a while, for a profiler to watch.
    private static int LoopTrigger(double seconds)
    {
        var bench = new TriggerStepBenchmark();
        bench.Setup();
        // The deadline is in Stopwatch ticks and is taken after set-up, so set-up does not use up
        // the requested time.
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        int frames = 0;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { bench.TriggerPass(); frames++; }
        // The average is the requested time over the passes made: 10 seconds and 5,000 passes
        // print 2.000 ms.
        Console.WriteLine($"{frames} passes, {seconds * 1000 / frames:F3} ms each");
        bench.Cleanup();
        return 0;
    }

    // The bullet walk alone, timed over a settled field.
    private static int WalkOnly(int bullets)
    {
        var bench = new CombatStepBenchmark { LiveBullets = bullets };
        bench.Setup();
        var bm = BulletManager.instance!;
        for (int round = 0; round < 8; round++)
        {
            // Thirty full combat steps before each sample let the field settle again after the
            // bare walks of the round before, which move bullets without the rest of the step.
            for (int i = 0; i < 30; i++) bench.CombatStep();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 10; i++) bm.UpdateBullets(1f / 60f);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            // Ticks become milliseconds, then are divided by the ten walks timed.
            Console.WriteLine($"walk {(t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 10:F3} ms, {bm.activeBulletCount} live");
        }
        bench.Cleanup();
        return 0;
    }

    // The combat step's draw list in parts: the whole build, the bullet batch's pass with the sort, and the pass alone.
    private static int DrawOnly(int bullets)
    {
        var bench = new CombatStepBenchmark { LiveBullets = bullets };
        bench.Setup();
        var world = bench.World;
        // The whole build and the batch passes below share this one list, so each measurement
        // overwrites what the last one left in it.
        var list = world.Draw;
        var camera = Platform.CameraRegistry.For(world).Cameras[0];
        var batch = (Platform.ISpriteBatch)BulletManager.instance!;
        // Mean milliseconds of one call, over 20 calls.
        double Time(Action a)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < 20; i++) a();
            return System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 20;
        }
        // Draws the bullet batch alone through the first camera. End is called just for the sorted
        // variant, so the difference between the two printed times is the cost of End.
        void Pass(bool sort)
        {
            list.Begin(world.Screen.Width, world.Screen.Height, 0);
            list.Context.BeginCamera(camera);
            batch.DrawBatch(list.Context);
            list.Context.EndCamera();
            if (sort) list.End();
        }
        for (int round = 0; round < 8; round++)
        {
            for (int i = 0; i < 10; i++) bench.CombatStep();
            double build = Time(bench.BuildDrawList), sorted = Time(() => Pass(true)), pass = Time(() => Pass(false));
            // The unsorted pass runs last, so the item count printed is that of the bullet batch
            // and not of the whole build.
            Console.WriteLine(SideBySideRun.Inv($"build {build:F3} ms, batch pass + sort {sorted:F3} ms, batch pass {pass:F3} ms, {list.Count} items"));
        }
        bench.Cleanup();
        return 0;
    }

    // A combat field stepped for a while, for a profiler to watch.
    private static int LoopCombat(int bullets, double seconds)
    {
        var bench = new CombatStepBenchmark { LiveBullets = bullets };
        bench.Setup();
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        int frames = 0;
        // The clock is checked between steps, so a step that has begun runs to its end even past
        // the deadline.
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { bench.CombatStep(); frames++; }
        Console.WriteLine($"{frames} frames, {seconds * 1000 / frames:F3} ms each");
        bench.Cleanup();
        return 0;
    }

    // The generated atlas of the content, built a few times: milliseconds each.
    private static int AtlasTime()
    {
        var folder = Directory.CreateTempSubdirectory("atlas-time-").FullName;
        using var host = new Platform.HeadlessHost(Platform.EngineServices.CreateForTests(folder));
        var provider = Platform.SpriteAtlasProvider.Install(host.World, Platform.ContentPaths.FindContentRoot());
        // The provider is installed once, outside the timing. Each build prints its own line, so
        // the first, which includes JIT compilation, can be told from the later ones.
        for (int i = 0; i < 5; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var image = Platform.Raylib.AtlasImage.Build(provider.Atlas.Sprites);
            Console.WriteLine($"{System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms, {image.SpriteCount} sprites, {image.Width}x{image.Height}");
        }
        Directory.Delete(folder, true);
        return 0;
    }

    // The lobby in the window for a while, its process id printed, for a profiler to watch.
    private static int IdleLobby(int seconds)
    {
        // Documents keeps its default, "stored", so NewHome reuses the folder seeded by Setup,
        // StopGame leaves it in place and Cleanup deletes it. Window must be set before Setup,
        // whose check launch already opens the window and so needs a display.
        var lobby = new LaunchToLobbyBenchmark { Window = true };
        lobby.Setup();
        lobby.NewHome();
        lobby.LaunchToLobby();
        // LaunchToLobby returns once the lobby's first frame is reported, so a profiler attached
        // to this id sees the lobby and not the boot.
        Console.WriteLine($"pid {lobby.Process!.Process.Id}");
        Thread.Sleep(seconds * 1000);
        lobby.StopGame();
        lobby.Cleanup();
        return 0;
    }
}

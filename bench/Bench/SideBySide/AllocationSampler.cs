using System.Diagnostics.Tracing;

namespace Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type name, to find what a steady frame allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> ByType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }

    /// <summary>Steps a stage's steady battle (stage 1, seed 1 by default) a frame at a time and prints the frames that allocate, with their bytes.</summary>
    public static int Frames(int frames, int stage = 1, int seed = 1)
    {
        var bench = new StageRunBenchmark { Stage = stage, Seed = seed };
        bench.IntoChapter0();
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bench.OneFrame();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        bench.Cleanup();
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            total += bytes[i];
            if (bytes[i] != 0) Console.WriteLine($"frame {i}: {bytes[i]} B");
        }
        Console.WriteLine($"{total} B over {frames} frames, {bytes.Count(b => b != 0)} frames allocate");
        return 0;
    }

    /// <summary>Runs stage 1's steady battle with the sampler on and prints the types sampled.</summary>
    public static int Run(int frames)
    {
        var bench = new StageRunBenchmark();
        bench.IntoChapter0();
        using var sampler = new AllocationSampler();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames / 600; i++) bench.SteadyBattleFrame();
        Console.WriteLine($"{(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:F0} B per frame");

        foreach (var (k, v) in sampler.ByType.OrderByDescending(p => p.Value)) Console.WriteLine($"{v,5} {k}");
        bench.Cleanup();
        return 0;
    }
}

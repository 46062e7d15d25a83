using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Desktop;
using Platform;

namespace Bench;

/// <summary>
/// Stage 1 headless with a scripted pilot (kept immortal, sliding under the lowest enemy ahead): the whole run from
/// the scene load to the hand-over to the result, and 600 frames of steady battle in chapter 0 for the bytes a frame
/// allocates. The run is about 95 s of game time; real time / measured time is the speed-up.
/// </summary>
[Config(typeof(GoalConfig))]
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class StageRunBenchmark
{
    private const int BattleFrames = 600;

    private BattleBenchWorld? _bench;
    private bool _handedOver;

    /// <summary>The stage played (1 unless a tool asks for another).</summary>
    public int Stage { get; set; } = 1;

    /// <summary>The world's random seed.</summary>
    public int Seed { get; set; } = 1;

    private void NewRun()
    {
        _bench?.Dispose();
        _bench = new BattleBenchWorld("stage-run", Seed);
        var world = _bench.World;
        // As played: the game's diagnostic lines are off unless asked for.
        if (world.Services.Log is MemoryLogSink log) log.DebugEnabled = false;
        GameComposition.Compose(world);
        Desktop.BuiltInDocuments.Register(world.Resources);
        PlaySelection.Apply(world, Stage);
        // A player past stage 1's first-run lessons, so every stage's run levels up from its start.
        world.RunAsCurrent(() =>
        {
            Prefs.Initialize();
            Prefs.SetBoolean(PrefsKeys.IsShowOpenSkillTutorial, true);
        });
        world.Scenes.LoadNow("InGame");
        _bench.Host.Step();
        _handedOver = false;
        GameManager.instance!.uiManager!.onRunResult = ok => _handedOver |= ok;
    }

    [IterationSetup(Target = nameof(Stage1StartToHandOver))]
    public void FreshWorld() => NewRun();

    [IterationSetup(Target = nameof(SteadyBattleFrame))]
    public void IntoChapter0()
    {
        NewRun();
        for (int i = 0; i < 600; i++) Frame();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _bench?.Dispose();
        _bench = null;
    }

    /// <summary>One frame of the run, for tools that look at a frame at a time.</summary>
    public void OneFrame() => Frame();

    private void Frame()
    {
        Pilot.Step();
        _bench!.Host.Step();
    }

    /// <summary>Frames from the first to the hand-over (about 5,700).</summary>
    [Benchmark]
    [Goal(">= 50x real time: <= 1.9 s for ~95 s of play")]
    public int Stage1StartToHandOver()
    {
        int frames = 0;
        while (!_handedOver && frames < 60 * 400)
        {
            Frame();
            frames++;
        }
        return frames;
    }

    /// <summary>What the run allocates frame by frame from the first frame after the load to the hand-over (or 400 s).</summary>
    public (int Frames, long Bytes, int Allocating, long Most) WholeStageAllocation()
    {
        NewRun();
        int frames = 0, allocating = 0;
        long bytes = 0, most = 0;
        try
        {
            while (!_handedOver && frames < 60 * 400)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame();
                long b = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                bytes += b;
                if (b > 0) allocating++;
                most = Math.Max(most, b);
            }
        }
        finally { Cleanup(); }
        return (frames, bytes, allocating, most);
    }

    [Benchmark(OperationsPerInvoke = BattleFrames)]
    [Goal("0 B per frame")]
    public void SteadyBattleFrame()
    {
        for (int i = 0; i < BattleFrames; i++) Frame();
    }
}

namespace TestKit;

/// <summary>
/// A fresh headless world per test: a private folder, deterministic services with a capturing log and a recording
/// audio backend, and component exceptions rethrown.
/// Frames are stepped by hand; <see cref="Steps"/> writes a test as do / wait until / assert steps.
/// </summary>
public class HeadlessFixture : IDisposable
{
    private readonly TestFolder? _folder;
    private InputInjector? _input;

    public HeadlessFixture(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        if (Options.Folder is null) _folder = new TestFolder(Options.FolderPrefix);
        TempDir = Options.Folder ?? _folder!.Path;
        Directory.CreateDirectory(TempDir);
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir, Options.Seed, Options.Http, Options.Clock, Options.Files, StandIns.StandInPlugIns.Factories),
            Options.Width, Options.Height);
        World.ThrowOnComponentException = true;
    }

    public HeadlessOptions Options { get; }

    /// <summary>The folder holding the world's files (data and documents folders beneath it).</summary>
    public string TempDir { get; }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink Log => (MemoryLogSink)World.Services.Log;
    public RecordingAudioBackend Audio => (RecordingAudioBackend)World.Services.Audio;
    public InputInjector Input => _input ??= new InputInjector(World.Services.Input);

    /// <summary>Runs frames; with an HTTP handler and lockstep on, each waits for the replies already on their way.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && World.IsRunning; i++)
        {
            if (Options.Http != null && Options.HttpLockstep) World.Services.Http.WaitForIdle(Options.HttpWait);
            Host.Step();
        }
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!World.IsRunning) return false;
            Step();
        }
        return condition();
    }

    /// <summary>Runs <paramref name="body"/> with this world current (a test holding several worlds).</summary>
    public void Run(Action body) => World.RunAsCurrent(body);

    /// <summary>As <see cref="Run(Action)"/>, with a result.</summary>
    public T Run<T>(Func<T> body) => World.RunAsCurrent(body);

    /// <summary>Steps every world one frame in turn until <paramref name="done"/> holds; false after <paramref name="maxFrames"/>.</summary>
    public static bool StepTogether(IReadOnlyList<HeadlessFixture> worlds, Func<bool> done, int maxFrames = 600)
    {
        ArgumentNullException.ThrowIfNull(worlds);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done()) return true;
            foreach (var w in worlds) w.Step();
        }
        return done();
    }

    /// <summary>A new scenario stepping this world.</summary>
    public Scenario Steps() => new(Step);

    public virtual void Dispose()
    {
        Host.Dispose();
        World.Services.Http.Dispose();
        _folder?.Dispose();
        GC.SuppressFinalize(this);
    }
}

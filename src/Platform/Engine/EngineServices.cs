namespace Platform;

/// <summary>The machine-facing seams a world uses; every one can be replaced (tests inject fakes).</summary>
public sealed class EngineServices
{
    public required ILogSink Log { get; init; }
    public required TimeProvider Clock { get; init; }
    public required RandomSource Random { get; init; }
    public required AppFolders Folders { get; init; }
    public required IFileStore Files { get; init; }
    public required MainThreadQueue MainThread { get; init; }
    public required InputState Input { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required HttpService Http { get; init; }

    /// <summary>The device preference store (file in the data folder).</summary>
    public required PreferenceStore Prefs { get; init; }

    /// <summary>The vibration motor; the desktop's stand-in records what it is asked to play.</summary>
    public IHaptics Haptics { get; init; } = new RecordingHaptics();

    /// <summary>The device facts the world starts with; null uses the machine's (<see cref="DeviceInfo.Machine"/>).</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>The SDK's native plug-in; null asks <see cref="PlugIns"/>.</summary>
    public INativeSdk? NativeSdk { get; init; }

    /// <summary>The ad network plug-in; null asks <see cref="PlugIns"/>.</summary>
    public IAdNetwork? AdNetwork { get; init; }

    /// <summary>Makes the plug-ins not given above on a world's first use (the desktop's stand-ins); none leaves the world without them.</summary>
    public PlugInFactories? PlugIns { get; init; }

    /// <summary>Makes a link to the realtime relay (a PvP room); none leaves the world without realtime rooms. The host sets it once it knows where the relay is.</summary>
    public Func<Platform.Realtime.IRealtimeTransport>? Realtime { get; set; }

    /// <summary>Opens an address in the system browser; the desktop stand-in only accepts http and https.</summary>
    public Action<string>? OpenUrl { get; init; }

    /// <summary>Defaults for a desktop run: console log, system clock, real folders, silent audio.</summary>
    public static EngineServices CreateDefault(string appName = "SkyStrikers", int seed = 0, ILogSink? log = null, AppFolders? folders = null,
        IAudioBackend? audio = null, HttpMessageHandler? http = null, TimeProvider? clock = null, PlugInFactories? plugIns = null)
    {
        log ??= new ConsoleLogSink();
        var queue = new MainThreadQueue(log);
        folders ??= new AppFolders(appName);
        var files = new DiskFileStore();
        clock ??= TimeProvider.System;
        return new EngineServices
        {
            Log = log,
            Clock = clock,
            Random = new RandomSource(seed == 0 ? Environment.TickCount : seed),
            Folders = folders,
            Files = files,
            Prefs = new PreferenceStore(files, Path.Combine(folders.DataPath, "prefs.json"), log, clock),
            MainThread = queue,
            Input = new InputState(),
            Audio = audio ?? new NullAudioBackend(),
            Http = new HttpService(http, queue),
            OpenUrl = url => DeviceInfo.Current.OpenUrl(url),
            PlugIns = plugIns,
        };
    }

    /// <summary>
    /// Services for a short-lived world that must not read or write any user file (a check run beside a running game):
    /// folders under a fresh temporary path that nothing creates, silent audio, a fixed seed.
    /// </summary>
    public static EngineServices CreateDetached(ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var scratch = Path.Combine(Path.GetTempPath(), "skystrikers-detached-" + Guid.NewGuid().ToString("N"));
        return CreateDefault(seed: 1, log: log, folders: new AppFolders(Path.Combine(scratch, "data"), Path.Combine(scratch, "documents")));
    }

    /// <summary>
    /// Deterministic services for tests: fixed seed, a temporary folder, a capturing log, a recording audio backend,
    /// and the disk store unless <paramref name="files"/> stands in for it.
    /// </summary>
    public static EngineServices CreateForTests(string folder, int seed = 1, HttpMessageHandler? http = null, TimeProvider? clock = null,
        IFileStore? files = null, PlugInFactories? plugIns = null)
    {
        var log = new MemoryLogSink();
        var queue = new MainThreadQueue(log);
        var folders = AppFolders.Inside(Path.Combine(folder, "data"));
        files ??= new DiskFileStore();
        clock ??= TimeProvider.System;
        return new EngineServices
        {
            Log = log,
            Clock = clock,
            Random = new RandomSource(seed),
            Folders = folders,
            Files = files,
            Prefs = new PreferenceStore(files, Path.Combine(folders.DataPath, "prefs.json"), log, clock),
            MainThread = queue,
            Input = new InputState(),
            Audio = new RecordingAudioBackend(),
            Http = new HttpService(http, queue),
            PlugIns = plugIns,
        };
    }
}

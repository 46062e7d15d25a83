namespace Platform;

/// <summary>
/// The engine's clocks. Logic steps at a fixed 1/60 s; the delta is that step times the time scale.
/// Keeps running while a battle is paused (the battle clock is game code on top of it).
/// </summary>
public sealed class EngineTime
{
    public const float FixedStep = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Scaled delta of this frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime => FixedStep;

    public float TimeScale
    {
        get => _timeScale;
        // Negative and NaN scales stop time; a NaN kept would poison every clock for good.
        set => _timeScale = value >= 0f ? value : 0f;
    }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start (stepped, so it advances identically headless and in a window).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds since start of real time on the host's monotonic clock; equals UnscaledTime headless.</summary>
    public double RealtimeSinceStartup => RealtimeSource?.Invoke() ?? UnscaledTime;

    /// <summary>Set by a window host to report real elapsed time.</summary>
    public Func<double>? RealtimeSource { get; set; }

    /// <summary>Target frame rate asked for by the game; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical-sync count: 0 off, 1 every refresh, 2 every second refresh.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Refresh rate of the current display in Hz.</summary>
    public int DisplayRefreshRate { get; set; } = 60;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        FrameCount++;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }
}

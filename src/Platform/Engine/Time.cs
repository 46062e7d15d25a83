/*
 * Forwards to the time object of World.Current and keeps no state of its own, so the values follow
 * whichever world is current.
 */
namespace Platform;

/// <summary>Static view of the current world's engine time.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access, so no world's clock is held on to.
    /// </summary>
    private static EngineTime T => World.Current.Time;

    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    /// <summary>
    /// Read from the type, not an instance, so it does not touch World.Current.
    /// </summary>
    public static float FixedDeltaTime => EngineTime.FixedStep;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
    public static long FrameCount => T.FrameCount;
    public static float TimeSinceStart => (float)T.Time;
    public static float UnscaledTimeSinceStart => (float)T.UnscaledTime;
    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;
    public static int TargetFrameRate { get => T.TargetFrameRate; set => T.TargetFrameRate = value; }
    public static int VSyncCount { get => T.VSyncCount; set => T.VSyncCount = value; }
    public static int DisplayRefreshRate => T.DisplayRefreshRate;
}

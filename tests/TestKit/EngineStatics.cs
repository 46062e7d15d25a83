namespace TestKit;

/// <summary>
/// The engine's process-wide hooks that outlive a world, put back as a new process holds them. The rest of the
/// engine's statics are ids, caches or follow the current world.
/// </summary>
public static class EngineStatics
{
    public static void Reset()
    {
        UIButton.SoundHook = null;
        UITweener.GameDeltaTimeProvider = null;
        DeviceInfo.ResetCurrent();
        ProcessEnvironment.Reset();
    }
}

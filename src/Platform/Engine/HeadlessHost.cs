namespace Platform;

/// <summary>
/// Runs a world with no window: each step is one fixed 1/60 s frame, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public HeadlessHost(EngineServices? services = null, int screenWidth = 540, int screenHeight = 960)
    {
        World = new World(services, screenWidth, screenHeight);
        World.MakeCurrent();
    }

    public World World { get; }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && World.IsRunning; i++) World.Step(EngineTime.FixedStep);
    }

    /// <summary>One frame; false once the world has quit.</summary>
    public bool StepFrame()
    {
        if (!World.IsRunning) return false;
        World.Step(EngineTime.FixedStep);
        return World.IsRunning;
    }

    public void Quit() => World.Quit();

    /// <summary>Steps until the condition holds; false when it did not within maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!World.IsRunning) return false;
            World.Step(EngineTime.FixedStep);
        }
        return condition();
    }

    public void Dispose()
    {
        if (!World.IsQuitting) World.Quit();
    }
}

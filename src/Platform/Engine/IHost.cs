namespace Platform;

/// <summary>What runs a world: the headless host in tests and tools, the window host on the desktop.</summary>
public interface IHost : IDisposable
{
    /// <summary>The world this host steps.</summary>
    World World { get; }

    /// <summary>Runs one frame (the window host: one drawn frame with the logic steps due); false once the host has stopped.</summary>
    bool StepFrame();

    /// <summary>Runs the world's quit hooks; the host stops at its next frame.</summary>
    void Quit();
}

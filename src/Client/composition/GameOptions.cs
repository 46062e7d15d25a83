using Platform;

/// <summary>How <see cref="GameComposition.Build"/> makes a world: its seams, its host, its screen, its device, its first scene.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// The machine-facing seams; null uses the desktop defaults (<see cref="EngineServices.CreateDefault"/>), which name no
    /// plug-ins: a host that runs the game gives its own (<see cref="EngineServices.PlugIns"/>).
    /// </summary>
    public EngineServices? Services { get; init; }

    /// <summary>Makes the host from the seams and the screen size; null makes a <see cref="HeadlessHost"/>.</summary>
    public Func<EngineServices, int, int, IHost>? CreateHost { get; init; }

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The content folder; null finds it upwards from the program (<see cref="ContentPaths.FindContentRoot()"/>).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The device facts of the world; null keeps those of the seams (or the machine's).</summary>
    public DeviceInfo? Device { get; init; }

    /// <summary>Runs after the world is composed and before the first scene (a host points it at its server here).</summary>
    public Action<World>? BeforeFirstScene { get; init; }

    /// <summary>The scene loaded last; null loads none.</summary>
    public string? FirstScene { get; init; }
}

using Platform;

namespace Desktop;

/// <summary>
/// Prints <see cref="DesktopOptions.SceneFrameLine"/> once each scene loaded has run a whole frame, so a process
/// watching the output (the launch benchmark) knows when, say, the lobby is up.
/// </summary>
public sealed class SceneFrameReporter
{
    private readonly World _world;
    private readonly TextWriter _output;
    private string? _loaded;
    private long _loadedInFrame;

    /// <summary>Listens from now on; attach before the first scene loads to hear it too.</summary>
    public SceneFrameReporter(World world, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _output = output;
        world.Scenes.SceneLoaded += name => (_loaded, _loadedInFrame) = (name, world.Time.FrameCount);
    }

    /// <summary>Call after each frame: a scene loaded in an earlier frame has now had one of its own.</summary>
    public void AfterFrame()
    {
        if (_loaded == null || _world.Time.FrameCount <= _loadedInFrame) return;
        _output.WriteLine(DesktopOptions.SceneFrameLine(_loaded));
        _output.Flush();
        _loaded = null;
    }
}

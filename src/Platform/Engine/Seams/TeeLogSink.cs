namespace Platform;

/// <summary>Forwards every line to several sinks, for example the console and a test capture.</summary>
public sealed class TeeLogSink : ILogSink
{
    private readonly ILogSink[] _sinks;

    /// <summary>Creates a sink that writes to each of <paramref name="sinks"/> in order.</summary>
    public TeeLogSink(params ILogSink[] sinks)
    {
        _sinks = (ILogSink[])sinks.Clone();
    }

    /// <inheritdoc />
    public bool DebugEnabled => Array.Exists(_sinks, static s => s.DebugEnabled);

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks) sink.Write(level, message);
    }
}

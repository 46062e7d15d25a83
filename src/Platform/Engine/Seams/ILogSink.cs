namespace Platform;

/// <summary>Where the engine and the game send their log lines.</summary>
public interface ILogSink
{
    /// <summary>
    /// Writes one line; a line at a debug level (<see cref="LogLevel.Debug"/>, <see cref="LogLevel.DebugWarning"/>) is
    /// dropped while <see cref="DebugEnabled"/> is off. Implementations must be safe to call from any thread.
    /// </summary>
    void Write(LogLevel level, string message);

    /// <summary>
    /// Whether lines at the debug levels are kept. Off unless a sink says otherwise; callers check it before they
    /// build such a line, so a debug line costs nothing while it is off.
    /// </summary>
    bool DebugEnabled => false;
}

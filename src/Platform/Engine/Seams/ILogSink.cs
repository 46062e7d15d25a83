namespace Platform;

/// <summary>Where the engine and the game send their log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line. Implementations must be safe to call from any thread.</summary>
    void Write(LogLevel level, string message);
}

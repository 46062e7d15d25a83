namespace Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>The game's own trace lines; a sink keeps them only while its debug level is on.</summary>
    Debug,

    /// <summary>The game's own warnings (content it cannot use); kept only while the debug level is on, like <see cref="Debug"/>.</summary>
    DebugWarning,
    Info,
    Warning,
    Error,
}

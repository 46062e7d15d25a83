namespace Platform;

/// <summary>Drops every line.</summary>
public sealed class NullLogSink : ILogSink
{
    /// <summary>The shared instance.</summary>
    public static readonly NullLogSink Instance = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string message) { }
}

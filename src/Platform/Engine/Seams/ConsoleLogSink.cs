namespace Platform;

/// <summary>Writes info and debug lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _out;
    private readonly TextWriter? _error;
    private readonly object _gate = new();

    /// <summary>Writes to the process console.</summary>
    public ConsoleLogSink() { }

    /// <summary>Writes to the given writers instead of the console.</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    /// <summary>Prints the game's diagnostic lines too (the desktop's --verbose); off by default.</summary>
    public bool DebugEnabled { get; init; }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level is LogLevel.Debug or LogLevel.DebugWarning && !DebugEnabled) return;
        // Resolved per call so a redirected Console (test runners do this) is honoured.
        var writer = level is LogLevel.Info or LogLevel.Debug ? _out ?? Console.Out : _error ?? Console.Error;
        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            LogLevel.Debug => "[debug] ",
            LogLevel.DebugWarning => "[debug warning] ",
            _ => "[info] ",
        };
        lock (_gate) writer.WriteLine(prefix + message);
    }
}

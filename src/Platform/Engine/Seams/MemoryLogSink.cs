namespace Platform;

/// <summary>Keeps every line in memory so tests can read what was logged, the debug level on by default. Thread-safe.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    /// <inheritdoc />
    public bool DebugEnabled { get; set; } = true;

    /// <summary>A snapshot of the lines written so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level is LogLevel.Debug or LogLevel.DebugWarning && !DebugEnabled) return;
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (_entries) _entries.Clear();
    }

    /// <summary>True when any line contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public bool Contains(string fragment) => Contains(fragment, null);

    /// <summary>True when a line of the given level contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment, LogLevel? level)
    {
        lock (_entries)
        {
            foreach (var e in _entries)
            {
                if ((level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }
}

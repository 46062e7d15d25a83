namespace Desktop;

/// <summary>A start-up check that failed: the message for the user and the exit code.</summary>
public sealed class StartupException(int exitCode, string message) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

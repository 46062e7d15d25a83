using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Turns the first Ctrl+C (SIGINT), SIGTERM or SIGHUP (the terminal closed) into a stop request the run loop polls, so the game quits, the embedded
/// server stops and the process exits with 128 + the signal. A second signal gets the default handling: the process ends at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _signal;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
        ];
    }

    /// <summary>True once a stop signal arrived (any thread may ask).</summary>
    public bool Stopping => Volatile.Read(ref _signal) != 0;

    /// <summary>The exit code for the signal that arrived, or null.</summary>
    public int? ExitCode => Volatile.Read(ref _signal) switch
    {
        0 => null,
        (int)PosixSignal.SIGINT => ExitCodes.Interrupted,
        (int)PosixSignal.SIGHUP => ExitCodes.HangUp,
        _ => ExitCodes.Terminated,
    };

    /// <summary>Raised on the signal's thread when the first stop signal arrives.</summary>
    public event Action? Stop;

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
        Stop?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}

namespace Platform.Raylib.Tests;

/// <summary>
/// A test that opens a window: reported as skipped when no display answers. CI runs the tests under xvfb-run and
/// fails when any of these is skipped there.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    // The probe's connection is kept for the whole run, so the X server never sees its last client leave between
    // two windows (it would reset and refuse the next one meanwhile).
    private static IDisposable? s_hold;
    private static readonly Lazy<string?> s_problem = new(() => DisplayProbe.Problem(out s_hold));

    public WindowFactAttribute()
    {
        if (s_problem.Value is { } problem) Skip = "No window can be opened (" + problem + "); run the tests under xvfb-run.";
    }
}

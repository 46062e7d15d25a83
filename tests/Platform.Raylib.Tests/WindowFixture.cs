using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>
/// Window tests: each opens its own window with test services in a temporary folder. Without a display they return
/// at once with a note (CI runs the tests under xvfb-run).
/// </summary>
public abstract class WindowFixture(ITestOutputHelper output) : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "window-tests-" + Guid.NewGuid().ToString("N"));

    protected static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>False (with a note in the test output) when there is no display to open a window on.</summary>
    protected bool CanOpenWindow()
    {
        if (HasDisplay) return true;
        output.WriteLine("No DISPLAY: window test not run here (run the tests under xvfb-run).");
        return false;
    }

    protected WindowHost Open(WindowHostOptions? options = null)
    {
        Directory.CreateDirectory(TempDir);
        var services = EngineServices.CreateForTests(TempDir);
        var host = new WindowHost(services, options ?? new WindowHostOptions { Lockstep = true });
        host.World.ThrowOnComponentException = true;
        return host;
    }

    protected void Note(string line) => output.WriteLine(line);

    public void Dispose()
    {
        try { if (Directory.Exists(TempDir)) Directory.Delete(TempDir, true); } catch (IOException) { }
    }
}

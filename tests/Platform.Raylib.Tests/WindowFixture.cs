using TestKit;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>
/// Window tests (<see cref="WindowFactAttribute"/>): each opens its own window with test services in a temporary
/// folder.
/// </summary>
public abstract class WindowFixture(ITestOutputHelper output) : IDisposable
{
    private readonly TestFolder _folder = new("window-tests");

    protected string TempDir => _folder.Path;

    protected WindowHost Open(WindowHostOptions? options = null)
    {
        var services = EngineServices.CreateForTests(TempDir, plugIns: StandIns.StandInPlugIns.Factories);
        var host = new WindowHost(services, options ?? new WindowHostOptions { Lockstep = true });
        host.World.ThrowOnComponentException = true;
        return host;
    }

    protected void Note(string line) => output.WriteLine(line);

    /// <summary>Copies the picture to the file a variable names, when set, for a look at it.</summary>
    protected static void Keep(string path, string variable)
    {
        var keep = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(keep)) File.Copy(path, keep, true);
    }

    /// <summary>Copies a screenshot into the folder named by WINDOW_SHOTS, when set, to look at after the run.</summary>
    protected static void KeepShot(string path)
    {
        var folder = Environment.GetEnvironmentVariable("WINDOW_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), true);
    }

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}

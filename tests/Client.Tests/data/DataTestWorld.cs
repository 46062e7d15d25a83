/*
 * Gives each data test its own folder and headless host, and clears the static string tables both
 * before and after the test so that no text leaks into the next one.
 */
using Platform;

namespace Client.Tests.Data;

/// <summary>A headless world over a temporary folder for the data tests; string tables start empty.</summary>
public abstract class DataTestWorld : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "data-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected World World => Host.World;
    protected MemoryLogSink Log => (MemoryLogSink)World.Services.Log;

    protected DataTestWorld()
    {
        // The folder is made first because the host's services are built on it.
        Directory.CreateDirectory(TempDir);
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir, plugIns: StandIns.StandInPlugIns.Factories));
        World.Services.Folders.EnsureCreated();
        ResetStrings();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetStrings();
        // The host is shut down before its folder is deleted. A folder that cannot be removed for
        // an I/O reason is left behind rather than failing the test.
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }

    protected static void ResetStrings()
    {
        StringDatabaseBase.languages = null;
        StringDatabaseBase.localLanguages = null;
        StringDatabaseBase.isInitialize = false;
    }

    protected string DataFile(string name) => Path.Combine(World.Services.Folders.DataPath, name);
}

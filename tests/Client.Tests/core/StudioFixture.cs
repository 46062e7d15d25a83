using Platform;

namespace Client.Tests.Core;

/// <summary>
/// A fresh headless world per test with the studio services in a known state: default settings, a fixed test
/// device, the preference store in the test's folder and its salt words installed.
/// </summary>
public abstract class StudioFixture : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "studio-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;

    protected StudioFixture(TimeProvider? clock = null)
    {
        Directory.CreateDirectory(TempDir);
        ClientSettings.Current = ClientSettings.Defaults();
        PrefsStorage.Reset();
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir, clock: clock));
        World.Device = TestDevice("en_US");
        World.ThrowOnComponentException = true;
        Prefs.Initialize();
    }

    protected World World => Host.World;
    protected MemoryLogSink Log => (MemoryLogSink)World.Services.Log;
    protected RecordingAudioBackend Audio => (RecordingAudioBackend)World.Services.Audio;
    protected string DocumentsPath => World.Services.Folders.DocumentsPath;

    protected static DeviceInfo TestDevice(string locale, string model = "Test Model", List<string>? opened = null) =>
        new("1.2.3", 10203, locale, model, "Linux 6.1", browser: url => opened?.Add(url));

    /// <summary>The repository's content folder, found upwards from the test binaries.</summary>
    protected internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, SoundContent.FileName))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder with " + SoundContent.FileName + " above " + AppContext.BaseDirectory);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        PrefsStorage.Reset();
        ClientSettings.ResetCurrent();
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

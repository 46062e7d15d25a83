using Platform;

namespace Desktop.Tests;

/// <summary>A fresh headless world per test over the real content, with a temporary folder and a capturing log.</summary>
public abstract class DesktopFixture : IDisposable
{
    protected readonly string TempDir = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected World World => Host.World;
    protected MemoryLogSink Log => (MemoryLogSink)World.Services.Log;

    protected DesktopFixture()
    {
        Directory.CreateDirectory(TempDir);
        Host = new HeadlessHost(EngineServices.CreateForTests(TempDir));
        World.ThrowOnComponentException = true;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(TempDir, true); } catch (IOException) { }
    }
}

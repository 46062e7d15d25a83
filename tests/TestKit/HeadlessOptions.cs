using Platform;

namespace TestKit;

/// <summary>How a <see cref="HeadlessFixture"/> builds its world; the defaults suit most engine tests.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The screen in pixels.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The wall clock; the system's when null.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>What HTTP requests go through (an in-memory server, a fake); real sockets when null.</summary>
    public HttpMessageHandler? Http { get; init; }

    /// <summary>
    /// With an HTTP handler, each frame first waits (up to <see cref="HttpWait"/>) until the requests already sent have
    /// queued their replies, so a client steps in lockstep with an in-memory server instead of racing it.
    /// </summary>
    public bool HttpLockstep { get; init; } = true;

    public TimeSpan HttpWait { get; init; } = TimeSpan.FromSeconds(10);

    public int Seed { get; init; } = 1;

    /// <summary>Stands in for the disk store (to count or fail file access); the disk when null.</summary>
    public IFileStore? Files { get; init; }

    /// <summary>An existing folder to hold the world's files, kept after the test; a fresh private one when null.</summary>
    public string? Folder { get; init; }

    /// <summary>Names the private folder, so a leftover one tells which kind of test made it.</summary>
    public string FolderPrefix { get; init; } = "tests";
}

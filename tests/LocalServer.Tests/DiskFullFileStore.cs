namespace LocalServer.Tests;

/// <summary>The disk, full for every write of a file <see cref="Refuses"/> names (checked at each write).</summary>
internal sealed class DiskFullFileStore(Func<string, bool> refuses) : Platform.Tests.Seams.DelegatingFileStore
{
    public Func<string, bool> Refuses { get; set; } = refuses;

    private void Check(string path)
    {
        if (Refuses(path)) throw new IOException("No space left on device");
    }

    public override void WriteAllBytes(string path, byte[] bytes)
    {
        Check(path);
        base.WriteAllBytes(path, bytes);
    }

    public override void WriteAtomic(string path, byte[] bytes)
    {
        Check(path);
        base.WriteAtomic(path, bytes);
    }

    public override string WriteTemporary(string path, byte[] bytes)
    {
        Check(path);
        return base.WriteTemporary(path, bytes);
    }
}

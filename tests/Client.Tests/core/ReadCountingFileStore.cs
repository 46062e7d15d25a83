/*
 * Forwards each call to a real DiskFileStore, so files behave as usual while a test can see how
 * often whole files were read.
 */
using Platform;

namespace Client.Tests.Core;

/// <summary>The disk store, counting the whole-file reads.</summary>
internal sealed class ReadCountingFileStore : IFileStore
{
    private readonly DiskFileStore _disk = new();

    /// <summary>
    /// Starts at zero and has no reset, so a test that cares about one step compares the values
    /// before and after it.
    /// </summary>
    public int Reads { get; private set; }

    public byte[] ReadAllBytes(string path)
    {
        // Counted before the read, so an attempt that throws is included.
        Reads++;
        return _disk.ReadAllBytes(path);
    }

    public string ReadAllText(string path)
    {
        Reads++;
        return _disk.ReadAllText(path);
    }

    public void WriteAllBytes(string path, byte[] bytes) => _disk.WriteAllBytes(path, bytes);
    public void WriteAllText(string path, string text) => _disk.WriteAllText(path, text);
    public void WriteAtomic(string path, byte[] bytes) => _disk.WriteAtomic(path, bytes);
    public void Append(string path, byte[] bytes) => _disk.Append(path, bytes);
    public string WriteTemporary(string path, byte[] bytes) => _disk.WriteTemporary(path, bytes);
    /// <summary>
    /// Asking for length or existence is not counted, as neither fetches the content.
    /// </summary>
    public long GetLength(string path) => _disk.GetLength(path);
    public bool Exists(string path) => _disk.Exists(path);
    public void Delete(string path) => _disk.Delete(path);
    public void Move(string from, string to, bool overwrite) => _disk.Move(from, to, overwrite);
    public void CreateDirectory(string path) => _disk.CreateDirectory(path);
    public IReadOnlyList<string> ListFiles(string folder) => _disk.ListFiles(folder);
}

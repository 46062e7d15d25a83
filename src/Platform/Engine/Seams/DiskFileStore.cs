using System.Text;

namespace Platform;

/// <summary><see cref="IFileStore"/> over the real file system.</summary>
public sealed class DiskFileStore : IFileStore
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file <see cref="WriteAtomic"/> writes before renaming it over <paramref name="path"/>.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <inheritdoc />
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Check(path));

    /// <inheritdoc />
    public string ReadAllText(string path) => File.ReadAllText(Check(path), Encoding.UTF8);

    /// <inheritdoc />
    public void WriteAllBytes(string path, byte[] bytes)
    {
        EnsureParent(Check(path));
        File.WriteAllBytes(path, bytes);
    }

    /// <inheritdoc />
    public void WriteAllText(string path, string text)
    {
        EnsureParent(Check(path));
        File.WriteAllText(path, text, Utf8NoBom);
    }

    /// <inheritdoc />
    public void WriteAtomic(string path, byte[] bytes)
    {
        EnsureParent(Check(path));
        var temp = TempPathFor(path);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        // rename(2) replaces the target atomically on the same file system.
        File.Move(temp, path, overwrite: true);
    }

    /// <inheritdoc />
    public bool Exists(string path) => File.Exists(Check(path));

    /// <inheritdoc />
    public long GetLength(string path) => new FileInfo(Check(path)).Length;

    /// <inheritdoc />
    public void Delete(string path) => File.Delete(Check(path));

    /// <inheritdoc />
    public void Move(string from, string to, bool overwrite)
    {
        Check(from);
        EnsureParent(Check(to));
        File.Move(from, to, overwrite);
    }

    /// <inheritdoc />
    public void CreateDirectory(string path) => Directory.CreateDirectory(Check(path));

    /// <inheritdoc />
    public IReadOnlyList<string> ListFiles(string folder)
    {
        if (!Directory.Exists(Check(folder))) return Array.Empty<string>();
        var files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string Check(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Path.IsPathFullyQualified(path))
            throw new ArgumentException($"Path '{path}' is not an absolute path.", nameof(path));
        return path;
    }

    private static void EnsureParent(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
    }
}

using System.Text;

namespace Platform;

/// <summary><see cref="IFileStore"/> over the real file system.</summary>
public sealed class DiskFileStore : IFileStore
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // Tries before giving up on a free temporary name; a clash of random names means someone is placing them.
    private const int TemporaryNameTries = 4;

    /// <inheritdoc />
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(Check(path));

    /// <inheritdoc />
    public string ReadAllText(string path) => File.ReadAllText(Check(path), Encoding.UTF8);

    /// <inheritdoc />
    public void WriteAllBytes(string path, byte[] bytes)
    {
        EnsureParent(Check(path));
        TooLargeAsIo(() => File.WriteAllBytes(path, bytes));
    }

    /// <inheritdoc />
    public void WriteAllText(string path, string text)
    {
        EnsureParent(Check(path));
        TooLargeAsIo(() => File.WriteAllText(path, text, Utf8NoBom));
    }

    /// <inheritdoc />
    public void WriteAtomic(string path, byte[] bytes)
    {
        var temp = WriteTemporary(path, bytes);
        try
        {
            // rename(2) replaces the target atomically on the same file system (a link there is replaced, not followed).
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <inheritdoc />
    public string WriteTemporary(string path, byte[] bytes)
    {
        EnsureParent(Check(path));
        for (int attempt = 1; ; attempt++)
        {
            var temp = path + "." + Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal) + ".tmp";
            FileStream stream;
            try
            {
                // CreateNew is O_CREAT|O_EXCL: it fails on anything standing at the name, a link included.
                stream = new FileStream(temp, PrivateCreate);
            }
            catch (IOException) when (attempt < TemporaryNameTries && (Path.Exists(temp) || new FileInfo(temp).LinkTarget != null))
            {
                continue;
            }
            try
            {
                TooLargeAsIo(() =>
                {
                    using (stream)
                    {
                        stream.Write(bytes);
                        stream.Flush(flushToDisk: true);
                    }
                });
                return temp;
            }
            catch
            {
                DeleteQuietly(temp);
                throw;
            }
        }
    }

    // The app's state files (the SDK player's token among them) are the user's alone.
    private static readonly FileStreamOptions PrivateCreate = OperatingSystem.IsWindows()
        ? new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None }
        : new() { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite };

    /// <inheritdoc />
    public void Append(string path, byte[] bytes)
    {
        EnsureParent(Check(path));
        // A link planted here could send the lines anywhere the user may write.
        if (new FileInfo(path).LinkTarget != null) throw new IOException($"'{path}' is a link; nothing is appended through it.");
        // Unbuffered, so a failed write leaves nothing behind for the dispose to try again.
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        long before = stream.Length;
        try
        {
            TooLargeAsIo(() =>
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: false);
            });
        }
        catch (IOException)
        {
            // Take back a part-written tail; when even that fails the failure itself is what the caller hears about.
            try
            {
                stream.SetLength(before);
            }
            catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException)
            {
            }
            throw;
        }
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

    // A write past the file-size limit (EFBIG) comes out of FileStream as an argument fault, which no caller expects
    // from a disk: it is an I/O failure like a full disk.
    private static void TooLargeAsIo(Action write)
    {
        try
        {
            write();
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new IOException("File too large: " + ex.Message, ex);
        }
    }

    private static string Check(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Path.IsPathFullyQualified(path))
            throw new ArgumentException($"Path '{path}' is not an absolute path.", nameof(path));
        return path;
    }

    // Clean-up after a failure: the failure itself is what the caller hears about.
    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void EnsureParent(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(parent)) Directory.CreateDirectory(parent);
    }
}

namespace Platform;

/// <summary>File access over absolute paths; the one way the client touches the disk.</summary>
public interface IFileStore
{
    /// <summary>Reads a whole file.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Reads a whole file as UTF-8 (a byte-order mark is skipped).</summary>
    string ReadAllText(string path);

    /// <summary>Writes a whole file, creating its folder when missing.</summary>
    void WriteAllBytes(string path, byte[] bytes);

    /// <summary>Writes a whole file as UTF-8 without a byte-order mark, creating its folder when missing.</summary>
    void WriteAllText(string path, string text);

    /// <summary>
    /// Replaces the file in one step: the bytes go to a temporary file in the same folder, are flushed to disk,
    /// and the temporary file is renamed over <paramref name="path"/>. A crash leaves either the old or the new file.
    /// </summary>
    void WriteAtomic(string path, byte[] bytes);

    /// <summary>
    /// Writes the bytes to a new temporary file in the folder of <paramref name="path"/> and returns its full path, for
    /// the caller to check and then <see cref="Move"/> over <paramref name="path"/> or <see cref="Delete"/>. Each call
    /// gets a name of its own, and the file is created only where nothing stands (never through a link), so two
    /// processes writing the same file never share one.
    /// </summary>
    string WriteTemporary(string path, byte[] bytes);

    /// <summary>
    /// Adds the bytes at the end of the file, creating it (and its folder) when missing. Refuses a link at
    /// <paramref name="path"/>; a write that fails part-way leaves the file as it was, so a log is never cut mid-line.
    /// Stores with no way to append rewrite the whole file atomically.
    /// </summary>
    void Append(string path, byte[] bytes)
    {
        var old = Exists(path) ? ReadAllBytes(path) : [];
        WriteAtomic(path, [.. old, .. bytes]);
    }

    /// <summary>The length of a file in bytes, without reading it (stores that cannot tell read it once).</summary>
    long GetLength(string path) => ReadAllBytes(path).LongLength;

    /// <summary>True when a file exists at <paramref name="path"/>.</summary>
    bool Exists(string path);

    /// <summary>Deletes a file; nothing happens when it is missing.</summary>
    void Delete(string path);

    /// <summary>Moves (renames) a file, replacing the destination when <paramref name="overwrite"/> is set.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Creates a folder and its parents.</summary>
    void CreateDirectory(string path);

    /// <summary>Full paths of the files directly inside <paramref name="folder"/>, in ordinal order; empty when the folder is missing.</summary>
    IReadOnlyList<string> ListFiles(string folder);
}

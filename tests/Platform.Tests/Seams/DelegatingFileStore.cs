/*
 * Forwards the file-store calls to a real disk store, so a test can derive from it, override the
 * call that should fail and keep real files for the rest. An override can still reach the disk
 * through the protected Disk field.
 */
namespace Platform.Tests.Seams;

/// <summary>A disk store whose calls tests can override to inject failures.</summary>
internal class DelegatingFileStore : IFileStore
{
    protected readonly DiskFileStore Disk = new();

    public virtual byte[] ReadAllBytes(string path) => Disk.ReadAllBytes(path);
    public virtual string ReadAllText(string path) => Disk.ReadAllText(path);
    public virtual void WriteAllBytes(string path, byte[] bytes) => Disk.WriteAllBytes(path, bytes);
    public virtual void WriteAllText(string path, string text) => Disk.WriteAllText(path, text);
    /// <summary>
    /// Disk runs its own steps and does not come back through this class, so overriding Move or
    /// WriteTemporary does not make this call fail; it has to be overridden itself.
    /// </summary>
    public virtual void WriteAtomic(string path, byte[] bytes) => Disk.WriteAtomic(path, bytes);
    public virtual void Append(string path, byte[] bytes) => Disk.Append(path, bytes);
    public virtual string WriteTemporary(string path, byte[] bytes) => Disk.WriteTemporary(path, bytes);
    public virtual bool Exists(string path) => Disk.Exists(path);
    public virtual long GetLength(string path) => Disk.GetLength(path);
    public virtual void Delete(string path) => Disk.Delete(path);
    public virtual void Move(string from, string to, bool overwrite) => Disk.Move(from, to, overwrite);
    public virtual void CreateDirectory(string path) => Disk.CreateDirectory(path);
    public virtual IReadOnlyList<string> ListFiles(string folder) => Disk.ListFiles(folder);
}

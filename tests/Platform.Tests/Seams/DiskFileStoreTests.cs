/*
 * Checks the disk file store against real files, and the rules by which the application's folders
 * are chosen. Most tests work in a temporary folder of their own, and often read back through
 * System.IO so that the store is not its own witness. The store tests cover plain reads and
 * writes, atomic replacement, appending, symbolic links and parallel writers. The last two tests
 * cover the data home lookup and the relation between the data and documents folders.
 */
using System.Text;

namespace Platform.Tests.Seams;

public class DiskFileStoreTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so tests do not share a store.
    /// </summary>
    private readonly DiskFileStore _files = new();

    [Fact]
    public void ReadsAndWritesTextAndBytesCreatingFolders()
    {
        using var temp = new TempFolder();
        // Neither a nor a/b exists yet; the writes have to create them.
        var text = temp.File("a/b/text.txt");
        var bin = temp.File("a/bin.dat");

        _files.WriteAllText(text, "héllo 한글 ✓");
        _files.WriteAllBytes(bin, new byte[] { 0, 255, 7 });

        Assert.Equal("héllo 한글 ✓", _files.ReadAllText(text));
        Assert.Equal(new byte[] { 0, 255, 7 }, _files.ReadAllBytes(bin));
        // UTF-8 without a byte-order mark, so other tools read it as plain text.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo 한글 ✓"), File.ReadAllBytes(text));
    }

    [Fact]
    public void ExistsDeleteMoveAndList()
    {
        using var temp = new TempFolder();
        string a = temp.File("a.txt"), b = temp.File("b.txt");
        _files.WriteAllText(a, "A");
        _files.WriteAllText(b, "B");

        // The target exists, so the move must fail unless overwriting is asked for, and both files
        // must survive for the next line.
        Assert.Throws<IOException>(() => _files.Move(a, b, overwrite: false));
        _files.Move(a, b, overwrite: true);
        Assert.False(_files.Exists(a));
        Assert.Equal("A", _files.ReadAllText(b));

        _files.WriteAllText(temp.File("c.txt"), "C");
        _files.CreateDirectory(temp.File("sub"));
        // The list holds full paths in this order and leaves out the folder "sub"; a missing
        // folder gives an empty list, not an exception.
        Assert.Equal(new[] { b, temp.File("c.txt") }, _files.ListFiles(temp.Path));
        Assert.Empty(_files.ListFiles(temp.File("missing")));

        _files.Delete(b);
        _files.Delete(b); // already gone: fine
        Assert.False(_files.Exists(b));
    }

    [Fact]
    public void WriteAtomicReplacesTheFileAndLeavesNoTemporaryFile()
    {
        using var temp = new TempFolder();
        var path = temp.File("save.json");
        var leftover = temp.File("save.json.tmp");
        // A file already standing at an obvious temporary name must neither block the save nor be
        // touched by it.
        File.WriteAllText(leftover, "half-written by a crashed run");

        _files.WriteAtomic(path, Encoding.UTF8.GetBytes("one"));
        // The second write meets an existing file, which covers replacing as well as creating.
        _files.WriteAtomic(path, Encoding.UTF8.GetBytes("two"));

        Assert.Equal("two", _files.ReadAllText(path));
        Assert.Equal(new[] { path, leftover }, _files.ListFiles(temp.Path));
    }

    [Fact]
    public void TemporaryFilesNeverGoThroughALinkStandingAtTheirName()
    {
        using var temp = new TempFolder();
        // Both links below lead here, so a write that followed either one would change this text.
        var victim = temp.File("victim.txt");
        File.WriteAllText(victim, "another program's file");
        var path = temp.File("save.json");
        // Where the temporary files of a save and of a download used to go.
        File.CreateSymbolicLink(path + ".tmp", victim);
        File.CreateSymbolicLink(path + ".download", victim);

        _files.WriteAtomic(path, Encoding.UTF8.GetBytes("saved"));
        var fresh = _files.WriteTemporary(path, Encoding.UTF8.GetBytes("fetched"));

        Assert.Equal("another program's file", File.ReadAllText(victim));
        Assert.Equal("saved", File.ReadAllText(path));
        // Staying in the target's folder keeps a later move within one file system, where it can
        // be a simple rename.
        Assert.Equal(temp.Path, Path.GetDirectoryName(fresh));
        Assert.Null(new FileInfo(fresh).LinkTarget);
        Assert.Equal("fetched", File.ReadAllText(fresh));
        // The same path asked for twice gives two names, so two writers do not get the same
        // temporary file.
        Assert.NotEqual(fresh, _files.WriteTemporary(path, []));
    }

    [Fact]
    public void ConcurrentAtomicWritesOfOneFileAllLandWhole()
    {
        // Two processes saving the same file must not share a temporary file.
        using var temp = new TempFolder();
        var path = temp.File("shared.json");
        // Each body repeats a single letter 4096 times, so a mixed or cut-off result matches none
        // of the eight.
        var bodies = Enumerable.Range(0, 8).Select(i => Encoding.UTF8.GetBytes(new string((char)('a' + i), 4096))).ToArray();

        Parallel.For(0, 200, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => _files.WriteAtomic(path, bodies[i % 8]));

        // Which write lands last is not fixed; the file only has to equal one whole body.
        Assert.Contains(File.ReadAllBytes(path), bodies);
        Assert.Equal(new[] { path }, _files.ListFiles(temp.Path));
    }

    [Fact]
    public void AppendAddsAtTheEndAndRefusesALinkAtItsName()
    {
        using var temp = new TempFolder();
        var log = temp.File("logs/events.log");
        // The first append creates both the folder and the file.
        _files.Append(log, Encoding.UTF8.GetBytes("one\n"));
        _files.Append(log, Encoding.UTF8.GetBytes("two\n"));
        Assert.Equal("one\ntwo\n", File.ReadAllText(log));

        var outside = temp.File("outside.txt");
        File.WriteAllText(outside, "kept");
        var link = temp.File("logs/link.log");
        File.CreateSymbolicLink(link, outside);
        // The link must be refused outright: following it would add to a file outside the log
        // folder.
        Assert.Throws<IOException>(() => _files.Append(link, Encoding.UTF8.GetBytes("x\n")));
        Assert.Equal("kept", File.ReadAllText(outside));
    }

    [Fact]
    public void RefusesRelativePaths()
    {
        // A relative path would depend on the process's current directory, so it is refused for
        // reading and writing alike.
        Assert.Throws<ArgumentException>(() => _files.ReadAllText("relative.txt"));
        Assert.Throws<ArgumentException>(() => _files.WriteAtomic("dir/x", Array.Empty<byte>()));
    }

    [Theory]
    [InlineData("/xdg/data", "/home/u", "/xdg/data")]
    [InlineData("relative/data", "/home/u", "/home/u/.local/share")]
    [InlineData("", "/home/u", "/home/u/.local/share")]
    [InlineData(null, "/home/u", "/home/u/.local/share")]
    public void DataHomeFollowsXdgRules(string? xdg, string home, string expected)
    {
        // The variable is looked up through a function, so the test leaves the process environment
        // alone. Only an absolute value is used; a relative, empty or missing one falls back to
        // .local/share under the home folder.
        var resolved = AppFolders.ResolveDataHome(name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void AppFoldersKeepTheDocumentsInsideTheAppFolder()
    {
        // The documents folder is the game's own: its files can reach neither the preferences nor other apps' folders.
        var folders = new AppFolders("MyGame");
        Assert.Equal("MyGame", Path.GetFileName(folders.DataPath));
        Assert.Equal(folders.DataPath, Path.GetDirectoryName(folders.DocumentsPath));

        using var temp = new TempFolder();
        // Explicit paths let EnsureCreated run inside the temporary folder; for the named folders
        // above only the paths are compared.
        var injected = new AppFolders(temp.File("data"), temp.File("data/Documents"));
        injected.EnsureCreated();
        Assert.True(Directory.Exists(injected.DocumentsPath));
        // The name must be one plain folder name, since a separator or ".." would lead elsewhere.
        Assert.Throws<ArgumentException>(() => new AppFolders("a/b"));
        Assert.Throws<ArgumentException>(() => new AppFolders(".."));
        // Explicit folders must be absolute, and the documents must lie strictly inside the data
        // folder. The next lines try documents around the data folder, the same folder with a
        // trailing slash, and the root.
        Assert.Throws<ArgumentException>(() => new AppFolders("data", "docs"));
        Assert.Throws<ArgumentException>(() => new AppFolders(temp.File("docs/data"), temp.File("docs")));
        Assert.Throws<ArgumentException>(() => new AppFolders(temp.File("data"), temp.File("data/")));
        Assert.Throws<ArgumentException>(() => new AppFolders(temp.File("data"), "/"));
    }
}

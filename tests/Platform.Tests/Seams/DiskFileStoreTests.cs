using System.Text;

namespace Platform.Tests.Seams;

public class DiskFileStoreTests
{
    private readonly DiskFileStore _files = new();

    [Fact]
    public void ReadsAndWritesTextAndBytesCreatingFolders()
    {
        using var temp = new TempFolder();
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

        Assert.Throws<IOException>(() => _files.Move(a, b, overwrite: false));
        _files.Move(a, b, overwrite: true);
        Assert.False(_files.Exists(a));
        Assert.Equal("A", _files.ReadAllText(b));

        _files.WriteAllText(temp.File("c.txt"), "C");
        _files.CreateDirectory(temp.File("sub"));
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
        File.WriteAllText(DiskFileStore.TempPathFor(path), "half-written by a crashed run");

        _files.WriteAtomic(path, Encoding.UTF8.GetBytes("one"));
        _files.WriteAtomic(path, Encoding.UTF8.GetBytes("two"));

        Assert.Equal("two", _files.ReadAllText(path));
        Assert.Equal(new[] { path }, _files.ListFiles(temp.Path));
    }

    [Fact]
    public void RefusesRelativePaths()
    {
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
        var injected = new AppFolders(temp.File("data"), temp.File("data/Documents"));
        injected.EnsureCreated();
        Assert.True(Directory.Exists(injected.DocumentsPath));
        Assert.Throws<ArgumentException>(() => new AppFolders("a/b"));
        Assert.Throws<ArgumentException>(() => new AppFolders(".."));
        Assert.Throws<ArgumentException>(() => new AppFolders("data", "docs"));
        Assert.Throws<ArgumentException>(() => new AppFolders(temp.File("docs/data"), temp.File("docs")));
        Assert.Throws<ArgumentException>(() => new AppFolders(temp.File("data"), temp.File("data/")));
    }
}

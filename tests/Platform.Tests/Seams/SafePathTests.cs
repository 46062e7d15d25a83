/*
 * Checks that SafePath turns a relative path into a full one under a root and refuses whatever
 * would lead outside it. The first tests concern the text of the path alone; the later ones build
 * real folders and symbolic links with Linked, because a harmless-looking name can still lead out
 * through a link. Refusals are ArgumentExceptions, and most tests also match part of the message
 * to make sure the right rule fired.
 */
namespace Platform.Tests.Seams;

public class SafePathTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "root");

    /// <summary>
    /// Both slash styles separate folders and "." segments vanish. Two dots matter only as a whole
    /// segment, so "..name" and "file..txt" are ordinary names.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "prefs.json")]
    [InlineData("sub/prefs.json", "sub/prefs.json")]
    [InlineData("sub\\deeper\\a.bin", "sub/deeper/a.bin")]
    [InlineData("./a.txt", "a.txt")]
    [InlineData("a/./b", "a/b")]
    [InlineData("..name/x", "..name/x")]
    [InlineData("file..txt", "file..txt")]
    public void AcceptsPathsInsideTheRoot(string relative, string expected)
    {
        var full = SafePath.Combine(Root, relative);
        Assert.Equal(Path.Combine(Root, expected.Replace('/', Path.DirectorySeparatorChar)), full);
    }

    /// <summary>
    /// Backslash roots and drive letters are refused on whichever system the tests run. "a/.."
    /// merely returns to the root but is still refused as leaving, while "." is refused for naming
    /// the root itself.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("/etc/passwd", "rooted")]
    [InlineData("\\share\\x", "rooted")]
    [InlineData("C:\\Windows\\x", "drive letter")]
    [InlineData("c:x", "drive letter")]
    [InlineData("..", "leaves")]
    [InlineData("../x", "leaves")]
    [InlineData("a/../../x", "leaves")]
    [InlineData("a\\..\\..\\x", "leaves")]
    [InlineData("a/..", "leaves")]
    [InlineData("a\0b", "NUL")]
    [InlineData(".", "inside the root")]
    public void RejectsPathsThatEscapeOrAreMalformed(string relative, string why)
    {
        var ex = Assert.Throws<ArgumentException>(() => SafePath.Combine(Root, relative));
        // The message shows a NUL as the two characters \0, so the raw character never reaches a
        // log or console.
        Assert.Contains($"'{relative.Replace("\0", "\\0")}'", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    /// <summary>
    /// A relative root would make the result depend on the current directory.
    /// </summary>
    [Fact]
    public void RejectsARelativeRoot() =>
        Assert.Throws<ArgumentException>(() => SafePath.Combine("relative/root", "a.txt"));

    [Theory]
    [InlineData("out/x.txt", "outside the root folder")] // a link to a folder outside
    [InlineData("out", "outside the root folder")]
    [InlineData("secret", "outside the root folder")] // a link to a file outside
    [InlineData("hop/x.txt", "outside the root folder")] // a link to a link that leaves
    [InlineData("up/x.txt", "outside the root folder")] // a relative link with ".."
    [InlineData("self/x.txt", "outside the root folder")] // a link to the root's parent through the root
    [InlineData("here", "inside the root")] // a link to the root itself
    public void RejectsLinksThatLeadOutOfTheRoot(string relative, string why)
    {
        using var temp = Linked();
        var ex = Assert.Throws<ArgumentException>(() => SafePath.Combine(temp.File("root"), relative));
        Assert.Contains($"'{relative}'", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    /// <summary>
    /// Parts that do not exist yet are accepted, as they must be for files about to be created.
    /// </summary>
    [Theory]
    [InlineData("inner/x.txt")] // a link to a folder inside the root
    [InlineData("inner/missing/deeper.txt")]
    [InlineData("plain/new.txt")]
    public void AcceptsLinksThatStayInside(string relative)
    {
        using var temp = Linked();
        var root = temp.File("root");
        // The result keeps the link's name, root/inner/x.txt, and not the resolved
        // root/plain/sub/x.txt.
        Assert.Equal(Path.Combine(root, relative), SafePath.Combine(root, relative));
        // A root reached through a link of its own is fine: only what lies inside it is checked.
        Assert.Equal(Path.Combine(temp.File("root-link"), relative), SafePath.Combine(temp.File("root-link"), relative));
    }

    [Fact]
    public void ALinkLoopIsRefused()
    {
        using var temp = Linked();
        // Each link points to the other, so following them never arrives anywhere; the check has
        // to give up with an error instead of spinning.
        File.CreateSymbolicLink(temp.File("root/loop-a"), "loop-b");
        File.CreateSymbolicLink(temp.File("root/loop-b"), "loop-a");
        var ex = Assert.Throws<ArgumentException>(() => SafePath.Combine(temp.File("root"), "loop-a/x"));
        Assert.Contains("links", ex.Message);
    }

    /// <summary>
    /// Inside takes a path that is already full. The root itself does not count as inside, the same
    /// as "." for Combine.
    /// </summary>
    [Theory]
    [InlineData("root/plain/new.txt", true)]
    [InlineData("root/out/x.txt", false)] // through a link to a folder outside
    [InlineData("outside/secret.txt", false)]
    [InlineData("root", false)]
    public void InsideChecksAFullPathByTheSameRules(string path, bool inside)
    {
        using var temp = Linked();
        var full = temp.File(path);
        // An accepted path comes back unchanged.
        if (inside) Assert.Equal(full, SafePath.Inside(temp.File("root"), full));
        else Assert.Throws<ArgumentException>(() => SafePath.Inside(temp.File("root"), full));
    }

    // root/ with links out of it and into it, beside an outside/ folder.
    private static TempFolder Linked()
    {
        // The caller owns the folder and must dispose it, hence the using in each test.
        var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("outside"));
        File.WriteAllText(temp.File("outside/secret.txt"), "not the game's");
        Directory.CreateDirectory(temp.File("root/plain/sub"));
        Directory.CreateSymbolicLink(temp.File("root/out"), temp.File("outside"));
        File.CreateSymbolicLink(temp.File("root/secret"), temp.File("outside/secret.txt"));
        // Its direct target, root/out, lies within the root; only following the second link shows
        // that it leaves. Checking one step would not be enough.
        File.CreateSymbolicLink(temp.File("root/hop"), temp.File("root/out"));
        Directory.CreateSymbolicLink(temp.File("root/up"), "../outside");
        // From root, plain/sub goes two levels down and the three ".." go back up: to plain, to
        // root, and then to the root's parent.
        Directory.CreateSymbolicLink(temp.File("root/self"), "plain/sub/../../..");
        Directory.CreateSymbolicLink(temp.File("root/here"), ".");
        Directory.CreateSymbolicLink(temp.File("root/inner"), "plain/sub");
        // Lies beside the root, not in it, and lets tests reach the root itself through a link.
        Directory.CreateSymbolicLink(temp.File("root-link"), temp.File("root"));
        return temp;
    }
}

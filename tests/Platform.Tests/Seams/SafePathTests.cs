namespace Platform.Tests.Seams;

public class SafePathTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "root");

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
        Assert.Contains($"'{relative.Replace("\0", "\\0")}'", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    [Fact]
    public void RejectsARelativeRoot() =>
        Assert.Throws<ArgumentException>(() => SafePath.Combine("relative/root", "a.txt"));
}

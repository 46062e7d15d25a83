/*
 * Checks which font paths are accepted and that fontconfig, where installed, finds Latin and
 * Korean fonts. Each test gets its own temporary directory, deleted afterwards.
 */
namespace Platform.Raylib.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));

    public FontLocatorTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Only_an_existing_single_font_file_is_usable()
    {
        var ttf = Path.Combine(_dir, "A.ttf");
        var otf = Path.Combine(_dir, "B.OTF");
        var ttc = Path.Combine(_dir, "C.ttc");
        // The files hold a single zero byte, so acceptance rests on the name and on the file being
        // there, not on its content.
        foreach (var f in new[] { ttf, otf, ttc }) File.WriteAllBytes(f, new byte[] { 0 });
        // A trailing newline, as command output carries, is cut off before the path is checked.
        Assert.Equal(ttf, FontLocator.Usable(ttf + "\n"));
        Assert.Equal(otf, FontLocator.Usable(otf));
        Assert.Null(FontLocator.Usable(ttc));
        Assert.Null(FontLocator.Usable(Path.Combine(_dir, "missing.ttf")));
        Assert.Null(FontLocator.Usable(""));
        Assert.Null(FontLocator.Usable(null));
    }

    [Fact]
    public void Fontconfig_finds_a_latin_and_a_korean_font_when_it_is_installed()
    {
        // Without the tool the test passes without checking anything.
        if (!File.Exists("/usr/bin/fc-match")) return;
        Assert.NotNull(FontLocator.Find("sans"));
        Assert.NotNull(FontLocator.Find("sans:lang=ko"));
    }
}

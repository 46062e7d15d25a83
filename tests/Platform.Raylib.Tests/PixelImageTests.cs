/*
 * Checks without a window that PixelImage saves and loads a PNG unchanged and rejects bad input.
 * The constructor makes a uniquely named directory and Dispose deletes it; xunit builds a new
 * instance for each test, so the tests share no files.
 */
namespace Platform.Raylib.Tests;

public sealed class PixelImageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pixels-" + Guid.NewGuid().ToString("N"));

    public PixelImageTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_png_reads_back_with_the_same_pixels_top_row_first()
    {
        var rgba = new byte[3 * 2 * 4];
        rgba[0] = 255; rgba[3] = 255;                 // top-left red
        // A byte's index is (row * width + column) * 4 + channel: here 20 + 2 for blue and 20 + 3
        // for alpha.
        rgba[(1 * 3 + 2) * 4 + 2] = 255; rgba[(1 * 3 + 2) * 4 + 3] = 255;   // bottom-right blue
        // The "sub" directory does not exist yet, so SavePng has to create it.
        var path = Path.Combine(_dir, "sub", "p.png");
        Assert.True(new PixelImage(3, 2, rgba).SavePng(path));
        var back = PixelImage.Load(path);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal((255, 0, 0, 255), back[0, 0]);
        Assert.Equal((0, 0, 255, 255), back[2, 1]);
        Assert.Equal(rgba, back.Rgba);
    }

    [Fact]
    public void A_file_that_is_not_an_image_or_not_there_is_a_clear_error()
    {
        var junk = Path.Combine(_dir, "junk.png");
        File.WriteAllText(junk, "not a picture");
        Assert.Throws<InvalidDataException>(() => PixelImage.Load(junk));
        Assert.Throws<FileNotFoundException>(() => PixelImage.Load(Path.Combine(_dir, "none.png")));
        // A 2 by 2 image needs 16 bytes.
        Assert.Throws<ArgumentException>(() => new PixelImage(2, 2, new byte[3]));
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>An RGBA picture in memory, row 0 at the top: a screenshot, or a PNG read back.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException("Expected 4 bytes per pixel.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            int o = (y * Width + x) * 4;
            return (Rgba[o], Rgba[o + 1], Rgba[o + 2], Rgba[o + 3]);
        }
    }

    /// <summary>Reads a PNG (or any format the image loader knows); throws <see cref="InvalidDataException"/> when it cannot.</summary>
    public static unsafe PixelImage Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No image file.", path);
        var img = RL.LoadImage(path);
        if (img.Data == null || img.Width <= 0) throw new InvalidDataException($"\"{path}\" is not an image.");
        try
        {
            RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new PixelImage(img.Width, img.Height, bytes);
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>Writes a PNG; false when the file could not be written.</summary>
    public unsafe bool SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* p = Rgba)
        {
            var img = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.ExportImage(img, path);
        }
    }

    /// <summary>What the window shows now (what is queued is drawn first).</summary>
    internal static unsafe PixelImage FromScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        try
        {
            var bytes = new byte[img.Width * img.Height * 4];
            new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
            return new PixelImage(img.Width, img.Height, bytes);
        }
        finally { RL.UnloadImage(img); }
    }
}

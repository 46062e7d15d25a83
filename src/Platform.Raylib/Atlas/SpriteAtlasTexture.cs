using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The sprite atlas on the GPU: built from the atlas definitions at start-up, extended with any other sprite the
/// first time one is drawn, and a magenta checker for placeholders. Needs an open window.
/// </summary>
public sealed class SpriteAtlasTexture : IDisposable
{
    private readonly ILogSink _log;
    private readonly HashSet<int> _refused = new();
    private AtlasImage _image;
    private Texture2D _texture;

    /// <summary>Draws the given sprites into a new atlas texture.</summary>
    public SpriteAtlasTexture(IEnumerable<Sprite> sprites, ILogSink log) : this(sprites, log, null) { }

    /// <summary>Draws the given sprites into a new atlas texture, or takes their pixels from the cache when it holds them.</summary>
    internal SpriteAtlasTexture(IEnumerable<Sprite> sprites, ILogSink log, AtlasCache? cache)
        : this(AtlasImage.Build(sprites, cache), log)
    {
    }

    /// <summary>Uploads an atlas already drawn (off the window's thread, say).</summary>
    internal SpriteAtlasTexture(AtlasImage image, ILogSink log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _image = image;
        Upload();
        // The texture holds the pixels from here on; they are read back only when a sprite drawn later joins them.
        _image.SetPixelsAside();
        // Once, as the window first draws: the pixels just let go and the start-up's own garbage (documents, tables,
        // the atlas file's read) would otherwise stay committed for the whole session.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Called before an enlarged atlas replaces its texture, so quads queued with the old one draw first.</summary>
    internal Action? Replacing;

    /// <summary>Texture id for the batch.</summary>
    public uint TextureId => _texture.Id;

    public int Width => _image.Width;
    public int Height => _image.Height;
    public int SpriteCount => _image.SpriteCount;

    /// <summary>Whether a copy of the pixels is kept beside the texture (only while a later sprite joins them).</summary>
    internal bool KeepsPixels => _image.HasPixels;

    internal ref readonly AtlasRegion White => ref _image.White;
    internal ref readonly AtlasRegion Checker => ref _image.Checker;

    /// <summary>The region a sprite draws from: its own, or the checker for a placeholder or one that did not fit.</summary>
    internal AtlasRegion Resolve(Sprite sprite)
    {
        if (_image.TryGet(sprite, out var r)) return r;
        if (sprite.IsPlaceholder || _refused.Contains(sprite.Id)) return _image.Checker;
        TakeBackPixels();
        if (!_image.Add(sprite))
        {
            _refused.Add(sprite.Id);
            _log.Write(LogLevel.Warning, $"Sprite \"{sprite.Name}\" does not fit in the atlas; a placeholder is drawn.");
            _image.SetPixelsAside();
            return _image.Checker;
        }
        Flush();
        _image.SetPixelsAside();
        _image.TryGet(sprite, out r);
        return r;
    }

    /// <summary>Adds sprites ahead of drawing them.</summary>
    public void AddRange(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites) Resolve(s);
    }

    /// <summary>
    /// Uploads what was added. Safe while drawing: quads already queued keep their texture, since an enlarged atlas
    /// first draws what is queued and only then replaces the texture.
    /// </summary>
    private void Flush()
    {
        if (!_image.TakeChanges(out int x, out int y, out int w, out int h, out bool resized)) return;
        if (resized)
        {
            Replacing?.Invoke();
            Rlgl.DrawRenderBatchActive();
            Upload();
        }
        else UploadRect(x, y, w, h);
    }

    /// <summary>The atlas pixels (RGBA, row 0 at the top), for tests and tools: read back from the texture.</summary>
    public ReadOnlySpan<byte> Pixels => ReadTexture();

    private void TakeBackPixels()
    {
        if (!_image.HasPixels) _image.TakeBackPixels(ReadTexture());
    }

    private unsafe byte[] ReadTexture()
    {
        if (_image.HasPixels) return _image.Pixels;
        var img = RL.LoadImageFromTexture(_texture);
        try
        {
            var pixels = new byte[_image.Width * _image.Height * 4];
            if (img.Data == null || img.Width != _image.Width || img.Height != _image.Height || img.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException("The atlas texture could not be read back.");
            new ReadOnlySpan<byte>(img.Data, pixels.Length).CopyTo(pixels);
            return pixels;
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    private unsafe void Upload()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        fixed (byte* p = _image.Pixels)
        {
            var img = new Image
            {
                Data = p,
                Width = _image.Width,
                Height = _image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = RL.LoadTextureFromImage(img);
        }
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _image.TakeChanges(out _, out _, out _, out _, out _);
    }

    private unsafe void UploadRect(int x, int y, int w, int h)
    {
        var block = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(_image.Pixels, ((y + row) * _image.Width + x) * 4, block, row * w * 4, w * 4);
        fixed (byte* p = block) RL.UpdateTextureRec(_texture, new Rectangle(x, y, w, h), p);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
    }
}

namespace Platform.Raylib;

/// <summary>
/// The sprite atlas in memory: every sprite's shape drawn into one RGBA image (row 0 at the top) by a shelf packer,
/// each next to its white silhouette, plus a white block for solid quads and a magenta checker for placeholders.
/// Sprites are looked up by <see cref="Sprite.Id"/>; new ones can be added later and the image grows when full.
/// </summary>
internal sealed class AtlasImage
{
    public const int MaxSide = 4096;

    /// <summary>Larger sprites are drawn at a reduced resolution; texture coordinates are fractions, so they still fit.</summary>
    public const int MaxSpriteSide = 1024;

    private const int Padding = 2;
    private const int CheckerSize = 16;

    private readonly ShelfPacker _packer;
    private AtlasRegion[] _byId = new AtlasRegion[64];
    private int _dirtyX0 = int.MaxValue, _dirtyY0 = int.MaxValue, _dirtyX1, _dirtyY1;

    private AtlasImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        _packer = new ShelfPacker(width, height, Padding);
        White = Place(4, 4, null, false);
        Checker = Place(CheckerSize, CheckerSize, null, false);
        FillWhite(White);
        FillChecker(Checker);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>RGBA bytes, straight alpha; empty while set aside (<see cref="SetPixelsAside"/>).</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>False while the pixels are set aside: the texture holds them, and they must come back before a change.</summary>
    public bool HasPixels => Pixels.Length != 0;

    /// <summary>Lets the pixels go once the texture holds them: the atlas is the largest block the window keeps.</summary>
    public void SetPixelsAside()
    {
        if (_dirtyX1 > _dirtyX0 || Resized) throw new InvalidOperationException("The atlas has changes the texture does not hold yet.");
        Pixels = Array.Empty<byte>();
    }

    /// <summary>Takes back the pixels set aside (read from the texture).</summary>
    public void TakeBackPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4) throw new ArgumentException("The pixels are not the atlas's size.", nameof(pixels));
        Pixels = pixels;
    }

    /// <summary>A white block: solid quads, lines and text boxes sample it.</summary>
    public AtlasRegion White;

    /// <summary>The magenta checker drawn for a sprite the atlas lacks.</summary>
    public AtlasRegion Checker;

    /// <summary>Sprites placed so far.</summary>
    public int SpriteCount { get; private set; }

    /// <summary>True after the image was enlarged, until <see cref="TakeChanges"/>.</summary>
    public bool Resized { get; private set; }

    /// <summary>
    /// Draws all <paramref name="sprites"/> into a new atlas large enough for them; with a <paramref name="cache"/>,
    /// pixels stored by an earlier launch for the same sprites are taken instead of drawing them again.
    /// </summary>
    public static AtlasImage Build(IEnumerable<Sprite> sprites, AtlasCache? cache = null)
    {
        var list = sprites.Where(s => !s.IsPlaceholder).OrderByDescending(s => Math.Min(s.Height, MaxSpriteSide))
            .ThenByDescending(s => s.Width).ToList();
        long area = 64 * 64;
        foreach (var s in list)
        {
            var (w, h) = PixelSize(s);
            area += 2L * (w + 2 * Padding) * (h + 2 * Padding);
        }
        int side = 256;
        while ((long)side * side < area * 5 / 4 && side < MaxSide) side *= 2;
        var atlas = new AtlasImage(side, side);
        // Places every sprite first, then draws them side by side: each block is the sprite's own, so the threads
        // never write the same pixels, and the edges are copied out once all are drawn.
        var placed = new List<(Sprite sprite, AtlasRegion region)>(list.Count);
        atlas._deferRaster = placed;
        foreach (var s in list) atlas.Add(s);
        atlas._deferRaster = null;
        ulong key = cache == null ? 0 : AtlasCache.Key(placed, atlas.Width, atlas.Height);
        if (cache != null && cache.TryLoad(key, atlas.Pixels))
        {
            atlas.MarkDirty(0, 0, atlas.Width, atlas.Height);
            atlas.Resized = false;
            return atlas;
        }
        var pixels = atlas.Pixels;
        int stride = atlas.Width * 4;
        Parallel.For(0, placed.Count, i =>
        {
            var (s, r) = placed[i];
            SpriteRasterizer.Rasterize(s, pixels, stride, r.X, r.Y, r.Width, r.Height, silhouette: false);
            SpriteRasterizer.Rasterize(s, pixels, stride, r.MaskX, r.MaskY, r.Width, r.Height, silhouette: true);
        });
        foreach (var (_, r) in placed)
        {
            atlas.Extrude(r.X, r.Y, r.Width, r.Height);
            atlas.Extrude(r.MaskX, r.MaskY, r.Width, r.Height);
        }
        atlas.Resized = false;
        atlas.Stored = cache?.Save(key, atlas.Pixels);
        return atlas;
    }

    /// <summary>The background write of a freshly drawn atlas to the cache, when one was given (tests wait for it).</summary>
    public Task? Stored { get; private set; }

    // While the first build places its sprites: where they go, drawn all at once afterwards.
    private List<(Sprite sprite, AtlasRegion region)>? _deferRaster;

    /// <summary>The sprite's region, when it was added.</summary>
    public bool TryGet(Sprite sprite, out AtlasRegion region)
    {
        int id = sprite.Id;
        if ((uint)id < (uint)_byId.Length && _byId[id].Valid)
        {
            region = _byId[id];
            return true;
        }
        region = default;
        return false;
    }

    /// <summary>Draws a sprite into the atlas (growing it when full); false when even the largest atlas has no room.</summary>
    public bool Add(Sprite sprite)
    {
        if (TryGet(sprite, out _)) return true;
        var (w, h) = PixelSize(sprite);
        AtlasRegion r;
        while (!TryPlace(w, h, sprite, out r))
        {
            if (Width >= MaxSide && Height >= MaxSide) return false;
            Enlarge();
        }
        if (sprite.Id >= _byId.Length) Array.Resize(ref _byId, Math.Max(sprite.Id + 1, _byId.Length * 2));
        _byId[sprite.Id] = r;
        SpriteCount++;
        return true;
    }

    /// <summary>The block changed since the last call (empty when none) and whether the image was enlarged.</summary>
    public bool TakeChanges(out int x, out int y, out int width, out int height, out bool resized)
    {
        resized = Resized;
        Resized = false;
        bool any = _dirtyX1 > _dirtyX0;
        x = any ? _dirtyX0 : 0;
        y = any ? _dirtyY0 : 0;
        width = any ? _dirtyX1 - _dirtyX0 : 0;
        height = any ? _dirtyY1 - _dirtyY0 : 0;
        _dirtyX0 = _dirtyY0 = int.MaxValue;
        _dirtyX1 = _dirtyY1 = 0;
        return any || resized;
    }

    /// <summary>Pixel size a sprite is drawn at: its own, scaled down to fit <see cref="MaxSpriteSide"/>.</summary>
    internal static (int w, int h) PixelSize(Sprite s)
    {
        int big = Math.Max(s.Width, s.Height);
        if (big <= MaxSpriteSide) return (s.Width, s.Height);
        float k = MaxSpriteSide / (float)big;
        return (Math.Max(1, (int)(s.Width * k)), Math.Max(1, (int)(s.Height * k)));
    }

    private bool TryPlace(int w, int h, Sprite sprite, out AtlasRegion r)
    {
        r = default;
        // Both blocks or neither: a sprite without its silhouette could not flash.
        if (!_packer.TryAdd(w, h, out int x, out int y)) return false;
        if (!_packer.TryAdd(w, h, out int mx, out int my)) return false;
        r = new AtlasRegion { Valid = true, X = x, Y = y, Width = w, Height = h, MaskX = mx, MaskY = my };
        r.Normalize(Width, Height);
        if (_deferRaster != null)
        {
            _deferRaster.Add((sprite, r));
            return true;
        }
        SpriteRasterizer.Rasterize(sprite, Pixels, Width * 4, x, y, w, h, silhouette: false);
        SpriteRasterizer.Rasterize(sprite, Pixels, Width * 4, mx, my, w, h, silhouette: true);
        Extrude(x, y, w, h);
        Extrude(mx, my, w, h);
        return true;
    }

    private AtlasRegion Place(int w, int h, Sprite? sprite, bool silhouette)
    {
        if (!_packer.TryAdd(w, h, out int x, out int y)) throw new InvalidOperationException("The atlas has no room for its own blocks.");
        var r = new AtlasRegion { Valid = true, X = x, Y = y, Width = w, Height = h, MaskX = x, MaskY = y };
        r.Normalize(Width, Height);
        if (sprite != null) SpriteRasterizer.Rasterize(sprite, Pixels, Width * 4, x, y, w, h, silhouette);
        return r;
    }

    private void FillWhite(AtlasRegion r)
    {
        for (int y = r.Y; y < r.Y + r.Height; y++)
            Pixels.AsSpan((y * Width + r.X) * 4, r.Width * 4).Fill(255);
        Extrude(r.X, r.Y, r.Width, r.Height);
    }

    private void FillChecker(AtlasRegion r)
    {
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
            {
                int o = ((r.Y + y) * Width + r.X + x) * 4;
                bool magenta = ((x / 4) + (y / 4)) % 2 == 0;
                Pixels[o] = magenta ? (byte)255 : (byte)0;
                Pixels[o + 1] = 0;
                Pixels[o + 2] = magenta ? (byte)255 : (byte)0;
                Pixels[o + 3] = 255;
            }
        Extrude(r.X, r.Y, r.Width, r.Height);
    }

    // Copies the block's edge pixels one pixel outward, so filtering at the edge samples the same colour.
    private void Extrude(int x, int y, int w, int h)
    {
        int stride = Width * 4;
        var px = Pixels;
        for (int row = y; row < y + h; row++)
        {
            Buffer.BlockCopy(px, row * stride + x * 4, px, row * stride + (x - 1) * 4, 4);
            Buffer.BlockCopy(px, row * stride + (x + w - 1) * 4, px, row * stride + (x + w) * 4, 4);
        }
        Buffer.BlockCopy(px, y * stride + (x - 1) * 4, px, (y - 1) * stride + (x - 1) * 4, (w + 2) * 4);
        Buffer.BlockCopy(px, (y + h - 1) * stride + (x - 1) * 4, px, (y + h) * stride + (x - 1) * 4, (w + 2) * 4);
        MarkDirty(x - 1, y - 1, w + 2, h + 2);
    }

    private void MarkDirty(int x, int y, int w, int h)
    {
        _dirtyX0 = Math.Min(_dirtyX0, x);
        _dirtyY0 = Math.Min(_dirtyY0, y);
        _dirtyX1 = Math.Max(_dirtyX1, x + w);
        _dirtyY1 = Math.Max(_dirtyY1, y + h);
    }

    private void Enlarge()
    {
        int nw = Width, nh = Height;
        if (nh <= nw) nh = Math.Min(MaxSide, nh * 2);
        else nw = Math.Min(MaxSide, nw * 2);
        var next = new byte[nw * nh * 4];
        for (int y = 0; y < Height; y++) Buffer.BlockCopy(Pixels, y * Width * 4, next, y * nw * 4, Width * 4);
        Pixels = next;
        Width = nw;
        Height = nh;
        _packer.Grow(nw, nh);
        for (int i = 0; i < _byId.Length; i++) if (_byId[i].Valid) _byId[i].Normalize(nw, nh);
        White.Normalize(nw, nh);
        Checker.Normalize(nw, nh);
        Resized = true;
    }
}

using System.IO.Compression;

namespace Platform.Raylib;

/// <summary>
/// The generated atlas's pixels kept in the data folder from one launch to the next, under a key made of everything
/// that decides them: the build of this assembly (so a change to the drawing code starts afresh), the sprites' shapes
/// and colours in the order they were placed, and where each was placed. A missing, stale or damaged file only means
/// the atlas is drawn again; the file is written in the background, so a first launch does not wait for it. A copy
/// written beside the build (<paramref name="shippedFolder"/>, read only) spares a first launch the drawing too.
/// </summary>
internal sealed class AtlasCache(IFileStore files, string folder, ILogSink log, string? shippedFolder = null)
{
    public const string FileName = "atlas-cache.bin";
    private const uint Magic = 0x534C5441;   // "ATLS"

    private string FilePath => Path.Combine(folder, FileName);

    /// <summary>The key of an atlas of the given size with these sprites at these places.</summary>
    public static ulong Key(IReadOnlyList<(Sprite sprite, AtlasRegion region)> placed, int width, int height)
    {
        var h = new Fnv();
        h.Add(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId.ToString());
        h.Add(width);
        h.Add(height);
        foreach (var (s, r) in placed)
        {
            h.Add(s.Name);
            h.Add(s.Width);
            h.Add(s.Height);
            h.AddLook(s.Shape, s.Color, s.OutlineColor, s.OutlineWidth, s.Radius);
            h.Add(s.Layers.Count);
            foreach (var l in s.Layers)
            {
                h.AddLook(l.Shape, l.Color, l.OutlineColor, l.OutlineWidth, l.Radius);
                h.Add(l.Box.x);
                h.Add(l.Box.y);
                h.Add(l.Box.width);
                h.Add(l.Box.height);
                h.Add(l.Points.Count);
                foreach (var p in l.Points)
                {
                    h.Add(p.X);
                    h.Add(p.Y);
                }
            }
            h.Add(r.X);
            h.Add(r.Y);
            h.Add(r.Width);
            h.Add(r.Height);
            h.Add(r.MaskX);
            h.Add(r.MaskY);
        }
        return h.Value;
    }

    /// <summary>
    /// Fills <paramref name="pixels"/> from the data folder's file, else the build's, when one holds the atlas of this
    /// key; false otherwise.
    /// </summary>
    public bool TryLoad(ulong key, byte[] pixels) =>
        TryLoad(FilePath, key, pixels) || (shippedFolder != null && TryLoad(Path.Combine(shippedFolder, FileName), key, pixels));

    private bool TryLoad(string path, ulong key, byte[] pixels)
    {
        try
        {
            if (!files.Exists(path)) return false;
            using var stream = new MemoryStream(files.ReadAllBytes(path));
            using var reader = new BinaryReader(stream);
            if (reader.ReadUInt32() != Magic || reader.ReadUInt64() != key || reader.ReadInt32() != pixels.Length) return false;
            using var unzip = new ZLibStream(stream, CompressionMode.Decompress);
            unzip.ReadExactly(pixels);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            log.Write(LogLevel.Debug, $"The stored atlas was not used ({e.Message}); it is drawn again.");
            return false;
        }
    }

    /// <summary>Writes a copy of the pixels under the key, in the background, replacing the file in one step.</summary>
    public Task Save(ulong key, byte[] pixels)
    {
        var copy = (byte[])pixels.Clone();
        return Task.Run(() =>
        {
            try
            {
                using var stream = new MemoryStream();
                using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(key);
                    writer.Write(copy.Length);
                }
                using (var zip = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true)) zip.Write(copy);
                files.CreateDirectory(folder);
                files.WriteAtomic(FilePath, stream.ToArray());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Debug, $"The atlas could not be stored ({e.Message}); the next launch draws it again.");
            }
        });
    }

    /// <summary>64-bit FNV-1a over the values added: a cache key, not a security measure.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        private void Byte(byte b) => Value = (Value ^ b) * 1099511628211UL;

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i)));
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Color c)
        {
            Add(c.r);
            Add(c.g);
            Add(c.b);
            Add(c.a);
        }

        public void AddLook(SpriteShape shape, Color color, Color outline, float outlineWidth, float radius)
        {
            Add((int)shape);
            Add(color);
            Add(outline);
            Add(outlineWidth);
            Add(radius);
        }

        public void Add(string s)
        {
            Add(s.Length);
            foreach (char ch in s) Add(ch);
        }
    }
}

/*
 * Reads banner descriptions from a JSON file and turns each into a PNG held in memory with a
 * quoted hash of its bytes as ETag. Load does all the work up front: it checks the name, parses
 * three colours, calls Draw and stores the result, so TryGet is only a dictionary lookup. Draw
 * fills raw RGB rows, compresses them and frames them with Chunk, which adds the length and the
 * checksum from Crc. A bad entry throws and stops the whole load.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer;

/// <summary>
/// The offer banners (content/offers/banners.json), drawn as PNG pictures when the server starts: a vertical gradient
/// with diagonal stripes. Served by file name with an ETag of their bytes.
/// </summary>
public sealed class BannerImages
{
    public const string Folder = "Banners";

    /// <summary>
    /// Names match by exact case; only Load fills this, before the instance is handed out.
    /// </summary>
    private readonly Dictionary<string, (byte[] Body, string ETag)> _files = new(StringComparer.Ordinal);

    public static BannerImages Load(string contentPath)
    {
        var images = new BannerImages();
        var path = Path.Combine(contentPath, ServerOffers.Folder, "banners.json");
        // A missing file gives an empty set, whereas malformed content throws.
        if (!File.Exists(path)) return images;
        var file = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })
            as JsonObject ?? throw new InvalidDataException(path + " is not a JSON object.");
        foreach (var node in file["banners"] as JsonArray ?? new JsonArray())
        {
            var b = node as JsonObject ?? throw new InvalidDataException("banners.json: a banner is not an object.");
            var name = GameTables.Text(b["name"]);
            // The backslash is tested separately because Path.GetFileName treats it as a separator
            // only on Windows.
            if (name.Length == 0 || name != Path.GetFileName(name) || name.Contains('\\', StringComparison.Ordinal))
                throw new InvalidDataException($"banners.json: \"{name}\" is not a bare file name.");
            var png = Draw(GameTables.Int(b["width"]), GameTables.Int(b["height"]), Colour(b["top"]), Colour(b["bottom"]), Colour(b["stripe"]));
            // A repeated name replaces the earlier picture. The quotes are stored as part of the
            // ETag.
            images._files[name] = (png, "\"" + Convert.ToHexStringLower(SHA1.HashData(png)) + "\"");
        }
        return images;
    }

    public IReadOnlyCollection<string> Names => _files.Keys;

    /// <summary>
    /// Hands out the stored array itself, so callers must not change it; a miss gives an empty body
    /// and tag.
    /// </summary>
    public bool TryGet(string name, out byte[] body, out string etag)
    {
        if (_files.TryGetValue(name, out var f))
        {
            (body, etag) = f;
            return true;
        }
        (body, etag) = (Array.Empty<byte>(), "");
        return false;
    }

    private static (byte R, byte G, byte B) Colour(JsonNode? node)
    {
        var t = GameTables.Text(node).TrimStart('#');
        if (t.Length != 6 || !int.TryParse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new InvalidDataException($"banners.json: \"{t}\" is not a #RRGGBB colour.");
        // The byte casts drop the higher bits: FF8000 gives 255, 128, 0.
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>An RGB PNG of the gradient with stripes.</summary>
    public static byte[] Draw(int width, int height, (byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom, (byte R, byte G, byte B) stripe)
    {
        if (width is < 1 or > 2048 || height is < 1 or > 2048) throw new InvalidDataException($"A banner of {width}x{height} is out of range.");
        // Each row takes one filter byte plus three bytes per pixel; the size limit keeps this
        // product well within an int.
        var raw = new byte[(width * 3 + 1) * height];
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            // Filter type 0: the row's bytes are stored unfiltered.
            raw[o++] = 0;
            // Runs from 0 on the top row to 1 on the last; a single row would otherwise divide by
            // zero.
            float t = height > 1 ? y / (float)(height - 1) : 0f;
            for (int x = 0; x < width; x++)
            {
                // Stripes follow x + y: sums 0 to 23 are striped, 24 to 95 plain, and 96 starts
                // the next stripe.
                bool band = ((x + y) / 24) % 4 == 0;
                float mix = band ? 0.35f : 0f;
                raw[o++] = Blend(Lerp(top.R, bottom.R, t), stripe.R, mix);
                raw[o++] = Blend(Lerp(top.G, bottom.G, t), stripe.G, mix);
                raw[o++] = Blend(Lerp(top.B, bottom.B, t), stripe.B, mix);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bit depth
        header[9] = 2; // truecolour
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its remaining output, so this must finish before
            // packed is read.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);

    private static byte Blend(byte a, byte b, float t) => Lerp(a, b, t);

    /// <summary>
    /// The length counts only the data, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typeBytes, data));
        s.Write(n);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        // Bitwise CRC-32, as PNG requires, run over both arrays as if joined.
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { type, data })
            foreach (var b in part)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return c ^ 0xFFFFFFFF;
    }
}

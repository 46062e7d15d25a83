using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// A widget that draws a whole texture: one loaded from resources by path, or an image given as PNG or JPEG bytes
/// (a downloaded banner), through a uv rectangle. Backends read the pixels of a byte image with <see cref="TryGetImageBytes"/>.
/// </summary>
public class UITexture : UIWidget
{
    private static readonly ConditionalWeakTable<Sprite, byte[]> s_images = new();
    private static int s_imageCount;

    private string texturePath = "";
    private Sprite? texture;
    private Rect uvRect = new(0f, 0f, 1f, 1f);

    [NonSerialized] private Sprite? _loaded;
    [NonSerialized] private string? _loadedPath;

    /// <summary>Resource path of the texture; setting it loads it on the next draw.</summary>
    public string TexturePath
    {
        get => texturePath;
        set
        {
            value ??= "";
            if (value == texturePath && texture == null) return;
            texturePath = value;
            texture = null;
            MarkChanged();
        }
    }

    /// <summary>The texture drawn, or null.</summary>
    public Sprite? Texture
    {
        get => texture ?? Load();
        set
        {
            if (value == texture) return;
            texture = value;
            MarkChanged();
        }
    }

    /// <summary>Part of the texture shown, 0..1 from the bottom-left.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set { if (value != uvRect) { uvRect = value; MarkChanged(); } }
    }

    /// <summary>Shows an image given as PNG or JPEG bytes; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public Sprite SetImageBytes(byte[] bytes, string? name = null)
    {
        var sprite = CreateImageSprite(bytes, name);
        Texture = sprite;
        return sprite;
    }

    /// <summary>A sprite standing for an image; its size is read from the image header.</summary>
    public static Sprite CreateImageSprite(byte[] bytes, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!TryReadImageSize(bytes, out int w, out int h))
            throw new InvalidDataException($"Image \"{name ?? "(bytes)"}\" is not a PNG or JPEG image ({bytes.Length} bytes).");
        var sprite = new Sprite(name ?? "image-" + Interlocked.Increment(ref s_imageCount), w, h);
        s_images.AddOrUpdate(sprite, bytes);
        return sprite;
    }

    /// <summary>The encoded image behind a sprite made by <see cref="CreateImageSprite"/>.</summary>
    public static bool TryGetImageBytes(Sprite sprite, out byte[] bytes) => s_images.TryGetValue(sprite, out bytes!);

    public override void MakePixelPerfect()
    {
        var t = Texture;
        if (t != null) SetDimensions((int)MathF.Round(t.Width * uvRect.width), (int)MathF.Round(t.Height * uvRect.height));
    }

    private Sprite? Load()
    {
        if (string.IsNullOrEmpty(texturePath)) return null;
        if (_loadedPath == texturePath) return _loaded;
        _loadedPath = texturePath;
        _loaded = (OwnerOrNull?.World ?? World.CurrentOrNull)?.Resources.Load<Sprite>(texturePath);
        return _loaded;
    }

    internal override void OnFill(UIMesh mesh)
    {
        var t = Texture;
        if (t == null) return;
        var r = LocalRect;
        var c = Color;
        mesh.AddQuad(new Vector2(r.x, r.y), new Vector2(r.xMax, r.yMax), new Vector2(uvRect.x, uvRect.y),
            new Vector2(uvRect.xMax, uvRect.yMax), new Color(c.r, c.g, c.b, 1f), t, false);
    }

    internal static bool TryReadImageSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        // PNG: the signature, then the IHDR chunk with big-endian width and height.
        if (b.Length >= 24 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G'
            && b[12] == (byte)'I' && b[13] == (byte)'H' && b[14] == (byte)'D' && b[15] == (byte)'R')
        {
            width = BinaryPrimitives.ReadInt32BigEndian(b[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(b[20..]);
            return width > 0 && height > 0;
        }
        // JPEG: walk the segments to a start-of-frame marker.
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8)
        {
            int i = 2;
            while (i + 9 < b.Length)
            {
                if (b[i] != 0xFF) return false;
                byte marker = b[i + 1];
                int len = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
                if (marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
                {
                    height = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]);
                    width = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]);
                    return width > 0 && height > 0;
                }
                i += 2 + len;
            }
        }
        return false;
    }
}

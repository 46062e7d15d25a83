using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Textures of the pictures the UI was handed as encoded bytes (downloaded banners): each decoded once, on first draw,
/// and kept while its sprite lives; bytes that do not decode are remembered and drawn as the plain quad.
/// </summary>
internal sealed class ImageTextures : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> _refused = new(ReferenceEqualityComparer.Instance);
    // One bit per sprite id known to be no image: a sprite is made an image as it is made, so the verdict holds, and
    // the atlas sprites of a battle skip three table lookups each a frame.
    private ulong[] _plain = new ulong[64];

    /// <summary>The texture of an image sprite; false for any other sprite or an image that does not decode.</summary>
    public bool TryGet(Sprite sprite, out uint textureId)
    {
        textureId = 0;
        int id = sprite.Id;
        if ((uint)(id >> 6) < (uint)_plain.Length && (_plain[id >> 6] & 1UL << id) != 0) return false;
        if (_textures.TryGetValue(sprite, out var held))
        {
            textureId = held.Id;
            return true;
        }
        if (_refused.Contains(sprite)) return false;
        if (!UITexture.TryGetImageBytes(sprite, out var bytes))
        {
            MarkPlain(id);
            return false;
        }
        var type = bytes.Length > 3 && bytes[0] == 0x89 && bytes[1] == (byte)'P' ? ".png" : ".jpg";
        var image = RL.LoadImageFromMemory(type, bytes);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                _refused.Add(sprite);
                return false;
            }
            var texture = RL.LoadTextureFromImage(image);
            if (texture.Id == 0)
            {
                _refused.Add(sprite);
                return false;
            }
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[sprite] = texture;
            textureId = texture.Id;
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void MarkPlain(int id)
    {
        if (id < 0) return;
        int word = id >> 6;
        if (word >= _plain.Length) Array.Resize(ref _plain, Math.Max(word + 1, _plain.Length * 2));
        _plain[word] |= 1UL << id;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        _textures.Clear();
    }
}

using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// One font loaded into a texture with a chosen set of code points (a TrueType file, or the built-in font). A code
/// point counts as present only when the file really has a glyph for it; asking for more reloads the file.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Glyphs are rasterized at this height and scaled when drawn.</summary>
    public const int BaseSize = 48;

    private readonly Dictionary<int, int> _index = new();
    private Glyph[] _glyphs = Array.Empty<Glyph>();
    private Font _font;
    private bool _owned;

    private FontFace(string? path) { Path = path; }

    /// <summary>The TrueType file, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Code points this face was asked to load, present in the file or not.</summary>
    public CodepointSet Requested { get; } = new();

    public uint TextureId => _font.Texture.Id;
    public int TextureWidth => _font.Texture.Width;
    public int TextureHeight => _font.Texture.Height;
    public int Size => _font.BaseSize;
    public int GlyphCount => _index.Count;

    /// <summary>Raylib's own font: ASCII and a little more, always there once a window is open.</summary>
    public static FontFace BuiltIn()
    {
        var face = new FontFace(null);
        face.Adopt(RL.GetFontDefault(), owned: false);
        return face;
    }

    /// <summary>Loads a TrueType file with the given code points; null when the file does not load.</summary>
    public static FontFace? Load(string path, CodepointSet codepoints)
    {
        var face = new FontFace(path);
        face.Requested.UnionWith(codepoints);
        return face.Reload() ? face : null;
    }

    /// <summary>The glyph of a code point when this face has one.</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_index.TryGetValue(codepoint, out int i))
        {
            glyph = _glyphs[i];
            return true;
        }
        glyph = default;
        return false;
    }

    /// <summary>Loads the file again with <see cref="Requested"/>; on failure the old glyphs stay.</summary>
    public bool Reload()
    {
        if (Path == null) return false;
        var points = Requested.ToSortedArray();
        var font = RL.LoadFontEx(Path, BaseSize, points, points.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0) return false;
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Release();
        Adopt(font, owned: true);
        return true;
    }

    private unsafe void Adopt(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        _index.Clear();
        _glyphs = new Glyph[font.GlyphCount];
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            // The loader keeps an empty slot for a code point the file lacks: it has no advance.
            if (info.AdvanceX <= 0 && rec.Width <= 0) continue;
            _glyphs[i] = new Glyph
            {
                X = rec.X - pad,
                Y = rec.Y - pad,
                Width = rec.Width + 2 * pad,
                Height = rec.Height + 2 * pad,
                OffsetX = info.OffsetX - pad,
                OffsetY = info.OffsetY - pad,
                // The built-in font has no advances: its glyphs are spaced by their width and a tenth of the size.
                Advance = info.AdvanceX > 0 ? info.AdvanceX : rec.Width + MathF.Max(1f, font.BaseSize / 10f),
            };
            _index.TryAdd(info.Value, i);
        }
    }

    private void Release()
    {
        if (_owned && _font.Texture.Id != 0) RL.UnloadFont(_font);
        _font = default;
        _owned = false;
    }

    public void Dispose() => Release();
}

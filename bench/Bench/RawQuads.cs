using System.Numerics;
using Platform;
using Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// The sprite quads of a built draw list, copied once into plain arrays and drawn the way a hand-written Raylib-cs
/// game would: one <c>DrawTexturePro</c> per quad from the same atlas texture. The baseline of the window benchmarks.
/// </summary>
public sealed class RawQuads
{
    private Rectangle[] _source = [];
    private Rectangle[] _dest = [];
    private float[] _rotation = [];
    private Raylib_cs.Color[] _tint = [];
    private Texture2D _atlas;

    public int Count { get; private set; }

    /// <summary>Copies the list's sprite items (solid quads take the atlas's white cell).</summary>
    public void Capture(DrawList list, SpriteAtlasTexture atlas)
    {
        _atlas = new Texture2D { Id = atlas.TextureId, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var items = list.Items;
        if (_dest.Length < items.Length)
        {
            Array.Resize(ref _source, items.Length);
            Array.Resize(ref _dest, items.Length);
            Array.Resize(ref _rotation, items.Length);
            Array.Resize(ref _tint, items.Length);
        }
        int h = list.ScreenHeight, n = 0;
        foreach (ref readonly var it in items)
        {
            if (it.Kind != DrawItemKind.Sprite) continue;
            var region = it.Sprite == null ? atlas.White : atlas.Resolve(it.Sprite);
            _source[n] = new Rectangle(region.X, region.Y, region.Width, region.Height);
            _dest[n] = new Rectangle(it.Position.X, h - it.Position.Y, it.Size.X, it.Size.Y);
            // Screen y points down for Raylib: counter-clockwise on screen is a negative angle there.
            _rotation[n] = -it.Rotation;
            var c = it.Color;
            _tint[n] = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
            n++;
        }
        Count = n;
    }

    /// <summary>Draws the copied quads into the frame being drawn.</summary>
    public void Draw()
    {
        for (int i = 0; i < Count; i++)
        {
            var d = _dest[i];
            RL.DrawTexturePro(_atlas, _source[i], d, new Vector2(d.Width * 0.5f, d.Height * 0.5f), _rotation[i], _tint[i]);
        }
    }
}

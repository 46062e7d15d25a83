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

    // The raw game loop's own motion and hits: each quad turns on its circle, and is tested through a uniform grid
    // against a few target circles, a contact counted once as it begins.
    private const float TargetRadius = 24f, GridCell = 64f;
    private const int Targets = 8;
    private float[] _turn = [], _speed = [];
    private short[] _touching = [];
    private readonly float[] _tx = new float[Targets], _ty = new float[Targets];
    private int[] _cellStart = [], _cellItems = [];
    private int _cols, _rows;

    public int Hits { get; private set; }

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
            Array.Resize(ref _turn, items.Length);
            Array.Resize(ref _speed, items.Length);
            Array.Resize(ref _touching, items.Length);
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
        // As the engine's field: 90-180 degrees a second, 0.5-1 units (10-20 pixels here) a second.
        var rng = new Random(3);
        for (int i = 0; i < n; i++)
        {
            _turn[i] = 90f + (float)rng.NextDouble() * 90f;
            _speed[i] = 10f + (float)rng.NextDouble() * 10f;
            _touching[i] = -1;
        }
        int w = list.ScreenWidth;
        _cols = (int)(w / GridCell) + 1;
        _rows = (int)(h / GridCell) + 1;
        _cellStart = new int[_cols * _rows + 1];
        var cells = new List<int>[_cols * _rows];
        for (int c = 0; c < cells.Length; c++) cells[c] = new List<int>();
        for (int t = 0; t < Targets; t++)
        {
            _tx[t] = w * (t % 4 + 0.5f) / 4f;
            _ty[t] = h * (t / 4 + 1f) / 3f;
            for (int cy = Cell(_ty[t] - TargetRadius, _rows); cy <= Cell(_ty[t] + TargetRadius, _rows); cy++)
                for (int cx = Cell(_tx[t] - TargetRadius, _cols); cx <= Cell(_tx[t] + TargetRadius, _cols); cx++)
                    cells[cy * _cols + cx].Add(t);
        }
        _cellItems = new int[cells.Sum(c => c.Count)];
        for (int c = 0, at = 0; c < cells.Length; c++)
        {
            _cellStart[c] = at;
            foreach (int t in cells[c]) _cellItems[at++] = t;
            _cellStart[c + 1] = at;
        }
    }

    private static int Cell(float v, int count) => Math.Clamp((int)(v / GridCell), 0, count - 1);

    /// <summary>Moves every quad along its circle and tests it against the targets.</summary>
    public void Step(float dt)
    {
        for (int i = 0; i < Count; i++)
        {
            float r = _rotation[i] -= _turn[i] * dt;
            var (sin, cos) = MathF.SinCos(r * 0.017453292f);
            ref var d = ref _dest[i];
            d.X += cos * _speed[i] * dt;
            d.Y += sin * _speed[i] * dt;
            int c = Cell(d.Y, _rows) * _cols + Cell(d.X, _cols), found = -1;
            for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
            {
                int t = _cellItems[k];
                float dx = _tx[t] - d.X, dy = _ty[t] - d.Y;
                if (dx * dx + dy * dy < TargetRadius * TargetRadius) { found = t; break; }
            }
            if (found >= 0 && _touching[i] != found) Hits++;
            _touching[i] = (short)found;
        }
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

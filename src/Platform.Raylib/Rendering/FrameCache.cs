using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The last frame's draw list and, once it has come out the same twice running, its picture in a render texture: a
/// screen that does not change (an idle menu) is then one opaque copy a frame instead of every quad blended again.
/// Anything that changes the list, the screen size, the atlas texture or the fonts starts over.
/// </summary>
internal sealed class FrameCache
{
    private DrawItem[] _items = new DrawItem[64];
    private SpriteRecord[] _sprites = new SpriteRecord[256];
    private int[] _order = new int[256];
    private DrawSortKey[] _groups = new DrawSortKey[16];
    private CameraView[] _cameras = new CameraView[4];
    private Vector2[] _points = new Vector2[64];
    private int _itemCount, _spriteCount, _orderCount, _groupCount, _cameraCount, _pointCount;
    private int _width, _height;
    private uint _atlas;
    private int _fontReloads = -1;
    private bool _known;
    private RenderTexture2D _texture;

    /// <summary>Whether the picture of the current list is in the texture.</summary>
    public bool Ready { get; private set; }

    /// <summary>Compares the list with the last one; a different list is remembered and drops the picture.</summary>
    public bool Unchanged(DrawList list, int width, int height, uint atlas, int fontReloads)
    {
        if (_known && Same(list, width, height, atlas, fontReloads)) return true;
        Remember(list, width, height, atlas, fontReloads);
        Ready = false;
        return false;
    }

    /// <summary>Whether the list is the last one and its picture is ready: drawing it again would show nothing new.</summary>
    public bool Repeats(DrawList list, int width, int height, uint atlas, int fontReloads)
        => Ready && _known && Same(list, width, height, atlas, fontReloads);

    /// <summary>Most items that may differ for a frame to be patched rather than drawn whole (an outlined label is five).</summary>
    private const int MaxPatchedItems = 32;

    /// <summary>
    /// Compares the list with the last one item by item: when only a few items differ, in place, and they cover a small
    /// part of the screen, <see cref="Damage"/> holds a screen box (engine pixels) per changed item that covers it
    /// before and after, the new list is remembered and true is returned; the picture, when ready, then needs only
    /// those boxes drawn again. False (nothing remembered) when the frame differs more than that.
    /// </summary>
    public bool SmallChange(DrawList list, int width, int height, uint atlas, int fontReloads, Func<DrawItem, (Vector2 min, Vector2 max)> bounds)
    {
        if (!DiffersLittle(list, width, height, atlas, fontReloads, bounds)) return false;
        Copy(list.FullItems, ref _items, ref _itemCount);
        Copy(list.SpriteRecords, ref _sprites, ref _spriteCount);
        Copy(list.Groups, ref _groups, ref _groupCount);
        return true;
    }

    /// <summary>The boxes the last <see cref="SmallChange"/> found changed.</summary>
    public ReadOnlySpan<Rect> Damage => new(_damage, 0, _damageCount);

    /// <summary>Whether the picture is ready and the list differs from it only as <see cref="SmallChange"/> patches; remembers nothing.</summary>
    public bool ChangesLittle(DrawList list, int width, int height, uint atlas, int fontReloads, Func<DrawItem, (Vector2 min, Vector2 max)> bounds)
        => Ready && DiffersLittle(list, width, height, atlas, fontReloads, bounds);

    private readonly Rect[] _damage = new Rect[MaxPatchedItems];
    private int _damageCount;

    // Boxes apart, not one around them all: labels ticking at the top and the bottom of the screen are two small
    // patches, not most of the screen.
    private bool DiffersLittle(DrawList list, int width, int height, uint atlas, int fontReloads, Func<DrawItem, (Vector2 min, Vector2 max)> bounds)
    {
        _damageCount = 0;
        if (!_known || width != _width || height != _height || atlas != _atlas || fontReloads != _fontReloads) return false;
        var order = list.Order;
        var cameras = list.Cameras;
        // Only items changed in place: the same kinds at the same places in the order.
        if (!order.SequenceEqual(new ReadOnlySpan<int>(_order, 0, _orderCount)) || cameras.Length != _cameraCount) return false;
        for (int i = 0; i < cameras.Length; i++)
            if (!DrawItemEquality.Same(cameras[i], _cameras[i])) return false;
        if (!list.LinePoints.SequenceEqual(new ReadOnlySpan<Vector2>(_points, 0, _pointCount))) return false;
        var items = list.FullItems;
        var sprites = list.SpriteRecords;
        var groups = list.Groups;
        int differ = 0;
        for (int i = 0; i < order.Length; i++)
        {
            int r = order[i];
            (Vector2 min, Vector2 max) a, b;
            if (r >= 0)
            {
                if (SameSprite(sprites[r], groups, _sprites[r])) continue;
                if (differ == MaxPatchedItems) return Fail();
                (a, b) = (Box(_sprites[r]), Box(sprites[r]));
            }
            else
            {
                ref readonly var now = ref items[~r];
                ref readonly var was = ref _items[~r];
                if (DrawItemEquality.Same(now, was)) continue;
                if (differ == MaxPatchedItems || now.Kind == DrawItemKind.Line || was.Kind == DrawItemKind.Line) return Fail();
                (a, b) = (bounds(was), bounds(now));
            }
            differ++;
            // A pixel of slack for the edges' smoothing.
            var min = Vector2.Max(Vector2.Min(a.min, b.min) - new Vector2(2f), Vector2.Zero);
            var max = Vector2.Min(Vector2.Max(a.max, b.max) + new Vector2(2f), new Vector2(width, height));
            // Off screen both before and after: nothing to draw again.
            if (!(max.X > min.X && max.Y > min.Y)) continue;
            AddDamage(new Rect(MathF.Floor(min.X), MathF.Floor(min.Y), MathF.Ceiling(max.X) - MathF.Floor(min.X), MathF.Ceiling(max.Y) - MathF.Floor(min.Y)));
        }
        float area = 0f;
        for (int i = 0; i < _damageCount; i++) area += _damage[i].width * _damage[i].height;
        // A change over a large part of the screen is drawn whole.
        if (differ == 0 || area > 0.25f * width * height) return Fail();
        return true;
    }

    // Boxes that overlap become one (a label's outline copies, an icon and its shadow), so no part is drawn twice.
    private void AddDamage(Rect box)
    {
        for (int i = 0; i < _damageCount; i++)
        {
            var d = _damage[i];
            if (!box.Overlaps(d)) continue;
            _damage[i] = _damage[--_damageCount];
            float x0 = MathF.Min(box.x, d.x), y0 = MathF.Min(box.y, d.y);
            box = new Rect(x0, y0, MathF.Max(box.xMax, d.xMax) - x0, MathF.Max(box.yMax, d.yMax) - y0);
            i = -1;
        }
        _damage[_damageCount++] = box;
    }

    private bool Fail()
    {
        _damageCount = 0;
        return false;
    }

    private static (Vector2 min, Vector2 max) Box(in SpriteRecord s)
    {
        var p2 = s.P2;
        return (Vector2.Min(Vector2.Min(s.P0, s.P1), Vector2.Min(p2, s.P3)), Vector2.Max(Vector2.Max(s.P0, s.P1), Vector2.Max(p2, s.P3)));
    }

    /// <summary>Whether a record draws as the remembered one did, their groups compared by what they hold.</summary>
    private bool SameSprite(in SpriteRecord now, ReadOnlySpan<DrawSortKey> groups, in SpriteRecord was)
    {
        return now.P0 == was.P0 && now.P1 == was.P1 && now.P3 == was.P3 && ReferenceEquals(now.Sprite, was.Sprite)
               && now.Rgba == was.Rgba && now.FlipX == was.FlipX && now.FlipY == was.FlipY
               && (uint)was.Group < (uint)_groupCount && SameKey(groups[now.Group], _groups[was.Group]);
    }

    private static bool SameKey(in DrawSortKey a, in DrawSortKey b)
        => a.Camera == b.Camera && a.Layer == b.Layer && a.Order == b.Order && a.Depth == b.Depth;

    /// <summary>Draws part of the frame into the ready picture (through <paramref name="draw"/>), then copies it to the screen.</summary>
    public void Patch(QuadBatch batch, Action draw)
    {
        RL.BeginTextureMode(_texture);
        draw();
        RL.EndTextureMode();
        Blit(batch);
    }

    /// <summary>Draws the frame into the texture (through <paramref name="draw"/>), then copies it to the screen.</summary>
    public void Capture(QuadBatch batch, Action draw)
    {
        if (_texture.Id == 0 || _texture.Texture.Width != _width || _texture.Texture.Height != _height)
        {
            if (_texture.Id != 0) RL.UnloadRenderTexture(_texture);
            _texture = RL.LoadRenderTexture(_width, _height);
        }
        RL.BeginTextureMode(_texture);
        // The window is cleared to black before the renderer draws; the picture starts the same way.
        RL.ClearBackground(Raylib_cs.Color.Black);
        draw();
        RL.EndTextureMode();
        Ready = _texture.Id != 0;
        if (Ready) Blit(batch);
    }

    /// <summary>Copies the picture over the whole screen, replacing what is there.</summary>
    public void Blit(QuadBatch batch)
    {
        float w = _width, h = _height;
        batch.Begin(_height);
        batch.SetTexture(_texture.Texture.Id);
        // The texture's first row is the bottom of the picture, as engine pixels count from the bottom.
        batch.Quad(new Vector2(0f, 0f), new Vector2(w, 0f), new Vector2(w, h), new Vector2(0f, h),
            0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f, Raylib_cs.Color.White);
        Rlgl.DisableColorBlend();
        batch.End();
        Rlgl.EnableColorBlend();
    }

    private bool Same(DrawList list, int width, int height, uint atlas, int fontReloads)
    {
        if (width != _width || height != _height || atlas != _atlas || fontReloads != _fontReloads) return false;
        var order = list.Order;
        var items = list.FullItems;
        var sprites = list.SpriteRecords;
        var groups = list.Groups;
        var cameras = list.Cameras;
        var points = list.LinePoints;
        if (items.Length != _itemCount || sprites.Length != _spriteCount || cameras.Length != _cameraCount
            || points.Length != _pointCount) return false;
        if (!order.SequenceEqual(new ReadOnlySpan<int>(_order, 0, _orderCount))) return false;
        for (int i = 0; i < cameras.Length; i++)
            if (!DrawItemEquality.Same(cameras[i], _cameras[i])) return false;
        for (int i = 0; i < items.Length; i++)
            if (!DrawItemEquality.Same(items[i], _items[i])) return false;
        for (int i = 0; i < sprites.Length; i++)
            if (!SameSprite(sprites[i], groups, _sprites[i])) return false;
        return points.SequenceEqual(new ReadOnlySpan<Vector2>(_points, 0, _pointCount));
    }

    private void Remember(DrawList list, int width, int height, uint atlas, int fontReloads)
    {
        Copy(list.Order, ref _order, ref _orderCount);
        Copy(list.FullItems, ref _items, ref _itemCount);
        Copy(list.SpriteRecords, ref _sprites, ref _spriteCount);
        Copy(list.Groups, ref _groups, ref _groupCount);
        Copy(list.Cameras, ref _cameras, ref _cameraCount);
        Copy(list.LinePoints, ref _points, ref _pointCount);
        (_width, _height, _atlas, _fontReloads) = (width, height, atlas, fontReloads);
        _known = true;
    }

    private static void Copy<T>(ReadOnlySpan<T> from, ref T[] into, ref int count)
    {
        if (into.Length < from.Length) into = new T[Math.Max(from.Length, into.Length * 2)];
        // Clear what the shorter list leaves over, so it holds no sprites or texts alive.
        if (count > from.Length) Array.Clear(into, from.Length, count - from.Length);
        from.CopyTo(into);
        count = from.Length;
    }
}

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
    private DrawItem[] _items = new DrawItem[256];
    private CameraView[] _cameras = new CameraView[4];
    private Vector2[] _points = new Vector2[64];
    private int _itemCount, _cameraCount, _pointCount;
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
        var items = list.Items;
        var cameras = list.Cameras;
        var points = list.LinePoints;
        if (items.Length != _itemCount || cameras.Length != _cameraCount || points.Length != _pointCount) return false;
        for (int i = 0; i < cameras.Length; i++)
            if (!DrawItemEquality.Same(cameras[i], _cameras[i])) return false;
        for (int i = 0; i < items.Length; i++)
            if (!DrawItemEquality.Same(items[i], _items[i])) return false;
        return points.SequenceEqual(new ReadOnlySpan<Vector2>(_points, 0, _pointCount));
    }

    private void Remember(DrawList list, int width, int height, uint atlas, int fontReloads)
    {
        Copy(list.Items, ref _items, ref _itemCount);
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

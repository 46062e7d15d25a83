using System.Numerics;

namespace Platform.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> with Raylib: per camera (in list order) its viewport is scissored and, for a
/// solid-colour camera, cleared to its background (the rest of the screen is black); then its items are drawn in
/// list order: sprites as atlas quads (tint, flash, texture offset, slicing, tiling), texts as glyph quads, lines as
/// quads along each segment. Items with a clip rectangle draw inside it. Allocates nothing in a steady frame. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer
{
    private readonly QuadBatch _batch = new();
    private readonly SpriteQuads _sprites;
    private readonly TextQuads _texts;
    private readonly FrameCache _cache = new();
    private DrawList _list = null!;
    private int _width, _height;
    private readonly Action _drawList;
    private readonly Action _drawPatches;
    private readonly Func<DrawItem, (Vector2 min, Vector2 max)> _bounds;
    // Set while only part of the screen is drawn again (engine pixels).
    private Rect? _damage;

    public RaylibRenderer(SpriteAtlasTexture atlas, FontLibrary fonts)
    {
        Atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _sprites = new SpriteQuads(_batch, atlas);
        atlas.Replacing = _batch.Flush;
        _drawList = () => DrawItems(_list, _width, _height);
        _drawPatches = DrawPatches;
        _texts = new TextQuads(_batch, fonts, atlas);
        _bounds = Bounds;
    }

    public SpriteAtlasTexture Atlas { get; }
    public FontLibrary Fonts { get; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadCount => _batch.QuadCount;

    /// <summary>Whether a frame the same as the last is copied from its picture (benchmarks of the draw path turn it off).</summary>
    internal bool ReuseUnchangedFrames { get; set; } = true;

    /// <summary>
    /// Draws the list onto a screen of the given size (engine pixels). A list the same as the last frame's is
    /// drawn once more into a picture, and from then on the picture is copied until the list changes. A list that
    /// differs from the last in a few small items (a pulsing icon, a label ticking once a second) keeps the picture
    /// and draws only the boxes around those items again.
    /// </summary>
    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!ReuseUnchangedFrames)
        {
            DrawItems(list, screenWidth, screenHeight);
            return;
        }
        (_list, _width, _height) = (list, screenWidth, screenHeight);
        try
        {
            if (_cache.SmallChange(list, screenWidth, screenHeight, Atlas.TextureId, Fonts.ReloadCount, _bounds))
            {
                if (_cache.Ready) _cache.Patch(_batch, _drawPatches);
                // The whole picture once, so the next small change can patch it.
                else _cache.Capture(_batch, _drawList);
                return;
            }
            if (!_cache.Unchanged(list, screenWidth, screenHeight, Atlas.TextureId, Fonts.ReloadCount))
            {
                DrawItems(list, screenWidth, screenHeight);
                return;
            }
            if (_cache.Ready)
            {
                _cache.Blit(_batch);
                return;
            }
            _cache.Capture(_batch, _drawList);
        }
        finally
        {
            _damage = null;
            _list = null!;
        }
    }

    /// <summary>Whether drawing the list would only show the last picture again (the host may then skip the frame).</summary>
    public bool Repeats(DrawList list, int screenWidth, int screenHeight)
        => ReuseUnchangedFrames && _cache.Repeats(list, screenWidth, screenHeight, Atlas.TextureId, Fonts.ReloadCount);

    /// <summary>Whether the list differs from the last picture only in a few small items, which a patch would draw.</summary>
    public bool ChangesLittle(DrawList list, int screenWidth, int screenHeight)
        => ReuseUnchangedFrames && _cache.ChangesLittle(list, screenWidth, screenHeight, Atlas.TextureId, Fonts.ReloadCount, _bounds);

    // The list again inside each changed box only.
    private void DrawPatches()
    {
        foreach (var box in _cache.Damage)
        {
            _damage = box;
            DrawItems(_list, _width, _height);
        }
        _damage = null;
    }

    private (Vector2 min, Vector2 max) Bounds(DrawItem it)
    {
        (Vector2 min, Vector2 max) box = it.Kind == DrawItemKind.Text
            ? _texts.Bounds(it)
            : (Vector2.Min(Vector2.Min(it.P0, it.P1), Vector2.Min(it.P2, it.P3)), Vector2.Max(Vector2.Max(it.P0, it.P1), Vector2.Max(it.P2, it.P3)));
        return box;
    }

    private void DrawItems(DrawList list, int screenWidth, int screenHeight)
    {
        _batch.Begin(screenHeight);
        var cameras = list.Cameras;
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        if (_damage is Rect damage)
        {
            // Only the damaged box: everything below is clipped to it, the black start included.
            screen = ScreenCoordinates.Intersect(screen, damage);
            if (!Scissor(screen, screenWidth, screenHeight))
            {
                _batch.End();
                return;
            }
        }
        // The screen starts black, unless the first camera paints all of it anyway.
        if (cameras.Length == 0 || cameras[0].ClearFlags != CameraClearFlags.SolidColor
            || ScreenCoordinates.Intersect(cameras[0].PixelRect, screen) != screen)
            _batch.Clear(Raylib_cs.Color.Black);
        var order = list.Order;
        var sprites = list.SpriteRecords;
        var items = list.FullItems;
        int i = 0;
        for (int ci = 0; ci < cameras.Length; ci++)
        {
            ref readonly var cam = ref cameras[ci];
            var view = ScreenCoordinates.Intersect(cam.PixelRect, screen);
            int end = list.CameraEnd(ci);
            if (!Scissor(view, screenWidth, screenHeight))
            {
                i = end;
                continue;
            }
            if (cam.ClearFlags == CameraClearFlags.SolidColor) _batch.Clear(ColorBytes.From(cam.Background));
            // Plain sprites go straight into the batch; the view's scissor is set again only after a clipped item.
            bool inView = true;
            for (; i < end; i++)
            {
                int r = order[i];
                if (r >= 0)
                {
                    if (!inView) inView = Scissor(view, screenWidth, screenHeight);
                    _sprites.Draw(sprites[r]);
                    continue;
                }
                ref readonly var it = ref items[~r];
                if (it.Clipped)
                {
                    inView = false;
                    if (!Scissor(ScreenCoordinates.Intersect(view, it.Clip), screenWidth, screenHeight)) continue;
                }
                else if (!inView) inView = Scissor(view, screenWidth, screenHeight);
                switch (it.Kind)
                {
                    case DrawItemKind.Sprite: _sprites.Draw(it, cam.PixelsPerUnit); break;
                    case DrawItemKind.Text: _texts.Draw(it); break;
                    case DrawItemKind.Line: DrawLine(it, list.PointsOf(it)); break;
                }
            }
        }
        _batch.End();
    }

    private bool Scissor(Rect r, int screenWidth, int screenHeight)
    {
        var (x, y, w, h) = ScreenCoordinates.ToScissor(r, screenWidth, screenHeight);
        if (w <= 0 || h <= 0) return false;
        _batch.SetScissor(x, y, w, h);
        return true;
    }

    // Each segment is a quad the line's width across, reaching half a width past both ends so corners close.
    private void DrawLine(in DrawItem it, ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) return;
        float half = MathF.Max(1f, it.LineWidth) * 0.5f;
        var color = ColorBytes.From(it.Color);
        var white = Atlas.White;
        float u = white.U0 + white.Us * 0.5f, t = white.T0 + white.Ts * 0.5f;
        _batch.SetTexture(Atlas.TextureId);
        int segments = it.LineLoop && points.Length > 2 ? points.Length : points.Length - 1;
        for (int s = 0; s < segments; s++)
        {
            var a = points[s];
            var b = points[(s + 1) % points.Length];
            var d = b - a;
            float len = d.Length();
            if (!(len > 0f)) continue;
            d *= half / len;
            var n = new Vector2(-d.Y, d.X);
            a -= d;
            b += d;
            _batch.Quad(a - n, b - n, b + n, a + n, u, t, u, t, u, t, u, t, color);
        }
    }
}

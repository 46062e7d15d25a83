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

    public RaylibRenderer(SpriteAtlasTexture atlas, FontLibrary fonts)
    {
        Atlas = atlas ?? throw new ArgumentNullException(nameof(atlas));
        Fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _sprites = new SpriteQuads(_batch, atlas);
        atlas.Replacing = _batch.Flush;
        _drawList = () => DrawItems(_list, _width, _height);
        _texts = new TextQuads(_batch, fonts, atlas);
    }

    public SpriteAtlasTexture Atlas { get; }
    public FontLibrary Fonts { get; }

    /// <summary>Quads drawn in the last frame.</summary>
    public int QuadCount => _batch.QuadCount;

    /// <summary>Whether a frame the same as the last is copied from its picture (benchmarks of the draw path turn it off).</summary>
    internal bool ReuseUnchangedFrames { get; set; } = true;

    /// <summary>
    /// Draws the list onto a screen of the given size (engine pixels). A list the same as the last frame's is
    /// drawn once more into a picture, and from then on the picture is copied until the list changes.
    /// </summary>
    public void Draw(DrawList list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!ReuseUnchangedFrames || !_cache.Unchanged(list, screenWidth, screenHeight, Atlas.TextureId, Fonts.ReloadCount))
        {
            DrawItems(list, screenWidth, screenHeight);
            return;
        }
        if (_cache.Ready)
        {
            _cache.Blit(_batch);
            return;
        }
        (_list, _width, _height) = (list, screenWidth, screenHeight);
        _cache.Capture(_batch, _drawList);
        _list = null!;
    }

    private void DrawItems(DrawList list, int screenWidth, int screenHeight)
    {
        _batch.Begin(screenHeight);
        var items = list.Items;
        var cameras = list.Cameras;
        var screen = new Rect(0f, 0f, screenWidth, screenHeight);
        // The screen starts black, unless the first camera paints all of it anyway.
        if (cameras.Length == 0 || cameras[0].ClearFlags != CameraClearFlags.SolidColor
            || ScreenCoordinates.Intersect(cameras[0].PixelRect, screen) != screen)
            _batch.Clear(Raylib_cs.Color.Black);
        int i = 0;
        for (int ci = 0; ci < cameras.Length; ci++)
        {
            ref readonly var cam = ref cameras[ci];
            var view = ScreenCoordinates.Intersect(cam.PixelRect, screen);
            while (i < items.Length && items[i].Camera < ci) i++;
            if (!Scissor(view, screenWidth, screenHeight))
            {
                while (i < items.Length && items[i].Camera == ci) i++;
                continue;
            }
            if (cam.ClearFlags == CameraClearFlags.SolidColor) _batch.Clear(ColorBytes.From(cam.Background));
            for (; i < items.Length && items[i].Camera == ci; i++)
            {
                ref readonly var it = ref items[i];
                if (it.Clipped)
                {
                    if (!Scissor(ScreenCoordinates.Intersect(view, it.Clip), screenWidth, screenHeight)) continue;
                }
                else Scissor(view, screenWidth, screenHeight);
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

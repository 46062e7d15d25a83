using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Feeds quads to Raylib's vertex batch in engine screen pixels (origin bottom-left, y up), flipping y on the way,
/// keeping one open quad run per texture and the scissor rectangle. Corners may wind either way: culling is off
/// between <see cref="Begin"/> and <see cref="End"/>.
/// </summary>
internal sealed class QuadBatch
{
    private int _screenHeight;
    private uint _texture;
    private bool _open;
    private bool _scissor;
    private int _sx, _sy, _sw, _sh;

    /// <summary>Quads queued since <see cref="Begin"/>.</summary>
    public int QuadCount { get; private set; }

    public void Begin(int screenHeight)
    {
        _screenHeight = screenHeight;
        _texture = 0;
        _open = false;
        _scissor = false;
        QuadCount = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public void End()
    {
        Close();
        Rlgl.DrawRenderBatchActive();
        if (_scissor) Rlgl.DisableScissorTest();
        _scissor = false;
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Limits drawing to a rectangle of engine pixels (bottom-left origin), drawing what is queued first.</summary>
    public void SetScissor(int x, int y, int width, int height)
    {
        if (_scissor && x == _sx && y == _sy && width == _sw && height == _sh) return;
        Close();
        Rlgl.DrawRenderBatchActive();
        if (!_scissor) Rlgl.EnableScissorTest();
        // The batch draws into a bottom-left-origin framebuffer, like the engine's screen.
        Rlgl.Scissor(x, y, width, height);
        _scissor = true;
        (_sx, _sy, _sw, _sh) = (x, y, width, height);
    }

    /// <summary>Fills the current scissor rectangle with a colour (what is queued is drawn first).</summary>
    public void Clear(RlColor color)
    {
        Close();
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.ClearBackground(color);
    }

    public void SetTexture(uint id)
    {
        if (_open && id == _texture) return;
        Close();
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        _texture = id;
        _open = true;
    }

    /// <summary>One quad with corners a, b, c, d (engine pixels) and their texture coordinates.</summary>
    public unsafe void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        float ua, float ta, float ub, float tb, float uc, float tc, float ud, float td, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        float h = _screenHeight;
        if (FastRlgl.Available)
        {
            FastRlgl.Color4ub(color.R, color.G, color.B, color.A);
            FastRlgl.TexCoord2f(ua, ta);
            FastRlgl.Vertex2f(a.X, h - a.Y);
            FastRlgl.TexCoord2f(ub, tb);
            FastRlgl.Vertex2f(b.X, h - b.Y);
            FastRlgl.TexCoord2f(uc, tc);
            FastRlgl.Vertex2f(c.X, h - c.Y);
            FastRlgl.TexCoord2f(ud, td);
            FastRlgl.Vertex2f(d.X, h - d.Y);
            QuadCount++;
            return;
        }
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua, ta);
        Rlgl.Vertex2f(a.X, h - a.Y);
        Rlgl.TexCoord2f(ub, tb);
        Rlgl.Vertex2f(b.X, h - b.Y);
        Rlgl.TexCoord2f(uc, tc);
        Rlgl.Vertex2f(c.X, h - c.Y);
        Rlgl.TexCoord2f(ud, td);
        Rlgl.Vertex2f(d.X, h - d.Y);
        QuadCount++;
    }

    private void Close()
    {
        if (!_open) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _open = false;
    }
}

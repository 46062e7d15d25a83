using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// Collects quads in engine screen pixels (origin bottom-left, y up; y is flipped on the way) into one vertex array,
/// with the texture runs, scissor rectangles and clears between them as commands; <see cref="End"/> (or a
/// <see cref="Flush"/> before a texture changes under queued quads) uploads them at once and replays the commands.
/// Corners may wind either way: culling is off while the commands replay.
/// </summary>
internal sealed class QuadBatch
{
    private BatchVertex[] _vertices = new BatchVertex[4 * 1024];
    private int _vertexCount;
    private BatchCommand[] _commands = new BatchCommand[64];
    private int _commandCount;
    private int _screenHeight;
    private uint _texture;
    private bool _scissor;
    private bool _scissorOn;
    private int _sx, _sy, _sw, _sh;
    private GpuQuadBuffer? _gpu;
    private bool _gpuTried;

    /// <summary>Quads queued since <see cref="Begin"/>.</summary>
    public int QuadCount { get; private set; }

    public void Begin(int screenHeight)
    {
        _screenHeight = screenHeight;
        _texture = 0;
        _scissor = false;
        _scissorOn = false;
        QuadCount = 0;
        _vertexCount = 0;
        _commandCount = 0;
        // What Raylib has queued draws first.
        Rlgl.DrawRenderBatchActive();
        if (!_gpuTried)
        {
            _gpuTried = true;
            _gpu = GpuQuadBuffer.Create();
        }
    }

    public void End()
    {
        Flush();
        if (_scissorOn) Rlgl.DisableScissorTest();
        _scissorOn = false;
        _scissor = false;
    }

    /// <summary>Draws what is queued now.</summary>
    public void Flush()
    {
        if (_commandCount == 0) return;
        Rlgl.DisableBackfaceCulling();
        var vertices = new ReadOnlySpan<BatchVertex>(_vertices, 0, _vertexCount);
        var commands = new ReadOnlySpan<BatchCommand>(_commands, 0, _commandCount);
        if (_gpu != null) _gpu.Draw(vertices, commands, ref _scissorOn);
        else ImmediateReplay.Draw(vertices, commands, ref _scissorOn);
        Rlgl.EnableBackfaceCulling();
        _vertexCount = 0;
        _commandCount = 0;
    }

    /// <summary>Limits drawing to a rectangle of engine pixels (bottom-left origin).</summary>
    public void SetScissor(int x, int y, int width, int height)
    {
        if (_scissor && x == _sx && y == _sy && width == _sw && height == _sh) return;
        // The batch draws into a bottom-left-origin framebuffer, like the engine's screen.
        ref var c = ref AddCommand(BatchCommandKind.Scissor);
        (c.X, c.Y, c.Width, c.Height) = (x, y, width, height);
        _scissor = true;
        (_sx, _sy, _sw, _sh) = (x, y, width, height);
    }

    /// <summary>Fills the current scissor rectangle with a colour, over what is queued.</summary>
    public void Clear(RlColor color) => AddCommand(BatchCommandKind.Clear).Color = color;

    /// <summary>The texture of the quads that follow.</summary>
    public void SetTexture(uint id) => _texture = id;

    /// <summary>One quad with corners a, b, c, d (engine pixels) and their texture coordinates.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        float ua, float ta, float ub, float tb, float uc, float tc, float ud, float td, RlColor color)
        => Quad(a, b, c, d, ua, ta, ub, tb, uc, tc, ud, td, color.R | (uint)color.G << 8 | (uint)color.B << 16 | (uint)color.A << 24);

    /// <summary>One quad, its colour as bytes red to alpha from the low byte up.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        float ua, float ta, float ub, float tb, float uc, float tc, float ud, float td, uint rgba)
    {
        if (_commandCount == 0 || _commands[_commandCount - 1].Kind != BatchCommandKind.Draw || _commands[_commandCount - 1].Texture != _texture)
        {
            ref var run = ref AddCommand(BatchCommandKind.Draw);
            run.Texture = _texture;
            run.First = _vertexCount;
        }
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        float h = _screenHeight;
        var v = _vertices.AsSpan(_vertexCount, 4);
        v[0] = new BatchVertex { X = a.X, Y = h - a.Y, U = ua, V = ta, Rgba = rgba };
        v[1] = new BatchVertex { X = b.X, Y = h - b.Y, U = ub, V = tb, Rgba = rgba };
        v[2] = new BatchVertex { X = c.X, Y = h - c.Y, U = uc, V = tc, Rgba = rgba };
        v[3] = new BatchVertex { X = d.X, Y = h - d.Y, U = ud, V = td, Rgba = rgba };
        _vertexCount += 4;
        _commands[_commandCount - 1].Count += 4;
        QuadCount++;
    }

    private ref BatchCommand AddCommand(BatchCommandKind kind)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[_commandCount++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}

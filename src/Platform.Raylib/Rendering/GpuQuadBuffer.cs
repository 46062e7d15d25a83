using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Vertex arrays of our own for the recorded quads: a frame's vertices go up in one upload and each texture run is
/// one draw call with Raylib's default shader. Two buffers take turns so an upload never waits for the GPU to finish
/// reading the previous one. <see cref="Create"/> gives null where the GL has no vertex arrays.
/// </summary>
internal sealed unsafe class GpuQuadBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint[] _vao = new uint[2];
    private readonly uint[] _vbo = new uint[2];
    private readonly int[] _capacity = new int[2];
    private int _current;

    private GpuQuadBuffer() { }

    public static GpuQuadBuffer? Create()
    {
        var b = new GpuQuadBuffer();
        for (int i = 0; i < 2; i++)
        {
            b._vao[i] = Rlgl.LoadVertexArray();
            if (b._vao[i] == 0)
            {
                b.Dispose();
                return null;
            }
        }
        return b;
    }

    /// <summary>Uploads the vertices and replays the commands; the caller restores nothing (Raylib rebinds per batch).</summary>
    public void Draw(ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<BatchCommand> commands, ref bool scissorOn)
    {
        int slot = _current;
        _current ^= 1;
        Upload(slot, vertices);

        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao[slot]);
        Rlgl.ActiveTextureSlot(0);
        uint bound = uint.MaxValue;
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case BatchCommandKind.Draw:
                    if (c.Texture != bound) Rlgl.EnableTexture(bound = c.Texture);
                    Rlgl.DrawVertexArray(c.First, c.Count);
                    break;
                case BatchCommandKind.Scissor:
                    if (!scissorOn) Rlgl.EnableScissorTest();
                    scissorOn = true;
                    Rlgl.Scissor(c.X, c.Y, c.Width, c.Height);
                    break;
                case BatchCommandKind.Clear:
                    Raylib_cs.Raylib.ClearBackground(c.Color);
                    break;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Upload(int slot, ReadOnlySpan<BatchVertex> vertices)
    {
        int bytes = vertices.Length * BatchVertex.Size;
        fixed (BatchVertex* p = vertices)
        {
            Rlgl.EnableVertexArray(_vao[slot]);
            if (bytes > _capacity[slot])
            {
                // Room for growth, so a field that grows a little each frame does not reallocate each frame.
                int capacity = Math.Max(bytes * 3 / 2, 64 * 1024);
                if (_vbo[slot] != 0) Rlgl.UnloadVertexBuffer(_vbo[slot]);
                _vbo[slot] = Rlgl.LoadVertexBuffer(null, capacity, true);
                _capacity[slot] = capacity;
                var locs = Rlgl.GetShaderLocsDefault();
                Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
                Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
                Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
            }
            else Rlgl.EnableVertexBuffer(_vbo[slot]);
            if (bytes > 0) Rlgl.UpdateVertexBuffer(_vbo[slot], p, bytes, 0);
            Rlgl.DisableVertexArray();
        }
    }

    private static void Attribute(uint index, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, type, normalized, BatchVertex.Size, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    public void Dispose()
    {
        for (int i = 0; i < 2; i++)
        {
            if (_vbo[i] != 0) Rlgl.UnloadVertexBuffer(_vbo[i]);
            if (_vao[i] != 0) Rlgl.UnloadVertexArray(_vao[i]);
            _vbo[i] = _vao[i] = 0;
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// Vertex arrays of our own for the recorded quads (four corners each, two triangles through a shared index list):
/// a frame's vertices go up in one upload and each texture run is one draw call with Raylib's default shader. Two buffers take turns so an upload never waits for the GPU to finish
/// reading the previous one. <see cref="Create"/> gives null where the GL has no vertex arrays.
/// </summary>
internal sealed unsafe class GpuQuadBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Quads one draw call can index with 16-bit indices; longer runs take several calls.</summary>
    private const int MaxQuadsPerCall = 16384;

    private readonly uint[] _vao = new uint[2];
    private readonly uint[] _vbo = new uint[2];
    private readonly uint[] _ebo = new uint[2];
    private readonly int[] _capacity = new int[2];
    private int _current;

    private GpuQuadBuffer() { }

    public static GpuQuadBuffer? Create()
    {
        var b = new GpuQuadBuffer();
        var indices = new ushort[MaxQuadsPerCall * 6];
        for (int q = 0; q < MaxQuadsPerCall; q++)
        {
            int v = q * 4, o = q * 6;
            (indices[o], indices[o + 1], indices[o + 2]) = ((ushort)v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[o + 3], indices[o + 4], indices[o + 5]) = ((ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }
        for (int i = 0; i < 2; i++)
        {
            b._vao[i] = Rlgl.LoadVertexArray();
            if (b._vao[i] == 0)
            {
                b.Dispose();
                return null;
            }
            // The index list belongs to the vertex array: loading it while the array is bound attaches it.
            Rlgl.EnableVertexArray(b._vao[i]);
            fixed (ushort* p = indices) b._ebo[i] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            Rlgl.DisableVertexArray();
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
        Rlgl.EnableVertexBuffer(_vbo[slot]);
        Rlgl.ActiveTextureSlot(0);
        uint bound = uint.MaxValue;
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case BatchCommandKind.Draw:
                    if (c.Texture != bound) Rlgl.EnableTexture(bound = c.Texture);
                    for (int q = 0, quads = c.Count / 4; q < quads; q += MaxQuadsPerCall)
                    {
                        // The indices count from the run's first corner: the attributes start there.
                        Attributes(locs, (c.First + q * 4) * BatchVertex.Size);
                        Rlgl.DrawVertexArrayElements(0, Math.Min(MaxQuadsPerCall, quads - q) * 6, null);
                    }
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
                Attributes(locs, 0);
                Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition]);
                Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01]);
                Rlgl.EnableVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor]);
            }
            else Rlgl.EnableVertexBuffer(_vbo[slot]);
            if (bytes > 0) Rlgl.UpdateVertexBuffer(_vbo[slot], p, bytes, 0);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Points the attributes at the vertices from a byte offset on (the vertex buffer must be bound).</summary>
    private static void Attributes(int* locs, int offset)
    {
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, BatchVertex.Size, offset);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, BatchVertex.Size, offset + 8);
        Rlgl.SetVertexAttribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, BatchVertex.Size, offset + 16);
    }

    public void Dispose()
    {
        for (int i = 0; i < 2; i++)
        {
            if (_vbo[i] != 0) Rlgl.UnloadVertexBuffer(_vbo[i]);
            if (_ebo[i] != 0) Rlgl.UnloadVertexBuffer(_ebo[i]);
            if (_vao[i] != 0) Rlgl.UnloadVertexArray(_vao[i]);
            _vbo[i] = _ebo[i] = _vao[i] = 0;
        }
    }
}

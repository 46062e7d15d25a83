/*
 * Feeds each run's corners one by one to Raylib's batch, which defers drawing, so the batch is
 * flushed before each scissor or clear and once at the end. QuadBatch.Flush comes here when it
 * holds no GpuQuadBuffer.
 */
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>Replays recorded quads through Raylib's own vertex batch, for a GL without vertex arrays.</summary>
internal static class ImmediateReplay
{
    public static void Draw(ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<BatchCommand> commands, ref bool scissorOn)
    {
        foreach (ref readonly var c in commands)
        {
            switch (c.Kind)
            {
                case BatchCommandKind.Draw:
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    for (int q = c.First; q < c.First + c.Count; q += 4)
                    {
                        // Makes room for all four corners before the first, so a full batch is
                        // never flushed mid-quad.
                        Rlgl.CheckRenderBatchLimit(4);
                        Corner(vertices[q]);
                        Corner(vertices[q + 1]);
                        Corner(vertices[q + 2]);
                        Corner(vertices[q + 3]);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    break;
                case BatchCommandKind.Scissor:
                    // Quads already queued must draw under the old rectangle.
                    Rlgl.DrawRenderBatchActive();
                    if (!scissorOn) Rlgl.EnableScissorTest();
                    scissorOn = true;
                    Rlgl.Scissor(c.X, c.Y, c.Width, c.Height);
                    break;
                case BatchCommandKind.Clear:
                    // Queued quads go first, or they would land on top of the clear.
                    Rlgl.DrawRenderBatchActive();
                    Raylib_cs.Raylib.ClearBackground(c.Color);
                    break;
            }
        }
        // The last quads must draw before the caller turns culling back on.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(in BatchVertex v)
    {
        // Red is the low byte: 0x800000FF gives (255, 0, 0, 128). Vertex2f takes the current
        // colour and coordinates, so it comes last.
        Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
        Rlgl.TexCoord2f(v.U, v.V);
        Rlgl.Vertex2f(v.X, v.Y);
    }
}

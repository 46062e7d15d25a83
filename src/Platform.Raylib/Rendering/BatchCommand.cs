namespace Platform.Raylib;

/// <summary>One recorded step of a frame: draw a run of vertices with a texture, set the scissor, or clear it.</summary>
internal struct BatchCommand
{
    public BatchCommandKind Kind;
    public uint Texture;
    public int First, Count;
    public int X, Y, Width, Height;
    public Raylib_cs.Color Color;
}

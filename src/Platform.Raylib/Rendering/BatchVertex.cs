using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>One vertex as the GPU reads it: position (window pixels, y down), texture coordinates, colour bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct BatchVertex
{
    public const int Size = 20;

    public float X, Y, U, V;
    public uint Rgba;
}

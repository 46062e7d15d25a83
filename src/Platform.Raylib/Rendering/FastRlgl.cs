using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Direct entry points for the vertex calls the batch makes thousands of times a frame. They only append to Raylib's
/// vertex buffer and never block or call back, so they skip the managed-to-native transition the general bindings
/// pay. Null when the library does not export them (the general bindings are used then).
/// </summary>
internal static unsafe class FastRlgl
{
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> Vertex2f;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoord2f;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> Color4ub;
    public static readonly bool Available;

    static FastRlgl()
    {
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "rlVertex2f", out var v)
                && NativeLibrary.TryGetExport(lib, "rlTexCoord2f", out var t)
                && NativeLibrary.TryGetExport(lib, "rlColor4ub", out var c))
            {
                Vertex2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v;
                TexCoord2f = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)t;
                Color4ub = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)c;
                Available = true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { }
    }
}

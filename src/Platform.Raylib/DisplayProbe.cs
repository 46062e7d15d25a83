using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: when it cannot reach a display it crashes the process
/// instead of failing. On Linux the window goes through X11 (or XWayland), so the X display must answer.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private readonly IntPtr _library;
    private IntPtr _display;

    private DisplayProbe(IntPtr library, IntPtr display)
    {
        _library = library;
        _display = display;
    }

    /// <summary>
    /// Null when a display answers, else why not. The probe's connection stays open until <paramref name="hold"/> is
    /// disposed: an X server that sees its last client leave resets, and refuses the window's connection meanwhile.
    /// </summary>
    public static unsafe string? Problem(out IDisposable? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var handle = open(IntPtr.Zero);
        if (handle == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"the display \"{display}\" does not answer";
        }
        hold = new DisplayProbe(x11, handle);
        return null;
    }

    public unsafe void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(_library, "XCloseDisplay");
        close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }
}

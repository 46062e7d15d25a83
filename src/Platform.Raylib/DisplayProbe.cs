using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Checks that a window can be opened before Raylib tries: when it cannot reach a display it crashes the process
/// instead of failing. On Linux the window goes through X11 (or XWayland), so the X display must answer.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display answers, else why not.</summary>
    public static unsafe string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var handle = open(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"the display \"{display}\" does not answer";
            close(handle);
            return null;
        }
        finally { NativeLibrary.Free(x11); }
    }
}

/*
 * Finds a process's windows through Xlib and posts each one a hand-built close event. Send opens a
 * display connection for the one call, lists the root window's direct children, keeps those whose
 * _NET_WM_PID property equals the given pid, and closes the connection even on an exception. No
 * state is kept between calls. The event offsets and pointer reads assume 64-bit Xlib, where a C
 * long takes 8 bytes.
 */
using System.Runtime.InteropServices;

namespace TestKit;

/// <summary>
/// Sends a process's top-level X windows the close message a window manager sends when the title bar's close button
/// is pressed (a WM_PROTOCOLS client message carrying WM_DELETE_WINDOW), on the display DISPLAY names.
/// </summary>
public static class WindowManagerClose
{
    private const int ClientMessage = 33;
    /// <summary>
    /// The size of Xlib's XEvent union, 24 longs of 8 bytes; XSendEvent takes a pointer to a whole
    /// XEvent, so the buffer must not be shorter.
    /// </summary>
    private const int XEventSize = 192;
    private const ulong XaCardinal = 6;

    /// <summary>How many windows of <paramref name="pid"/> were sent the message (0 when none is mapped yet).</summary>
    public static int Send(int pid)
    {
        var display = XOpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("No X display to send the close message on.");
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var pidAtom = XInternAtom(display, "_NET_WM_PID", false);
            int sent = 0;
            foreach (var window in Children(display, XDefaultRootWindow(display)))
            {
                // A window without a readable pid yields -1, which matches no real process, so it
                // is skipped.
                if (WindowPid(display, window, pidAtom) != pid) continue;
                // Offsets follow XClientMessageEvent: 4-byte ints are padded to 8, so format at 48
                // is followed by the data at 56. Bytes not written stay zero, including the
                // timestamp after the delete atom.
                var ev = new byte[XEventSize];
                BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
                BitConverter.TryWriteBytes(ev.AsSpan(16), 1); // send_event
                BitConverter.TryWriteBytes(ev.AsSpan(24), (long)display);
                BitConverter.TryWriteBytes(ev.AsSpan(32), window);
                BitConverter.TryWriteBytes(ev.AsSpan(40), protocols);
                BitConverter.TryWriteBytes(ev.AsSpan(48), 32); // format
                BitConverter.TryWriteBytes(ev.AsSpan(56), delete);
                // With an empty event mask, the X server delivers the event to the client that
                // created the window.
                XSendEvent(display, window, false, 0, ev);
                sent++;
            }
            // Xlib buffers requests, so this pushes them out before the count is returned.
            XFlush(display);
            return sent;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static List<ulong> Children(nint display, ulong root)
    {
        var found = new List<ulong>();
        if (XQueryTree(display, root, out _, out _, out var children, out uint count) == 0) return found;
        // Window ids are 8-byte longs here: the third child (i = 2) is read at byte 16.
        for (int i = 0; i < count; i++) found.Add((ulong)Marshal.ReadInt64(children, i * 8));
        if (children != 0) XFree(children);
        return found;
    }

    private static long WindowPid(nint display, ulong window, ulong pidAtom)
    {
        // The length of 1 counts 32-bit units, so at most one pid is fetched. A missing property
        // still reports success, but with format 0 and no items, hence the further checks.
        int status = XGetWindowProperty(display, window, pidAtom, 0, 1, false, XaCardinal,
            out _, out int format, out ulong items, out _, out var data);
        try
        {
            // Format 32 items are held as C longs.
            return status == 0 && format == 32 && items == 1 && data != 0 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(X11)]
    private static extern ulong XDefaultRootWindow(nint display);

    [DllImport(X11)]
    private static extern ulong XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out nint children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length,
        bool delete, ulong type, out ulong actualType, out int actualFormat,
        out ulong items, out ulong bytesAfter, out nint data);

    [DllImport(X11)]
    private static extern int XSendEvent(nint display, ulong window, bool propagate, long mask, byte[] ev);

    [DllImport(X11)]
    private static extern int XFlush(nint display);

    [DllImport(X11)]
    private static extern int XFree(nint data);
}

/*
 * Sends a WM_DELETE_WINDOW client message to a window over a separate, short-lived X connection.
 * The request only asks: the window's own program must handle the message and close.
 */
using System.Runtime.InteropServices;

namespace Frolicon.Desktop.Tests;

/// <summary>Asks a window to close the way a window manager's close button does (WM_DELETE_WINDOW).</summary>
public static class X11Close
{
    /// <summary>
    /// The offsets follow Xlib's client message on 64-bit systems, where longs and pointers take 8
    /// bytes. The full event size matters because Xlib is handed a pointer to a whole XEvent.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)] // the size of XEvent
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, nuint window, bool propagate, nint mask, ref ClientMessage e);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    public static void Request(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var e = new ClientMessage
            {
                Type = 33, // ClientMessage
                Display = d,
                Window = (nuint)window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", false),
            };
            // With an empty mask and no propagation, the event goes to the client that created the
            // window.
            XSendEvent(d, (nuint)window, false, 0, ref e);
            // Xlib queues requests on the client side; flushing pushes this one out to the server.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}

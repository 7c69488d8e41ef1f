using System.Runtime.InteropServices;

namespace Frolicon.Desktop.Tests;

/// <summary>Reads what a window shows right now (XGetImage), so a test can wait for the frames it draws.</summary>
public static unsafe class X11Screen
{
    private const int ZPixmap = 2;

    // The parts of XImage read here (64-bit layout): data, bytes_per_line, bits_per_pixel, f.destroy_image.
    private const int DataAt = 16, BytesPerLineAt = 44, BitsPerPixelAt = 48, DestroyAt = 96;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [DllImport("libX11.so.6")] private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    private static readonly Lazy<bool> quiet = new(() =>
    {
        // Xlib's own handler ends the process on an error (a window gone, a rectangle outside it): take it as no picture.
        XSetErrorHandler(&IgnoreError);
        return true;
    });

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>The window's pixels in a rectangle counted from its top left, as 0xRRGGBB rows; null when it cannot be read.</summary>
    public static int[]? Grab(string display, ulong window, int x, int y, int width, int height)
    {
        _ = quiet.Value;
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var image = XGetImage(d, (nuint)window, x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) return null;
            try
            {
                var p = (byte*)image;
                if (*(int*)(p + BitsPerPixelAt) != 32) throw new NotSupportedException("only 32-bit screens are read");
                var data = *(byte**)(p + DataAt);
                var stride = *(int*)(p + BytesPerLineAt);
                var pixels = new int[width * height];
                for (var row = 0; row < height; row++)
                    for (var col = 0; col < width; col++)
                        pixels[row * width + col] = *(int*)(data + row * stride + col * 4) & 0xFFFFFF;
                return pixels;
            }
            finally
            {
                (*(delegate* unmanaged<IntPtr, int>*)((byte*)image + DestroyAt))(image);
            }
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}

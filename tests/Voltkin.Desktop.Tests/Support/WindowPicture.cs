using System.Runtime.InteropServices;

namespace Voltkin.Desktop.Tests;

/// <summary>
/// What a window shows on the X server right now, read with XGetImage: the picture another program
/// sees, taken without the game's help while it keeps running.
/// </summary>
internal sealed unsafe class WindowPicture
{
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    private readonly byte[] _rgb;

    // Xlib's own handler ends the process on an X error, such as a window that has just gone away;
    // with this one the call fails and the test says why instead of the whole run vanishing.
    static WindowPicture() => XSetErrorHandler(&IgnoreError);

    private WindowPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y) counted from the window's top-left corner.</summary>
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public (byte R, byte G, byte B) At((int X, int Y) point) => At(point.X, point.Y);

    /// <summary>Writes the picture as a PNG file (making its folder if missing).</summary>
    public void Save(string path) => Voltkin.Engine.PngWriter.WriteFile(path, Width, Height, ToRgba());

    /// <summary>Takes pictures of the window until one is <paramref name="wanted"/>; fails the test after <paramref name="seconds"/>.</summary>
    public static WindowPicture When(string display, ulong window, Func<WindowPicture, bool> wanted, string what, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var picture = Take(display, window);
            if (wanted(picture))
                return picture;
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"Timed out after {seconds} s waiting for {what}; the corner shows {picture.At(10, 10)}");
            Thread.Sleep(50);
        }
    }

    /// <summary>The picture as rows from the top, four bytes a pixel, fully opaque.</summary>
    public byte[] ToRgba()
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0, j = 0; i < _rgb.Length; i += 3, j += 4)
        {
            rgba[j] = _rgb[i];
            rgba[j + 1] = _rgb[i + 1];
            rgba[j + 2] = _rgb[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }

    /// <summary>Reads the whole of <paramref name="window"/> on <paramref name="displayName"/> (24-bit TrueColor, as Xvfb runs here).</summary>
    public static WindowPicture Take(string displayName, ulong window) => Take(displayName, window, null);

    /// <summary>
    /// Reads a rectangle of the window (left, top, width, height), counted from its top-left corner, in
    /// one request: the server answers it whole, so the rectangle is one frame, as a whole picture is.
    /// </summary>
    public static WindowPicture Take(string displayName, ulong window, (int Left, int Top, int Width, int Height)? part)
    {
        IntPtr display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot connect to X display {displayName}");
        try
        {
            var id = (IntPtr)(long)window;
            if (XGetGeometry(display, id, out _, out _, out _, out uint width, out uint height, out _, out _) == 0)
                throw new InvalidOperationException($"No geometry for window {window}");
            int left = 0, top = 0;
            if (part is var (l, t, w, h))
                (left, top, width, height) = (l, t, (uint)w, (uint)h);
            XImage* image = XGetImage(display, id, left, top, width, height, AllPlanes, ZPixmap);
            if (image == null)
                throw new InvalidOperationException($"XGetImage failed for window {window}");
            try
            {
                if (image->bits_per_pixel != 32 || image->depth < 24)
                    throw new InvalidOperationException($"Unexpected X image format: depth {image->depth}, {image->bits_per_pixel} bits a pixel");
                var rgb = new byte[width * height * 3];
                for (int y = 0; y < height; y++)
                {
                    uint* row = (uint*)(image->data + (long)y * image->bytes_per_line);
                    for (int x = 0; x < width; x++)
                    {
                        uint p = row[x];
                        int i = (int)((y * width + x) * 3);
                        rgb[i] = (byte)((p & image->red_mask) >> Shift(image->red_mask));
                        rgb[i + 1] = (byte)((p & image->green_mask) >> Shift(image->green_mask));
                        rgb[i + 2] = (byte)((p & image->blue_mask) >> Shift(image->blue_mask));
                    }
                }
                return new WindowPicture((int)width, (int)height, rgb);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private static int Shift(nuint mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount((ulong)mask);

    [StructLayout(LayoutKind.Sequential)]
    private struct XImage
    {
        public int width, height, xoffset, format;
        public byte* data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public nuint red_mask, green_mask, blue_mask;
        // obdata and the function table follow; they are not read here.
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    private static extern XImage* XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(XImage* image);
}

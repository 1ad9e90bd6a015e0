using System.Runtime.InteropServices;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The pointer's picture as the X server shows it now (XFixes), which screenshots of the screen
/// leave out: its size, its hot spot and its pixels (ARGB).
/// </summary>
internal sealed partial record CursorImage(int Width, int Height, int HotX, int HotY, uint[] Pixels)
{
    /// <summary>The cursor shown now on the X display, or null when the display or the XFixes extension cannot be had.</summary>
    public static unsafe CursorImage? Read(string display)
    {
        var x = XOpenDisplay(display);
        if (x == IntPtr.Zero) return null;
        try
        {
            if (!XFixesQueryExtension(x, out _, out _)) return null;
            var image = XFixesGetCursorImage(x);
            if (image == null) return null;
            try
            {
                var pixels = new uint[image->Width * image->Height];
                // Each pixel is held in an unsigned long, 64 bits here.
                for (var i = 0; i < pixels.Length; i++) pixels[i] = (uint)image->Pixels[i];
                return new CursorImage(image->Width, image->Height, image->XHot, image->YHot, pixels);
            }
            finally
            {
                XFree((IntPtr)image);
            }
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    /// <summary>The same picture: size, hot spot and every pixel.</summary>
    public bool SameAs(CursorImage? other) =>
        other is not null && Width == other.Width && Height == other.Height && HotX == other.HotX && HotY == other.HotY && Pixels.AsSpan().SequenceEqual(other.Pixels);

    public override string ToString() => $"{Width}x{Height} hot {HotX},{HotY}, {Pixels.Count(p => p >> 24 != 0)} opaque pixels";

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XFixesCursorImage
    {
        public short X, Y;
        public ushort Width, Height;
        public ushort XHot, YHot;
        public nuint CursorSerial;
        public nuint* Pixels;
        public nuint Atom;
        public IntPtr Name;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libXfixes.so.3")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XFixesQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [LibraryImport("libXfixes.so.3")]
    private static unsafe partial XFixesCursorImage* XFixesGetCursorImage(IntPtr display);
}

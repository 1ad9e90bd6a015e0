using System.Runtime.InteropServices;

namespace Hoshimizaka.Engine.Raylib.Window;

/// <summary>
/// Asks the X server whether a window can be opened before Raylib tries: Raylib crashes the
/// process when its window system cannot start, so a missing display must be caught first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened, else the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the game from a desktop session, or run it with --headless.";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"No display: the X server at DISPLAY={display} cannot be reached. Start the game from a desktop session, or run it with --headless.";
            XCloseDisplay(handle);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X11 client library (libX11) is not installed. Install it (sudo apt-get install libx11-6), or run the game with --headless.";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hoshimizaka.Engine.Sdl.Window;

/// <summary>
/// Asks whether a window can be opened before the window system is started, so that a missing
/// display is reported in one line that says what to do. The X server is only knocked on (its
/// socket connected and closed), without an Xlib connection of its own before SDL's.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be opened, else the one line that says why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the game from a desktop session, or run it with --headless.";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display: the X11 client library (libX11) is not installed. Install it (sudo apt-get install libx11-6), or run the game with --headless.";
        NativeLibrary.Free(x11);
        return CanReach(display)
            ? null
            : $"No display: the X server at DISPLAY={display} cannot be reached. Start the game from a desktop session, or run it with --headless.";
    }

    /// <summary>Whether the X server of a DISPLAY value ("[host]:number[.screen]") accepts a connection.</summary>
    public static bool CanReach(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out var number) || number < 0) return false;
        if (host.StartsWith('/')) return Connect(new UnixDomainSocketEndPoint(display[..colon]));
        if (host is "" or "unix")
            return Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"))
                   || Connect(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}"));
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connect(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

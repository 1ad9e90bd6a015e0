/*
 * Checks that DisplayProbe.CanReach refuses malformed display names and displays without a server,
 * and accepts one whose Unix socket is listening.
 */
using Hoshimizaka.Engine.Sdl.Window;

namespace Hoshimizaka.Desktop.Tests.Window;

public class DisplayProbeTests
{
    [Theory]
    [InlineData("")]
    [InlineData("nonsense")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData(":4711")]       // no server has that number here
    [InlineData(":4711.0")]
    [InlineData("unix:4711")]
    [InlineData("127.0.0.1:4711")]
    public void ADisplayWithNoServerBehindItCannotBeReached(string display)
    {
        Assert.False(DisplayProbe.CanReach(display));
    }

    [Fact]
    public void AServersSocketIsReached()
    {
        var folder = Directory.CreateTempSubdirectory("hoshimizaka-x-").FullName;
        var path = Path.Combine(folder, "X0");
        using var server = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        server.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        // Connections to a Unix stream socket are refused until it listens, so this has to come
        // before the probe.
        server.Listen(1);

        // The display name is the socket's full path followed by the display number.
        Assert.True(DisplayProbe.CanReach(path + ":0"));
        Directory.Delete(folder, recursive: true);
    }
}

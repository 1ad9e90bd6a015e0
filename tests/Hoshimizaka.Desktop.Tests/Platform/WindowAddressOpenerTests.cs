/*
 * Covers the route where OpenAddress is set, so an accepted address goes to that callback instead
 * of the process launcher. Create installs a callback that records the address and returns the
 * failure field; the tests then compare the recorded addresses, the launcher's starts and the log.
 * The launcher is still supplied, so that a wrongly started program would be seen.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Desktop.Tests.Platform;

/// <summary>With a window open, addresses go to the window system's own opener, after the same checks.</summary>
public sealed class WindowAddressOpenerTests : IDisposable
{
    private readonly DebugLog log = new();
    private readonly RecordingLauncher launcher = new();
    private readonly List<string> opened = new();
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "hoshimizaka-opener-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null means the address was opened; other text is the reason for failing. The callback reads
    /// it at call time, so a test sets it before calling OpenUrl.
    /// </summary>
    private string? failure;

    private DesktopPlatformServices Create() =>
        new(log, dataDirectory, null, launcher, DesktopOperatingSystem.Linux, new SeededRandom(3))
        {
            OpenAddress = url =>
            {
                opened.Add(url);
                return failure;
            },
        };

    [Fact]
    public void AnAcceptedAddressGoesToTheWindowSystemAndNoProgramIsStarted()
    {
        Create().OpenUrl("  https://example.com/store  ");

        // The callback gets the trimmed address, just as the launcher does on the other route.
        Assert.Equal(["https://example.com/store"], opened);
        Assert.Empty(launcher.Started);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void ARefusedAddressNeverReachesIt(string url)
    {
        Create().OpenUrl(url);

        Assert.Empty(opened);
        Assert.Empty(launcher.Started);
    }

    [Fact]
    public void ItsFailureIsLoggedWithTheReason()
    {
        failure = "no handler for the address";

        Create().OpenUrl("mailto:support@example.com");

        // The callback's text must follow the address in the same error entry, so the log alone
        // explains the failure.
        Assert.True(log.Contains("could not open 'mailto:support@example.com': no handler for the address", LogLevel.Error));
    }

    public void Dispose()
    {
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
    }
}

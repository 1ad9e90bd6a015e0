/*
 * Starts the game through DesktopRun once per test and judges it from outside, by exit code and
 * printed text: 0 for a clean run, 1 without a display, 2 for a missing content folder, and
 * anything but 0 for a bad option.
 */
namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>The executable without a window: what runs on any machine.</summary>
public class ExecutableTests
{
    [Fact]
    public void HeadlessRunsTheFramesAndExitsCleanly()
    {
        var run = DesktopRun.Start(null, "--headless", "--frames", "30", "--content", TestPaths.ContentRoot, "--verbose");

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("ran 30 frames headless", run.Output);
        Assert.DoesNotContain("error", run.Errors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInOneLine()
    {
        // Both variables are cleared, because a window could open through either X11 or Wayland.
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--mute", "--content", TestPaths.ContentRoot);

        Assert.Equal(1, run.ExitCode);
        // Single also rules out a stack trace, which would add further error lines.
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains("No display", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void AMissingContentFolderIsOneLineNotACrash()
    {
        var run = DesktopRun.Start(null, "--headless", "--content", Path.Combine(Path.GetTempPath(), "no-such-content-folder"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("does not exist", Assert.Single(run.ErrorLines));
    }

    [Fact]
    public void AWrongOptionIsRefusedWithTheReason()
    {
        var run = DesktopRun.Start(null, "--window", "wide");

        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("WIDTHxHEIGHT", run.Errors);
    }
}

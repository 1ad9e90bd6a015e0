/*
 * Covers the saved window state: parsing and formatting its one line of text, testing it against
 * the screens, and reading and writing its file. Tests that touch the disk share a uniquely named
 * folder, which Dispose removes, and use the log to check how many problems were reported.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Window;

namespace Hoshimizaka.Desktop.Tests.Window;

public sealed class WindowStateTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder stays absent until a test or WindowState.Write
    /// creates it, which is why Dispose checks for it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hoshimizaka-window-state-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each screen is given as x, y, width and height: the second starts at x 1280, where the first
    /// ends.
    /// </summary>
    private static readonly (int, int, int, int)[] TwoScreens = { (0, 0, 1280, 1024), (1280, 0, 1920, 1080) };

    /// <summary>
    /// The window at x 1000 with width 540 reaches 1540 and so crosses the border at 1280. A height
    /// of 1200 exceeds both 1024 and 1080.
    /// </summary>
    public static TheoryData<string, bool> Fits => new()
    {
        { "x=100 y=50 width=540 height=960 fullscreen=false", true },
        // Wholly on the second screen.
        { "x=1400 y=0 width=540 height=1080 fullscreen=true", true },
        // Across the two screens, or taller than any.
        { "x=1000 y=0 width=540 height=960 fullscreen=false", false },
        { "x=0 y=0 width=540 height=1200 fullscreen=false", false },
        { "x=-20 y=0 width=540 height=960 fullscreen=false", false },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void ASavedWindowIsUsedOnlyWhereItFitsAScreen(string text, bool fits)
    {
        var state = WindowState.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(fits, state!.Value.FitsOn(TwoScreens));
        // Formatting must give back the very text that was parsed, fields in the same order.
        Assert.Equal(text, state.Value.Format());
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("x=1 y=2 width=abc height=960 fullscreen=false")]
    [InlineData("x=1 y=2 width=540 height=960")]
    [InlineData("x=1 y=2 width=540 height=960 fullscreen=yes")]
    [InlineData("x=1 y=2 width=0 height=960 fullscreen=false")]
    [InlineData("x=1 y=2 width=540 height=99999999999 fullscreen=false")]
    public void ABrokenFileIsIgnoredWithOneLine(string text)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, WindowState.FileName);
        File.WriteAllText(path, text);
        var log = new DebugLog();

        Assert.Null(WindowState.Read(path, log));
        Assert.Single(log.Entries);
        Assert.Contains(path, log.Entries[0].Message);
    }

    [Fact]
    public void AWrittenStateReadsBackAndLeavesNoTemporaryFile()
    {
        var path = Path.Combine(folder, WindowState.FileName);
        var log = new DebugLog();
        // The folder does not exist yet, so the first write must create it and the second must
        // replace the file already there.
        new WindowState(40, 30, 600, 1000, true).Write(path, log);
        new WindowState(41, 31, 601, 1001, false).Write(path, log);

        Assert.Equal(new WindowState(41, 31, 601, 1001, false), WindowState.Read(path, log));
        Assert.Empty(log.Entries);
        Assert.Equal(new[] { WindowState.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void NoFileIsNoStateAndNoLine()
    {
        var log = new DebugLog();
        // The folder is missing as well as the file, and neither may be logged: this is the state
        // of a first start.
        Assert.Null(WindowState.Read(Path.Combine(folder, WindowState.FileName), log));
        Assert.Empty(log.Entries);
    }
}

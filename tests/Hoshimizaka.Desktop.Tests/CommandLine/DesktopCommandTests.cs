/*
 * Checks how the desktop command turns its arguments into launch options, and which arguments it
 * refuses. Parse builds the command with a handler that captures the options instead of starting
 * the game, so a null result means that the handler never ran. Window sizes are also tested
 * directly through their own parser.
 */
namespace Hoshimizaka.Desktop.Tests.CommandLine;

public class DesktopCommandTests
{
    private static (LaunchOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        LaunchOptions? captured = null;
        var result = DesktopCommand.Build(o => { captured = o; return 0; }).Parse(args);
        // Invoking is limited to error-free results, so refused arguments leave the captured
        // options null, which the refusal test relies on.
        if (result.Errors.Count == 0) Assert.Equal(0, result.Invoke());
        return (captured, result.Errors.Select(e => e.Message).ToArray());
    }

    [Fact]
    public void NoOptionsOpenAWindowFittedToTheScreenWithSound()
    {
        var (o, errors) = Parse();
        Assert.Empty(errors);
        // 0 by 0: the window takes its size from the screen it opens on.
        Assert.Equal((0, 0, false, false, false), (o!.WindowWidth, o.WindowHeight, o.Fullscreen, o.Mute, o.Headless));
        Assert.Null(o.ScreenshotFile);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var (o, errors) = Parse("--data-dir", "save", "--content", "c", "--window", "720x1280", "--fullscreen", "--mute",
            "--screenshot", "shot.png", "--at", "2.5", "--font", "f.ttf", "--scene", "TitleScene", "--frames", "90");
        Assert.Empty(errors);
        // Compares the whole object by value, so an option that was not given must also still have
        // its default.
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "save", ContentDirectory = "c", WindowWidth = 720, WindowHeight = 1280, Fullscreen = true, Mute = true,
            ScreenshotFile = "shot.png", ScreenshotAt = 2.5, FontFile = "f.ttf", Scene = "TitleScene", Frames = 90,
        }, o);
    }

    [Fact]
    public void HeadlessAloneRunsSixtyFrames()
    {
        // The count of 60 is a default for headless runs, and an explicit number of frames
        // replaces it.
        Assert.Equal(60, Parse("--headless").Options!.Frames);
        Assert.Equal(5, Parse("--headless", "--frames", "5").Options!.Frames);
    }

    /// <summary>
    /// Besides malformed or out-of-range values, some cases are valid options in a wrong
    /// combination: a time without a screenshot, or headless together with a screenshot or full
    /// screen.
    /// </summary>
    [Theory]
    [InlineData("--window", "540")]
    [InlineData("--window", "axb")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "-540x960")]
    [InlineData("--at", "3")]
    [InlineData("--screenshot", "a.png", "--at", "-1")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--fullscreen")]
    [InlineData("--frames", "-2")]
    [InlineData("--no-such-option")]
    public void WrongOptionsAreRefusedBeforeTheGameStarts(params string[] args)
    {
        var (o, errors) = Parse(args);
        Assert.NotEmpty(errors);
        Assert.Null(o);
    }

    /// <summary>
    /// A capital X and surrounding spaces are accepted. 90 by 90 is allowed here, while the refusal
    /// test above shows that 10 by 10 is too small.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1080X1920", 1080, 1920)]
    [InlineData(" 90x90 ", 90, 90)]
    public void WindowSizesAreWidthByHeight(string text, int w, int h)
    {
        Assert.True(WindowSize.TryParse(text, out var width, out var height, out _));
        Assert.Equal((w, h), (width, height));
    }
}

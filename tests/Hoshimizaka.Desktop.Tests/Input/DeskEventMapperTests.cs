/*
 * Checks how raw key and wheel input becomes the game's DeskEvents, where null means that the game
 * gets nothing, and how ScreenshotFolder chooses a folder and a free file name. The mapper and the
 * folder choice are tested as plain calls on given values; only the last test touches the disk, in
 * a temporary folder that it deletes itself.
 */
using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Sdl.Hosting;
using Hoshimizaka.Engine.Sdl.Input;

namespace Hoshimizaka.Desktop.Tests.Input;

public sealed class DeskEventMapperTests
{
    /// <summary>
    /// The Tab row shows that the third argument comes out as repeat and the last as shift. Return
    /// is held back only when pressed with the fourth argument set; its plain release passes. A key
    /// without a name also gives null.
    /// </summary>
    public static TheoryData<KeyEvent, DeskEvent?> Keys => new()
    {
        { new KeyEvent("Left", true, false, false, false, false), DeskEvent.Press("Left") },
        { new KeyEvent("Tab", true, true, false, false, true), DeskEvent.Press("Tab", repeat: true, shift: true) },
        { new KeyEvent("Return", false, false, false, false, false), DeskEvent.Lift("Return") },
        // The host's own keys never reach the game.
        { new KeyEvent("F11", true, false, false, false, false), null },
        { new KeyEvent("F12", true, false, false, false, false), null },
        { new KeyEvent("Return", true, false, true, false, false), null },
        { new KeyEvent("", true, false, false, false, false), null },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void KeysBecomeDeskEventsButTheHostsOwnStayWithIt(KeyEvent key, DeskEvent? expected) =>
        Assert.Equal(expected, DeskEventMapper.Key(key));

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(-2f, false, -2f)]
    [InlineData(1f, true, -1f)]
    public void TheWheelTurnsAsThePlayerTurnsItEvenWhenTheSystemFlipsIt(float y, bool flipped, float expected)
    {
        var e = DeskEventMapper.Wheel(y, flipped, new Vector2(10, 20))!.Value;
        Assert.Equal(DeskEventKind.Wheel, e.Kind);
        Assert.Equal(expected, e.Wheel);
        Assert.Equal(new Vector2(10, 20), e.ScreenPosition);
    }

    /// <summary>
    /// NaN needs its own case because it is not equal to zero, so a bare comparison with 0 would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void NoTurnIsNoEvent(float y) => Assert.Null(DeskEventMapper.Wheel(y, false, Vector2.Zero));

    /// <summary>
    /// The variable is read through a function passed in, so the cases do not change the process's
    /// environment.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Bilder", "/home/ann/Bilder/Hoshimizaka")]
    [InlineData(null, "/home/ann/Pictures/Hoshimizaka")]
    [InlineData("", "/home/ann/Pictures/Hoshimizaka")]
    // A relative folder would land wherever the game was started from.
    [InlineData("Bilder", "/home/ann/Pictures/Hoshimizaka")]
    public void ScreenshotsGoIntoThePicturesFolder(string? pictures, string expected) =>
        Assert.Equal(expected, ScreenshotFolder.Folder(name => name == "XDG_PICTURES_DIR" ? pictures : null, "/home/ann"));

    [Fact]
    public void AScreenshotNeverReplacesAnother()
    {
        var folder = Directory.CreateTempSubdirectory("hoshimizaka-shots-").FullName;
        try
        {
            var now = new DateTime(2026, 12, 25, 2, 3, 4);
            var first = ScreenshotFolder.NewFile(folder, now);
            // Writing the file takes the name, so the second call with the same time must add
            // "-2".
            File.WriteAllText(first, "");
            var second = ScreenshotFolder.NewFile(folder, now);
            Assert.Equal(Path.Combine(folder, "Hoshimizaka-2026-12-25-020304.png"), first);
            Assert.Equal(Path.Combine(folder, "Hoshimizaka-2026-12-25-020304-2.png"), second);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

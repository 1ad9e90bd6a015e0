using System.Text;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The item bar of the main scene in the real window, filled from a saved item table: the held
/// items' icons in their slots, empty paper in the others, black frames. The window is 540 x 960,
/// half the canvas, so slot n is centred at (114 + 104n, 892).
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ItemBarWindowTests : IDisposable
{
    private static readonly SKColor StarYellow = SKColor.Parse("#FFD85E");
    private static readonly SKColor Paper = SKColor.Parse("#FBF3E4");

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-items-").FullName;

    public ItemBarWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [DisplayFact]
    public void HeldItemsShowTheirIconsInBlackFramedSlots()
    {
        var data = TestPaths.DataWithoutStory(Path.Combine(folder, "data"));
        File.WriteAllText(Path.Combine(data, "Item.csv"), "Id,Name,State\ni9001,星のお守り,0\ni9001,星のお守り,0", new UTF8Encoding(true));
        var file = Path.Combine(folder, "bar.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() };
        var run = DesktopRun.Start(env, "--mute", "--scene", "ViewsDemo", "--data-dir", data, "--screenshot", file, "--at", "1.5");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain(run.ErrorLines, l => !l.Contains("sound", StringComparison.OrdinalIgnoreCase));

        using var shot = new Screenshot(file);
        for (var slot = 0; slot < 2; slot++)
        {
            var x = 114 + 104 * slot;
            Assert.True(shot.ShareNear(new SKRectI(x - 20, 895, x + 20, 925), StarYellow, 40) > 0.2, $"no star charm in slot {slot}");
        }
        for (var slot = 2; slot < 4; slot++)
        {
            var x = 114 + 104 * slot;
            Assert.True(shot.ShareNear(new SKRectI(x - 20, 875, x + 20, 910), Paper, 16) > 0.9, $"slot {slot} is not empty paper");
        }
        // The left edge of every frame is a black band about 3 pixels wide.
        for (var slot = 0; slot < 4; slot++)
        {
            var edge = 67 + 104 * slot;
            Assert.True(shot.ShareNear(new SKRectI(edge, 870, edge + 3, 915), SKColors.Black, 24) > 0.9, $"slot {slot} has no black frame");
        }
    }
}

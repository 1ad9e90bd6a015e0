/*
 * Runs the game twice on one small scene, once with --plain-pictures and once without, and
 * compares the two screenshots. The test writes the content folder and the scene file first; Draw
 * then starts the game as a process, waits for it to exit and loads the picture it saved. Both
 * runs work in one temporary folder, which is created with the test object and removed by Dispose.
 */
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// Overlays (a whole canvas around one small object) are kept as the pixels they cover and drawn
/// at their offset: the window shows exactly the pixels it shows with every picture kept whole,
/// upright at its size, turned and scaled, and cut by a fill.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CroppedPictureTests : IDisposable
{
    /// <summary>
    /// The fill's cut has to go through the drawn object to test anything. At half size the circle
    /// spans about 171 to 261 of the 540 width, and 0.45 of 540 is 243, so a cut measured from the
    /// left edge falls inside it.
    /// </summary>
    private const string Scene = """
        - name: Root
          rect: { stretch: true }
          children:
            - name: Wall
              rect: { stretch: true }
              components:
                - Image: { Sprite: Art/Wall }
            - name: Upright
              rect: { stretch: true }
              components:
                - Image: { Sprite: Art/Overlay }
            - name: Turned
              rect: { anchor: center, pos: [60, 200], size: [540, 960], rotation: 17, scale: 0.8 }
              components:
                - Image: { Sprite: Art/Overlay }
            - name: Half
              rect: { anchor: top-left, pivot: top-left, pos: [40, 1000], size: [540, 960] }
              components:
                - Image: { Sprite: Art/Overlay, Type: Filled, FillMethod: Horizontal, FillAmount: 0.45 }
        """;

    private const string WallSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="1080" height="1920" viewBox="0 0 1080 1920">
          <defs><linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#141B34"/><stop offset="1" stop-color="#6A4C93"/></linearGradient></defs>
          <rect width="1080" height="1920" fill="url(#g)"/>
        </svg>
        """;

    // One small object off centre, with soft edges and a translucent rim, on a whole canvas.
    private const string OverlaySvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="1080" height="1920" viewBox="0 0 1080 1920">
          <circle cx="431.3" cy="707.7" r="83.4" fill="#FFD85E" stroke="#F2A65A" stroke-opacity="0.5" stroke-width="13"/>
          <rect x="489.5" y="655.25" width="120.5" height="70.5" rx="9" fill="#E0605E" transform="rotate(12 540 690)"/>
        </svg>
        """;

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-cropped-").FullName;

    public CroppedPictureTests(VirtualDisplay display) => this.display = display;

    private Screenshot Draw(string content, string scene, bool plain)
    {
        // Each mode has its own file name, so the second run does not overwrite the first one's
        // picture.
        var shot = Path.Combine(folder, plain ? "whole.png" : "cropped.png");
        // Giving --window here keeps DesktopRun from adding its own size; 540x960 is half the
        // 1080x1920 canvas each way.
        var args = new List<string> { "--mute", "--window", "540x960", "--content", content, "--data-dir", Path.Combine(folder, "data"), "--scene", scene, "--screenshot", shot, "--at", "0.3" };
        if (plain) args.Add("--plain-pictures");
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() }, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Describe());
        return new Screenshot(shot);
    }

    [DisplayFact]
    public void ACroppedOverlayDrawsExactlyThePixelsOfTheWholeOne()
    {
        var content = Path.Combine(folder, "content");
        var art = Directory.CreateDirectory(Path.Combine(content, "Art")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(content, "Data")).FullName;
        // Only the files directly in Data are copied; the art comes from the two strings above.
        foreach (var table in Directory.GetFiles(Path.Combine(TestPaths.ContentRoot, "Data"))) File.Copy(table, Path.Combine(data, Path.GetFileName(table)));
        File.WriteAllText(Path.Combine(art, "Wall.svg"), WallSvg);
        File.WriteAllText(Path.Combine(art, "Overlay.svg"), OverlaySvg);
        var scene = Path.Combine(folder, "Cropped.yaml");
        File.WriteAllText(scene, Scene);

        using var cropped = Draw(content, scene, plain: false);
        using var whole = Draw(content, scene, plain: true);

        // Sizes are compared first because the loops below index both pictures by the whole one's
        // bounds.
        Assert.Equal((whole.Width, whole.Height), (cropped.Width, cropped.Height));
        // The upright overlay's circle is there at all (at half the canvas's scale).
        var yellow = cropped[216, 354];
        // Two pictures that both lack the overlay would match, so this rules that out. The centre
        // (431.3, 707.7) halves to about (216, 354); the fill #FFD85E is 255, 216, 94 and passes,
        // while the wall's red goes no higher than 106.
        Assert.True(yellow.Red > 200 && yellow.Green > 180 && yellow.Blue < 140, $"the circle's centre is {yellow}");
        var differing = new List<string>();
        // The match is exact, with no tolerance; the list stops at ten entries to keep the failure
        // message short.
        for (var y = 0; y < whole.Height; y++)
        for (var x = 0; x < whole.Width; x++)
            if (whole[x, y] != cropped[x, y] && differing.Count < 10)
                differing.Add($"({x}, {y}): {cropped[x, y]} instead of {whole[x, y]}");
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

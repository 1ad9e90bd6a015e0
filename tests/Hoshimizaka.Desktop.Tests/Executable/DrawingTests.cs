/*
 * Runs the game on small scenes written to a temporary folder, then checks either the pixels of
 * its screenshot or the lines it prints. Fixture builds a content folder with two known pictures
 * and the main scene, Draw runs the game on them, and the pixel test samples points whose colours
 * follow from the scene's numbers. SlowPicture starts from the same content folder and adds a
 * picture that takes long to make, for the two tests about what happens while a picture is
 * pending.
 */
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// One frame of a scene with a known answer for every drawing feature, read back pixel by pixel:
/// position, anchors, rotation, scale, colour, opacity, group opacity, a fade, SVG and PNG the
/// right way up. The window is 540 x 960, so a canvas unit is half a pixel.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// The sample points in EveryFeatureIsDrawnWhereAndHowItShouldBe are worked out from these
    /// positions and sizes, so change both together. Black covers the whole canvas beneath the
    /// other shapes, which makes the half-opaque results exact: white at half opacity over it reads
    /// as 128 in each channel.
    /// </summary>
    private const string Scene = """
        - name: Root
          rect: { stretch: true }
          children:
            - name: Black
              rect: { stretch: true }
              components:
                - Image: { Color: "#000000" }
            # A 300-unit square turned 45 degrees about its centre at (270, 270).
            - name: Diamond
              rect: { anchor: top-left, pos: [270, 270], size: [300, 300], rotation: 45 }
              components:
                - Image: { Color: "#6CC28A" }
            # White at half opacity through a group.
            - name: Group
              rect: { anchor: top-right, pivot: [1, 0], pos: [-40, 40], size: [200, 200] }
              components:
                - CanvasGroup: { Alpha: 0.5 }
              children:
                - name: White
                  rect: { stretch: true }
                  components:
                    - Image: { Color: "#FFFFFF" }
            # Red at half opacity of its own colour.
            - name: Tinted
              rect: { anchor: top-right, pivot: [1, 0], pos: [-40, 300], size: [200, 200] }
              components:
                - Image: { Color: "#FF000080" }
            # A 100-unit square scaled twice about its top left corner.
            - name: Scaled
              rect: { anchor: bottom-left, pivot: [0, 1], pos: [40, -40], size: [100, 100], scale: 2 }
              components:
                - Image: { Color: "#FFD85E" }
            # White faded halfway by a transition effect.
            - name: Faded
              rect: { anchor: bottom-right, pivot: [1, 1], pos: [-40, -40], size: [200, 200] }
              components:
                - Image: { Color: "#FFFFFF" }
                - TransitionEffect: { EffectType: Fade, EffectFactor: 0.5 }
            - name: Svg
              rect: { anchor: center, pivot: [1, 0.5], pos: [-20, 0], size: [300, 300] }
              components:
                - Image: { Sprite: Art/Quadrants }
            - name: Png
              rect: { anchor: center, pivot: [0, 0.5], pos: [20, 0], size: [300, 300] }
              components:
                - Image: { Sprite: Art/QuadrantsPng }
        """;

    /// <summary>
    /// Four different colours, so that a flip or a mirror shows: upside down, red would change
    /// places with green; mirrored, red with blue. Fixture paints the PNG in the same layout, which
    /// lets one loop check both pictures.
    /// </summary>
    private const string QuadrantSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100">
          <rect x="0" y="0" width="50" height="50" fill="#FF0000"/>
          <rect x="50" y="0" width="50" height="50" fill="#0000FF"/>
          <rect x="0" y="50" width="50" height="50" fill="#00FF00"/>
          <rect x="50" y="50" width="50" height="50" fill="#FFFF00"/>
        </svg>
        """;

    private readonly VirtualDisplay display;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its
    /// own, while the display is shared by the collection.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-drawing-").FullName;

    public DrawingTests(VirtualDisplay display) => this.display = display;

    // The content with the two pictures, and the scene file.
    private (string Content, string Scene) Fixture()
    {
        var content = Path.Combine(folder, "content");
        var art = Directory.CreateDirectory(Path.Combine(content, "Art")).FullName;
        var data = Directory.CreateDirectory(Path.Combine(content, "Data")).FullName;
        // The game gets the real data tables beside the test's own pictures; only files directly
        // in Data are copied, not subfolders.
        foreach (var table in Directory.GetFiles(Path.Combine(TestPaths.ContentRoot, "Data"))) File.Copy(table, Path.Combine(data, Path.GetFileName(table)));
        File.WriteAllText(Path.Combine(art, "Quadrants.svg"), QuadrantSvg);
        using (var bitmap = new SKBitmap(40, 40))
        {
            for (var y = 0; y < 40; y++)
            for (var x = 0; x < 40; x++)
                bitmap.SetPixel(x, y, (x < 20, y < 20) switch
                {
                    (true, true) => SKColors.Red,
                    (false, true) => SKColors.Blue,
                    (true, false) => SKColors.Lime,
                    _ => SKColors.Yellow,
                });
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(art, "QuadrantsPng.png"), png.ToArray());
        }
        var scene = Path.Combine(folder, "Drawing.yaml");
        File.WriteAllText(scene, Scene);
        return (content, scene);
    }

    private Screenshot Draw()
    {
        var (content, scene) = Fixture();
        var shot = Path.Combine(folder, "drawing.png");

        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() },
            "--mute", "--content", content, "--scene", scene, "--screenshot", shot, "--at", "0.3");

        // The exit code is checked before the file is opened, so a failed run reports its own
        // output rather than a missing picture. The caller disposes the returned screenshot.
        Assert.True(run.ExitCode == 0, run.Describe());
        return new Screenshot(shot);
    }

    /// <summary>
    /// Each channel is compared by itself and alpha is ignored: with the default tolerance an
    /// expected 128 accepts 122 to 134.
    /// </summary>
    private static void Near(SKColor expected, SKColor actual, int tolerance = 6, string? what = null) =>
        Assert.True(Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance && Math.Abs(expected.Blue - actual.Blue) <= tolerance,
            $"{what}: expected {expected}, got {actual}");

    [DisplayFact]
    public void TheFrameLogSaysWhichFramesStillWaitForPicturesAndIsIdleOnlyOnceTheyAreMade()
    {
        var (content, scene) = SlowPicture();
        using var game = new LiveGame(display.RequireDisplay(), "--mute", "--window", "540x960", "--content", content, "--scene", scene);
        game.WaitForIdle();

        // ToList takes a copy to judge, as the game is still running at this point.
        var frames = game.Lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).ToList();
        // This needs at least one frame drawn before the picture is ready, which is why the scene
        // uses SlowPicture. It also proves the list is not empty before its last entry is read
        // below.
        Assert.Contains(frames, l => l.EndsWith(" pictures on the way", StringComparison.Ordinal));
        // Drawing stopped only once the picture was made and drawn.
        Assert.DoesNotContain("on the way", frames[^1]);
    }

    [DisplayFact]
    public void AScreenshotAtAGameTimeShowsThatMomentWhileItWaitsForItsPictures()
    {
        var (content, scene) = SlowPicture();
        var shot = Path.Combine(folder, "slow.png");
        var run = DesktopRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() },
            "--mute", "--verbose", "--content", content, "--scene", scene, "--screenshot", shot, "--at", "0.25");

        Assert.True(run.ExitCode == 0, run.Describe());
        // The time in the message must still be the requested 0.25 s, although making the picture
        // holds the screenshot back: waiting must not move game time on.
        Assert.Contains($"screenshot saved to {shot} at 0.25 s of game time", run.Output);
    }

    // A scene of one picture slow to make (thousands of blurred circles), so that steps pass while a worker makes it.
    private (string Content, string Scene) SlowPicture()
    {
        var (content, _) = Fixture();
        // Everything is computed from i, so the picture is the same on every run: circle 100 has
        // its centre at (460, 1460) and radius 60. The colour product is a long, because the
        // constant does not fit an int, so it cannot overflow; the remainder fits the six hex
        // digits.
        var circles = string.Concat(Enumerable.Range(0, 4000).Select(i => $"<circle cx=\"{i * 37 % 1080}\" cy=\"{i * 53 % 1920}\" r=\"{20 + i % 60}\" fill=\"#{i * 2654435761 % 0xFFFFFF:X6}\" opacity=\"0.5\"/>"));
        File.WriteAllText(Path.Combine(content, "Art", "Slow.svg"),
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1080\" height=\"1920\"><defs><filter id=\"b\"><feGaussianBlur stdDeviation=\"12\"/></filter></defs><g filter=\"url(#b)\">{circles}</g></svg>");
        var scene = Path.Combine(folder, "Slow.yaml");
        File.WriteAllText(scene, """
            - name: Root
              rect: { stretch: true }
              components:
                - Image: { Sprite: Art/Slow }
            """);
        return (content, scene);
    }

    [DisplayFact]
    public void EveryFeatureIsDrawnWhereAndHowItShouldBe()
    {
        using var s = Draw();
        var green = SKColor.Parse("#6CC28A");

        // The diamond: |dx| + |dy| <= 106 pixels around (135, 135). An unturned square would be the other way round.
        Near(green, s[135, 135 - 95], what: "diamond top tip");
        Near(green, s[135 + 95, 135], what: "diamond right tip");
        // 62 + 62 is 124, beyond the diamond's 106, yet an unturned square would reach 75 pixels
        // each way and cover this point.
        Near(SKColors.Black, s[135 + 62, 135 + 62], what: "outside the diamond's edge");

        // The right edge is 40 units, or 20 pixels, from the window's edge and the square is 100
        // pixels wide, so 50 further in is its centre.
        Near(new SKColor(128, 128, 128), s[540 - 20 - 50, 20 + 50], what: "group at half opacity");
        Near(new SKColor(128, 0, 0), s[540 - 20 - 50, 150 + 50], what: "colour at half opacity");

        // Scaled twice from its bottom left corner at (20, 940): 100 x 100 pixels.
        Near(SKColor.Parse("#FFD85E"), s[20 + 90, 940 - 90], what: "inside the scaled square");
        // The square ends 100 pixels from its left edge, so 110 is just past it; the sample above,
        // at 90, would miss a square left at its unscaled 50 pixels.
        Near(SKColors.Black, s[20 + 110, 940 - 50], what: "beyond the scaled square");

        Near(new SKColor(128, 128, 128), s[540 - 20 - 50, 940 - 50], what: "half faded");

        // The pictures keep their top left at the top left: red, blue / green, yellow.
        foreach (var (left, name) in new[] { (270 - 10 - 150, "svg"), (270 + 10, "png") })
        {
            // Each picture is 150 pixels square and centred on y = 480, so 37 and 112 pixels from
            // the left, and 37 above or below the middle, are the centres of the quadrants, far
            // from the blended edges.
            Near(SKColors.Red, s[left + 37, 480 - 37], 10, name + " top left");
            Near(SKColors.Blue, s[left + 112, 480 - 37], 10, name + " top right");
            Near(SKColors.Lime, s[left + 37, 480 + 37], 10, name + " bottom left");
            Near(SKColors.Yellow, s[left + 112, 480 + 37], 10, name + " bottom right");
        }
    }

    /// <summary>
    /// Runs after the test's own using variables have released the game and the screenshot; a
    /// delete that fails throws and fails the test.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);
}

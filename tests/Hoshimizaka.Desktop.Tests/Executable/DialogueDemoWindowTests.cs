using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The dialogue demo in the real window (540 x 960, half the canvas): the ink-dark panel with the
/// speaker's name plate, the first speaker lit, then the second speaker lit and the first dimmed.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class DialogueDemoWindowTests : IDisposable
{
    private static readonly SKColor PanelOverFloor = SKColor.Parse("#191D2B");
    private static readonly SKColor NamePlate = SKColor.Parse("#42478A");
    private static readonly SKColor Skin = SKColor.Parse("#F8D2B5");
    private static readonly SKColor DimSkin = SKColor.Parse("#887363");

    // Hana's face in the left slot and Sora's in the right slot, on the 540 x 960 window.
    private static readonly SKRectI LeftFace = new(130, 540, 165, 565);
    private static readonly SKRectI RightFace = new(425, 535, 440, 548);

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-dialogue-").FullName;

    public DialogueDemoWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private Screenshot ShotAt(double seconds)
    {
        var file = Path.Combine(folder, $"dialogue-{seconds:0.00}.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.RequireDisplay() };
        var run = DesktopRun.Start(env, "--mute", "--scene", "DialogueDemo", "--screenshot", file, "--at", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, run.Errors);
        return new Screenshot(file);
    }

    [DisplayFact]
    public void TheFirstSpeakerIsLitAboveTheInkPanelWithHerNamePlate()
    {
        // The first line waits for its tap from about 2.1 s to 3.1 s.
        using var shot = ShotAt(2.6);
        Assert.True(shot.ShareNear(new SKRectI(40, 860, 500, 920), PanelOverFloor, 16) > 0.9, "no ink-dark panel");
        Assert.True(shot.ShareNear(new SKRectI(46, 706, 70, 734), NamePlate, 24) > 0.8, "no name plate");
        // The name and the line are paper-white text.
        Assert.True(shot.ShareNear(new SKRectI(90, 708, 170, 734), SKColor.Parse("#FFF7E6"), 40) > 0.02, "no name");
        Assert.True(shot.ShareNear(new SKRectI(40, 765, 300, 795), SKColor.Parse("#FFF7E6"), 40) > 0.02, "no line");
        Assert.True(shot.ShareNear(LeftFace, Skin, 24) > 0.8, "the speaker is not lit");
    }

    [DisplayFact]
    public void TheSecondSpeakerIsLitAndTheFirstDimmed()
    {
        // Sora's first line waits for its tap from about 5.8 s to 6.8 s.
        using var shot = ShotAt(6.3);
        Assert.True(shot.ShareNear(LeftFace, DimSkin, 24) > 0.8, "the listener is not dimmed");
        Assert.True(shot.ShareNear(RightFace, Skin, 24) > 0.8, "the speaker is not lit");
    }
}

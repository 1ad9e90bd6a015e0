/*
 * Builds a small scene in a headless host and compares the numbers SceneSignature.Of returns
 * before and after a change. The scene holds a stretched root with a panel, a picture carrying a
 * transition effect, and a line of text. xUnit constructs the class anew for each test case, so a
 * change made by Apply never leaks into the next one. A test takes a signature, alters the scene
 * or the arguments, steps the host where the scene changed, and takes another.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Sdl.Rendering;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Tests.Rendering;

/// <summary>A frame is drawn only when its signature changes: every visible change must change it, and a still scene must not.</summary>
public sealed class SceneSignatureTests : IDisposable
{
    private static readonly Vector2 Window = new(540, 960);

    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-signature-").FullName;
    private readonly HeadlessHost host;
    private readonly DrawOrder order = new();
    private readonly Image panel;
    private readonly Image picture;
    private readonly Engine.UI.Text text;
    private readonly TransitionEffect effect;

    public SceneSignatureTests()
    {
        host = new HeadlessHost(folder);
        var engine = host.Engine;
        var root = engine.CreateObject("Root");
        root.Transform.Stretch();
        panel = engine.CreateObject("Panel", root).AddComponent<Image>();
        var pictureObject = engine.CreateObject("Picture", root);
        picture = pictureObject.AddComponent<Image>();
        picture.Sprite = new Sprite("Art/Room", 1080, 1920);
        effect = pictureObject.AddComponent<TransitionEffect>();
        text = engine.CreateObject("Line", root).AddComponent<Engine.UI.Text>();
        text.Content = "流れ星";
        // Steps once so that the first signature is taken from a scene that has already been
        // updated.
        host.Step();
    }

    /// <summary>
    /// Upload count and window size are inputs of their own, so a test can vary one while the scene
    /// stays still. A null window means 540 by 960.
    /// </summary>
    private ulong Signature(long uploads = 0, Vector2? window = null)
    {
        // The same DrawOrder is reused, so it must be rebuilt before each reading or it would
        // still describe the scene as it was earlier.
        order.Rebuild(host.Engine);
        return SceneSignature.Of(order, window ?? Window, uploads);
    }

    /// <summary>
    /// Each name here must have a case in Apply; one without a case fails its test with an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "panel colour", "panel opacity", "panel moved", "panel rotated", "panel hidden", "picture changed", "picture filled",
        "dissolve advanced", "wipe turned", "text typed", "text resized", "text bold", "text aligned", "text recoloured",
    };

    private void Apply(string change)
    {
        switch (change)
        {
            case "panel colour": panel.Color = Color.Hex("#E0605E"); break;
            case "panel opacity": panel.Color = panel.Color.WithAlpha(0.5f); break;
            // One unit sideways is enough: small movements have to count as well.
            case "panel moved": panel.Transform.AnchoredPosition += new Vector2(1, 0); break;
            case "panel rotated": panel.Transform.Rotation = 3; break;
            case "panel hidden": panel.SceneObject.SetActive(false); break;
            case "picture changed": picture.Sprite = new Sprite("Art/Other", 1080, 1920); break;
            case "picture filled": picture.Type = ImageType.Filled; picture.FillAmount = 0.5f; break;
            case "dissolve advanced": effect.EffectType = TransitionEffectType.Dissolve; effect.EffectFactor = 0.4f; break;
            case "wipe turned": effect.EffectType = TransitionEffectType.Wipe; effect.WipeAngle = 90; break;
            case "text typed": text.Content += "が"; break;
            case "text resized": text.FontSize += 1; break;
            case "text bold": text.Bold = true; break;
            case "text aligned": text.Alignment = TextAlignment.MiddleCenter; break;
            case "text recoloured": text.Color = Color.Hex("#FFD85E"); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryVisibleChangeChangesTheSignature(string change)
    {
        var before = Signature();
        Apply(change);
        host.Step();

        Assert.NotEqual(before, Signature());
    }

    [Fact]
    public void AStillSceneKeepsItsSignatureOverManySteps()
    {
        var before = Signature();
        host.Step(120);

        Assert.Equal(before, Signature());
    }

    [Fact]
    public void ANewTextureOrAnotherWindowSizeChangesTheSignature()
    {
        var before = Signature();

        // The scene is untouched here, so the upload count alone must make the difference.
        Assert.NotEqual(before, Signature(uploads: 1));
        Assert.NotEqual(before, Signature(window: new Vector2(720, 1280)));
    }

    public void Dispose()
    {
        // The host goes first because it was created on this folder.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}

/*
 * Checks how overlay folders are laid over the main content. Each test writes its files into up to
 * three temporary roots, then builds a host through Host, since the folders are listed when the
 * host is set up, and reads the catalogue's files, layers and problems. New paths in an overlay
 * join the content, a table at an existing path becomes an extra layer of that table, and another
 * clash is reported while the content's file stays in use.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Engine.Tests.Assets;

public sealed class ContentOverlayTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly TestContent overlay = new();
    private readonly TestContent second = new();

    public ContentOverlayTests()
    {
        content
            .Write("Views/Room1.yaml", "Room1")
            .Write("Data/Event.csv", "Id,IsDone\ne1001,False\n");
        // One path that is new and one table that the content has too, so the same overlay serves
        // the tests of both cases.
        overlay
            .Write("Views/Sample.yaml", "Sample")
            .Write("Data/Event.csv", "Id,IsDone\ne9901,False\n");
        second.Write("Data/Event.csv", "Id,IsDone\ne9902,False\n");
    }

    public void Dispose()
    {
        content.Dispose();
        overlay.Dispose();
        second.Dispose();
    }

    /// <summary>
    /// Keeps the overlays in the order given, which decides their layer numbers, and registers the
    /// reader that turns the yaml files into scene objects. The caller disposes of the host.
    /// </summary>
    private HeadlessHost Host(params TestContent[] overlays)
    {
        var host = new HeadlessHost(content.Root, new HeadlessHostOptions { ContentOverlays = overlays.Select(o => o.Root).ToArray() });
        host.Engine.Assets.RegisterSceneFileReader(LineSceneReader.Read);
        return host;
    }

    [Fact]
    public void AnOverlaysFilesAreAddressedAndLoadedAsTheContentsAreAndTheContentKeepsItsOwn()
    {
        using var host = Host(overlay);
        var assets = host.Engine.Assets;

        var handle = assets.LoadAsync<SceneObject>("Sample");
        host.Step(2);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal("Room1", assets.LoadResource<SceneObject>("Views/Room1")!.Name);
        // Layer 0 is the content itself, and the first overlay is layer 1.
        Assert.Equal(new[] { 0, 1 }, new[] { assets.FindResource("Views/Room1")!.Layer, assets.FindResource("Views/Sample")!.Layer });
        Assert.Empty(assets.Problems);
    }

    [Fact]
    public void ATableAtTheContentsPathIsALayerOfItNotAFileOfItsOwn()
    {
        using var host = Host(overlay, second);
        var assets = host.Engine.Assets;

        // Each file sits at Data/Event.csv below its root, so going up two folders gives the root;
        // the order must be content, then the overlays as passed.
        Assert.Equal(new[] { content.Root, overlay.Root, second.Root }, assets.FindResources("Data/Event").Select(f => Path.GetDirectoryName(Path.GetDirectoryName(f.FullPath))));
        // One layer from each overlay; the content's own table is not counted.
        Assert.Equal(2, assets.TableLayers.Count);
        // The content's own table is the one the address and the path give; the layers never shadow it.
        Assert.Single(assets.Files, f => f.ResourcePath == "Data/Event");
        Assert.Contains("e1001", assets.LoadResource<TextAsset>("Data/Event")!.Text);
        Assert.Empty(assets.Problems);
    }

    /// <summary>
    /// The svg row clashes although its extension differs, because resource paths are compared
    /// without the extension.
    /// </summary>
    [Theory]
    [InlineData("Views/Room1.yaml", "Room1Again")]
    [InlineData("Views/Room1.svg", "<svg/>")]
    public void AnyOtherFileAtAPathOfTheContentIsAProblemAndTheContentsFileIsKept(string path, string text)
    {
        overlay.Write(path, text);
        using var host = Host(overlay);
        var assets = host.Engine.Assets;

        Assert.Contains(assets.Problems, p => p.Contains("Views/Room1") && p.Contains("only a table"));
        Assert.Equal("Room1", assets.LoadResource<SceneObject>("Views/Room1")!.Name);
        Assert.Equal(0, assets.ResolveAddress("Room1").Layer);
    }

    [Fact]
    public void AnOverlayNamingAnAddressOfTheContentElsewhereIsADuplicate()
    {
        // The path is new, so this is not a clash of paths; the address is the bare file name and
        // therefore meets the content's Room1.
        overlay.Write("Items/Room1.yaml", "Room1");
        using var host = Host(overlay);
        Assert.Contains(host.Engine.Assets.Problems, p => p.Contains("'Room1' is not unique"));
    }

    [Fact]
    public void ALinkInAnOverlayThatLeadsOutOfItIsRefused()
    {
        // The target lies inside the main content and is still refused, because a link has to stay
        // within the root of its own overlay.
        File.CreateSymbolicLink(Path.Combine(overlay.Root, "Views", "Stolen.yaml"), Path.Combine(content.Root, "Views", "Room1.yaml"));
        using var host = Host(overlay);
        var assets = host.Engine.Assets;

        Assert.False(assets.HasAddress("Stolen"));
        Assert.Contains(assets.Problems, p => p.Contains("Views/Stolen.yaml") && p.Contains("outside the content root"));
    }

    [Fact]
    public void AMissingOverlayFolderIsAProblem()
    {
        // Built directly because Host takes folders that exist. The missing one must be reported
        // without keeping the content from loading.
        using var host = new HeadlessHost(content.Root, new HeadlessHostOptions { ContentOverlays = [Path.Combine(overlay.Root, "gone")] });
        Assert.Contains(host.Engine.Assets.Problems, p => p.Contains("overlay folder") && p.Contains("gone"));
        Assert.True(host.Engine.Assets.HasAddress("Room1"));
    }
}

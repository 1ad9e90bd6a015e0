/*
 * Checks how the asset catalogue finds files, loads them by address or by path, counts handles and
 * refuses paths that leave the content root. Each test gets its own temporary content and a
 * headless host over it, both disposed afterwards. Asynchronous loads are asked for by address and
 * complete only when the host steps, so those tests attach a handler, step and then read the
 * handle. LoadResource answers at once and needs no step. A test that adds files after the
 * constructor calls Refresh before it uses them.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Engine.Tests.Assets;

public sealed class AssetCatalogueTests : IDisposable
{
    private const string RoomSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1080\" height=\"1920\"><rect width=\"10\" height=\"10\"/></svg>";

    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    public AssetCatalogueTests()
    {
        // An address is the file name without folder and extension, so "Room1" means
        // Art/Room1.svg, while a resource path keeps its folder. Broken.yaml and Bad.svg are
        // malformed, for the tests of failed loads.
        content
            .Write("Art/Room1.svg", RoomSvg)
            .Write("Data/Event.csv", "Id,Trigger\ne1001,Tap")
            .Write("Sounds/door.sfx", "recipe")
            .Write("Views/Room1View.yaml", "Room1View\nRoom1View/Door")
            .Write("Views/Broken.yaml", "!")
            .Write("Art/Bad.svg", "<svg width=");
        // Made after the files are written, because the catalogue lists the content when it is set
        // up and sees later files only after a Refresh.
        host = LineSceneReader.Host(content);
    }

    private AssetCatalogue Assets => host.Engine.Assets;

    public void Dispose()
    {
        // The host goes first, as it works on the folder that the second call disposes of.
        host.Dispose();
        content.Dispose();
    }

    [Fact]
    public void ALoadCompletesOnTheMainThreadInTheNextFrameNeverInsideTheCall()
    {
        var completedAt = new List<(long Frame, int Thread)>();
        var handle = Assets.LoadAsync<Sprite>("Room1");
        handle.Completed += h => completedAt.Add((host.Frame, Environment.CurrentManagedThreadId));
        // The host has not stepped since the load, so asked + 1 is the very next frame.
        var asked = host.Frame;
        Assert.False(handle.IsDone);

        host.Step();

        Assert.Equal(new[] { (asked + 1, Environment.CurrentManagedThreadId) }, completedAt);
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        var sprite = Assert.IsType<Sprite>(handle.Result);
        Assert.Equal(("Art/Room1", 1080f, 1920f), (sprite.Path, sprite.Width, sprite.Height));
    }

    [Fact]
    public void ALoadAskedForDuringAFrameCompletesInALaterFrameEvenFromACompletionHandler()
    {
        var frames = new List<long>();
        var first = Assets.LoadAsync<TextAsset>("Event");
        first.Completed += _ =>
        {
            frames.Add(host.Frame);
            // Asks again while completions are being delivered. The new load must wait for the
            // following frame, or a handler that keeps loading could hold up a single frame
            // without end.
            Assets.LoadAsync<TextAsset>("Event").Completed += _ => frames.Add(host.Frame);
        };
        host.Step(3);
        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    /// <summary>
    /// Covers an unknown address, two malformed files, a file of the wrong kind for the type, and
    /// an address that climbs out of its folder. Through LoadAsync even the refused address ends as
    /// a failed handle, whereas LoadResource throws for such a path.
    /// </summary>
    [Theory]
    [InlineData("NoSuchThing", typeof(Sprite), "no asset with the address 'NoSuchThing'")]
    [InlineData("Bad", typeof(Sprite), "Art/Bad.svg")]
    [InlineData("Broken", typeof(SceneObject), "Views/Broken.yaml: malformed line")]
    [InlineData("Event", typeof(Sprite), "Data/Event.csv cannot be loaded as Sprite")]
    [InlineData("../Data/Event", typeof(TextAsset), "refused the address")]
    public void AFailedLoadCompletesLaterWithItsReason(string address, Type type, string reason)
    {
        var handle = Assets.LoadAsync(type, address);
        AssetHandle? completed = null;
        // Attaching after the call is in time even for a load that is bound to fail, since no
        // outcome is delivered before the step.
        handle.Completed += h => completed = h;
        Assert.Null(completed);
        host.Step();
        Assert.Same(handle, completed);
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.Contains(reason, handle.Error);
    }

    [Fact]
    public void EveryLoadIsCountedAndTemplatesComeFromTheSceneFileReader()
    {
        var a = Assets.LoadAsync<SceneObject>("Room1View");
        var b = Assets.LoadAsync<SceneObject>("Room1View");
        Assets.LoadAsync<SceneObject>("Missing");
        host.Step();
        // The count is of requests, not of files read: the repeated address and the missing one
        // both add to it.
        Assert.Equal(3, Assets.LoadCount);
        var template = Assert.IsType<SceneObject>(a.Result);
        Assert.Same(template, b.Result);
        // Both handles share one template, and it belongs to no engine, so it is not part of the
        // running scene.
        Assert.Null(template.Engine);
        Assert.Equal("Door", template.Children.Single().Name);
    }

    [Fact]
    public void TheAssetIsReleasedWithItsLastHandleAndASecondReleaseDoesNothing()
    {
        var released = new List<string>();
        Assets.Released += released.Add;
        var a = Assets.LoadAsync<Sprite>("Room1");
        var b = Assets.LoadAsync<Sprite>("Room1");
        host.Step();

        Assets.Release(a);
        // If this repeated release were counted, it would use up the hold of b and the asset would
        // go while b still needs it.
        Assets.Release(a);
        Assert.Empty(released);
        Assets.Release(b);
        Assert.Equal(new[] { "Art/Room1" }, released);
        Assert.True(a.IsReleased && b.IsReleased);
    }

    [Fact]
    public void AHandleReleasedBeforeItArrivesNeverCompletesAndHoldsNothing()
    {
        var released = new List<string>();
        Assets.Released += released.Add;
        var handle = Assets.LoadAsync<Sprite>("Room1");
        var completed = false;
        handle.Completed += _ => completed = true;
        Assets.Release(handle);
        // Two steps give a late completion time to show. The released load is no longer pending,
        // and as it never held the asset there is no release to report.
        host.Step(2);
        Assert.False(completed);
        Assert.Equal(0, Assets.PendingCount);
        Assert.Empty(released);
    }

    [Fact]
    public void ResourcesLoadAtOnceByPathWithOrWithoutExtension()
    {
        Assert.Equal("Id,Trigger\ne1001,Tap", Assets.LoadResource<TextAsset>("Data/Event")!.Text);
        Assert.NotNull(Assets.LoadResource<TextAsset>("Data/Event.csv"));
        var clip = Assets.LoadResource<AudioClip>("Sounds/door");
        Assert.Equal("door", clip!.Name);
        // A path without a file and a file of the wrong kind both give null instead of an
        // exception.
        Assert.Null(Assets.LoadResource<Sprite>("Sprites/Items/i9999_icon"));
        Assert.Null(Assets.LoadResource<Sprite>("Data/Event"));
    }

    /// <summary>
    /// The second path starts inside the content but climbs one folder more than it went down. The
    /// last uses backslashes, which must be refused on systems where they are not separators too.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Data/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("..\\outside")]
    public void APathThatLeavesTheContentRootIsRefused(string path)
    {
        var ex = Assert.Throws<ArgumentException>(() => Assets.LoadResource<TextAsset>(path));
        Assert.Contains("refused", ex.Message);
    }

    [Fact]
    public void ALinkThatLeadsOutOfTheContentRootIsRefused()
    {
        using var outside = new TestContent();
        outside.Write("secret.txt", "secret").Write("Folder/other.txt", "other");
        File.CreateSymbolicLink(Path.Combine(content.Root, "Data", "secret.txt"), Path.Combine(outside.Root, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Linked"), Path.Combine(outside.Root, "Folder"));
        // The links were made after the host listed its content, so they have to be listed before
        // they can be judged.
        Assets.Refresh();

        // Gives null instead of throwing, because the path itself stays inside the root and only
        // the link's target leaves it.
        Assert.Null(Assets.LoadResource<TextAsset>("Data/secret"));
        Assert.False(Assets.HasAddress("secret"));
        Assert.False(Assets.HasAddress("other"));
        Assert.Contains(Assets.Problems, p => p.Contains("Data/secret.txt") && p.Contains("outside the content root"));
        Assert.Contains(Assets.Problems, p => p.Contains("Linked"));
    }

    [Fact]
    public void ALinkInsideTheContentRootIsFollowed()
    {
        // The rule concerns where a link leads, not that it is a link; this one ends inside the
        // root and loads under its own name.
        File.CreateSymbolicLink(Path.Combine(content.Root, "Data", "Alias.csv"), Path.Combine(content.Root, "Data", "Event.csv"));
        Assets.Refresh();
        Assert.Equal("Id,Trigger\ne1001,Tap", Assets.LoadResource<TextAsset>("Data/Alias")!.Text);
    }

    [Fact]
    public void DuplicateAddressesAreAnErrorNamingBothFiles()
    {
        // Differs from Art/Room1.svg in folder and extension, yet yields the same address. Neither
        // file wins: the load fails even though only one of them is a view.
        content.Write("Views/Room1.yaml", "Room1");
        Assets.Refresh();
        var handle = Assets.LoadAsync<SceneObject>("Room1");
        host.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("Art/Room1.svg and Views/Room1.yaml", handle.Error);
        Assert.Contains(Assets.Problems, p => p.Contains("Art/Room1.svg and Views/Room1.yaml"));
        Assert.True(host.Log.Contains("Art/Room1.svg and Views/Room1.yaml", Platform.LogLevel.Error));
    }

    [Fact]
    public void AnotherSubsystemPlugsInItsLoaderByType()
    {
        content.Write("Animations/DoorOpen.yaml", "length: 2");
        Assets.Refresh();
        // The loader is bound to a type, an extension and a folder. Views/Room1View has the right
        // extension but the wrong folder, so it is not a Clip, and the file under Animations is
        // not taken for a SceneObject.
        Assets.RegisterLoader(typeof(Clip), new AssetLoader(f => new Clip(f.ReadText()), new[] { ".yaml" }, folder: "Animations"));

        Assert.Equal("length: 2", Assets.LoadResource<Clip>("Animations/DoorOpen")!.Text);
        Assert.Null(Assets.LoadResource<SceneObject>("Animations/DoorOpen"));
        Assert.Null(Assets.LoadResource<Clip>("Views/Room1View"));
    }

    private sealed record Clip(string Text);
}

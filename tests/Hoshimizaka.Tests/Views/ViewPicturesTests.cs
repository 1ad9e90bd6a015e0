using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>A view is shown only once the renderer has its pictures, and never later than the limit.</summary>
public sealed class ViewPicturesTests : IDisposable
{
    private readonly MainSceneFixture f = new();
    private readonly FakePreparer renderer = new();

    public ViewPicturesTests() => f.Host.Engine.Renderer = renderer;

    public void Dispose() => f.Dispose();

    private sealed class FakePreparer : IPicturePreparer, IRenderer
    {
        public List<string> Prepared { get; } = new();
        public bool Ready { get; set; }
        public void Prepare(SceneObject root) => Prepared.Add(root.Name);
        public bool IsReady(SceneObject root) => Ready;
        public List<string[]> Ahead { get; } = new();
        public void PrepareAhead(IReadOnlyList<SceneObject> roots) => Ahead.Add(roots.Select(r => r.Name).ToArray());
        public bool PreparesAhead => true;
        public void Render(GameEngine engine) { }
    }

    [Fact]
    public void TheViewWaitsHiddenWithTapsBlockedUntilItsPicturesAreReady()
    {
        f.Views.OpenView("TestRoom1", ViewTransitionType.None);
        f.Host.StepUntil(() => renderer.Prepared.Count > 0, 2, "the view's pictures asked for");
        Assert.Equal("TestRoom1", Assert.Single(renderer.Prepared));
        for (var i = 0; i < 10; i++) f.Host.Step();
        Assert.Null(f.Current);
        Assert.Contains(ViewController.OpenViewBlocker, f.Blockers);
        Assert.False(f.Shown("TestRoom1"));

        renderer.Ready = true;
        f.Settle("TestRoom1");
        Assert.DoesNotContain(ViewController.OpenViewBlocker, f.Blockers);
        Assert.True(f.Logged("TestRoom1 waited"));
    }

    [Fact]
    public void AViewWhosePicturesNeverComeIsShownAfterTheLimit()
    {
        f.Views.OpenView("TestRoom1", ViewTransitionType.None);
        f.Host.StepUntil(() => renderer.Prepared.Count > 0, 2, "the view's pictures asked for");
        var asked = f.Time;
        f.Settle("TestRoom1", ViewPictures.MaxWaitSeconds + 0.5);
        Assert.InRange(f.Time - asked, ViewPictures.MaxWaitSeconds - 0.05, ViewPictures.MaxWaitSeconds + 0.1);
        Assert.True(f.Logged("shown before all of its pictures were ready"));
    }

    [Fact]
    public void ReadyPicturesShowTheViewInTheSameFrame()
    {
        renderer.Ready = true;
        var room = f.Open("TestRoom1");
        Assert.Equal("TestRoom1", room.ViewName);
        Assert.Single(renderer.Prepared);
        Assert.False(f.Logged("waited"));
    }
}

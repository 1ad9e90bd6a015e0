/*
 * Replaces the engine's renderer with a fake that records requests and reports readiness on
 * command. The first tests follow one view from the request for its pictures to the moment it is
 * shown. The later ones follow the neighbours: which views are loaded ahead, in what order they
 * reach the renderer, and when their assets are released. Everything advances by stepping the
 * host, so the tests wait for a recorded request before they judge the state.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>
/// A view is shown only once the renderer has its pictures, and never later than the limit; the
/// views it leads to are loaded and handed to the renderer to make ahead, and given back once left behind.
/// </summary>
public sealed class ViewPicturesTests : IDisposable
{
    private readonly MainSceneFixture f = new();
    private readonly FakePreparer renderer = new();

    public ViewPicturesTests() => f.Host.Engine.Renderer = renderer;

    public void Dispose() => f.Dispose();

    private sealed class FakePreparer : IPicturePreparer, IRenderer
    {
        public List<string> Prepared { get; } = new();
        /// <summary>
        /// Starts false, so a view waits until a test sets it or the time limit passes.
        /// </summary>
        public bool Ready { get; set; }
        public void Prepare(SceneObject root) => Prepared.Add(root.Name);
        public bool IsReady(SceneObject root) => Ready;
        /// <summary>
        /// Keeps the whole list of each call, since each call states the full set wanted at that
        /// time.
        /// </summary>
        public List<string[]> Ahead { get; } = new();
        public void PrepareAhead(IReadOnlyList<SceneObject> roots) => Ahead.Add(roots.Select(r => r.Name).ToArray());
        public bool PreparesAhead { get; set; } = true;
        public void Render(GameEngine engine) { }
    }

    [Fact]
    public void TheViewWaitsHiddenWithTapsBlockedUntilItsPicturesAreReady()
    {
        f.Views.OpenView("TestRoom1", ViewTransitionType.None);
        f.Host.StepUntil(() => renderer.Prepared.Count > 0, 2, "the view's pictures asked for");
        Assert.Equal("TestRoom1", Assert.Single(renderer.Prepared));
        // Ten idle frames show that the view is really held back, not just a frame late.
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
        // The wait may last longer than the limit under test; otherwise Settle could give up
        // before the view is shown.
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

    /// <summary>
    /// The newest list handed over, or an empty one if there was no call yet.
    /// </summary>
    private string[] LastAhead => renderer.Ahead.Count == 0 ? Array.Empty<string>() : renderer.Ahead[^1];

    [Fact]
    public void TheViewsARoomLeadsToAreMadeAheadAndThoseLeftBehindAreGivenBack()
    {
        var released = new List<string>();
        f.Host.Engine.Assets.Released += released.Add;
        renderer.Ready = true;

        f.Open("TestRoom1");
        // Two entries, not three: the left and right arrows lead to the same view, which is listed
        // once.
        f.Host.StepUntil(() => LastAhead.Length == 2, 2, "both neighbours loaded");
        // The arrows first (both lead to the second wall), then the chest's link to its panel.
        Assert.Equal(new[] { "TestRoom2", "TestPanel" }, LastAhead);
        Assert.Equal(new[] { "TestRoom2", "TestPanel" }, f.Views.Neighbours.Wanted);

        // Turned: the first wall is what lies ahead now; the panel is no longer next to an open view.
        f.Current!.MoveRight();
        f.Settle("TestRoom2");
        // Compares the content, since the previous list stays the newest until the new neighbour
        // has been handed over.
        f.Host.StepUntil(() => LastAhead.SequenceEqual(new[] { "TestRoom1" }), 2, "the first wall ahead");
        Assert.Contains("Views/TestPanel", released);

        // A panel over the room: its link comes first, and the room's own neighbours stay.
        f.Current!.MoveRight();
        f.Settle("TestRoom1");
        f.Host.StepUntil(() => LastAhead.Length == 2, 2, "both neighbours loaded");
        f.Open("TestPanel", ViewTransitionType.Animation);
        // The length is already 2 from the room's own list, so the first entry has to be checked
        // as well to know that the panel's list has arrived. TestPanel itself drops out, being
        // open now.
        f.Host.StepUntil(() => LastAhead.Length == 2 && LastAhead[0] == "TestPanelInner", 2, "the inner panel ahead");
        Assert.Equal(new[] { "TestPanelInner", "TestRoom2" }, LastAhead);
    }

    [Fact]
    public void WhenTheSceneEndsEveryViewHeldAheadIsGivenBack()
    {
        var released = new List<string>();
        f.Host.Engine.Assets.Released += released.Add;
        renderer.Ready = true;
        f.Open("TestRoom1");
        f.Host.StepUntil(() => LastAhead.Length == 2, 2, "both neighbours loaded");

        f.Host.LoadScene("MainScene");
        f.Host.Step();

        // Earlier calls are already recorded, so an empty result means that the renderer was
        // handed an empty list.
        Assert.Empty(LastAhead);
        Assert.Contains("Views/TestRoom2", released);
        Assert.Contains("Views/TestPanel", released);
    }

    [Fact]
    public void ARendererThatMakesNothingAheadLoadsNothingAhead()
    {
        renderer.PreparesAhead = false;
        renderer.Ready = true;
        var loads = f.Host.Engine.Assets.LoadCount;
        f.Open("TestRoom1");
        // Gives loads ahead the time to begin, so that their absence counts.
        for (var i = 0; i < 10; i++) f.Host.Step();

        // The one load is the room itself.
        Assert.Equal(loads + 1, f.Host.Engine.Assets.LoadCount);
        Assert.Empty(renderer.Ahead);
    }
}

/*
 * Measures when each transition shows its view, makes it current and gives input back. A test asks
 * the view stack for a transition, steps one frame so that the asset arrives, notes the time as
 * the start, and then steps until input is enabled again. The blocker named OpenView covers the
 * load and OpenTransition the animation after it, so the blocker list tells which phase is
 * running.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>The transitions' timelines in game time at 60 frames a second, with the blockers they hold.</summary>
public sealed class ViewTransitionTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly MainSceneFixture f = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory case, so they all start from a
    /// fresh scene with TestRoom1 current.
    /// </summary>
    public ViewTransitionTests() => f.Open("TestRoom1");

    public void Dispose() => f.Dispose();

    private Hoshimizaka.Flow.EffectView Layer => f.Views.EffectView!;

    [Fact]
    public void GoingBackFadesThroughBlackWithInputBlockedUntilTheNewViewIsCurrent()
    {
        var room = (DefaultView)f.Current!;
        room.BackView.ViewName = "TestRoom2";
        room.UpdateControlButtons();
        f.Views.BackView();
        Assert.Equal(new[] { "OpenView" }, f.Blockers);
        f.Host.Step();                      // the asset arrives: the fade starts
        var start = f.Time;
        Assert.Equal(new[] { "OpenTransition" }, f.Blockers);
        Assert.True(Layer.SceneObject.ActiveSelf);
        // While the fade runs, the new view exists in the scene but is neither active nor in
        // OpenViews, so the search includes inactive objects. If it were already listed, the count
        // would be 2 and the null would fail the next assertion.
        var next = f.Views.OpenViews.Count == 1 ? f.Host.Engine.Find("TestRoom2", includeInactive: true)! : null;
        Assert.NotNull(next);
        Assert.False(next!.ActiveSelf);

        f.Host.StepUntil(() => next.ActiveSelf, 1);
        Assert.Equal(start + 0.3, f.Time, 2);
        // The new view is switched on at the moment the effect is at full strength, halfway
        // through: 0.3 s of 0.6 s, or 18 of 36 frames.
        Assert.Equal(1f, Layer.TransitionEffect.EffectFactor, 2);
        Assert.True(room.SceneObject.ActiveSelf);     // the old view stays under the new one
        Assert.Same(room, f.Current);

        f.Host.StepUntil(() => f.Manager.EnablePlayerInput, 1);
        Assert.Equal(start + 0.6, f.Time, 1);
        Assert.Equal("TestRoom2", f.CurrentName);
        Assert.False(Layer.SceneObject.ActiveSelf);
        f.Host.Step();
        Assert.True(room.IsDestroyed);
    }

    [Fact]
    public void MovingSidewaysShowsTheViewInTheFrameItsAssetArrivesAndFreesInputAtOnce()
    {
        f.Views.OpenView("TestRoom2", ViewTransitionType.None);
        f.Host.Step();
        Assert.Equal("TestRoom2", f.CurrentName);
        Assert.True(f.Current!.SceneObject.ActiveSelf);
        Assert.Empty(f.Blockers);
        Assert.False(Layer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APanelFillsItsParentAndFreesInputWhenItsOpenAnimationReportsItsEnd()
    {
        f.Views.OpenView("TestPanel", ViewTransitionType.Default);
        f.Host.Step();
        var start = f.Time;
        // Taken from the scene rather than from Current, which is only compared with the panel
        // once its animation has ended.
        var panel = (SquareView)f.Host.Get("TestPanel").GetComponent<SquareView>()!;
        Assert.Equal(Vector2.Zero, panel.Transform.SizeDelta);
        Assert.Equal(SquareView.OpenAnimationState, panel.Animator!.CurrentState);
        // One frame of the animation has run: nearly transparent and a little small.
        Assert.InRange(panel.GetComponent<CanvasGroup>()!.Alpha, 0f, 0.3f);
        Assert.InRange(panel.SceneObject.Find("Panel")!.Transform.Scale.X, 0.92f, 0.95f);
        Assert.Equal(new[] { "OpenTransition" }, f.Blockers);

        f.Host.StepUntil(() => f.Manager.EnablePlayerInput, 1);
        Assert.Equal(start + 0.22, f.Time, 1);
        Assert.Same(panel, f.Current);
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1f, panel.SceneObject.Find("Panel")!.Transform.Scale.X, 3);
    }

    [Fact]
    public void APanelClosesWithItsAnimationUnderItsOwnBlocker()
    {
        var room = f.Current!;
        var panel = (SquareView)f.Open("TestPanel", ViewTransitionType.Default);
        // Fetched before closing, because the panel is destroyed by the time its final alpha is
        // read.
        var group = panel.GetComponent<CanvasGroup>()!;
        f.Views.CloseSquareView(panel);
        var start = f.Time;
        Assert.Same(room, f.Current);                 // at once
        Assert.Equal(new[] { "CloseSquareView" }, f.Blockers);
        // The room is current again as soon as the close begins, but it takes no events until the
        // closing animation is over. Being current therefore does not mean being ready for input.
        Assert.False(room.IsEnabledEventInterfaces);
        f.Host.StepUntil(() => f.Manager.EnablePlayerInput, 1);
        Assert.Equal(start + 0.18, f.Time, 1);
        Assert.True(room.IsEnabledEventInterfaces);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void APanelRevealedByItsPictureEffectDimsOnlyAfterTheReveal()
    {
        f.Views.OpenView("TestPanel", ViewTransitionType.Effect);
        f.Host.Step();
        var start = f.Time;
        var panel = f.Host.Get("TestPanel").GetComponent<SquareView>()!;
        // The back panel starts fully transparent while the picture effect plays and has reached
        // BackPanelColor by the time input returns.
        Assert.Equal(0f, panel.BackPanel!.Color.A);
        Assert.True(panel.TransitionEffect!.IsPlaying);
        f.Host.StepUntil(() => f.Manager.EnablePlayerInput, 1);
        Assert.Equal(start + 0.25, f.Time, 1);
        Assert.Equal(panel.BackPanelColor, panel.BackPanel.Color);
    }

    /// <summary>
    /// Crosses both types with a square view and a default view, four cases, since the two kinds of
    /// view are stacked differently.
    /// </summary>
    [Theory]
    [InlineData(ViewTransitionType.Fade, "TestPanel")]
    [InlineData(ViewTransitionType.Alpha, "TestPanel")]
    [InlineData(ViewTransitionType.Fade, "TestRoom2")]
    [InlineData(ViewTransitionType.Alpha, "TestRoom2")]
    public void TransitionsNoCallerUsesStillShowTheViewAndFinish(ViewTransitionType type, string view)
    {
        f.Views.OpenView(view, type);
        f.Settle(view, 1);
        Assert.True(f.Current!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ViewTransitionType.None)]
    [InlineData(ViewTransitionType.Alpha)]
    [InlineData(ViewTransitionType.Fade)]
    [InlineData(ViewTransitionType.Effect)]
    public void EveryCloseTransitionCallsBack(ViewTransitionType type)
    {
        var done = false;
        // Calls the transition directly, past the view stack, so only the callback is tested; it
        // has to come within the half second advanced below.
        f.Views.Transition.CloseTransition(f.Current!, type, () => done = true);
        f.Host.Advance(0.5);
        Assert.True(done);
    }
}

/*
 * Checks how opening and closing views change the stack. A default view replaces the whole stack,
 * while a square view such as TestPanel lies over the current one, keeps it as PreviousView and
 * switches off its event interfaces until it closes. Opening spans frames: OpenView blocks input,
 * the asset arrives in a later step, and only then does the view become current. So the tests act
 * through the fixture, step or settle the host, and then compare the current view, the open names,
 * the held asset addresses and the input blockers, which have to agree with one another.
 */
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>Opening, stacking, replacing and closing views in the shipped main scene, through the operation bar and the touch entry.</summary>
public sealed class ViewStackTests : IDisposable
{
    private readonly MainSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheMainSceneLoadsWithEveryButtonHiddenAndNoView()
    {
        Assert.Empty(f.Errors);
        Assert.Null(f.Current);
        Assert.Equal(ControlButton.None, f.ShownButtons);
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), f.Hub.CanvasSize);
    }

    [Fact]
    public void TheFirstViewIsCurrentWithTheButtonsItAsksFor()
    {
        var room = f.Open("TestRoom1");
        Assert.IsType<DefaultView>(room);
        Assert.Equal("TestRoom1", room.ViewName);
        Assert.Equal(new[] { "TestRoom1" }, f.OpenNames);
        Assert.Equal(ControlButton.Left | ControlButton.Right, f.ShownButtons);
        Assert.True(room.IsEnabledEventInterfaces);
        Assert.Same(f.Host.Get("ViewContainer"), room.SceneObject.Parent);
    }

    [Fact]
    public void AnArrowReplacesTheDefaultViewAndReleasesItsAsset()
    {
        var closed = new List<string>();
        f.Views.onDidClose += closed.Add;
        var first = f.Open("TestRoom1");
        f.Tap("RightButton");
        f.Settle("TestRoom2");
        // Settling waits for TestRoom2 to be current; one more frame lets the destruction of the
        // old view finish before IsDestroyed and the held addresses are read.
        f.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { "TestRoom2" }, f.OpenNames);
        Assert.DoesNotContain("TestRoom1", f.HeldAddresses);
        Assert.Equal(new[] { "TestRoom1" }, closed);
        f.Tap("LeftButton");
        f.Settle("TestRoom1");
        Assert.Equal(new[] { "TestRoom1" }, f.OpenNames);
    }

    [Fact]
    public void ATappedLinkOpensAPanelOverTheViewAndBackClosesIt()
    {
        var room = f.Open("TestRoom1");
        f.Tap("Chest");
        f.Settle("TestPanel");
        var panel = (SquareView)f.Current!;
        Assert.Same(room, panel.PreviousView);
        Assert.False(room.IsEnabledEventInterfaces);
        Assert.True(panel.IsEnabledEventInterfaces);
        Assert.Equal(ControlButton.Back, f.ShownButtons);
        Assert.Equal(new[] { "TestRoom1", "TestPanel" }, f.OpenNames);

        f.Tap("BackButton");
        f.Settle("TestRoom1");
        f.Host.Step();
        Assert.True(panel.IsDestroyed);
        Assert.True(room.IsEnabledEventInterfaces);
        Assert.Equal(ControlButton.Left | ControlButton.Right, f.ShownButtons);
        Assert.Equal(new[] { "TestRoom1" }, f.OpenNames);
        Assert.DoesNotContain("TestPanel", f.HeldAddresses);
    }

    [Fact]
    public void APanelOnAPanelClosesOneLevelAtATime()
    {
        var room = f.Open("TestRoom1");
        var a = f.Open("TestPanel", ViewTransitionType.Default);
        var b = f.Open("TestPanelInner", ViewTransitionType.Default);
        Assert.Same(a, ((SquareView)b).PreviousView);
        Assert.False(a.IsEnabledEventInterfaces);

        f.Views.BackView();
        f.Settle("TestPanel");
        Assert.True(a.IsEnabledEventInterfaces);
        // Closing the inner panel wakes only the view directly beneath it. The room is still
        // covered by TestPanel, so it stays switched off until the second BackView.
        Assert.False(room.IsEnabledEventInterfaces);
        f.Views.BackView();
        f.Settle("TestRoom1");
        Assert.True(room.IsEnabledEventInterfaces);
        Assert.Equal(new[] { "TestRoom1" }, f.OpenNames);
    }

    [Fact]
    public void OpeningADefaultViewFromAStackOfPanelsDestroysTheWholeStack()
    {
        // Array elements are evaluated from left to right, so this opens the room, then the panel
        // over it, then the inner panel over that.
        var stack = new[] { f.Open("TestRoom1"), f.Open("TestPanel", ViewTransitionType.Default), f.Open("TestPanelInner", ViewTransitionType.Default) };
        f.Open("TestRoom2");
        f.Host.Step();
        Assert.All(stack, v => Assert.True(v.IsDestroyed));
        Assert.Equal(new[] { "TestRoom2" }, f.OpenNames);
        Assert.Equal(new[] { "TestRoom2" }, f.HeldAddresses);
    }

    [Fact]
    public void APanelOpenedOnItselfIsASecondCopyThatClosesAndIsReplacedOnItsOwn()
    {
        var room = f.Open("TestRoom1");
        var a = f.Open("TestPanel", ViewTransitionType.Default);
        var b = f.Open("TestPanel", ViewTransitionType.Default);
        Assert.NotSame(a, b);
        Assert.Same(a, ((SquareView)b).PreviousView);

        f.Views.BackView();
        // Both copies are named TestPanel, so a wait by name could be satisfied by the copy being
        // closed. Comparing references waits for the lower one.
        f.Host.StepUntil(() => f.Current == a && f.Manager.EnablePlayerInput, 2, "the first copy current");
        f.Host.Step();
        Assert.True(b.IsDestroyed);
        Assert.False(a.IsDestroyed);
        Assert.Equal(new[] { "TestRoom1", "TestPanel" }, f.OpenNames);
        Assert.Equal(1, f.HeldAddresses.Count(n => n == "TestPanel"));

        f.Open("TestRoom2");
        f.Host.Step();
        Assert.All(new[] { room, a, b }, v => Assert.True(v.IsDestroyed));
        Assert.Equal(new[] { "TestRoom2" }, f.OpenNames);
        Assert.Equal(new[] { "TestRoom2" }, f.HeldAddresses);
    }

    [Fact]
    public void TheCurrentRoomOpenedAgainFromAPanelOnItReplacesTheWholeStack()
    {
        var room = f.Open("TestRoom1");
        var panel = f.Open("TestPanel", ViewTransitionType.Default);
        f.Views.OpenView("TestRoom1", ViewTransitionType.None);
        // The new copy shares its name with the room under the panel, so the wait only asks for a
        // current view other than the panel. NotSame below then tells a new object from the old
        // room.
        f.Host.StepUntil(() => f.Current is { } c && c != panel && f.Manager.EnablePlayerInput, 2, "the new copy current");
        var again = f.Current!;
        f.Host.Step();
        Assert.NotSame(room, again);
        Assert.True(room.IsDestroyed);
        Assert.True(panel.IsDestroyed);
        Assert.Equal(new[] { again }, f.Views.OpenViews);
        Assert.Equal(new[] { "TestRoom1" }, f.HeldAddresses);

        f.Open("TestRoom2");
        f.Host.Step();
        Assert.True(again.IsDestroyed);
        // Searches the scene itself, inactive objects included, so a copy that had dropped out of
        // OpenViews but stayed behind hidden would show up. Views with an empty name are filtered
        // out.
        Assert.Equal(new[] { f.Current }, f.Host.Engine.FindAll<BaseView>(includeInactive: true).Where(v => !string.IsNullOrEmpty(v.ViewName)));
        Assert.Equal(new[] { "TestRoom2" }, f.HeldAddresses);
    }

    [Fact]
    public void ADirectionWhoseConditionFailsShowsNoButtonUntilTheViewComesForwardAfterTheEvent()
    {
        var room = (DefaultView)f.Open("TestRoom1");
        room.LeftView.Conditions = "e9101";
        room.UpdateControlButtons();
        Assert.Equal(ControlButton.Right, f.ShownButtons);

        f.Open("TestPanel", ViewTransitionType.Default);
        // Marked done while the panel covers the room. The room works out its buttons again when
        // BackView brings it forward, and that is when Left returns.
        EventController.Done("e9101");
        f.Views.BackView();
        f.Settle("TestRoom1");
        Assert.Equal(ControlButton.Left | ControlButton.Right, f.ShownButtons);
    }

    [Fact]
    public void TheCallbacksComeInOrderAndTheEventEngineSeesTheNewViewCurrent()
    {
        var calls = new List<string>();
        f.Views.onWillOpen += n => calls.Add("willOpen " + n);
        f.Views.onWillClose += n => calls.Add("willClose " + n);
        f.Views.onDidOpen += n => calls.Add($"didOpen {n} current {f.CurrentName}");
        f.Views.onDidClose += n => calls.Add("didClose " + n);
        f.Open("TestRoom1");
        f.Open("TestRoom2");
        // On the first open nothing is current, so willClose carries an empty name and no didClose
        // follows. On the second, didClose for the old view comes before didOpen, and the new view
        // is already current when didOpen runs, so a listener can rely on that.
        Assert.Equal(new[]
        {
            "willOpen TestRoom1", "willClose ", "didOpen TestRoom1 current TestRoom1",
            "willOpen TestRoom2", "willClose TestRoom1", "didClose TestRoom1", "didOpen TestRoom2 current TestRoom2",
        }, calls);
    }

    [Fact]
    public void AViewThatCannotBeLoadedIsLoggedAndGivesTheInputBack()
    {
        var room = f.Open("TestRoom1");
        f.Views.OpenView("NoSuchView", ViewTransitionType.Effect);
        // The blocker is taken inside the OpenView call, before a frame has run, so the path where
        // loading fails has to drop it as well.
        Assert.Contains("OpenView", f.Blockers);
        f.Host.Step(2);
        Assert.True(f.Logged("読み込みに失敗しました:NoSuchView"));
        Assert.Empty(f.Blockers);
        Assert.Same(room, f.Current);
        Assert.Equal(new[] { "TestRoom1" }, f.OpenNames);
    }

    [Fact]
    public void AnAssetWithoutAViewIsReportedReleasedAndGivesTheInputBack()
    {
        var room = f.Open("TestRoom1");
        f.Views.OpenView("PopupButton", ViewTransitionType.None);
        f.Host.Step(2);
        // PopupButton does load, so this fails later than a missing address does: the asset has to
        // be released again and its object must not remain in the scene.
        Assert.Contains(f.Errors, e => e.Message.Contains("'PopupButton' has no view", StringComparison.Ordinal));
        Assert.Empty(f.Blockers);
        Assert.Same(room, f.Current);
        Assert.DoesNotContain("PopupButton", f.HeldAddresses);
        Assert.Null(f.Host.Find("PopupButton"));
    }

    [Fact]
    public void WhenTheSceneEndsTheOpenViewsAssetsAreReleased()
    {
        f.Open("TestRoom1");
        f.Open("TestPanel", ViewTransitionType.Default);
        f.Host.LoadScene("ServicesDemo");
        Assert.Empty(f.HeldAddresses);
    }

    [Fact]
    public void AViewThatArrivesAfterTheStackIsGoneIsReleasedNotOpened()
    {
        f.Open("TestRoom1");
        var views = f.Views;
        // Asked for in the middle of a frame whose end destroys the stack; the asset arrives after.
        Hoshimizaka.Flow.ActiveUtility.Instance!.DelayAction(() =>
        {
            views.OpenView("TestRoom2", ViewTransitionType.None);
            f.Host.Engine.Destroy(views.SceneObject);
        });
        f.Host.Step(3);
        Assert.True(views.IsDestroyed);
        // Inactive objects are searched too, since a view made from the late asset could exist
        // without being shown. The blocker taken by OpenView must also go although no view opens.
        Assert.Null(f.Host.Engine.Find("TestRoom2", includeInactive: true));
        Assert.DoesNotContain("TestRoom2", f.HeldAddresses);
        Assert.Empty(f.Blockers);
    }

    [Fact]
    public void ADefaultViewWithLeftAndBackShowsThoseTwoButtons()
    {
        var room = (DefaultView)f.Open("TestRoom1");
        // An empty name takes a direction away and a name adds one: Right goes, Back comes, Left
        // keeps its view. Forward recomputes the buttons, giving Left | Back.
        room.RightView.ViewName = "";
        room.BackView.ViewName = "TestRoom2";
        room.Forward();
        Assert.Equal(ControlButton.Left | ControlButton.Back, f.ShownButtons);
        Assert.Equal(ControlButton.Left | ControlButton.Back, room.ControlButtons);
    }

    [Fact]
    public void BackWithoutAViewOrWithoutABackViewDoesNothing()
    {
        f.Views.BackView();
        var room = f.Open("TestRoom1");
        // TestRoom1 has no back view, so this call must not start a load. The three frames give a
        // wrongly started one time to surface as a new current view or a blocker.
        f.Views.BackView();
        f.Host.Step(3);
        Assert.Same(room, f.Current);
        Assert.Empty(f.Blockers);
    }
}

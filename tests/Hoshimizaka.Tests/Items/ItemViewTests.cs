/*
 * Tests the close-up panel of an ItemScene with a small view placed behind it. Open shows the
 * panel at once, but the item's object arrives with a later step of the host, so most tests step
 * after opening and two hold the step back to catch an asset that comes too late. The constructor
 * sets up what they watch: a list of released asset paths, and the hit areas of the current view,
 * which must be inactive while the panel is open.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Tests.Events;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Items;

/// <summary>The item close-up: loading, swapping and dropping its object, and the view behind it.</summary>
public sealed class ItemViewTests : IDisposable
{
    private readonly ItemScene s = new ItemScene("i1001", "i1002", "i1003").Start();
    private readonly List<string> released = new();
    private readonly SceneObject viewAreas;

    public ItemViewTests()
    {
        var engine = s.Scene.Host.Engine;
        // Gathers paths such as "Items/i1001". A destroyed object does not prove that its asset
        // was given back, so the tests check this list as well.
        engine.Assets.Released += released.Add;
        var stack = engine.CreateObject("ViewController").AddComponent<ViewController>();
        var view = engine.CreateObject("Room").AddComponent<BaseView>();
        viewAreas = engine.CreateObject("EventInterfaces", view.SceneObject);
        TestGame.Set(view, "_eventInterfaces", viewAreas);
        // The view has to be the current one, as the tests watch its areas go off with the opening
        // and come back with the closing.
        stack.CurrentView = view;
    }

    public void Dispose() => s.Dispose();

    private SceneObject? Shown => s.CloseUp.ShownObject;

    [Fact]
    public void OpeningShowsThePanelLoadsTheItemInTheContainerAndStillsTheViewBehind()
    {
        s.CloseUp.Open("i1001");
        Assert.True(s.CloseUp.IsOpen);
        Assert.False(viewAreas.ActiveSelf);
        // The panel is already open here while its object is still to come, so code that reads
        // ShownObject straight after Open must expect null.
        Assert.Null(Shown);
        s.Scene.Host.Step();
        // Compares just the part before the first bracket, so the name passes with or without the
        // "(Clone)" ending.
        Assert.Equal("i1001CloseUp(Clone)".Split('(')[0], Shown!.Name.Split('(')[0]);
        Assert.Same(s.CloseUp.Container, Shown.Parent);
    }

    [Fact]
    public void OpeningAnotherItemSwapsTheObjectAndReleasesTheFirst()
    {
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        var first = Shown!;
        s.CloseUp.Open("i1002");
        s.Scene.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Contains("Items/i1001", released);
        Assert.StartsWith("i1002", Shown!.Name);
        Assert.Equal("i1002", s.CloseUp.LookItemId);
        Assert.False(viewAreas.ActiveSelf);
        // Counts live children, so a destroyed object still in the list would not upset the check.
        Assert.Single(s.CloseUp.Container!.Children, c => !c.IsDestroyed);

        // Two openings need a single close to wake the view; an implementation that counted
        // openings would leave it off here.
        s.TapClose();
        Assert.True(viewAreas.ActiveSelf);
    }

    [Fact]
    public void OpeningTheItemAlreadyShownDoesNotLoadItAgain()
    {
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        // Taken after the first load has landed, so a higher count below could come only from the
        // second Open.
        var loads = s.Scene.Host.Engine.Assets.LoadCount;
        var shown = Shown;
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        Assert.Equal(loads, s.Scene.Host.Engine.Assets.LoadCount);
        Assert.Same(shown, Shown);
    }

    [Fact]
    public void ClosingHidesThePanelDestroysTheObjectReleasesItAndWakesTheView()
    {
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        var shown = Shown!;
        s.TapClose();
        Assert.False(s.CloseUp.IsOpen);
        Assert.True(shown.IsDestroyed);
        Assert.Equal("", s.CloseUp.LookItemId);
        Assert.Contains("Items/i1001", released);
        Assert.True(viewAreas.ActiveSelf);
    }

    [Fact]
    public void AnAssetArrivingAfterTheCloseIsDroppedAndReleased()
    {
        s.CloseUp.Open("i1001");
        // Closed before the host has stepped, so the asset arrives when nobody wants it any more.
        // It must leave no child in the container and no handle in the loader.
        s.CloseUp.Close();
        s.Scene.Host.Step();
        Assert.Null(Shown);
        Assert.Empty(s.CloseUp.Container!.Children);
        Assert.Contains("Items/i1001", released);
        Assert.Empty(AddressableAssetLoader.Instance.HandleSets);
    }

    [Fact]
    public void AnAssetArrivingAfterASwitchIsDroppedAndThePanelShowsTheLatestItem()
    {
        s.CloseUp.Open("i1001");
        s.CloseUp.Open("i1002");
        s.Scene.Host.Step();
        Assert.StartsWith("i1002", Shown!.Name);
        Assert.Single(s.CloseUp.Container!.Children);
        Assert.Contains("Items/i1001", released);
        // The handle of i1001 has to go although its object was never shown; a handle left here
        // would keep an asset that no later close gives back.
        Assert.Equal(["i1002"], AddressableAssetLoader.Instance.HandleSets.Select(h => h.AssetName));
    }

    [Fact]
    public void ACloseUpThatFailsToLoadLeavesThePanelOpenAndEmpty()
    {
        // ItemScene writes no close-up file for this id, so the load fails when the panel is
        // already up.
        s.CloseUp.Open("i1009");
        s.Scene.Host.Step();
        Assert.True(s.CloseUp.IsOpen);
        Assert.Null(Shown);
        Assert.Contains(s.Scene.Host.Log.Entries, e => e.Message == "読み込みに失敗しました:i1009");
    }

    [Fact]
    public void TappingTheItemAsksTheEventControllerWithTheShownItemAndTheSelectedOne()
    {
        // The row names i1001 and i1002 together, so one item is not enough: the tap on slot 1
        // supplies i1002 as the selected item, and the close-up supplies i1001 as the shown one.
        s.Scene.Shipped["EventData"] = EventFixture.ScriptHeader + "\n1,e1001,,UseItemOneWay,None,None,,,,i1001 i1002,,,,False,";
        s.TapSlot(1);
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        s.TapCloseUp();
        Assert.Equal(["e1001"], s.Services.StartedIds);
    }

    [Fact]
    public void WhileInputIsBlockedCloseAndItemTapsDoNothingButOpenStillWorks()
    {
        // Gives the item a text, so that a tap which got past the blocker would leave a trace in
        // Shown. The last lines prove that it does once the blocker is gone.
        s.Scene.Shipped["ItemData"] = "Id,Name,Text,TextGroupId\ni1001,鍵,古い鍵だ,";
        s.Scene.Manager.AddInputBlocker("ExecEvent");
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        // Called directly and not by a tap, so the refusal must come from the close-up's own
        // methods and not from blocked touch input.
        s.CloseUp.TapItem();
        s.CloseUp.Close();
        Assert.True(s.CloseUp.IsOpen);
        Assert.Empty(s.Services.Shown);

        s.Scene.Manager.RemoveInputBlocker("ExecEvent");
        s.TapCloseUp();
        Assert.Equal(["text:古い鍵だ"], s.Services.Shown);
    }

    [Fact]
    public void SwitchingTheCloseUpOffStopsOpeningClosingTappingAndItsTouchEntry()
    {
        s.CloseUp.Open("i1001");
        s.CloseUp.IsEnable = false;
        // The hit areas inside the panel are reached through the detector and not through the
        // close-up's methods, so the switch has to be passed on to it.
        Assert.False(s.CloseUpDetector.IsEnable);
        s.CloseUp.Close();
        s.CloseUp.Open("i1002");
        Assert.True(s.CloseUp.IsOpen);
        Assert.Equal("i1001", s.CloseUp.LookItemId);

        s.CloseUp.IsEnable = true;
        Assert.True(s.CloseUpDetector.IsEnable);
    }

    [Fact]
    public void TheCloseUpsOwnTouchEntryServesTheHitAreasInsideIt()
    {
        var touched = new List<string>();
        // The container starts at (140, 350) on the canvas.
        var inner = s.Scene.Area<EventInterface>("Lid", 300, 300, 200, 200, parent: s.CloseUp.Container, layer: ItemScene.CloseUpLayer);
        inner.onTouch += _ => touched.Add("lid");
        // Lies exactly behind the lid: 140 + 300 and 350 + 300 put the lid at (440, 650) too. The
        // tap at (540, 750) is the centre of both, so the position cannot decide which one is
        // touched.
        var behind = s.Scene.Area("Behind", 440, 650, 200, 200);
        behind.onTouch += _ => touched.Add("behind");
        s.CloseUp.Open("i1001");
        s.Scene.Host.Step();
        s.Scene.Tap(540, 750);
        Assert.Equal(["lid"], touched);
    }
}

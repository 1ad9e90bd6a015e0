/*
 * Checks which hit areas hear a press, a drag and a release, and in what order. TouchScene
 * supplies the host, the canvas, the input blockers and the touch entry called Detector; tests
 * place areas in it and then send Press, Drag, Release or Tap. Areas made by Recorded write to one
 * shared log, so a single joined string shows both who was called and the sequence. The rule
 * behind many of the cases is that a press fixes the set of areas which later drags and its
 * release go to.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

/// <summary>Presses and releases at a point, routed by the engine to the touch entry and on to the hit areas.</summary>
public sealed class EventDetectorTests : IDisposable
{
    private readonly TouchScene scene = new();
    private readonly List<string> log = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// By default the area spans 100 to 300 on both axes, so a press at (150, 150) lands inside it.
    /// Areas with default positions therefore overlap completely, and only order, pass and drawing
    /// decide between them.
    /// </summary>
    private EventInterface Recorded(string name, int order, bool pass = false, float x = 100, float y = 100)
    {
        var area = scene.Area(name, x, y, 200, 200, order: order, pass: pass);
        area.onTouch += _ => log.Add("down " + name);
        area.onTouchUp += _ => log.Add("up " + name);
        area.onMoved += _ => log.Add("move " + name);
        return area;
    }

    /// <summary>
    /// The walk goes down from the highest order and ends at the first area that does not pass.
    /// With A at 3 and B at 5, B alone is called when it keeps the press; when it passes, A
    /// follows.
    /// </summary>
    [Theory]
    [InlineData(5, false, 3, false, "down A")]
    [InlineData(5, true, 3, false, "down A,down B")]
    [InlineData(3, false, 5, false, "down B")]
    [InlineData(3, false, 5, true, "down B,down A")]
    [InlineData(5, true, 3, true, "down A,down B")]
    public void HitAreasAreServedHighestOrderFirstAndPassOnOnlyWhenAsked(int orderA, bool passA, int orderB, bool passB, string expected)
    {
        Recorded("A", orderA, passA);
        Recorded("B", orderB, passB);
        scene.Press(150, 150);
        Assert.Equal(expected, string.Join(",", log));
    }

    /// <summary>
    /// Upper is created after Lower and so is drawn above it, which breaks the tie. Both pass, so
    /// the log shows the full order.
    /// </summary>
    [Fact]
    public void EqualOrdersAreServedTopmostDrawnFirst()
    {
        Recorded("Lower", 0, pass: true);
        Recorded("Upper", 0, pass: true);
        scene.Press(150, 150);
        Assert.Equal("down Upper,down Lower", string.Join(",", log));
    }

    /// <summary>
    /// The point (900, 1500) lies outside both areas, yet both hear the move and the release,
    /// because they were recorded at the press. The first release uses that record up, so the
    /// second one, back over the areas, logs nothing.
    /// </summary>
    [Fact]
    public void TheReleaseAndTheDragsGoToThePressedAreasEvenAfterTheFingerLeftThem()
    {
        Recorded("A", 2, pass: true);
        Recorded("B", 1);
        scene.Press(150, 150);
        scene.Drag(900, 1500);
        scene.Release(900, 1500);
        scene.Release(150, 150);
        Assert.Equal("down A,down B,move A,move B,up A,up B", string.Join(",", log));
    }

    /// <summary>
    /// The destroyed area is still in the record of the press. It has to be skipped there without
    /// cutting off Stays, which comes after it. The Step lets the destruction take effect before
    /// the drag.
    /// </summary>
    [Fact]
    public void AnAreaDestroyedBetweenPressAndReleaseIsNotCalledAgain()
    {
        var gone = Recorded("Gone", 2, pass: true);
        Recorded("Stays", 1);
        scene.Press(150, 150);
        scene.Host.Engine.Destroy(gone.SceneObject);
        scene.Host.Step();
        scene.Drag(160, 160);
        scene.Release(160, 160);
        Assert.Equal("down Gone,down Stays,move Stays,up Stays", string.Join(",", log));
    }

    /// <summary>
    /// The release sent while the entry is hidden never arrives, so A is left recorded as pressed.
    /// The next press must replace that record; otherwise the tap on B would also log "up A".
    /// </summary>
    [Fact]
    public void AReleaseLostWhileTheEntryWasHiddenDoesNotReachTheNextPressesRelease()
    {
        Recorded("A", 0);
        Recorded("B", 0, x: 600, y: 600);
        scene.Press(150, 150);
        scene.Detector.SceneObject.SetActive(false);
        scene.Release(150, 150);
        scene.Detector.SceneObject.SetActive(true);
        scene.Tap(650, 650);
        Assert.Equal("down A,down B,up B", string.Join(",", log));
    }

    /// <summary>
    /// The press at (700, 700) misses A. Dragging onto A afterwards does not make it a pressed
    /// area, so it hears neither the move nor the release.
    /// </summary>
    [Fact]
    public void APressThatHitsNothingRecordsNothingAndItsReleaseCallsNothing()
    {
        Recorded("A", 0);
        scene.Press(700, 700);
        scene.Drag(150, 150);
        scene.Release(150, 150);
        Assert.Empty(log);
    }

    /// <summary>
    /// A blocker is asked about at the press only. An area that heard its press must also hear the
    /// release, or it would stay pressed when a blocker arrives in between.
    /// </summary>
    [Fact]
    public void ABlockedPressIsDroppedButAReleaseAfterAnAcceptedPressIsDelivered()
    {
        Recorded("A", 0);
        scene.Manager.AddInputBlocker("ExecEvent");
        scene.Tap(150, 150);
        Assert.Empty(log);

        scene.Manager.RemoveInputBlocker("ExecEvent");
        scene.Press(150, 150);
        scene.Manager.AddInputBlocker("ExecEvent");
        scene.Release(150, 150);
        Assert.Equal("down A,up A", string.Join(",", log));
    }

    /// <summary>
    /// Switching the entry off follows the same rule as a blocker: new presses are ignored, but a
    /// press already accepted still gets its release.
    /// </summary>
    [Fact]
    public void ASwitchedOffEntryIgnoresPressesAndAReleaseOfAnEarlierPressStillArrives()
    {
        Recorded("A", 0);
        scene.Detector.IsEnable = false;
        scene.Tap(150, 150);
        Assert.Empty(log);

        scene.Detector.IsEnable = true;
        scene.Press(150, 150);
        scene.Detector.IsEnable = false;
        scene.Release(150, 150);
        Assert.Equal("down A,up A", string.Join(",", log));
    }

    /// <summary>
    /// Both extra areas outrank A, with orders 9 and 8 against 0, so either would come before A in
    /// the log if it were considered.
    /// </summary>
    [Fact]
    public void HiddenAreasAndAreasOnOtherLayersTakeNoPart()
    {
        var hidden = Recorded("Hidden", 9);
        hidden.SceneObject.SetActive(false);
        var other = scene.Area<EventInterface>("Other", 100, 100, 200, 200, order: 8, layer: 3);
        other.onTouch += _ => log.Add("down Other");
        Recorded("A", 0);
        scene.Press(150, 150);
        Assert.Equal("down A", string.Join(",", log));
    }

    /// <summary>
    /// The button spans 100 to 200 and A spans 100 to 300. The first tap lands on both and only
    /// clicks the button; the second, at 250, misses the button and reaches A.
    /// </summary>
    [Fact]
    public void AControlInFrontOfTheEntryTakesThePressFirst()
    {
        Recorded("A", 0);
        var button = scene.Host.Engine.CreateObject("Button", scene.Canvas);
        TouchScene.Place(button, 100, 100, 100, 100);
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().onClick = () => clicks++;
        scene.Tap(150, 150);
        scene.Tap(250, 250);
        Assert.Equal(1, clicks);
        Assert.Equal("down A,up A", string.Join(",", log));
    }

    /// <summary>
    /// The bare object has a shape on the touched layer but no EventInterface. The lookup reports
    /// it by name and goes on to A instead of failing.
    /// </summary>
    [Fact]
    public void AShapeWithoutAHitAreaIsReportedAndTheOthersAreStillServed()
    {
        var bare = scene.Host.Engine.CreateObject("Bare");
        bare.Layer = TouchScene.SceneLayer;
        TouchScene.Place(bare, 100, 100, 200, 200);
        bare.AddComponent<Engine.Physics.BoxShape>();
        Recorded("A", 0);
        scene.Press(150, 150);
        Assert.Equal("down A", string.Join(",", log));
        Assert.Contains(scene.Host.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error && e.Message.Contains("Bare"));
    }

    /// <summary>
    /// Listeners and overrides write to the same Calls list, so their relative order is visible:
    /// the plain event, then the one with the object, then the overridden method.
    /// </summary>
    [Fact]
    public void TheHitAreaCallsItsListenersThenItsOwnHook()
    {
        var area = scene.Area<HookedArea>("Hooked", 100, 100, 200, 200);
        area.onTouch += _ => area.Calls.Add("onTouch");
        area.onTouchWithObject += (_, o) => area.Calls.Add("onTouchWithObject " + o.Name);
        area.onTouchUp += _ => area.Calls.Add("onTouchUp");
        area.onTouchUpWithObject += (_, o) => area.Calls.Add("onTouchUpWithObject " + o.Name);
        area.onMovedWithObject += (_, o) => area.Calls.Add("onMovedWithObject " + o.Name);
        scene.Press(150, 150);
        scene.Drag(160, 160);
        scene.Release(160, 160);
        Assert.Equal(
            ["onTouch", "onTouchWithObject Hooked", "OnTouch()", "onMovedWithObject Hooked", "onTouchUp", "onTouchUpWithObject Hooked", "OnTouchUp()"],
            area.Calls);
    }

    /// <summary>
    /// At this screen size one scene unit is half a pixel, so the press at 150 reaches the listener
    /// as 75. Listeners get screen pixels, not canvas units.
    /// </summary>
    [Fact]
    public void TheAreaReceivesTheScreenPoint()
    {
        scene.Host.Engine.ScreenSize = new Vector2(540, 960);
        var area = scene.Area("A", 100, 100, 200, 200);
        var points = new List<Vector2>();
        area.onTouch += points.Add;
        scene.Press(150, 150);
        Assert.Equal([new Vector2(75, 75)], points);
    }

    public sealed class HookedArea : EventInterface
    {
        public List<string> Calls { get; } = new();
        public override void OnTouch() => Calls.Add("OnTouch()");
        public override void OnTouchUp() => Calls.Add("OnTouchUp()");
    }
}

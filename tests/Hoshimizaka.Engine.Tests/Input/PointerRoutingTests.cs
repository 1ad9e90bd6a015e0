/*
 * Checks which objects receive the down, drag, up and click calls that pointer input gives rise
 * to. Tests lay out boxes in canvas units, queue Down, Move and Up at screen positions, and then
 * step a frame, which delivers them; Tap does a press, a release and the frame in one call.
 * Recorders write into one shared log, so its order shows both who was called and when. RaycastAll
 * is used where only the hit itself matters and no event needs sending.
 */
using System.Numerics;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Tests.UI;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.Input;

public class PointerRoutingTests
{
    private readonly GameEngine engine = TestEngines.Create();
    private readonly List<string> log = new();

    /// <summary>
    /// Points the new recorder at the shared log, which makes the order across objects visible. The
    /// recorder is returned for tests that read its event data or switch on its update lines.
    /// </summary>
    private PointerRecorder Recorder(SceneObject obj)
    {
        var r = obj.AddComponent<PointerRecorder>();
        r.Log = log;
        return r;
    }

    [Fact]
    public void TopmostTargetTakesThePressLaterSiblingsAreInFront()
    {
        Recorder(engine.Box("back", 0, 0, 500, 500));
        Recorder(engine.Box("front", 100, 100, 200, 200));

        // (150, 150) lies in both boxes and goes to the later sibling; (400, 400) lies only in the
        // back one.
        engine.Tap(150, 150);
        engine.Tap(400, 400);

        Assert.Equal(new[] { "down:front", "up:front", "click:front", "down:back", "up:back", "click:back" }, log);
    }

    [Fact]
    public void HigherCanvasSortOrderIsInFrontWhateverTheSiblingOrder()
    {
        var high = engine.Box("high", 0, 0, 500, 500);
        // As the earlier sibling, this box would lose to the next one; sort order 5 lifts it in
        // front, and -1 later drops it behind.
        high.AddComponent<Canvas>().SortOrder = 5;
        Recorder(high);
        var plain = engine.Box("plain", 0, 0, 500, 500);
        Recorder(plain);

        engine.Tap(10, 10);
        Assert.Equal("down:high", log[0]);

        high.GetComponent<Canvas>()!.SortOrder = -1;
        log.Clear();
        engine.Tap(10, 10);
        Assert.Equal("down:plain", log[0]);
    }

    [Fact]
    public void PressBubblesToTheNearestHandlerOfEachKind()
    {
        var grand = engine.Box("grand", 0, 0, 600, 600);
        // This recorder handles all the phases, yet it gets only those that no closer ancestor of
        // the leaf handles, because the search upwards is made separately for each kind of event.
        Recorder(grand);
        var parent = engine.Box("parent", 0, 0, 600, 600, grand);
        parent.AddComponent<DragRecorder>().Log = log;
        var child = engine.Box("child", 0, 0, 600, 600, parent);
        child.AddComponent<ClickRecorder>().Log = log;
        engine.Box("leaf", 10, 10, 50, 50, child);

        engine.Down(20, 20);
        engine.Move(30, 30);
        engine.Up(30, 30);
        engine.Step(UiKit.Frame);

        // The leaf is hit; the press and release go up to the grandparent (nearest press handler),
        // the drag to the parent, the click to the child.
        Assert.Equal(new[] { "down:grand", "drag:parent", "up:grand", "click:child" }, log);
    }

    [Fact]
    public void PressTargetKeepsDragsAndReleaseOffTheElementAndGetsNoClick()
    {
        var target = Recorder(engine.Box("target", 0, 0, 200, 200));
        Recorder(engine.Box("other", 500, 500, 200, 200));

        engine.Down(50, 50);
        engine.Step(UiKit.Frame);
        // The pointer is now over the other box, but drag and release stay with the object that
        // took the press.
        engine.Move(600, 600);
        engine.Step(UiKit.Frame);
        engine.Up(600, 600);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:target", "drag:target", "up:target" }, log);
        // The release is the last event recorded. It carries both ends of the gesture: where it
        // was pressed and where it is now.
        var up = target.Data[^1];
        Assert.Equal(new Vector2(600, 600), up.Position);
        Assert.Equal(new Vector2(50, 50), up.PressPosition);
        Assert.Equal(target.SceneObject, up.PointerPress);
        // PointerCurrent names what lies under the pointer at release, although that object
        // receives no call.
        Assert.Equal("other", up.PointerCurrent!.Name);
    }

    [Fact]
    public void ReleaseBackOverThePressedElementIsAClick()
    {
        Recorder(engine.Box("target", 0, 0, 200, 200));

        engine.Down(50, 50);
        // Two moves within one frame give two drags; they are not merged into one. Leaving the
        // element in between does not spoil the click, since only the release position counts.
        engine.Move(900, 900);
        engine.Move(60, 60);
        engine.Up(60, 60);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:target", "drag:target", "drag:target", "up:target", "click:target" }, log);
    }

    [Fact]
    public void ReleaseOverAnotherElementWithItsOwnClickHandlerIsNoClick()
    {
        Recorder(engine.Box("a", 0, 0, 200, 200));
        Recorder(engine.Box("b", 300, 0, 200, 200));

        engine.Down(50, 50);
        // The release still goes to a, where the press began. A click needs the same click handler
        // under press and release, and here those are a and b.
        engine.Up(350, 50);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:a", "up:a" }, log);
    }

    [Fact]
    public void PressAndReleaseInsideOneFrameAreBothDeliveredBeforeTheUpdates()
    {
        var r = Recorder(engine.Box("target", 0, 0, 200, 200));
        // Runs the target's first frame before update lines are switched on, so the log holds only
        // the frame under test.
        engine.Step(UiKit.Frame);
        r.LogUpdates = true;

        engine.Down(50, 50);
        engine.Up(50, 50);
        // Input is only queued until the next step.
        Assert.Empty(log);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:target", "up:target", "click:target", "update:target" }, log);
    }

    [Fact]
    public void TwoTapsInOneFrameAreTwoClicksInArrivalOrder()
    {
        Recorder(engine.Box("a", 0, 0, 200, 200));
        Recorder(engine.Box("b", 300, 0, 200, 200));

        // Each press and release is completed before the next one is handled, so the second press
        // does not replace the first one's target.
        engine.Down(50, 50);
        engine.Up(50, 50);
        engine.Down(350, 50);
        engine.Up(350, 50);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:a", "up:a", "click:a", "down:b", "up:b", "click:b" }, log);
    }

    [Fact]
    public void NonInteractableButtonTakesThePressButGivesNoClick()
    {
        Recorder(engine.Box("behind", 0, 0, 500, 500));
        var button = engine.Box("button", 0, 0, 200, 200).AddComponent<Button>();
        var clicks = 0;
        button.onClick += () => clicks++;

        engine.Tap(50, 50);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        engine.Tap(50, 50);
        Assert.Equal(1, clicks);
        // The button remains a hit target while it is not interactable. Had the second tap fallen
        // through, the recorder behind would have logged it.
        Assert.Empty(log);
    }

    [Fact]
    public void ButtonUnderANonInteractableGroupGivesNoClick()
    {
        // The panel has no image and serves only to carry the group above the button.
        var panel = engine.Box("panel", 0, 0, 500, 500, image: false);
        var group = panel.AddComponent<CanvasGroup>();
        var button = engine.Box("button", 0, 0, 200, 200, panel).AddComponent<Button>();
        var clicks = 0;
        button.onClick += () => clicks++;

        group.Interactable = false;
        engine.Tap(50, 50);
        Assert.Equal(0, clicks);
        // IsInteractable takes the groups above into account; the button's own Interactable was
        // not touched.
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        engine.Tap(50, 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void GroupThatDoesNotBlockRaycastsLetsThePressThroughToWhatIsBehind()
    {
        Recorder(engine.Box("behind", 0, 0, 500, 500));
        var overlay = engine.Box("overlay", 0, 0, 500, 500);
        Recorder(overlay);
        // The child has no group of its own, so the tap at (50, 50) gets past it only if the
        // parent's setting reaches down to it.
        Recorder(engine.Box("overlayChild", 0, 0, 100, 100, overlay));
        var group = overlay.AddComponent<CanvasGroup>();

        group.BlocksRaycasts = false;
        engine.Tap(50, 50);
        Assert.Equal("down:behind", log[0]);

        group.BlocksRaycasts = true;
        log.Clear();
        engine.Tap(50, 50);
        Assert.Equal("down:overlayChild", log[0]);
    }

    [Fact]
    public void TransparentFullScreenTargetTakesWhatNothingInFrontTook()
    {
        var entry = engine.Box("entry", 0, 0, 1080, 1920);
        // A fully transparent colour does not stop an image from being hit, which lets an
        // invisible box catch taps across the screen.
        entry.GetComponent<Image>()!.Color = Color.Clear;
        Recorder(entry);
        Recorder(engine.Box("bar", 0, 1700, 1080, 220));

        engine.Tap(500, 500);
        // The bar covers y from 1700 to 1920, so this tap is its own, while the one at 500 falls
        // to the box behind.
        engine.Tap(500, 1800);

        Assert.Equal(new[] { "down:entry", "up:entry", "click:entry", "down:bar", "up:bar", "click:bar" }, log);
    }

    [Theory]
    [InlineData(false, true, true)]   // RaycastTarget off
    [InlineData(true, false, true)]   // object inactive
    [InlineData(true, true, false)]   // graphic disabled
    public void OnlyActiveEnabledRaycastTargetsAreHit(bool raycastTarget, bool active, bool graphicEnabled)
    {
        Recorder(engine.Box("behind", 0, 0, 500, 500));
        var front = engine.Box("front", 0, 0, 500, 500);
        Recorder(front);
        var image = front.GetComponent<Image>()!;
        // Each case turns off exactly one of the three conditions, and that alone must send the
        // tap to the box behind.
        image.RaycastTarget = raycastTarget;
        image.Enabled = graphicEnabled;
        front.SetActive(active);

        engine.Tap(50, 50);

        Assert.Equal("down:behind", log[0]);
    }

    [Fact]
    public void RotatedRectangleIsHitOnlyInsideItsTurnedShape()
    {
        var diamond = engine.Box("diamond", 0, 0, 200, 200);
        diamond.Transform.AnchoredPosition = new Vector2(500, 500);
        diamond.Transform.Pivot = new Vector2(0.5f, 0.5f);
        // The half diagonal is 100 times the square root of 2, about 141, so a point is inside
        // when its x and y distances from the centre add up to less. (590, 590) gives 180 and
        // (500, 630) gives 130.
        diamond.Transform.Rotation = 45;
        Recorder(diamond);

        // (590, 590) is inside the unturned square but outside the diamond; (500, 630) is the other way round.
        Assert.Empty(engine.EventSystem.RaycastAll(new Vector2(590, 590)));
        Assert.Single(engine.EventSystem.RaycastAll(new Vector2(500, 630)));
    }

    [Theory]
    [InlineData(1920, 1080, 100, 540)]   // left bar of a landscape window
    [InlineData(1920, 1080, 1850, 540)]  // right bar
    [InlineData(1080, 2400, 540, 100)]   // top bar of a tall window
    [InlineData(1080, 2400, 540, 2350)]  // bottom bar
    public void PressesInTheLetterboxBarsGoNowhere(float w, float h, float x, float y)
    {
        engine.ScreenSize = new Vector2(w, h);
        // The box reaches far past the canvas on all sides, so its shape would cover the bars too;
        // only the rule about bars can keep the press away.
        Recorder(engine.Box("all", -2000, -2000, 6000, 6000));

        engine.Down(x, y);
        // The move and release happen inside the canvas, yet nothing is logged: a press that found
        // no target leaves the rest of the gesture without one.
        engine.Move(w / 2, h / 2);
        engine.Up(w / 2, h / 2);
        engine.Step(UiKit.Frame);

        Assert.Empty(log);
        Assert.Empty(engine.EventSystem.RaycastAll(new Vector2(x, y)));
    }

    [Fact]
    public void PressInsideALetterboxedCanvasIsMappedToCanvasUnits()
    {
        engine.ScreenSize = new Vector2(1920, 1080); // scale 0.5625, canvas from x = 656.25
        var r = Recorder(engine.Box("target", 0, 0, 100, 100));

        // Screen position is the canvas offset plus scale times units: 656.25 + 28.125 across and
        // 28.125 down, which must map back to (50, 50).
        engine.Down(656.25f + 0.5625f * 50, 0.5625f * 50);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:target" }, log);
        var d = r.Data[0].CanvasPosition;
        Assert.Equal(50, d.X, 3);
        Assert.Equal(50, d.Y, 3);
    }

    [Fact]
    public void RaycastAllListsTargetsTopmostFirst()
    {
        engine.Box("a", 0, 0, 500, 500);
        var b = engine.Box("b", 0, 0, 500, 500);
        engine.Box("c", 0, 0, 50, 50, b);
        engine.Box("d", 400, 400, 50, 50);
        // Being the last sibling, this box would head the list if its flag were ignored. Box d is
        // missing for another reason: it doesn't contain (10, 10).
        engine.Box("noTarget", 0, 0, 500, 500).GetComponent<Image>()!.RaycastTarget = false;

        var names = engine.EventSystem.RaycastAll(new Vector2(10, 10)).Select(r => r.SceneObject.Name);

        Assert.Equal(new[] { "c", "b", "a" }, names);
    }

    [Fact]
    public void ButtonIsPressedOnlyWhileTheHeldPointerIsOverIt()
    {
        var button = engine.Box("button", 0, 0, 200, 200).AddComponent<Button>();
        var states = new List<bool>();
        // The state is read after the step because the queued input takes effect only there.
        void StepAndRecord() { engine.Step(UiKit.Frame); states.Add(button.IsPressed); }

        engine.Down(50, 50); StepAndRecord();
        engine.Move(700, 700); StepAndRecord();
        engine.Move(60, 60); StepAndRecord();
        engine.Up(60, 60); StepAndRecord();

        // Moving off the button releases its pressed look, and coming back while still held
        // restores it.
        Assert.Equal(new[] { true, false, true, false }, states);
    }

    [Fact]
    public void PressedButtonIsDrawnWithThePressedTint()
    {
        var obj = engine.Box("button", 0, 0, 200, 200);
        var button = obj.AddComponent<Button>();
        var order = new DrawOrder();

        engine.Down(50, 50);
        engine.Step(UiKit.Frame);
        // The draw order is rebuilt after each step to pick up the tint the button has by then;
        // the button is the only box, so it is entry 0.
        order.Rebuild(engine);
        Assert.Equal(button.PressedColor, order[0].Color);

        engine.Up(50, 50);
        button.Interactable = false;
        engine.Step(UiKit.Frame);
        order.Rebuild(engine);
        Assert.Equal(button.DisabledColor, order[0].Color);
    }

    [Fact]
    public void ReleaseGoesNowhereWhenThePressTargetWasDestroyedMeanwhile()
    {
        var target = engine.Box("target", 0, 0, 200, 200);
        Recorder(target);

        engine.Down(50, 50);
        engine.Step(UiKit.Frame);
        // The destruction is carried out in the next step, so the object is gone before the
        // release is queued.
        engine.Destroy(target);
        engine.Step(UiKit.Frame);
        engine.Up(50, 50);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:target" }, log);
    }

    [Fact]
    public void HandlerMayDeactivateItsPanelDuringTheClick()
    {
        var panel = engine.Box("panel", 0, 0, 500, 500, image: false);
        var button = engine.Box("button", 0, 0, 200, 200, panel).AddComponent<Button>();
        button.onClick += () => panel.SetActive(false);
        // Moved to first sibling so that the panel is in front. It stays silent on the first tap
        // and gets the second one only because the panel has gone inactive.
        Recorder(engine.Box("behind", 0, 0, 1000, 1000)).SceneObject.SetAsFirstSibling();

        engine.Tap(50, 50);
        Assert.False(panel.ActiveSelf);
        engine.Tap(50, 50);

        Assert.Equal(new[] { "down:behind", "up:behind", "click:behind" }, log);
    }

    [Fact]
    public void SecondPointerIsRoutedOnItsOwn()
    {
        Recorder(engine.Box("a", 0, 0, 200, 200));
        Recorder(engine.Box("b", 300, 0, 200, 200));

        // The two gestures overlap: pointer 1 goes down and up while pointer 0 is held. If both
        // shared one press target, b would replace a and the last click would be lost.
        engine.Down(50, 50, id: 0);
        engine.Down(350, 50, id: 1);
        engine.Up(350, 50, id: 1);
        engine.Up(50, 50, id: 0);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:a", "down:b", "up:b", "click:b", "up:a", "click:a" }, log);
    }

    [Fact]
    public void DragIntoTheLetterboxBarStillReachesThePressTargetButTheReleaseThereIsNoClick()
    {
        engine.ScreenSize = new Vector2(1920, 1080);
        var r = Recorder(engine.Box("target", 0, 0, 1080, 1920));

        engine.Down(960, 540);
        // The canvas starts at x = 656.25, so 50 is in the left bar: (50 - 656.25) / 0.5625 is
        // about -1078 units. Positions outside the canvas are passed on as they are, not clamped.
        engine.Move(50, 540);
        engine.Up(50, 540);
        engine.Step(UiKit.Frame);

        Assert.Equal(new[] { "down:target", "drag:target", "up:target" }, log);
        Assert.True(r.Data[1].CanvasPosition.X < 0);
    }

    [Fact]
    public void FailingHandlerIsReportedAndTheOtherEventsOfTheFrameAreStillDelivered()
    {
        var failing = engine.Box("failing", 0, 0, 200, 200).AddComponent<Button>();
        failing.onClick += () => throw new InvalidOperationException("boom");
        Recorder(engine.Box("other", 300, 0, 200, 200));

        engine.Down(50, 50);
        engine.Up(50, 50);
        engine.Down(350, 50);
        engine.Up(350, 50);
        // The failure is held back until the frame is done and then thrown wrapped, which is why
        // the second box still gets its three events.
        var thrown = Assert.Throws<AggregateException>(() => engine.Step(UiKit.Frame));

        Assert.IsType<InvalidOperationException>(thrown.InnerException);
        Assert.Equal(new[] { "down:other", "up:other", "click:other" }, log);
    }
}

/*
 * Presses, drags and releases on touch areas are sent to event objects, and the recorded hook
 * calls are compared in order. The constructor adds an EventController to the scene before a test
 * makes its listeners. A listener must be made with its areas and then stepped once, because it
 * hooks up to them when it starts. Done events reach it by another path, through the controller's
 * static Done, and need no area.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

/// <summary>Interactive objects: how a touch reaches them, gated by their condition text, and the done notification.</summary>
public sealed class EventBaseTests : IDisposable
{
    private readonly TouchScene scene = new(null, "e1001", "e1002");
    private readonly EventController controller;

    public EventBaseTests() => controller = scene.Host.Engine.CreateObject("EventController").AddComponent<EventController>();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void APressAndReleaseReachTheObjectInTheOrderOfItsHooks()
    {
        // The area covers the press at 150,150 and the drag end at 170,170, so the whole gesture
        // stays on one object.
        var area = scene.Area("Lid", 100, 100, 200, 200);
        var listener = scene.Listener<RecordingListener>("Box", area);
        scene.Host.Step();
        scene.Press(150, 150);
        scene.Drag(170, 170);
        scene.Release(170, 170);
        Assert.Equal(
            [
                "InitOnStart",
                "OnTouch()", "OnTouch(pos)", "OnTouchWithObject(Lid)", "OnTouchWithObject(pos,Lid)",
                "OnMoved(pos)", "OnMoved(pos,Lid)",
                "OnTouchUp()", "OnTouchUp(pos)", "OnTouchUpWithObject(Lid)", "OnTouchUpWithObject(pos,Lid)",
            ],
            listener.Calls);
    }

    [Fact]
    public void AFailingConditionStopsPressesAndReleasesButNotMoves()
    {
        var area = scene.Area("Lid", 100, 100, 200, 200);
        var listener = scene.Listener<RecordingListener>("Box", area);
        listener.EventCondition = "e1001";
        scene.Host.Step();
        // Drops the InitOnStart entry, so that the list compared below holds touch hooks only.
        listener.Calls.Clear();
        scene.Press(150, 150);
        scene.Drag(170, 170);
        scene.Release(170, 170);
        // Moves are not gated by the condition, so an object can receive OnMoved without a press
        // before it.
        Assert.Equal(["OnMoved(pos)", "OnMoved(pos,Lid)"], listener.Calls);

        EventCsv.GetCsv().Done("e1001");
        listener.Calls.Clear();
        scene.Tap(150, 150);
        // Four press hooks and four release hooks make 8; a tap without a drag adds no move calls.
        Assert.Equal(8, listener.Calls.Count);
    }

    [Fact]
    public void TheConditionIsCheckedAgainBeforeTheSecondPairOfTouchHooks()
    {
        var area = scene.Area("Lid", 100, 100, 200, 200);
        // This listener is made before the one that marks the event done, so its first pair of
        // hooks runs while "!e1001" still holds. Swapping the two would change what is recorded.
        var second = scene.Listener<RecordingListener>("Second", area);
        second.EventCondition = "!e1001";
        var first = scene.Listener<DoneOnTouch>("First", area);
        scene.Host.Step();
        second.Calls.Clear();
        scene.Press(150, 150);
        // The other listener marks e1001 done in its OnTouch, after this one's OnTouch pair ran
        // and before its OnTouchWithObject pair.
        Assert.Equal(["OnTouch()", "OnTouch(pos)"], second.Calls);
        Assert.True(first.Pressed);
    }

    [Fact]
    public void SeveralObjectsListeningToOneAreaEachReceiveTheTouch()
    {
        var area = scene.Area("Lid", 100, 100, 200, 200);
        var a = scene.Listener<RecordingListener>("A", area);
        var b = scene.Listener<RecordingListener>("B", area);
        scene.Host.Step();
        scene.Press(150, 150);
        Assert.Contains("OnTouchWithObject(Lid)", a.Calls);
        Assert.Contains("OnTouchWithObject(Lid)", b.Calls);
    }

    /// <summary>
    /// Areas are hooked up once, at start. Adding to EventInterfaces afterwards changes the list
    /// but not who is called.
    /// </summary>
    [Fact]
    public void AreasAddedAfterTheStartGetNoListener()
    {
        var listener = scene.Listener<RecordingListener>("Box");
        scene.Host.Step();
        listener.EventInterfaces.Add(scene.Area("Late", 100, 100, 200, 200));
        scene.Tap(150, 150);
        Assert.Equal(["InitOnStart"], listener.Calls);
    }

    [Fact]
    public void EveryStartedObjectHearsDoneEventsUntilItIsDestroyed()
    {
        var listener = scene.Listener<RecordingListener>("Box");
        scene.Host.Step();
        EventController.Done("e1002");
        Assert.Contains("OnEventDone(e1002)", listener.Calls);

        scene.Host.Engine.Destroy(listener.SceneObject);
        // The step lets the destruction take effect; the calls are then cleared, so a later entry
        // could come only from the second done event.
        scene.Host.Step();
        listener.Calls.Clear();
        EventController.Done("e1001");
        Assert.Empty(listener.Calls);
    }

    /// <summary>
    /// Hiding works by deactivating the area's own scene object, so the tap no longer hits it.
    /// Showing it again is enough to bring touches back, with no new start.
    /// </summary>
    [Fact]
    public void SetActiveEventInterfacesHidesTheAreasFromHitTesting()
    {
        var area = scene.Area("Lid", 100, 100, 200, 200);
        var listener = scene.Listener<RecordingListener>("Box", area);
        scene.Host.Step();
        listener.SetActiveEventInterfaces(false);
        scene.Tap(150, 150);
        Assert.False(area.SceneObject.ActiveSelf);
        Assert.Equal(["InitOnStart"], listener.Calls);

        listener.SetActiveEventInterfaces(true);
        scene.Tap(150, 150);
        Assert.Contains("OnTouch()", listener.Calls);
    }

    /// <summary>
    /// With no event done, plain ids fail and negated ones hold. In "!e1001 e1002" the first part
    /// holds but the second does not, so the whole text fails.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("e1001", false)]
    [InlineData("!e1001", true)]
    [InlineData("!e1001 e1002", false)]
    public void CheckEventConditionReadsTheConditionText(string condition, bool expected)
    {
        var listener = scene.Listener<RecordingListener>("Box");
        listener.EventCondition = condition;
        Assert.Equal(expected, listener.CheckEventCondition);
    }

    /// <summary>
    /// Marks e1001 done from inside its own touch hook, which changes another listener's condition
    /// in the middle of a press.
    /// </summary>
    public sealed class DoneOnTouch : EventBase
    {
        public bool Pressed { get; private set; }

        public override void OnTouch()
        {
            Pressed = true;
            EventCsv.GetCsv().Done("e1001");
        }
    }
}

/*
 * Drives the door, drawer, flip, one-time change, switch and item components with simulated
 * touches on a TouchScene. A test places hit areas with Area, attaches a component to them through
 * scene.Listener, sets its fields, and then steps the host once so that its start-up runs. Taps go
 * by screen coordinates and not by calls on the component, so a hidden or covered area gets none.
 * Results are read as strings of digits from Shown and as the list of sounds the scene recorded.
 * The test class is constructed anew for each case, so no state passes from one to the next.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects;
using Hoshimizaka.Tests.Events;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>Every state pattern, tapped through the touch entry.</summary>
public sealed class StatePatternTests : IDisposable
{
    /// <summary>
    /// No test marks e1001 as done, so a component with it as EventCondition stays blocked.
    /// </summary>
    private readonly TouchScene scene = new(null, "e1001");

    public StatePatternTests()
    {
        // The controller is created before any test body, since one test reaches it through
        // EventController.Instance. The sound names are the ones that the tests configure and then
        // look for in scene.Sounds.
        scene.Host.Engine.CreateObject("EventController").AddComponent<EventController>();
        scene.AddSound("slide", "open_se", "close_se", "change_se");
    }

    public void Dispose() => scene.Dispose();

    // Hit areas side by side along the top, 200 wide, so area n is tapped at (100 + 200n, 100).
    private EventInterface Area(int n, string key, int index = 0)
    {
        // The name joins number and key, so two areas with the same key still have different
        // names.
        var area = scene.Area("Area" + n + key, n * 200, 0, 200, 200, key);
        // Only the test of several looks passes an index; there it picks the entry of ItemStates
        // to show.
        area.Index = index;
        return area;
    }

    private void TapArea(int n) => scene.Tap(100 + n * 200, 100);

    private SceneObject[] Objects(string prefix, int count, bool active = true) =>
        Enumerable.Range(0, count).Select(i => scene.Plain(prefix + i, active)).ToArray();

    /// <summary>
    /// Gives one digit per object in argument order, 1 for active and 0 for inactive: "01" means
    /// that only the second of two is active.
    /// </summary>
    private static string Shown(params SceneObject[] objects) => string.Concat(objects.Select(o => o.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// From Close, a tap opens the tapped side and shows only that side's objects. With one side
    /// open, a tap on the opposite side closes the doors and hides both. The side that is already
    /// open and an unknown key change nothing: the objects keep the untouched "11" and no sound is
    /// played.
    /// </summary>
    [Theory]
    [InlineData(EventStatePattern1.DoorPattern.Close, "left", EventStatePattern1.DoorPattern.LeftOpen, "10", true)]
    [InlineData(EventStatePattern1.DoorPattern.Close, "right", EventStatePattern1.DoorPattern.RightOpen, "01", true)]
    [InlineData(EventStatePattern1.DoorPattern.LeftOpen, "right", EventStatePattern1.DoorPattern.Close, "00", true)]
    [InlineData(EventStatePattern1.DoorPattern.RightOpen, "left", EventStatePattern1.DoorPattern.Close, "00", true)]
    [InlineData(EventStatePattern1.DoorPattern.LeftOpen, "left", EventStatePattern1.DoorPattern.LeftOpen, "11", false)]
    [InlineData(EventStatePattern1.DoorPattern.RightOpen, "right", EventStatePattern1.DoorPattern.RightOpen, "11", false)]
    [InlineData(EventStatePattern1.DoorPattern.Close, "middle", EventStatePattern1.DoorPattern.Close, "11", false)]
    public void SlidingDoors(EventStatePattern1.DoorPattern from, string key, EventStatePattern1.DoorPattern to, string shown, bool sound)
    {
        var left = scene.Plain("LeftOpen");
        var right = scene.Plain("RightOpen");
        var doors = scene.Listener<EventStatePattern1>("Doors", Area(0, key));
        doors.SoundName = "slide";
        doors.LeftObjects.Add(left);
        doors.RightObjects.Add(right);
        doors.Door = from;
        scene.Host.Step();
        // Nothing is applied at start: both stay as configured.
        Assert.Equal("11", Shown(left, right));

        TapArea(0);
        Assert.Equal(to, doors.Door);
        Assert.Equal(shown, Shown(left, right));
        Assert.Equal(sound ? ["slide"] : [], scene.Sounds);
    }

    [Fact]
    public void ADrawerStartsClosedSilentlyAndSwapsItsHitAreas()
    {
        var opened = scene.Plain("Opened");
        var closed = scene.Plain("Closed", active: false);
        var open = Area(0, "open");
        var close = Area(1, "close");
        // Hidden by hand, so that the two hit areas begin as they should be for a closed drawer.
        close.SceneObject.SetActive(false);
        var drawer = scene.Listener<EventStatePattern2>("Drawer", open, close);
        drawer.OpenObjects.Add(opened);
        drawer.CloseObjects.Add(closed);
        drawer.OpenSoundKey = "open_se";
        drawer.CloseSoundKey = "close_se";
        // State and objects are both configured as for an open drawer. That they read Close and
        // "01" after the step can therefore only come from the start-up, which must also stay
        // silent.
        drawer.Door = EventStatePattern2.DoorPattern.Open;
        scene.Host.Step();
        Assert.Equal(EventStatePattern2.DoorPattern.Close, drawer.Door);
        Assert.Equal("01", Shown(opened, closed));
        Assert.Empty(scene.Sounds);

        TapArea(0);
        Assert.Equal(EventStatePattern2.DoorPattern.Open, drawer.Door);
        Assert.Equal("10", Shown(opened, closed));
        Assert.Equal("01", Shown(open.SceneObject, close.SceneObject));
        Assert.Equal(["open_se"], scene.Sounds);

        // This area can be tapped only because opening the drawer has just shown it.
        TapArea(1);
        Assert.Equal(EventStatePattern2.DoorPattern.Close, drawer.Door);
        Assert.Equal("01", Shown(opened, closed));
        Assert.Equal("10", Shown(open.SceneObject, close.SceneObject));
        Assert.Equal(["open_se", "close_se"], scene.Sounds);
    }

    /// <summary>
    /// The first tap opens the drawer, plays the sound and hides the area that was tapped. The
    /// second finds the drawer open already, so there is no second sound, but it still hides its
    /// own area and shows the close area.
    /// </summary>
    [Fact]
    public void AnOpenDrawerTappedOnAnotherOpenAreaPlaysNothingButStillSwapsTheAreas()
    {
        var opened = scene.Plain("Opened");
        var open1 = Area(0, "open");
        var open2 = Area(1, "open");
        var close = Area(2, "close");
        var drawer = scene.Listener<EventStatePattern2>("Drawer", open1, open2, close);
        drawer.OpenObjects.Add(opened);
        drawer.OpenSoundKey = "open_se";
        scene.Host.Step();
        TapArea(0);
        // Hidden by hand so that the last digit of "001" proves that the second tap showed it
        // again.
        close.SceneObject.SetActive(false);
        TapArea(1);
        Assert.Equal(["open_se"], scene.Sounds);
        Assert.True(opened.ActiveSelf);
        Assert.Equal("001", Shown(open1.SceneObject, open2.SceneObject, close.SceneObject));
    }

    /// <summary>
    /// The key knob neither opens nor closes, so the door stays as it is, but the tapped area goes
    /// away all the same: hiding it does not depend on the key.
    /// </summary>
    [Fact]
    public void ADrawerAreaWithAnotherKeyIsStillHidden()
    {
        var odd = Area(0, "knob");
        var drawer = scene.Listener<EventStatePattern2>("Drawer", odd);
        scene.Host.Step();
        TapArea(0);
        Assert.False(odd.SceneObject.ActiveSelf);
        Assert.Equal(EventStatePattern2.DoorPattern.Close, drawer.Door);
    }

    [Theory]
    [InlineData(false, "000", "111")]
    [InlineData(true, "111", "000")]
    public void AFlipGroupStartsAtItsDefaultAndFlipsOnEachTap(bool defaultState, string atStart, string afterTap)
    {
        // The targets begin as the opposite of the default, so they can match atStart only if the
        // start-up applied DefaultState to them.
        var targets = Objects("Star", 3, active: !defaultState);
        var flip = scene.Listener<FlipRecorder>("Flip", Area(0, ""));
        flip.TargetObjects.AddRange(targets);
        flip.DefaultState = defaultState;
        scene.Host.Step();
        Assert.Equal(atStart, Shown(targets));
        // Applying the default calls one hook, On for true and Off for false.
        Assert.Equal([defaultState ? "On" : "Off"], flip.Hooks);

        TapArea(0);
        Assert.Equal(afterTap, Shown(targets));
        Assert.Equal(!defaultState, flip.ObjectState);
        // TurnOver called directly flips the group just as a tap does, so the second flip leads
        // back to the start.
        flip.TurnOver();
        Assert.Equal(atStart, Shown(targets));
        Assert.Empty(scene.Sounds);
    }

    [Fact]
    public void AnEmptyFlipGroupDoesNothingOnATap()
    {
        var flip = scene.Listener<FlipRecorder>("Flip", Area(0, ""));
        scene.Host.Step();
        // Calls made during start-up are dropped, so that only what the tap causes is counted.
        flip.Hooks.Clear();
        TapArea(0);
        Assert.Empty(flip.Hooks);
        Assert.False(flip.ObjectState);
    }

    /// <summary>
    /// Both objects are created opposite to their DefaultState, so "01" shows that the start-up
    /// applied it. The first tap applies SyncState and gives "10".
    /// </summary>
    [Fact]
    public void AOneTimeChangeHappensOnTheFirstTapOnly()
    {
        var a = scene.Plain("A");
        var b = scene.Plain("B", active: false);
        var change = scene.Listener<EventStatePattern4>("Change", Area(0, ""));
        change.SoundKey = "change_se";
        change.TargetObjects.Add(new EventStatePatternBase.ObjectStateSet { TargetObject = a, DefaultState = EventStatePatternBase.ObjectState.Hide, SyncState = EventStatePatternBase.ObjectState.Show });
        change.TargetObjects.Add(new EventStatePatternBase.ObjectStateSet { TargetObject = b, DefaultState = EventStatePatternBase.ObjectState.Show, SyncState = EventStatePatternBase.ObjectState.Hide });
        scene.Host.Step();
        Assert.Equal("01", Shown(a, b));
        Assert.False(change.isChanged);

        TapArea(0);
        Assert.Equal("10", Shown(a, b));
        Assert.True(change.isChanged);
        // Switched off by hand as a probe: a second tap that applied SyncState again would show it
        // and give "10" in place of "00".
        a.SetActive(false);
        TapArea(0);
        Assert.Equal("00", Shown(a, b));
        Assert.Equal(["change_se"], scene.Sounds);
    }

    /// <summary>
    /// Only the area leading to the other state is offered: a switch that is on shows its off area,
    /// "010", and one that is off shows its on area, "100". The dial area has neither key and stays
    /// hidden in both states.
    /// </summary>
    [Theory]
    [InlineData(EventSwitch.Switch.On, "off", EventSwitch.Switch.Off)]
    [InlineData(EventSwitch.Switch.Off, "on", EventSwitch.Switch.On)]
    public void ASwitchMovesWhenTheFingerIsLiftedEvenOffTheArea(EventSwitch.Switch from, string key, EventSwitch.Switch to)
    {
        var lamp = scene.Plain("Lamp");
        var on = Area(0, "on");
        var off = Area(1, "off");
        var other = Area(2, "dial");
        var sw = scene.Listener<EventSwitch>("Switch", on, off, other);
        sw.TargetObjects.Add(lamp);
        sw.SwitchState = from;
        scene.Host.Step();
        Assert.Equal(from == EventSwitch.Switch.On ? "1" : "0", Shown(lamp));
        Assert.Equal(from == EventSwitch.Switch.On ? "010" : "100", Shown(on.SceneObject, off.SceneObject, other.SceneObject));

        var n = key == "on" ? 0 : 1;
        scene.Press(100 + n * 200, 100);
        Assert.Equal(from, sw.SwitchState);
        // The areas end at y = 200, so the finger is lifted far outside them. The press alone must
        // not move the switch, while the release counts for the area where the press began.
        scene.Drag(900, 1500);
        scene.Release(900, 1500);
        Assert.Equal(to, sw.SwitchState);
        Assert.Equal(to == EventSwitch.Switch.On ? "1" : "0", Shown(lamp));
        Assert.Equal(to == EventSwitch.Switch.On ? "010" : "100", Shown(on.SceneObject, off.SceneObject, other.SceneObject));
        Assert.Empty(scene.Sounds);
    }

    /// <summary>
    /// Start-up chooses no look, so all three are active until the tap. An index outside 0 to 2
    /// hides them all, and a key other than SetState leaves them alone.
    /// </summary>
    [Theory]
    [InlineData("SetState", 1, "010")]
    [InlineData("SetState", 2, "001")]
    [InlineData("SetState", 5, "000")]
    [InlineData("SetState", -1, "000")]
    [InlineData("Other", 1, "111")]
    public void SeveralLooksShowTheOneNamedByTheTappedIndex(string key, int index, string shown)
    {
        var looks = Objects("Look", 3);
        var item = scene.Listener<EventItem>("Vase", Area(0, key, index));
        item.ItemStates.AddRange(looks);
        scene.Host.Step();
        Assert.Equal("111", Shown(looks));
        TapArea(0);
        Assert.Equal(shown, Shown(looks));
    }

    [Fact]
    public void AnEventObjectHandsItsTapToTheEventControllerAfterItsListeners()
    {
        var order = new List<string>();
        var services = new FakeEventServices();
        EventController.Instance!.Services = services;
        // The fields follow the order of ScriptHeader. The row ties e1001 to a tap on an object
        // named Clock, so the area below must carry the same name.
        scene.Shipped["EventData"] = EventFixture.ScriptHeader + "\n1,e1001,,Tap,None,None,Clock,,,,,,,False,";
        var area = scene.Area<EventObject>("Clock", 0, 0, 200, 200);
        // The listener notes how many events had been started when it ran. "listener:0" therefore
        // means that it came before the hand-over to the controller.
        area.onTouch += _ => order.Add("listener:" + services.Started.Count);
        TapArea(0);
        Assert.Equal(["listener:0"], order);
        Assert.Equal(["e1001"], services.StartedIds);
    }

    [Fact]
    public void AFilterInFrontKeepsPressesFromTheAreasBehind()
    {
        var lamp = scene.Plain("Lamp", active: false);
        var flip = scene.Listener<EventStatePattern3>("Flip", Area(0, ""));
        flip.TargetObjects.Add(lamp);
        scene.Host.Step();
        // The filter covers the same rectangle with a higher order. A tap that got past it would
        // flip the group and light the lamp.
        scene.Area<EventObjectFilter>("Filter", 0, 0, 200, 200, order: 1);
        TapArea(0);
        Assert.False(lamp.ActiveSelf);
    }

    public static TheoryData<string> Patterns => new() { "1", "2", "3", "4", "switch", "item" };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void APatternWhoseConditionFailsDoesNothingAndSwapsNoArea(string pattern)
    {
        var target = scene.Plain("Target");
        // Pattern 1, the switch and the item get a key they answer to. An unchanged scene is then
        // due to the condition and not to an unknown key.
        var a = Area(0, pattern == "switch" ? "off" : pattern == "item" ? "SetState" : "left");
        var b = Area(1, "open");
        EventBase component = pattern switch
        {
            "1" => scene.Listener<EventStatePattern1>("P", a),
            "2" => scene.Listener<EventStatePattern2>("P", b),
            "3" => scene.Listener<EventStatePattern3>("P", a),
            "4" => scene.Listener<EventStatePattern4>("P", a),
            "switch" => scene.Listener<EventSwitch>("P", a),
            _ => scene.Listener<EventItem>("P", a),
        };
        // The target is placed where a tap that got through would change it. For the item, index 0
        // would show Other and hide the target at index 1.
        switch (component)
        {
            case EventStatePattern1 p: p.LeftObjects.Add(target); p.RightObjects.Add(target); break;
            case EventStatePattern2 p: p.CloseObjects.Add(target); break;
            case EventStatePattern3 p: p.TargetObjects.Add(target); p.DefaultState = true; break;
            case EventStatePattern4 p: p.TargetObjects.Add(new() { TargetObject = target, DefaultState = EventStatePatternBase.ObjectState.Show, SyncState = EventStatePatternBase.ObjectState.Hide }); break;
            case EventSwitch p: p.TargetObjects.Add(target); break;
            case EventItem p: p.ItemStates.Add(scene.Plain("Other")); p.ItemStates.Add(target); break;
        }
        component.EventCondition = "e1001";
        scene.Host.Step();
        // Taken after the step, so that only changes made by the taps are compared. Both areas are
        // tapped because pattern 2 listens to the second and the others to the first.
        var before = Shown(target, a.SceneObject, b.SceneObject);
        TapArea(0);
        TapArea(1);
        Assert.Equal(before, Shown(target, a.SceneObject, b.SceneObject));
        Assert.Empty(scene.Sounds);
    }

    /// <summary>
    /// The tap lights the lamp of the first copy only. The second copy starts dark again, so the
    /// flip's state lives in the copy and is not carried over to the template.
    /// </summary>
    [Fact]
    public void ANewCopyOfAViewStartsEveryPatternAgainFromItsConfiguration()
    {
        var template = new SceneObject("Room");
        template.Transform.Stretch();
        var lamp = new SceneObject("Lamp");
        lamp.SetParent(template);
        var areaObject = new SceneObject("Area");
        areaObject.SetParent(template);
        // The area has to sit inside the template, so the layer, place and shape that let a tap
        // find it are set here by hand.
        areaObject.Layer = TouchScene.SceneLayer;
        TouchScene.Place(areaObject, 0, 0, 200, 200);
        areaObject.AddComponent<Engine.Physics.BoxShape>();
        var area = areaObject.AddComponent<EventInterface>();
        var flip = template.AddComponent<EventStatePattern3>();
        // Both references point into the template. The tap lights the copy's own lamp, so
        // Instantiate has to redirect them to the copied children.
        flip.TargetObjects.Add(lamp);
        flip.EventInterfaces.Add(area);

        var first = scene.Host.Engine.Instantiate(template);
        scene.Host.Step();
        Assert.False(first.Find("Lamp")!.ActiveSelf);
        TapArea(0);
        Assert.True(first.Find("Lamp")!.ActiveSelf);
        scene.Host.Engine.Destroy(first);
        scene.Host.Step();

        var second = scene.Host.Engine.Instantiate(template);
        scene.Host.Step();
        Assert.False(second.Find("Lamp")!.ActiveSelf);
    }

    /// <summary>
    /// Records the hook calls. Neither override calls its base, and the targets still flip, so
    /// showing and hiding them does not depend on the hooks.
    /// </summary>
    public sealed class FlipRecorder : EventStatePattern3
    {
        public List<string> Hooks { get; } = new();
        public override void On() => Hooks.Add("On");
        public override void Off() => Hooks.Add("Off");
    }
}

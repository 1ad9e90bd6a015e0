/*
 * Checks how event chains show and hide scene objects as events are done. Chain builds the
 * component from its sets and steps one frame, so the start pass has already run when it returns.
 * Events marked done before that call shape the start pass, while later EventController.Done calls
 * make the chain check its conditions again. The lamp and key objects are what the sets act on,
 * and their active flags are the result.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using static Hoshimizaka.Events.EventChain;

namespace Hoshimizaka.Tests.Events;

public sealed class EventChainTests : IDisposable
{
    private readonly EventFixture events = new("e1001", "e1002", "e1003");
    private readonly EventController controller;
    private readonly SceneObject lamp;
    private readonly SceneObject key;

    public EventChainTests()
    {
        controller = events.Controller();
        lamp = events.Game.Engine.CreateObject("Lamp");
        key = events.Game.Engine.CreateObject("Key");
    }

    public void Dispose() => events.Dispose();

    private static EventActivityConditionSet Set(string condition, params EventChainObjectSet[] objects) =>
        new() { Condition = condition, TargetObjects = objects.ToList() };

    /// <summary>
    /// With the defaults, an object is hidden at start and shown once its set's condition holds.
    /// </summary>
    private static EventChainObjectSet Governs(SceneObject target, State defaultState = State.Hide, State syncState = State.Show) =>
        new() { TargetObject = target, DefaultState = defaultState, SyncState = syncState };

    private EventChain Chain(params EventActivityConditionSet[] sets)
    {
        var chain = events.Game.Add<EventChain>("Chain");
        chain.ObjectSet = sets.ToList();
        // The sets must be assigned before this step, because the chain applies them when it
        // starts.
        events.Game.Step();
        return chain;
    }

    [Fact]
    public void AtStartObjectsTakeTheirDefaultThenTheirSyncStateWhenTheConditionHolds()
    {
        events.Done("e1001");
        Chain(Set("e1001", Governs(lamp)), Set("e1002", Governs(key)));
        Assert.True(lamp.ActiveSelf);
        Assert.False(key.ActiveSelf);
        EventController.Done("e1002");
        Assert.True(key.ActiveSelf);
    }

    [Fact]
    public void AnEmptyConditionSyncsAtStartAndAfterEveryDoneEvent()
    {
        Chain(Set("", Governs(lamp, State.Show, State.Hide)));
        Assert.False(lamp.ActiveSelf);
        // Undoes the sync by hand, so the next done event has something to change back. That event
        // is not named in the set, which shows that an empty condition is synced again regardless.
        lamp.SetActive(true);
        EventController.Done("e1003");
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void NotChangeKeepsTheLayoutStateUntilTheConditionHolds()
    {
        lamp.SetActive(false);
        key.SetActive(true);
        Chain(Set("e1001", Governs(lamp, State.NotChange), Governs(key, State.NotChange, State.Hide)));
        Assert.False(lamp.ActiveSelf);
        Assert.True(key.ActiveSelf);
        EventController.Done("e1001");
        Assert.True(lamp.ActiveSelf);
        Assert.False(key.ActiveSelf);
    }

    /// <summary>
    /// Both sets hold and are applied in list order, so the second one's Hide replaces the first
    /// one's Show.
    /// </summary>
    [Fact]
    public void TheLaterHoldingSetWins()
    {
        events.Done("e1001");
        Chain(Set("e1001", Governs(lamp, State.Hide, State.Show)), Set("e1001", Governs(lamp, State.NotChange, State.Hide)));
        Assert.False(lamp.ActiveSelf);
    }

    /// <summary>
    /// Each set applies its default and then its sync before the next set is handled. The first
    /// shows the lamp; the second, whose condition fails, still hides it by its default.
    /// </summary>
    [Fact]
    public void ALaterSetsDefaultOverridesAnEarlierSetsSyncAtStart()
    {
        events.Done("e1001");
        Chain(Set("e1001", Governs(lamp, State.Hide, State.Show)), Set("e1002", Governs(lamp, State.Hide, State.Show)));
        Assert.False(lamp.ActiveSelf);
    }

    /// <summary>
    /// A condition that turns false does not bring the default back; the object keeps the state it
    /// was last given.
    /// </summary>
    [Fact]
    public void ASetWhoseConditionStopsHoldingLeavesItsObjects()
    {
        Chain(Set("!e1002", Governs(lamp)));
        Assert.True(lamp.ActiveSelf);
        EventController.Done("e1002");
        Assert.True(lamp.ActiveSelf);
    }

    [Fact]
    public void ADestroyedChainStopsListening()
    {
        var chain = Chain(Set("e1001", Governs(lamp)));
        events.Game.Engine.Destroy(chain.SceneObject);
        events.Game.Step();
        EventController.Done("e1001");
        Assert.False(lamp.ActiveSelf);
    }

    [Fact]
    public void ChainsHearTheDoneEventBeforeTheDetectEventStarts()
    {
        events.Row("e1003", "DetectEvent", conditions: "e1001");
        var shownWhenDetectStarted = false;
        events.Services.Started.Clear();
        Chain(Set("e1001", Governs(lamp)));
        // Samples the state during the done notification: the lamp must already be on while no
        // event has been started yet. The Started list was cleared beforehand, so its count covers
        // only what follows.
        controller.onDoneWithId += _ => shownWhenDetectStarted = lamp.ActiveSelf && events.Services.Started.Count == 0;
        EventController.Done("e1001");
        Assert.True(shownWhenDetectStarted);
        Assert.Equal(new[] { "e1003" }, events.Services.StartedIds);
    }
}

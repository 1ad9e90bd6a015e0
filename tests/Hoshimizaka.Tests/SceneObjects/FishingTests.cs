/*
 * Checks the fishing event by tapping the water with different items selected. Build must run
 * first in each test: it sets up the event, the held item, the pond and the tap area, then selects
 * the item if there is one. The tests then follow the fish picture, the dialogue, the input
 * blocker and the event's done state over the host's time.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects.Originals;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The fishing scene tapped through the touch entry with each rod, none, and after its event.</summary>
public sealed class FishingTests : IDisposable
{
    private readonly PropStage stage = new();
    private E5011 pond = null!;
    private EventInterface water = null!;
    private SceneObject fish = null!;

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// An empty held string means no item at all; done picks whether the event is already finished
    /// before the stage starts, which has to be settled before Start.
    /// </summary>
    private void Build(string held, bool done)
    {
        if (done) stage.DoneAlready("e5011");
        else stage.Events("e5011");
        stage.Row("e5011", "Original", "None");
        // Whatever the id, the item gets the same name, so differences between the tests come from
        // the id alone.
        if (held.Length > 0) stage.Holding(held, "釣り竿");
        stage.Start();
        pond = stage.Add<E5011>("e5011", p => p.FishImage = fish = stage.Picture("Fish"));
        water = stage.Area(pond);
        stage.Host.Step();
        if (held.Length > 0) stage.SelectFirstItem();
    }

    [Fact]
    public void TheFishIsHiddenUntilTheCatch()
    {
        Build("", done: false);
        Assert.False(fish.ActiveSelf);
    }

    [Fact]
    public void TheRightRodShowsTheCatchUnderAFadeAndRunsTheEventUnderTheCover()
    {
        Build("i1031", done: false);
        double? hiddenAt = null, doneAt = null;
        // Keeps the first time only, as do the other ??= assignments in this test.
        stage.Controller.onDoneWithId += _ => doneAt ??= stage.Host.Time;

        // Press and release are sent apart so the fish and the blocker can be checked at the press
        // itself, and the times are measured from there.
        stage.Host.Press(water.Transform.CanvasCenter);
        var tappedAt = stage.Host.Time;
        Assert.True(fish.ActiveSelf);
        Assert.Contains("e5011", stage.Blockers);
        stage.Host.Release(water.Transform.CanvasCenter);

        stage.Host.StepUntil(() =>
        {
            if (!fish.ActiveSelf) hiddenAt ??= stage.Host.Time;
            return !stage.Blockers.Contains("e5011");
        }, 3, "the fishing blocker given back");
        var releasedAt = stage.Host.Time;

        // Compared to one decimal: the fish is hidden after 1.0 s, the event is done at 1.1 s and
        // the input blocker is lifted at 1.5 s.
        Assert.Equal(1.0, hiddenAt!.Value - tappedAt, 1);
        Assert.Equal(1.1, doneAt!.Value - tappedAt, 1);
        Assert.Equal(1.5, releasedAt - tappedAt, 1);
        Assert.True(PropStage.IsDone("e5011"));
        Assert.False(stage.DialogueShown);
    }

    [Theory]
    [InlineData("i1030", new[] { E5011.SeenLine, E5011.MissedLine })]
    [InlineData("", new[] { E5011.SeenLine })]
    [InlineData("i1099", new[] { E5011.SeenLine })]
    public void AnyOtherItemOrNoneIsToldWhatLiesThere(string held, string[] lines)
    {
        Build(held, done: false);
        stage.Tap(water);
        var shown = new List<string>();
        stage.Host.StepUntil(() => stage.DialogueShown, 2);
        stage.Host.StepUntil(() =>
        {
            // A line is recorded and tapped away only when the tap prompt shows, so each line is
            // read once and complete.
            if (stage.DialogueShown && stage.Window.TapText!.ActiveSelf)
            {
                shown.Add(stage.DialogueText);
                stage.Host.Tap(new System.Numerics.Vector2(540, 1700));
            }
            return !stage.DialogueShown;
        }, 20);
        Assert.Equal(lines, shown);
        Assert.False(fish.ActiveSelf);
        Assert.False(PropStage.IsDone("e5011"));
    }

    /// <summary>
    /// The right rod, i1031, is among the cases: a finished event brings no second catch.
    /// </summary>
    [Theory]
    [InlineData("i1031")]
    [InlineData("i1030")]
    [InlineData("")]
    public void AfterItsEventATapDoesNothingWhateverIsSelected(string held)
    {
        Build(held, done: true);
        stage.Tap(water);
        stage.Host.Advance(1);
        Assert.False(fish.ActiveSelf);
        Assert.False(stage.DialogueShown);
        Assert.True(stage.Manager.EnablePlayerInput);
    }

    [Fact]
    public void AnotherRodCanBeGivenToThePond()
    {
        Build("i9931", done: false);
        // Set after the pond is built and the item selected, so the id must be read at the tap and
        // not at the start.
        pond.RodItemId = "i9931";
        stage.Tap(water);
        Assert.True(fish.ActiveSelf);
        stage.Host.Advance(2);
        Assert.True(PropStage.IsDone("e5011"));
    }

    [Fact]
    public void APondGoneDuringTheFadeStillUncoversTheScreenAndGivesTheInputBack()
    {
        Build("i1031", done: false);
        stage.Tap(water);
        stage.Host.Advance(0.5);
        // The room goes at 0.5 s, before the event would be done at 1.1 s, so the rest of the
        // sequence has to run on without the pond.
        stage.LeaveRoom();
        stage.Host.Advance(2);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.True(PropStage.IsDone("e5011"));
    }
}

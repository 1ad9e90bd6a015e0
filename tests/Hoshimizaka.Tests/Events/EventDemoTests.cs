/*
 * Plays two sample scenes from start to end on a headless host and checks what a player would find
 * in them. Each test loads a scene by name, steps the host until a condition holds or the time
 * limit runs out, and then reads the scene's controllers through their static instances. Neither
 * test sends input of its own. Both also require that no error was logged on the way.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;

namespace Hoshimizaka.Tests.Events;

/// <summary>The event demo scenes of the samples, played headless on the samples' rows.</summary>
public sealed class EventDemoTests : IDisposable
{
    private readonly HeadlessHost host;

    public EventDemoTests()
    {
        // The demo's rows are the samples' tables', read on top of the game's.
        host = ShippedContent.Host();
    }

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    /// <summary>
    /// The scene gives the item and swaps the box behind a cover, so what matters is the state at
    /// the moment the event is done, not only at the end.
    /// </summary>
    [Fact]
    public void TheTappedBoxGivesTheStarMapUnderTheFullCoverAndThenShowsOpen()
    {
        host.LoadScene("EventDemo");
        // The controller exists only once the main scene is up, and the listener below must be
        // added before e9101 finishes.
        host.StepUntil(() => EventController.Instance is not null, 1, "the main scene");
        var atDone = new List<string>();
        EventController.Instance!.onDoneWithId += id =>
        {
            // Reading the cover inside the listener catches it at its full factor of 1; after the
            // effect has ended it would be too late to see.
            var cover = ScreenManager.Instance!.Covers[(int)ScreenTransitionType.Pattern1];
            var held = string.Join(" ", ItemController.Instance!.ItemsView!.Items.Select(i => i.Id));
            atDone.Add($"{id} {held} {cover.SceneObject.ActiveSelf} {cover.TransitionEffect.EffectFactor}");
        };

        host.StepUntil(() => EventController.IsDone("e9101"), 4, "the event");
        Assert.Equal(new[] { "e9101 i9101 True 1" }, atDone);
        // The event is done while the effect still runs, so the final state is read only after
        // player input is enabled again.
        host.StepUntil(() => GameManager.Instance!.EnablePlayerInput, 1, "the end of the effect");

        Assert.NotNull(host.Find("BoxOpen"));
        Assert.Null(host.Find("BoxClosed"));
        Assert.Equal("i9101", ItemController.Instance!.SelectedItemId);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// With no event row to run, the talk falls back to the idle group tg9101. The further second
    /// gives the speaker's name time to appear, and also shows that no second group follows.
    /// </summary>
    [Fact]
    public void HanaWithoutAnEventRowSaysHerFirstIdleLine()
    {
        host.LoadScene("EventTalkDemo");
        host.StepUntil(() => TextController.Instance is { TextGroupIdLogs.Count: > 0 }, 3, "a dialogue");
        host.Advance(1);

        Assert.Equal(new[] { "tg9101" }, TextController.Instance!.TextGroupIdLogs);
        Assert.Contains(host.Texts(), t => t.Text == "ハナ");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}

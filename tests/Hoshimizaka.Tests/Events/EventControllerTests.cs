/*
 * Checks how EventController picks event rows, starts them and records them as done. A test adds
 * its rows or tables to the EventFixture, creates a controller, calls it, and then reads what the
 * fixture's services noted in Started, StartedIds and Shown. A started row stays open until the
 * test calls FinishLast or EventController.Done, so the state between start and finish can be
 * examined. Instance, Done and IsDone are static, and the fixture is disposed at the end of each
 * test.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

public sealed class EventControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so rows, recorded starts and shown
    /// texts begin afresh with this fixture.
    /// </summary>
    private readonly EventFixture events = new("e1001", "e1002", "e1003", "e1004");

    public void Dispose() => events.Dispose();

    /// <summary>
    /// The later controller leaves Instance untouched and gives up its own scene object. The object
    /// counts as destroyed only after the engine has stepped, hence the Step before the asserts.
    /// </summary>
    [Fact]
    public void TheFirstControllerIsTheInstanceAndALaterOneDestroysItsObject()
    {
        var first = events.Controller();
        var second = events.Controller();
        Assert.Same(first, EventController.Instance);
        events.Game.Step();
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Instance must not keep pointing at a destroyed controller, or the next one would be taken
    /// for a surplus copy and removed. Here the next one becomes the instance.
    /// </summary>
    [Fact]
    public void AControllerDestroyedWithItsSceneCountsAsNone()
    {
        var first = events.Controller();
        events.Game.Engine.Destroy(first.SceneObject);
        events.Game.Step();
        Assert.Null(EventController.Instance);
        var next = events.Controller();
        Assert.Same(next, EventController.Instance);
    }

    /// <summary>
    /// The callback reports whether a row matched, not whether the event has finished: "desk"
    /// answers true while e1001 is still undone, because nothing has called FinishLast.
    /// </summary>
    [Fact]
    public void ATappedObjectRunsItsRowAndTellsTheCallerWhetherThereWasOne()
    {
        events.Row("e1001", "Tap", "desk");
        var controller = events.Controller();
        var answers = new List<bool>();
        controller.TapEventObject("desk", answers.Add);
        controller.TapEventObject("chair", answers.Add);
        Assert.Equal(new[] { true, false }, answers);
        Assert.Equal(new[] { "e1001" }, events.Services.StartedIds);
        Assert.False(EventController.IsDone("e1001"));
    }

    /// <summary>
    /// Both taps fail at first, since no item is selected and none is held. Selecting i1 satisfies
    /// the first row, and holding i2 twice satisfies the list "i2 i2" of the second.
    /// </summary>
    [Fact]
    public void TheSelectedItemAndHeldItemsComeFromTheServices()
    {
        events.Row("e1001", "UseItem", "door", param2: "i1").Row("e1002", "PossesionItems", "gate", param2: "i2 i2");
        var controller = events.Controller();
        controller.TapEventObject("door");
        controller.TapEventObject("gate");
        Assert.Empty(events.Services.Started);
        events.Services.SelectedItemId = "i1";
        events.Services.Held.AddRange(new[] { "i2", "i2" });
        controller.TapEventObject("door");
        controller.TapEventObject("gate");
        Assert.Equal(new[] { "e1001", "e1002" }, events.Services.StartedIds);
    }

    /// <summary>
    /// The strings gathered by the two listeners prove the order. CheckCondition is already true in
    /// the first listener, so the row is marked before anyone is told; the second still counts one
    /// start, so e1002 waits until the listeners have returned.
    /// </summary>
    [Fact]
    public void FinishingARowMarksItDoneSavesTellsListenersInOrderThenStartsTheDetectEvent()
    {
        events.Row("e1001", "Tap", "desk").Row("e1002", "DetectEvent", conditions: "e1001");
        var controller = events.Controller();
        var calls = new List<string>();
        controller.onDoneWithId += id => calls.Add("first " + id + " " + controller.CheckCondition(id));
        controller.onDoneWithId += id => calls.Add("second " + id + " started " + events.Services.Started.Count);

        controller.TapEventObject("desk");
        events.Services.FinishLast();

        Assert.Equal(new[] { "first e1001 True", "second e1001 started 1" }, calls);
        Assert.Equal(new[] { "e1001", "e1002" }, events.Services.StartedIds);
        Assert.Contains("\ne1001,True,", events.Tables.ReadSavedText("Event"));
    }

    /// <summary>
    /// Finishing one event starts the next row whose conditions now hold, and a single finish
    /// starts a single row. When e1002 is done both e1003 and e1004 qualify, yet only e1003 starts;
    /// once it is done, the condition !e1003 rules e1004 out.
    /// </summary>
    [Fact]
    public void DetectEventsFormAChain()
    {
        events.Row("e1002", "DetectEvent", conditions: "e1001")
            .Row("e1003", "DetectEvent", conditions: "e1002")
            .Row("e1004", "DetectEvent", conditions: "e1002 !e1003");
        events.Controller();
        EventController.Done("e1001");
        Assert.Equal(new[] { "e1002" }, events.Services.StartedIds);
        events.Services.FinishLast();
        Assert.Equal(new[] { "e1002", "e1003" }, events.Services.StartedIds);
        // e1004 was waiting for e1002 while e1003 is undone; e1003 came first in the table and is done now.
        events.Services.FinishLast();
        Assert.Equal(2, events.Services.Started.Count);
        Assert.True(EventController.IsDone("e1003"));
    }

    /// <summary>
    /// A tap on a running row still answers true, because a row was found, but the start count
    /// stays at one. After the finish the row no longer matches and the last answer is false.
    /// </summary>
    [Fact]
    public void ARowAlreadyRunningIsNotStartedAgainBeforeItIsDone()
    {
        events.Row("e1001", "Tap", "desk");
        var controller = events.Controller();
        var answers = new List<bool>();
        controller.TapEventObject("desk", answers.Add);
        controller.TapEventObject("desk", answers.Add);
        Assert.Equal(new[] { true, true }, answers);
        Assert.Single(events.Services.Started);
        events.Services.FinishLast();
        controller.TapEventObject("desk", answers.Add);
        Assert.Single(events.Services.Started);
        Assert.False(answers[^1]);
    }

    /// <summary>
    /// The row is marked through Done rather than FinishLast, so the test does not depend on the
    /// services ending the run. The second ExecEvent leaves the start count at one.
    /// </summary>
    [Fact]
    public void ADoneEventIsNotRunByExecEvent()
    {
        events.Row("e1001", "Original", "x", "e1004");
        var controller = events.Controller();
        controller.ExecEvent("e1001");
        Assert.Single(events.Services.Started);
        EventController.Done("e1001");
        controller.ExecEvent("e1001");
        Assert.Single(events.Services.Started);
    }

    /// <summary>
    /// TapItem takes the tapped item first and the selected one second. The pair i1 and i2 matches
    /// the row; i1 alone has both a group and a text, and the group wins; i2 has only a text; i3
    /// has neither and adds nothing to Shown.
    /// </summary>
    [Fact]
    public void ATappedItemRunsItsEventOrElseShowsItsGroupOrElseItsText()
    {
        events.Tables.Shipped["ItemData"] = "Id,Name,Text,TextGroupId\ni1,鍵,古い鍵だ,tg0001\ni2,紙,白い紙だ,\ni3,石,,";
        events.Row("e1001", "UseItemOneWay", param2: "i1 i2");
        var controller = events.Controller();
        controller.TapItem("i1", "i2");
        controller.TapItem("i1", "");
        controller.TapItem("i2", "");
        controller.TapItem("i3", "");
        Assert.Equal(new[] { "e1001" }, events.Services.StartedIds);
        Assert.Equal(new[] { "group:tg0001", "text:白い紙だ" }, events.Services.Shown);
    }

    /// <summary>
    /// The row works one way, with i1 tapped while i2 is selected, so the reverse pair in the
    /// second case finds no event. The message names the selected item before the tapped one. An
    /// item tapped with itself or with nothing selected shows its own text instead.
    /// </summary>
    [Theory]
    [InlineData("i1", "i3", "text:石と鍵は、組み合わせられないようだ。")]
    [InlineData("i2", "i1", "text:鍵と紙は、組み合わせられないようだ。")]
    [InlineData("i2", "i2", "text:白い紙だ")]
    [InlineData("i2", "", "text:白い紙だ")]
    public void AnItemHeldAgainstAnotherWithoutARowIsToldTheyDoNotCombine(string target, string selected, string expected)
    {
        events.Tables.Shipped["ItemData"] = "Id,Name,Text,TextGroupId\ni1,鍵,古い鍵だ,tg0001\ni2,紙,白い紙だ,\ni3,石,,";
        events.Row("e1001", "UseItemOneWay", param2: "i1 i2");
        var controller = events.Controller();
        events.Services.SelectedItemId = selected;
        controller.TapItem(target, selected);
        Assert.Empty(events.Services.StartedIds);
        // The refusal to combine clears the selection, while showing an item's own text leaves it
        // as it was.
        Assert.Equal(expected.Contains("組み合わせ") ? "" : selected, events.Services.SelectedItemId);
        Assert.Equal(new[] { expected }, events.Services.Shown);
    }

    /// <summary>
    /// AnswerWrongItem returns true only when it had a selected item to speak about. It also clears
    /// that selection, so the same call right afterwards returns false and the message appears
    /// once.
    /// </summary>
    [Fact]
    public void ATapWithoutARowSaysTheSelectedItemHasNoUseThere()
    {
        events.Tables.Shipped["ItemData"] = "Id,Name,Text,TextGroupId\ni1,鍵,古い鍵だ,";
        var controller = events.Controller();
        Assert.False(controller.AnswerWrongItem());
        events.Services.SelectedItemId = "i1";
        Assert.True(controller.AnswerWrongItem());
        Assert.Equal(new[] { "text:鍵は、ここでは使えないようだ。" }, events.Services.Shown);
        Assert.Equal("", events.Services.SelectedItemId);
        Assert.False(controller.AnswerWrongItem());
    }

    /// <summary>
    /// An unknown item id is logged by name and otherwise ignored, so the tap neither throws nor
    /// shows an empty text.
    /// </summary>
    [Fact]
    public void AnItemMissingFromTheCatalogueShowsNothing()
    {
        var controller = events.Controller();
        controller.TapItem("i9", "");
        Assert.Empty(events.Services.Shown);
        Assert.True(events.Tables.Logged("i9"));
    }

    /// <summary>
    /// R1 has a row and starts it; R2 has none, so it starts nothing and leaves an error that ends
    /// with the riddle's name.
    /// </summary>
    [Fact]
    public void AnUnknownRiddleIsLogged()
    {
        events.Row("e1001", "Riddle", "R1");
        var controller = events.Controller();
        controller.SolveRiddle("R1");
        controller.SolveRiddle("R2");
        Assert.Equal(new[] { "e1001" }, events.Services.StartedIds);
        Assert.True(events.Game.Log.Contains("ERROR:Riddleが見つかりませんでした:R2", LogLevel.Error));
    }

    /// <summary>
    /// "Hall" has no row and starts nothing, while "Room" starts e1001. The chapter start row runs
    /// because its condition !e1003 holds as long as e1003 is undone.
    /// </summary>
    [Fact]
    public void OpenedViewsAndChapterStartsRunTheirRows()
    {
        events.Row("e1001", "OpenScene", "Room").Row("e1002", "ChapterStart", conditions: "!e1003");
        var controller = events.Controller();
        controller.OpenScene("Hall");
        controller.OpenScene("Room");
        controller.CheckChapterStartEvent();
        Assert.Equal(new[] { "e1001", "e1002" }, events.Services.StartedIds);
    }

    /// <summary>
    /// A request made before anyone listens is lost rather than kept for later: e1001 never reaches
    /// the listener added after it.
    /// </summary>
    [Fact]
    public void OriginalEventsAreRequestedOfTheirListeners()
    {
        var controller = events.Controller();
        controller.ExecOriginalEvent("e1001");
        var asked = new List<string>();
        controller.onExecOriginalEvent += asked.Add;
        controller.ExecOriginalEvent("e1002");
        Assert.Equal(new[] { "e1002" }, asked);
    }

    /// <summary>
    /// No controller is created here, so the static Done has to write to the event table by itself,
    /// without listeners or follow-up events.
    /// </summary>
    [Fact]
    public void DoneWithoutAControllerStillRecordsTheEvent()
    {
        EventController.Done("e1002");
        Assert.True(EventCsv.GetCsv().IsDone("e1002"));
    }

    /// <summary>
    /// The listener is a named local function because removal needs an equal delegate; a second
    /// lambda with the same body would not match, and the count would go on rising.
    /// </summary>
    [Fact]
    public void AListenerRemovedIsNoLongerCalled()
    {
        var controller = events.Controller();
        var calls = 0;
        void Listener(string id) => calls++;
        controller.onDoneWithId += Listener;
        EventController.Done("e1001");
        controller.onDoneWithId -= Listener;
        EventController.Done("e1002");
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A save that fails must not stop the rest of the sequence: the event stays done in memory,
    /// the listener is told and the waiting e1002 starts.
    /// </summary>
    [Fact]
    public void AFailedSaveIsLoggedAndPlayGoesOnWithTheEventDone()
    {
        events.Row("e1002", "DetectEvent", conditions: "e1001");
        var controller = events.Controller();
        var heard = new List<string>();
        controller.onDoneWithId += heard.Add;
        // From here on streams opened for writing are wrapped in one that fails, so the save
        // inside the next Done breaks.
        events.Tables.Source.WrapWrite = s => new Data.FailingStream(s, 10);

        EventController.Done("e1001");

        Assert.True(EventController.IsDone("e1001"));
        Assert.Equal(new[] { "e1001" }, heard);
        Assert.Equal(new[] { "e1002" }, events.Services.StartedIds);
        Assert.True(events.Game.Log.Contains("progress cannot be saved in " + events.Tables.SavedDirectory, LogLevel.Error));
        // The failed attempt leaves no partly written file under the saved name.
        Assert.False(File.Exists(events.Tables.SavedPath("Event")));

        // With writing restored, finishing e1003 also saves e1001. A save covers the events done
        // so far and not just the latest, so progress missed by the failed save is recovered.
        events.Tables.Source.WrapWrite = null;
        EventController.Done("e1003");
        Assert.Contains("\ne1001,True,", events.Tables.ReadSavedText("Event"));
    }
}

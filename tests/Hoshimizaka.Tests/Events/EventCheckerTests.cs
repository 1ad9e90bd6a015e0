/*
 * Fills the event table with rows and checks which row, if any, answers a tap, an item use, a
 * named trigger or an automatic check. A row is chosen by trigger and name, must not be done
 * already, and must have conditions that hold; the first such row in table order wins. Progress
 * normally comes from the event table that events.Done marks, but a caller can pass its own
 * progress and its own test for held items. Looking up by id is the exception: it skips trigger
 * and conditions.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

public sealed class EventCheckerTests : IDisposable
{
    private readonly EventFixture events = new("e1001", "e1002", "e1003", "e1004", "e1005");

    public void Dispose() => events.Dispose();

    /// <summary>
    /// Builds a held-items test that respects quantity. Each id asked for is removed from a fresh
    /// copy of the held list, so "i1 i1" against a single i1 succeeds once and then fails, and the
    /// next call starts from the full list again.
    /// </summary>
    private static Func<List<string>, bool> Holding(params string[] held) => ids =>
    {
        var copy = held.ToList();
        return ids.All(copy.Remove);
    };

    /// <summary>
    /// Progress held in a plain set, apart from the event table. The initializer reads the
    /// constructor parameter, while IsDone reads the field of the same name.
    /// </summary>
    private sealed class Progress(params string[] done) : IEventProgress
    {
        private readonly HashSet<string> done = done.ToHashSet(StringComparer.Ordinal);

        public bool IsDone(ReadOnlySpan<char> eventId) => done.Contains(eventId.ToString());
    }

    [Fact]
    public void AGivenProgressIsAskedInsteadOfTheEventTable()
    {
        events.Row("e1003", "Tap", "box", "e1001")
            .Row("e1002", "Riddle", "R", "!e1001")
            .Row("e1004", "DetectEvent", "", "e1002")
            .Row("e1005", "OpenScene", "Room", "e1001 e1002");
        // The row needs e1001 and must not be done itself: progress {e1001} gives e1003, adding
        // e1003 rules it out, and empty progress fails the condition.
        Assert.Equal("e1003", EventChecker.CheckTapEvent("box", "", new Progress("e1001"), Holding())!.EventId);
        Assert.Null(EventChecker.CheckTapEvent("box", "", new Progress("e1001", "e1003"), Holding()));
        Assert.Null(EventChecker.CheckTapEvent("box", "", new Progress(), Holding()));
        Assert.Equal("e1002", EventChecker.CheckRiddleEvent("R", new Progress())!.EventId);
        Assert.Null(EventChecker.CheckRiddleEvent("R", new Progress("e1001")));
        Assert.Equal("e1004", EventChecker.CheckDetectEvent(new Progress("e1002"))!.EventId);
        Assert.Equal("e1005", EventChecker.CheckOpenSceneEvent("Room", new Progress("e1001", "e1002", "e1004"))!.EventId);
        // The table itself was never asked: nothing is done there.
        Assert.Null(EventChecker.CheckTapEvent("box", ""));
        Assert.Null(EventChecker.CheckDetectEvent());
    }

    /// <summary>
    /// The Tap row comes first and ignores the selected item, so the UseItem row is reached only
    /// once e1001 is done, and then only with i1001 selected.
    /// </summary>
    [Fact]
    public void ATapRowFiresWithOrWithoutASelectedItemAndHidesALaterUseItemRow()
    {
        events.Row("e1001", "Tap", "desk").Row("e1002", "UseItem", "desk", param2: "i1001");
        Assert.Equal("e1001", EventChecker.CheckTapEvent("desk", "")!.EventId);
        Assert.Equal("e1001", EventChecker.CheckTapEvent("desk", "i1001")!.EventId);
        events.Done("e1001");
        Assert.Null(EventChecker.CheckTapEvent("desk", ""));
        Assert.Equal("e1002", EventChecker.CheckTapEvent("desk", "i1001")!.EventId);
    }

    [Fact]
    public void TheFirstMatchingRowInTableOrderWins()
    {
        // At first e1003 is blocked by its condition, so e1002 answers, its name list "shelf box"
        // containing box. Once e1001 is done, the earlier e1003 takes over; with both done, e1004
        // is left.
        events.Row("e1003", "Tap", "box", "e1001")
            .Row("e1002", "Tap", "shelf box")
            .Row("e1004", "Tap", "box");
        Assert.Equal("e1002", EventChecker.CheckTapEvent("box", "")!.EventId);
        events.Done("e1001");
        Assert.Equal("e1003", EventChecker.CheckTapEvent("box", "")!.EventId);
        events.Done("e1003", "e1002");
        Assert.Equal("e1004", EventChecker.CheckTapEvent("box", "")!.EventId);
    }

    /// <summary>
    /// Two rows share one id, so either name can set off the event. Done belongs to the id and not
    /// to the row, so finishing it closes both.
    /// </summary>
    [Fact]
    public void RowsOfOneEventAreAlternativesUntilItIsDone()
    {
        events.Row("e1001", "Tap", "a").Row("e1001", "Tap", "b");
        Assert.Same(EventDataCsv.GetCsv().All[1], EventChecker.CheckTapEvent("b", ""));
        events.Done("e1001");
        Assert.Null(EventChecker.CheckTapEvent("a", ""));
        Assert.Null(EventChecker.CheckTapEvent("b", ""));
    }

    /// <summary>
    /// A row without an item id never fires, not even when no item is selected; the two empty texts
    /// do not count as a match.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "i1", false)]
    [InlineData("i1", "i1", true)]
    [InlineData("i1", "i2", false)]
    [InlineData("i1", "", false)]
    public void UseItemNeedsItsItemSelected(string param2, string selected, bool fires)
    {
        events.Row("e1001", "UseItem", "door", param2: param2);
        Assert.Equal(fires, EventChecker.CheckTapEvent("door", selected) is not null);
    }

    [Theory]
    [InlineData("i1 i2", new[] { "i1", "i2" }, true)]
    [InlineData("i1 i1", new[] { "i1" }, false)]
    [InlineData("i1 i1", new[] { "i1", "i2", "i1" }, true)]
    [InlineData("i1", new string[0], false)]
    public void PossesionItemsCountsRepeatedIds(string param2, string[] held, bool fires)
    {
        events.Row("e1001", "PossesionItems", "gate", param2: param2);
        Assert.Equal(fires, EventChecker.CheckTapEvent("gate", "", Holding(held)) is not null);
    }

    /// <summary>
    /// Trigger names are matched with case, so "tap" is not "Tap".
    /// </summary>
    [Theory]
    [InlineData("Riddle")]
    [InlineData("OpenScene")]
    [InlineData("Original")]
    [InlineData("DetectEvent")]
    [InlineData("TapItem")]
    [InlineData("tap")]
    public void OtherTriggersNeverAnswerATap(string trigger)
    {
        events.Row("e1001", trigger, "desk");
        Assert.Null(EventChecker.CheckTapEvent("desk", ""));
    }

    /// <summary>
    /// A two-way row accepts its pair in either order, but not the same item twice. A one-way row
    /// wants the first id as target and the second as the selected item. A TapItem row takes its
    /// whole text "A B" as the target, with nothing selected.
    /// </summary>
    [Theory]
    [InlineData("UseItemTwoWay", "A", "B", true)]
    [InlineData("UseItemTwoWay", "B", "A", true)]
    [InlineData("UseItemTwoWay", "A", "A", false)]
    [InlineData("UseItemOneWay", "A", "B", true)]
    [InlineData("UseItemOneWay", "B", "A", false)]
    [InlineData("TapItem", "A B", "", true)]
    [InlineData("TapItem", "A", "B", false)]
    public void ItemTriggers(string trigger, string target, string selected, bool fires)
    {
        events.Row("e1001", trigger, param2: "A B");
        Assert.Equal(fires, EventChecker.CheckTapItemEvent(target, selected) is not null);
    }

    /// <summary>
    /// Tries the text as target and as selection, so a missing second id cannot be matched by an
    /// empty argument from either side.
    /// </summary>
    [Theory]
    [InlineData("UseItemOneWay", "A")]
    [InlineData("UseItemTwoWay", "A")]
    [InlineData("UseItemTwoWay", "")]
    public void ItemPairRowsWithFewerThanTwoIdsNeverMatch(string trigger, string param2)
    {
        events.Row("e1001", trigger, param2: param2);
        Assert.Null(EventChecker.CheckTapItemEvent(param2, ""));
        Assert.Null(EventChecker.CheckTapItemEvent("", param2));
    }

    [Fact]
    public void NamedTriggersMatchOnlyTheirKind()
    {
        // R1 stands in three rows of different triggers, so the right answer depends on the
        // trigger as well as the name. R2 stands only in the Riddle row, hence the null for
        // OpenScene.
        events.Row("e1001", "Riddle", "R1 R2").Row("e1002", "OpenScene", "R1").Row("e1003", "Original", "R1");
        Assert.Equal("e1001", EventChecker.CheckRiddleEvent("R2")!.EventId);
        Assert.Equal("e1002", EventChecker.CheckOpenSceneEvent("R1")!.EventId);
        Assert.Equal("e1003", EventChecker.CheckOriginalEvent("R1")!.EventId);
        Assert.Null(EventChecker.CheckRiddleEvent("r1"));
        Assert.Null(EventChecker.CheckOpenSceneEvent("R2"));
    }

    [Fact]
    public void CheckEventByIdIgnoresTriggerAndConditionsButNotDone()
    {
        events.Row("e1001", "Original", "x", "e1005").Row("e1001", "Tap", "y");
        // The first row of the id is returned although its condition e1005 is not met. An id
        // without a row gives null, as a done one does.
        Assert.Same(EventDataCsv.GetCsv().All[0], EventChecker.CheckEventById("e1001"));
        events.Done("e1001");
        Assert.Null(EventChecker.CheckEventById("e1001"));
        Assert.Null(EventChecker.CheckEventById("e1002"));
    }

    /// <summary>
    /// Detect and chapter-start rows with no condition are passed over, so e1001 and e1003 never
    /// answer. Marking e1004 done turns e1002 on and e1005 off, because the latter needs "!e1004".
    /// </summary>
    [Fact]
    public void AutomaticRowsNeedAConditionThatHolds()
    {
        events.Row("e1001", "DetectEvent").Row("e1002", "DetectEvent", conditions: "e1004").Row("e1003", "ChapterStart").Row("e1005", "ChapterStart", conditions: "!e1004");
        Assert.Null(EventChecker.CheckDetectEvent());
        Assert.Equal("e1005", EventChecker.CheckChapterStartEvent()!.EventId);
        events.Done("e1004");
        Assert.Equal("e1002", EventChecker.CheckDetectEvent()!.EventId);
        Assert.Null(EventChecker.CheckChapterStartEvent());
    }

    /// <summary>
    /// Names are split at each single space, so the two spaces give an empty piece between a and b,
    /// and an empty name matches it.
    /// </summary>
    [Fact]
    public void AnEmptyNameMatchesRowsWithEmptyNamePieces()
    {
        events.Row("e1001", "Tap", "a  b");
        Assert.NotNull(EventChecker.CheckTapEvent("", ""));
        Assert.NotNull(EventChecker.CheckTapEvent("b", ""));
    }

    [Fact]
    public void ARowEditedInPlaceIsFoundUnderItsNewKey()
    {
        events.Row("e1001", "Tap", "a");
        // This first lookup matters: a lookup table built here from the old values would give
        // wrong answers after the edits below.
        Assert.NotNull(EventChecker.CheckTapEvent("a", ""));
        var row = EventDataCsv.GetCsv().All[0];
        row.EventNames = "b";
        Assert.Null(EventChecker.CheckTapEvent("a", ""));
        Assert.NotNull(EventChecker.CheckTapEvent("b", ""));
        row.Trigger = "Riddle";
        Assert.Null(EventChecker.CheckTapEvent("b", ""));
        Assert.NotNull(EventChecker.CheckRiddleEvent("b"));
    }
}

/*
 * Checks how a saved table is merged with the shipped one when the game's content has changed
 * since the save. Saved rows keep their values, and shipped rows the save lacks are inserted at
 * their place in the shipped order. Held items are not merged, and settings take the shipped row
 * only when they have none. Each test sets both texts before GetCsv, because the merge is part of
 * the first load.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class SavedTableMergeTests : IDisposable
{
    private const string EventHeader = "Id,IsDone,IsOpenHint,IsOpenHint2";
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Puts a break before each row and none after the last, just as a save does, so the result
    /// serves both as input and as expected text: Events("a", "b") is the header, then a, then b.
    /// </summary>
    private static string Events(params string[] rows) => EventHeader + string.Concat(rows.Select(r => "\n" + r));

    [Fact]
    public void ShippedEventsAnOlderSaveLacksJoinItInStoryOrderNotDone()
    {
        tables.Shipped["Event"] = Events("e1001,False,False,False", "e1002,False,False,False", "e1003,False,False,False",
            "e2001,False,False,False", "e2002,False,False,False");
        // The save lacks e1002 from the middle and both events of the second chapter from the end,
        // which covers both places for an insertion.
        tables.WriteSaved("Event", Events("e1001,True,True,False", "e1003,True,False,False"));

        var events = EventCsv.GetCsv();

        Assert.Equal(new[] { "e1001", "e1002", "e1003", "e2001", "e2002" }, events.All.Select(e => e.Id));
        Assert.Equal(new[] { true, false, true, false, false }, events.All.Select(e => e.IsDone));
        Assert.True(events.GetEvent("e1001")!.IsOpenHint);
        // The new chapter's first event is the objective, and its progress has a row to live in.
        Assert.Equal("e1002", events.GetNotYetEvent()!.Id);
        events.Done("e2001");
        Assert.Equal(Events("e1001,True,True,False", "e1002,False,False,False", "e1003,True,False,False",
            "e2001,True,False,False", "e2002,False,False,False"), tables.ReadSavedText("Event"));
    }

    [Fact]
    public void SavedRowsTheContentNoLongerHasAreKeptSoADowngradeLosesNothing()
    {
        tables.Shipped["Event"] = Events("e1001,False,False,False", "e1002,False,False,False");
        tables.WriteSaved("Event", Events("e1001,True,False,False", "e1002,True,False,False", "e2001,True,False,True", "e2002,False,True,False"));

        var events = EventCsv.GetCsv();
        // Saving writes the rows the shipped table lacks as well, so they are still there for a
        // version that knows them.
        events.Save();

        Assert.Equal(Events("e1001,True,False,False", "e1002,True,False,False", "e2001,True,False,True", "e2002,False,True,False"), tables.ReadSavedText("Event"));
    }

    [Fact]
    public void AShippedRowBeforeEverySavedOneGoesFirst()
    {
        // No saved row comes before e0001 in the shipped order, so there is none to insert it
        // after.
        tables.Shipped["Event"] = Events("e0001,False,False,False", "e1001,False,False,False");
        tables.WriteSaved("Event", Events("e1001,True,False,False"));
        Assert.Equal(new[] { "e0001", "e1001" }, EventCsv.GetCsv().All.Select(e => e.Id));
    }

    /// <summary>
    /// Chapter 3 is shipped closed in both cases. Only the Clear value of saved chapter 2 differs,
    /// and it decides whether the new chapter opens.
    /// </summary>
    [Theory]
    [InlineData("1,一,True,True\n2,二,True,True", true)]
    [InlineData("1,一,True,True\n2,二,True,False", false)]
    public void ANewChapterJoinsTheSavedListAndOpensWhenTheOneBeforeItIsCleared(string saved, bool opens)
    {
        tables.Shipped["Chapter"] = "Number,Title,Open,Clear\n1,一,True,False\n2,二,False,False\n3,三,False,False";
        tables.WriteSaved("Chapter", "Number,Title,Open,Clear\n" + saved);

        var chapters = ChapterCsv.GetCsv();

        Assert.Equal(new[] { "1", "2", "3" }, chapters.All.Select(c => c.Number));
        Assert.Equal("三", chapters.All[2].Title);
        Assert.Equal(opens, chapters.All[2].Open);
        Assert.False(chapters.All[2].Clear);
        // The shipped table has chapter 2 closed, so True here can only come from the save.
        Assert.True(chapters.All[1].Open);
    }

    [Fact]
    public void ItemsHeldAreNotMergedSoAnItemUsedUpIsNotGivenBack()
    {
        tables.Shipped["Item"] = "Id,Name,State\ni1001,鍵,0";
        // A saved table with a header and no rows is valid and means that nothing is held.
        tables.WriteSaved("Item", "Id,Name,State");
        Assert.Empty(ItemCsv.GetCsv().All);
    }

    /// <summary>
    /// An empty saved row leaves just the header and a line break, so the shipped row with volume 1
    /// is taken.
    /// </summary>
    [Theory]
    [InlineData("False,0.25,True", 0.25f)]
    [InlineData("", 1f)]
    public void TheSettingsKeepTheirOneRowOrTakeTheShippedOneWhenTheyHaveNone(string savedRow, float volume)
    {
        tables.Shipped["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,False";
        tables.WriteSaved("Settings", "SoundEffect,MusicVolume,ShowTutorial\n" + savedRow);

        Assert.Equal(volume, Assert.Single(SettingsCsv.GetCsv().All).MusicVolume);
        // Volume 1 is also the default for a table without a row, so only the missing warning
        // proves that the shipped row was used.
        Assert.False(tables.Logged("the table has no row"));
    }

    [Fact]
    public void ASavedTableAsLargeAsTheLoopSavesIsMergedInOnePass()
    {
        var ids = Enumerable.Range(0, 20000).Select(i => $"e{i:D6}").ToList();
        tables.Shipped["Event"] = Events(ids.Select(id => id + ",False,False,False").ToArray());
        // Every second event is saved as done, so 10000 shipped rows must each be inserted between
        // saved ones, and the counts below show that none was lost or repeated.
        tables.WriteSaved("Event", Events(ids.Where((_, i) => i % 2 == 0).Select(id => id + ",True,False,False").ToArray()));

        var events = EventCsv.GetCsv();

        Assert.Equal(ids, events.All.Select(e => e.Id));
        Assert.Equal(10000, events.All.Count(e => e.IsDone));
    }
}

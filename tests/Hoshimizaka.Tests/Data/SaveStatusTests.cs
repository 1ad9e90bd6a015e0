/*
 * Checks how failed saves are tracked. A save that fails on the disk does not throw: SaveStatus
 * turns to failing, keeps the table's write as pending, and tries it again when a table is next
 * saved. The tests block a save by putting a folder where its temporary file must go, change a
 * table, and then read the status, the log and the files.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Tests.Data;

public sealed class SaveStatusTests : IDisposable
{
    private readonly TableFixture tables = new();

    public SaveStatusTests()
    {
        tables.Shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,False,False,False";
        tables.Shipped["Item"] = "Id,Name,State";
    }

    public void Dispose() => tables.Dispose();

    private SaveStatus Status => CsvCache.Instance.SaveStatus;

    // A folder where the temporary file of a save must go: the write fails whatever the rights.
    private void BlockSaves(string table) => Directory.CreateDirectory(tables.SavedPath(table) + ".tmp");

    /// <summary>
    /// This overload of Delete removes only an empty folder, so it also fails if a save had put
    /// something inside.
    /// </summary>
    private void UnblockSaves(string table) => Directory.Delete(tables.SavedPath(table) + ".tmp");

    [Fact]
    public void AFailedSaveReturnsKeepsTheChangeInMemoryAndIsReportedOnce()
    {
        BlockSaves("Event");
        var events = EventCsv.GetCsv();

        events.Done("e1001");
        events.Done("e1002");

        Assert.True(events.IsDone("e1001") && events.IsDone("e1002"));
        Assert.True(Status.IsFailing);
        Assert.Equal(tables.SavedDirectory, Status.Folder);
        // Two failed saves of one table leave one pending entry and one log message, not two.
        Assert.Equal(new[] { "Event" }, Status.Pending);
        Assert.Equal(1, tables.Count("progress cannot be saved in " + tables.SavedDirectory));
        Assert.False(File.Exists(tables.SavedPath("Event")));
    }

    [Fact]
    public void AKeptWriteIsTriedAgainAtTheNextSaveOfAnyTableAndRecoveryIsSaid()
    {
        BlockSaves("Event");
        EventCsv.GetCsv().Done("e1001");
        // Read while the save is failing, so that the later comparison shows that recovery changes
        // the version too.
        var failing = Status.Version;
        UnblockSaves("Event");

        // The item table's save is the next change; it carries the event table's kept write with it.
        var items = ItemCsv.GetCsv();
        items.Add(new Item { Id = "i1001", Name = "鍵" });
        items.Save();

        Assert.False(Status.IsFailing);
        Assert.Empty(Status.Pending);
        Assert.NotEqual(failing, Status.Version);
        Assert.Contains("e1001,True", tables.ReadSavedText("Event"));
        Assert.Contains("i1001", tables.ReadSavedText("Item"));
        Assert.True(tables.Game.Log.Contains("progress is saved again in " + tables.SavedDirectory));
    }

    [Fact]
    public void OneTableFailingAndAnotherSavingLeavesOnlyTheFailingOneKept()
    {
        BlockSaves("Event");
        EventCsv.GetCsv().Done("e1001");
        // This save also retries the event table, which is still blocked; that failure must not
        // stop the item table from being written.
        ItemCsv.GetCsv().Save();

        Assert.Equal(new[] { "Event" }, Status.Pending);
        Assert.True(File.Exists(tables.SavedPath("Item")));
    }

    [Fact]
    public void AFaultOfTheGameIsNotTakenForAFailingDisk()
    {
        // Only failures of the disk are kept and retried. Another exception passes through to the
        // caller and leaves the status as it was.
        Assert.Throws<InvalidOperationException>(() => Status.Save("Event", tables.SavedDirectory, () => throw new InvalidOperationException("a bug")));
        Assert.False(Status.IsFailing);
    }
}

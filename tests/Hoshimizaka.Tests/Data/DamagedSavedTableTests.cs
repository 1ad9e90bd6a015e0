/*
 * Checks what happens when a saved table cannot be used: it is moved aside unchanged, a report
 * with its new path and a reason is added to UnreadableTables, and the shipped table serves
 * instead. The tests write something broken at the saved path, open the table through
 * CsvCache.Instance.Open, and then often call Done to show that saving works again. Order matters:
 * the shipped and saved texts, and any replaced Source, must be in place before the table is
 * opened. The cache is shared through CsvCache.Instance, and disposing the fixture ends each
 * test's use of it.
 */
using System.Diagnostics;
using System.Text;
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Tests.Data;

public sealed class DamagedSavedTableTests : IDisposable
{
    private const string ShippedEvents = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,False,False,False";
    private readonly TableFixture tables = new();

    public DamagedSavedTableTests() => tables.Shipped["Event"] = ShippedEvents;

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// The first string describes the damage and serves as the assertion message, the second is the
    /// saved text. Each text marks e1001 as done, so progress taken over from a damaged file would
    /// show.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "cut in the middle of a row", "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ne1002,Tr" },
        { "a header naming only some columns", "Id,IsDone\ne1001,True\ne1002,False" },
        { "a line without commas", "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ngarbage" },
        { "a row with a cell too many", "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False,True" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedSavedTableIsKeptAsideAndTheShippedOneServes(string what, string saved)
    {
        tables.WriteSaved("Event", saved);
        // Taken before the open, because opening moves the file away; the bytes are compared later
        // at MovedTo.
        var before = File.ReadAllBytes(tables.SavedPath("Event"));

        var events = CsvCache.Instance.Open<EventCsv>();

        Assert.Equal(new[] { "e1001", "e1002" }, events.All.Select(e => e.Id));
        // The intact e1001 row is dropped with the rest: one bad row makes the whole saved table
        // unusable.
        Assert.False(events.IsHasData(), what);
        var report = Assert.Single(CsvCache.Instance.UnreadableTables);
        Assert.Equal(before, File.ReadAllBytes(report.MovedTo));
        Assert.True(tables.Game.Log.Contains(report.MovedTo, LogLevel.Error), what);

        // The next save writes every column of the table, not only those of the damaged header.
        events.Done("e1001");
        Assert.Equal("Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ne1002,False,False,False", tables.ReadSavedText("Event"));
    }

    /// <summary>
    /// Columns are matched by name, so their order is free, and a byte order mark, a blank first
    /// line or spaces before the header do no harm. The last case has three cells under a
    /// two-column header, which counts as damage, so the shipped volume 1 is expected instead of
    /// 0.5.
    /// </summary>
    [Theory]
    // Settings saved by an older game lack later columns: they load, the rest from the shipped row.
    [InlineData("SoundEffect,MusicVolume\nFalse,0.5", false)]
    [InlineData("MusicVolume,ShowTutorial,SoundEffect\n0.5,True,False", false)]
    [InlineData("\uFEFF\n  SoundEffect,MusicVolume,ShowTutorial\nFalse,0.5,True", false)]
    [InlineData("SoundEffect,ShowTutorial\nFalse,,True", true)]
    public void ASavedSettingsHeaderInAnyOrderOrFromAnOlderGameLoads(string saved, bool damaged)
    {
        // The shipped text also starts with a blank line and uses CRLF, so its header must be
        // found in the same way.
        tables.Shipped["Settings"] = "\r\nSoundEffect,MusicVolume,ShowTutorial\r\nTrue,1,False";
        tables.WriteSaved("Settings", saved);

        var settings = CsvCache.Instance.Open<SettingsCsv>().Settings();

        Assert.Equal(damaged, CsvCache.Instance.UnreadableTables.Count == 1);
        Assert.Equal(damaged ? 1f : 0.5f, settings.MusicVolume);
    }

    [Fact]
    public void BlankLinesInASavedTableAreNoDamage()
    {
        // Both an empty line and one holding only spaces are skipped, between rows as well as
        // after the header.
        tables.WriteSaved("Event", "Id,IsDone,IsOpenHint,IsOpenHint2\n\ne1001,True,False,False\n   \ne1002,False,False,False\n");
        var events = CsvCache.Instance.Open<EventCsv>();
        Assert.True(events.IsDone("e1001"));
        Assert.Empty(CsvCache.Instance.UnreadableTables);
    }

    [Fact]
    public void ASavedTableBeyondTheSizeLimitIsDamageAndIsNotReadWhole()
    {
        var row = "\ne1001,True,False,False";
        // The text is ASCII, so its length in characters equals its size in UTF-8 bytes, and the
        // loop stops with the first row that passes the limit.
        var text = new StringBuilder("Id,IsDone,IsOpenHint,IsOpenHint2");
        while (text.Length <= TableSource.MaxSavedBytes) text.Append(row);
        tables.WriteSaved("Event", text.ToString());

        var events = CsvCache.Instance.Open<EventCsv>();

        // Two rows are the shipped ones; the saved text would have given far more.
        Assert.Equal(2, events.All.Count);
        Assert.Contains("more than the", Assert.Single(CsvCache.Instance.UnreadableTables).Reason);
    }

    [Fact]
    public async Task ANamedPipeInPlaceOfASavedTableIsKeptAsideWithoutWaitingForAWriter()
    {
        // Named pipes made by mkfifo exist on Unix systems, so the test passes on Windows without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = Process.Start("mkfifo", tables.SavedPath("Event"))) mkfifo.WaitForExit();
        // File.Exists is true for a pipe as well, so an existence check alone does not tell it
        // from a regular file.
        Assert.True(File.Exists(tables.SavedPath("Event")));

        // A blocking open would never return: nothing ever writes to this pipe.
        var events = await Task.Run(() => CsvCache.Instance.Open<EventCsv>()).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, events.All.Count);
        Assert.Contains("not a regular file", Assert.Single(CsvCache.Instance.UnreadableTables).Reason);
        // The pipe itself has left the saved path, which frees the name for the next save.
        Assert.False(File.Exists(tables.SavedPath("Event")));
    }

    [Fact]
    public void AFolderInPlaceOfASavedTableIsMovedAsideAndSavesWork()
    {
        // A folder holding a file shows that the move takes the content along and does not need
        // the folder to be empty.
        Directory.CreateDirectory(tables.SavedPath("Event"));
        File.WriteAllText(Path.Combine(tables.SavedPath("Event"), "inside.txt"), "kept");

        var events = CsvCache.Instance.Open<EventCsv>();
        events.Done("e1002");

        var report = Assert.Single(CsvCache.Instance.UnreadableTables);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(report.MovedTo, "inside.txt")));
        Assert.False(CsvCache.Instance.SaveStatus.IsFailing);
        Assert.Contains("e1002,True", tables.ReadSavedText("Event"));
    }

    [Fact]
    public void AnUnusableTableThatCannotBeMovedAsideStartsFromTheShippedOneAndIsMovedBeforeItsFirstSave()
    {
        tables.WriteSaved("Event", "Id,IsDone\ne1001,True");
        var damaged = File.ReadAllBytes(tables.SavedPath("Event"));
        // A read-only folder refuses the move; tests may run with rights that ignore that, so the source refuses it.
        var source = new RefusingMoveSource(tables.Source);
        // Replaced before the first open, so that the attempt to move the damaged file already
        // meets the refusal.
        CsvCache.Instance.Source = source;

        var events = CsvCache.Instance.Open<EventCsv>();

        Assert.Equal(new[] { "e1001", "e1002" }, events.All.Select(e => e.Id));
        Assert.False(events.IsDone("e1001"));
        // A report stands for a file that was moved; the refused move leaves only the log entry.
        Assert.Empty(CsvCache.Instance.UnreadableTables);
        Assert.True(tables.Game.Log.Contains("cannot be moved aside", LogLevel.Error));

        // While the old file cannot be moved, saving fails instead of overwriting it.
        events.Done("e1002");
        Assert.True(CsvCache.Instance.SaveStatus.IsFailing);
        Assert.Equal(damaged, File.ReadAllBytes(tables.SavedPath("Event")));

        // From here the move succeeds. The next save first moves the damaged file aside and then
        // writes the whole table, so e1002, marked while saving failed, reaches the disk together
        // with e1001.
        source.Refuse = false;
        events.Done("e1001");
        Assert.False(CsvCache.Instance.SaveStatus.IsFailing);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(CsvCache.Instance.UnreadableTables).MovedTo));
        Assert.Equal("Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,True,False,False\ne1002,True,False,False", tables.ReadSavedText("Event"));
    }

    [Fact]
    public void ADataFolderThatTakesNoFileIsReportedAtStartUp()
    {
        // A regular file takes the folder's name, so no directory can be created there and no
        // table can be written into it, whatever rights the tests run with.
        var folder = Path.Combine(tables.SavedDirectory, "data");
        File.WriteAllText(folder, "a file where the folder should be");
        CsvCache.Instance.Source = TableSource.ForDirectory(folder, tables.Shipped);
        tables.Shipped["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,False";
        // One header without rows is enough for these tables to load; Event already has its text
        // from the constructor.
        foreach (var name in new[] { "Chapter", "CharacterText", "EventData", "Hint", "Item", "ItemData", "TextData" })
            tables.Shipped[name] = "Id,Number,Group,EventId\n";

        GameTables.LoadAll();

        Assert.True(CsvCache.Instance.SaveStatus.IsFailing);
        Assert.Equal(folder, CsvCache.Instance.SaveStatus.Folder);
        // The folder is reported once for the whole start, not once for each table.
        Assert.Equal(1, tables.Count($"progress cannot be saved in {folder}"));
    }

    /// <summary>
    /// Passes everything on to the inner source except the move, which throws while Refuse is true.
    /// Reads and writes therefore still reach the fixture's real files.
    /// </summary>
    private sealed class RefusingMoveSource(TableSource inner) : ITableSource
    {
        public bool Refuse { get; set; } = true;
        public string SavedPath(string fileName) => inner.SavedPath(fileName);
        public bool TryReadSaved(string fileName, out string text) => inner.TryReadSaved(fileName, out text);
        public string? ReadShipped(string fileName) => inner.ReadShipped(fileName);
        public void WriteSaved(string fileName, string text) => inner.WriteSaved(fileName, text);
        public void ProbeWritable() => inner.ProbeWritable();

        /// <summary>
        /// UnauthorizedAccessException is not an IOException, so code that catches only the latter
        /// would let this failure through.
        /// </summary>
        public string MoveSavedAside(string fileName) =>
            Refuse ? throw new UnauthorizedAccessException("Access to the path is denied.") : inner.MoveSavedAside(fileName);
    }
}

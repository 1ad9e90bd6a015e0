/*
 * Loads the real content tables through a headless engine, so that a broken table or a column the
 * code does not know fails here. The constructor isolates the game state and attaches an engine on
 * the repository's content folder; GameTables.LoadAll then reads the tables through it. Saved
 * copies go to the platform's persistent data folder, where one test also places damaged files
 * before loading.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Tests.Data;

/// <summary>The game's own tables, read through the asset catalogue from the content folder.</summary>
public sealed class ShippedTablesTests : IDisposable
{
    private readonly HeadlessPlatformServices platform = new();

    public ShippedTablesTests()
    {
        Game.Isolate();
        // With the Rethrow policy an exception inside the engine reaches the test instead of being
        // handled there.
        Game.Attach(new GameEngine(new EngineServices(ContentRoot(), platform, new NullAudioBackend())) { ExceptionPolicy = ExceptionPolicy.Rethrow });
    }

    public void Dispose()
    {
        // The game lets go of the engine first, as that engine still uses the platform disposed
        // next.
        Game.Reset();
        platform.Dispose();
    }

    internal static string ContentRoot()
    {
        // Climbs from the folder of the test binaries until it meets the solution file; above the
        // root Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hoshimizaka.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder");
    }

    [Fact]
    public void EveryShippedTableLoadsWithOnlyKnownColumns()
    {
        GameTables.LoadAll();
        Assert.Empty(CsvCache.Instance.UnreadableTables);
        // Any entry above the plain level, such as a warning about an unknown column, fails the
        // test.
        Assert.DoesNotContain(Game.Engine.Log.Entries, e => e.Level != LogLevel.Plain);
        Assert.Equal(new[] { "Id", "IsDone", "IsOpenHint", "IsOpenHint2" }, EventCsv.GetCsv().HeaderElements);
        Assert.Equal(15, EventDataCsv.GetCsv().HeaderElements.Count);
        Assert.True(SettingsCsv.GetCsv().Settings().SoundEffect);
    }

    [Fact]
    public void SavedCopiesGoToThePersistentDataDirectory()
    {
        GameTables.LoadAll();
        EventCsv.GetCsv().Done("e1001");
        Assert.True(File.Exists(Path.Combine(platform.PersistentDataPath, "Event.csv")));
    }

    [Fact]
    public void AZeroFilledSavedTableIsMovedAsideAtStartUpAndTheGameGoesOnFromTheShippedOne()
    {
        var saved = Path.Combine(platform.PersistentDataPath, "Event.csv");
        File.WriteAllBytes(saved, new byte[4096]);
        // This intact file, with its byte order mark, shows that one damaged table does not cost
        // the others their saved rows.
        File.WriteAllText(Path.Combine(platform.PersistentDataPath, "Item.csv"), "\uFEFFId,Name,State\ni1001,鍵,0");

        GameTables.LoadAll();

        var report = Assert.Single(CsvCache.Instance.UnreadableTables);
        Assert.Equal(("Event", saved), (report.FileName, report.Path));
        Assert.Equal(new byte[4096], File.ReadAllBytes(report.MovedTo));
        // The expected ids are taken from the raw text, without the table loader: skip the header,
        // drop empty lines and keep the first cell.
        var shipped = File.ReadAllText(Path.Combine(ShippedContent.Root, "Data", "Event.csv")).Split('\n').Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')[0]);
        Assert.Equal(shipped, EventCsv.GetCsv().All.Select(e => e.Id));
        Assert.Equal("i1001", Assert.Single(ItemCsv.GetCsv().All).Id);
    }
}

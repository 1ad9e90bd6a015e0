/*
 * Checks how the rows of several layers become one table, first by calling TableLayers.Join on
 * plain strings and then through a game whose content folder and overlay folder each hold an
 * ItemData.csv. The constructor writes the content's table; a test adds the overlay's own and then
 * calls Attach, before its first GetCsv. Dispose resets the game before it removes the platform
 * and the folders.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Tests.Data;

/// <summary>A table whose rows come from the content and from overlays read on top of it.</summary>
public sealed class TableLayersTests : IDisposable
{
    private const string Header = "Id,Name,Text,TextGroupId";
    private readonly TempContent content = new();
    private readonly TempContent overlay = new();
    private readonly HeadlessPlatformServices platform = new();

    public TableLayersTests()
    {
        Game.Isolate();
        content.Add("Data/ItemData.csv", Header + "\ni1001,手紙,,\n");
    }

    public void Dispose()
    {
        Game.Reset();
        platform.Dispose();
        content.Dispose();
        overlay.Dispose();
    }

    /// <summary>
    /// The upper text may start with a byte order mark, end its lines with CRLF, hold a header and
    /// no rows, lack the last line break or have a line break inside quotes. Line ends are levelled
    /// before comparing, so either kind passes.
    /// </summary>
    [Theory]
    [InlineData(Header + "\ni9001,お守り,,\n", Header + "\ni1001,手紙,,\ni9001,お守り,,\n")]
    [InlineData("\uFEFF" + Header + "\r\ni9001,お守り,,\r\n", Header + "\ni1001,手紙,,\ni9001,お守り,,\n")]
    [InlineData(Header + "\n", Header + "\ni1001,手紙,,\n")]
    [InlineData(Header, Header + "\ni1001,手紙,,\n")]
    [InlineData(Header + "\ni9001,\"二行の\n説明\",,", Header + "\ni1001,手紙,,\ni9001,\"二行の\n説明\",,\n")]
    public void AnUpperLayersRowsFollowTheContentsRows(string upper, string joined) =>
        Assert.Equal(joined, TableLayers.Join([("content", Header + "\ni1001,手紙,,\n"), ("overlay", upper)]).Replace("\r\n", "\n"));

    /// <summary>
    /// Too few columns, the same columns in another order and an empty text are each refused, so
    /// matching the set of names is not enough.
    /// </summary>
    [Theory]
    [InlineData("Id,Name\ni9001,お守り")]
    [InlineData("Name,Id,Text,TextGroupId\nお守り,i9001,,")]
    [InlineData("")]
    public void AnUpperLayerWithAnotherHeaderIsRefusedNamingItsFile(string upper)
    {
        var ex = Assert.Throws<InvalidDataException>(() => TableLayers.Join([("content", Header + "\ni1001,手紙,,"), ("samples/Data/ItemData.csv", upper)]));
        Assert.Contains("samples/Data/ItemData.csv", ex.Message);
        Assert.Contains(Header, ex.Message);
    }

    [Fact]
    public void TheGameReadsAnOverlaysRowsInMemoryAndSavesThemOnlyToTheDataFolder()
    {
        overlay.Add("Data/ItemData.csv", Header + "\ni9001,お守り,,\n");
        Attach();

        var items = ItemDataCsv.GetCsv();
        Assert.Equal(new[] { "i1001", "i9001" }, items.All.Select(i => i.Id));
        items.Save();

        // Save writes the joined table, so the content and overlay files are read again to show
        // that neither took rows from the other.
        Assert.Equal(Header + "\ni1001,手紙,,\n", File.ReadAllText(Path.Combine(content.Root, "Data", "ItemData.csv")));
        Assert.Equal(Header + "\ni9001,お守り,,\n", File.ReadAllText(Path.Combine(overlay.Root, "Data", "ItemData.csv")));
        Assert.Contains("i9001", File.ReadAllText(Path.Combine(platform.PersistentDataPath, "ItemData.csv")));
    }

    [Fact]
    public void AnOverlayTableThatDoesNotFitFailsLikeABrokenShippedTable()
    {
        overlay.Add("Data/ItemData.csv", "Id,Name\ni9001,お守り\n");
        Attach();

        var ex = Assert.Throws<CsvLoadException>(() => ItemDataCsv.GetCsv());
        Assert.False(ex.FromSavedCopy);
        Assert.Contains("header", ex.Message);
    }

    private void Attach()
    {
        Directory.CreateDirectory(platform.PersistentDataPath);
        Game.Attach(new GameEngine(new EngineServices(content.Root, platform, new NullAudioBackend()) { ContentOverlays = [overlay.Root] }) { ExceptionPolicy = ExceptionPolicy.Rethrow });
    }
}

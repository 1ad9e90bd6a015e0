/*
 * Tests how tables are created, kept and recovered. GetCsv creates a table on first use and lets a
 * load failure through, while Open, used at start-up, moves an unreadable saved copy aside and
 * loads the shipped one. The fixture supplies shipped text in memory and saved copies as real
 * files, so a test writes its bytes before asking for the table.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Tests.Data;

public sealed class CsvCacheTests : IDisposable
{
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    [Fact]
    public void ATableIsCreatedOnceAndKeptUntilReset()
    {
        tables.Shipped["Sample"] = "Id\n";
        var first = SampleCsv.GetCsv();
        Assert.Same(first, CsvCache.GetCsv<SampleCsv>());
        Game.Reset();
        // Set again after the reset and before the next request, so the second table also reads
        // from the fixture.
        CsvCache.Instance.Source = tables.Source;
        Assert.NotSame(first, SampleCsv.GetCsv());
    }

    [Fact]
    public void AMissingShippedTableFailsCreationAndIsTriedAgainNextTime()
    {
        var ex = Assert.Throws<CsvLoadException>(() => SampleCsv.GetCsv());
        Assert.False(ex.FromSavedCopy);
        // The failed attempt is not remembered: once the table is shipped, the same call succeeds.
        tables.Shipped["Sample"] = "Id\n";
        Assert.NotNull(SampleCsv.GetCsv());
    }

    /// <summary>
    /// The label only serves as the failure message. The cases fail in different ways: 0xC3 needs a
    /// continuation byte, which 0x28 is not, while the last two decode but name no known column.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "invalid UTF-8", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'I', (byte)'d', 0xC3, 0x28 } },
        { "zeros", new byte[64] },
        { "empty", Array.Empty<byte>() },
        { "no known column", "\uFEFFfoo,bar\n1,2"u8.ToArray() },
        { "cut inside the header", "\uFEFFI"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSavedCopyFailsCreation(string what, byte[] bytes)
    {
        File.WriteAllBytes(tables.SavedPath("Sample"), bytes);
        // A good shipped copy is on hand, so the exception shows that GetCsv does not quietly fall
        // back to it.
        tables.Shipped["Sample"] = "Id,Text\nshipped,1";
        var ex = Assert.Throws<CsvLoadException>(() => SampleCsv.GetCsv());
        Assert.True(ex.FromSavedCopy, what);
        Assert.Equal(tables.SavedPath("Sample"), ex.Path);
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AtStartUpAnUnreadableSavedCopyIsMovedAsideReportedAndTheShippedCopyServes(string what, byte[] bytes)
    {
        File.WriteAllBytes(tables.SavedPath("Sample"), bytes);
        tables.Shipped["Sample"] = "Id,Text\nshipped,1";

        var csv = CsvCache.Instance.Open<SampleCsv>();

        Assert.Equal("shipped", Assert.Single(csv.All).Id);
        var report = Assert.Single(CsvCache.Instance.UnreadableTables);
        Assert.Equal(("Sample", tables.SavedPath("Sample")), (report.FileName, report.Path));
        Assert.False(File.Exists(tables.SavedPath("Sample")), what);
        // The moved file keeps the unreadable bytes exactly, so the player's data can still be
        // examined.
        Assert.Equal(bytes, File.ReadAllBytes(report.MovedTo));
        Assert.True(tables.Game.Log.Contains(tables.SavedPath("Sample"), LogLevel.Error));

        // The next save writes a fresh copy and leaves the moved one alone.
        csv.Save();
        Assert.Equal(bytes, File.ReadAllBytes(report.MovedTo));
        // Open also puts the table in the cache, so later callers share this one.
        Assert.Same(csv, SampleCsv.GetCsv());
    }

    [Fact]
    public void AMovedAsideCopyNeverOverwritesAnEarlierOne()
    {
        tables.Shipped["Sample"] = "Id\n";
        File.WriteAllBytes(tables.SavedPath("Sample"), new byte[] { 1 });
        var first = tables.Source.MoveSavedAside("Sample");
        File.WriteAllBytes(tables.SavedPath("Sample"), new byte[] { 2 });
        var second = tables.Source.MoveSavedAside("Sample");
        // Both moves start from the same path, so the target name has to differ for the first copy
        // to survive.
        Assert.NotEqual(first, second);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(first));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(second));
    }

    [Fact]
    public void AtStartUpABrokenShippedCopyStillFails()
    {
        tables.Shipped["Sample"] = "nothing,known";
        Assert.Throws<CsvLoadException>(() => CsvCache.Instance.Open<SampleCsv>());
        // Only saved copies are moved and reported; with a broken shipped table there is nothing
        // to fall back to.
        Assert.Empty(CsvCache.Instance.UnreadableTables);
    }
}

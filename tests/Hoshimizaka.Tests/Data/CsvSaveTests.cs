/*
 * Pins the exact text and bytes that saving a table produces, and that a saved copy loads back.
 * Each test puts its table text into the fixture before SampleCsv.GetCsv() first runs, because
 * that call loads the table. It then saves and reads the file at the fixture's saved path.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class CsvSaveTests : IDisposable
{
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    [Fact]
    public void TheSavedCopyIsUtf8WithAMarkAndNoLineBreakAfterTheLastLine()
    {
        tables.Shipped["Sample"] = "Id,Text,Flag,Count,Ratio\r\na,星見坂,1,-3,0.5\r\n";
        SampleCsv.GetCsv().Save();
        var bytes = File.ReadAllBytes(tables.SavedPath("Sample"));
        // The flag read from 1 is written as True, CRLF becomes LF, and the break after the last
        // row is gone.
        var expected = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("Id,Text,Flag,Count,Ratio\na,星見坂,True,-3,0.5")).ToArray();
        Assert.Equal(expected, bytes);
    }

    [Fact]
    public void ASavedCopyLoadsBackWithTheSameHeaderAndRows()
    {
        tables.Shipped["Sample"] = "Id,Text,Flag,Count,Ratio,Exact\na,x,True,1,0.1,3.5\nb,,False,-2,-0.75,0";
        var first = SampleCsv.GetCsv();
        first.All[1].Flag = true;
        first.Save();
        Assert.Same(first, SampleCsv.GetCsv());

        // After the reset and with a second fixture, GetCsv has to load the copied file instead of
        // returning the table in memory.
        Game.Reset();
        using var again = new TableFixture();
        File.Copy(tables.SavedPath("Sample"), again.SavedPath("Sample"));
        var second = SampleCsv.GetCsv();
        Assert.Equal(first.HeaderElements, second.HeaderElements);
        Assert.Equal(first.ConvertToText(), second.ConvertToText());
        Assert.True(second.All[1].Flag);
    }

    [Fact]
    public void AColumnNamedTwiceIsWrittenOnceSoTheCopyHeals()
    {
        tables.Shipped["Sample"] = "Id,Count,Count\na,1,2";
        var csv = SampleCsv.GetCsv();
        csv.All[0].Count = 5;
        csv.Save();
        Assert.Equal("Id,Count\na,5", tables.ReadSavedText("Sample"));
    }

    [Fact]
    public void AnUnknownColumnIsWrittenEmpty()
    {
        tables.Shipped["Sample"] = "Id,Colour\na,red";
        SampleCsv.GetCsv().Save();
        Assert.Equal("Id,Colour\na,", tables.ReadSavedText("Sample"));
    }

    [Fact]
    public void AFailedWriteLeavesTheOldSavedCopyAndNoTemporaryFile()
    {
        tables.WriteSaved("Sample", "Id,Text\nold,1");
        var before = File.ReadAllBytes(tables.SavedPath("Sample"));
        var csv = SampleCsv.GetCsv();
        csv.Add(new SampleRow { Id = "new" });
        // Five bytes are fewer than the header line alone needs, so the write breaks off partway.
        tables.Source.WrapWrite = s => new FailingStream(s, 5);
        // WriteNow lets the IOException out, unlike a failed save through Done, which SaveStatus
        // keeps for later.
        Assert.Throws<IOException>(csv.WriteNow);
        Assert.Equal(before, File.ReadAllBytes(tables.SavedPath("Sample")));
        Assert.Equal(new[] { "Sample.csv" }, Directory.GetFiles(tables.SavedDirectory).Select(Path.GetFileName));
    }
}

/*
 * Pins down how table text becomes rows: line endings, blank lines, cell formats, warnings and the
 * choice between saved and shipped copies. Most tests hand a text to Ship, which creates the
 * table, then check the rows and the log. Bad cells and columns leave defaults behind with a log
 * entry, and a line with the wrong number of cells is dropped, while the rest of the table still
 * loads.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class CsvLoadTests : IDisposable
{
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// The table is created on the first call and then cached, so a test ships once, and writes a
    /// saved copy beforehand if it needs one.
    /// </summary>
    private SampleCsv Ship(string text)
    {
        tables.Shipped["Sample"] = text;
        return SampleCsv.GetCsv();
    }

    [Theory]
    [InlineData("Id,Text\na,x\nb,y")]
    [InlineData("Id,Text\r\na,x\r\nb,y\r\n")]
    [InlineData("\uFEFFId,Text\na,x\nb,y\n\n")]
    [InlineData("\n\n  Id,Text\n\na,x\n   \n\nb,y\n \n")]
    public void LineEndingsMarkAndBlankLinesGiveTheSameTable(string text)
    {
        var csv = Ship(text);
        // The last case has spaces before Id, so the header is trimmed, unlike the cells of a row.
        Assert.Equal(new[] { "Id", "Text" }, csv.HeaderElements);
        Assert.Equal(new[] { "a:x", "b:y" }, csv.All.Select(r => r.Id + ":" + r.Text));
        // Blank lines must be skipped silently, not reported as rows with too few cells.
        Assert.False(tables.Logged("can't load"));
    }

    [Fact]
    public void AStrayCarriageReturnIsRemovedFromTheCell()
    {
        var csv = Ship("Id,Text\na,x\ry");
        Assert.Equal("xy", csv.All[0].Text);
    }

    [Fact]
    public void ASingleColumnTableHoldsNoRows()
    {
        var csv = Ship("Id\na\nb");
        // The lines a and b give no rows here, although the table itself loads.
        Assert.Empty(csv.All);
    }

    [Fact]
    public void ALineOfOnlyCommasIsARowOfDefaults()
    {
        // Three commas make four empty cells, matching the four columns, so this is not treated as
        // a blank line.
        var csv = Ship("Id,Text,Count,Flag\n,,,");
        var row = Assert.Single(csv.All);
        Assert.Equal(("", "", 0, false), (row.Id, row.Text, row.Count, row.Flag));
    }

    [Fact]
    public void ALeadingSpaceIsKept()
    {
        var csv = Ship("Id,Text\n e1,x");
        // The space is part of the id, so a lookup has to include it.
        Assert.Null(csv.GetById("e1"));
        Assert.NotNull(csv.GetById(" e1"));
    }

    [Fact]
    public void AWrongNumberOfCellsIsWarnedAndDropped()
    {
        // Three cells against two columns: the line is left out and loading goes on with the next.
        var csv = Ship("Id,Text\na,x,extra\nb,y");
        Assert.Equal(new[] { "b" }, csv.All.Select(r => r.Id));
        Assert.True(tables.Logged("can't load: a,x,extra"));
    }

    /// <summary>
    /// Only 1, True, true and TRUE among these count as true. Other casings, a leading space and
    /// unknown words read as false.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("", false)]
    [InlineData("False", false)]
    [InlineData("0", false)]
    [InlineData("yes", false)]
    [InlineData(" true", false)]
    [InlineData("tRue", false)]
    public void BooleanForms(string cell, bool expected)
    {
        var csv = Ship("Id,Flag\na," + cell);
        Assert.Equal(expected, csv.All[0].Flag);
    }

    /// <summary>
    /// The third value is what is written back, which need not match the input: +7 comes back as 7,
    /// and an empty number as 0.
    /// </summary>
    [Theory]
    [InlineData("Count", "-12", "-12")]
    [InlineData("Count", "+7", "7")]
    [InlineData("Count", "", "0")]
    [InlineData("Ratio", "0.25", "0.25")]
    [InlineData("Ratio", "-1.5", "-1.5")]
    [InlineData("Exact", "2.125", "2.125")]
    [InlineData("Parts", "a//b", "a//b")]
    [InlineData("Parts", "", "")]
    public void NumbersAndListsRead(string column, string cell, string written)
    {
        var csv = Ship($"Id,{column}\na,{cell}");
        Assert.False(tables.Logged("is not a number"));
        Assert.Equal($"Id,{column}\na,{written}", csv.ConvertToText());
    }

    [Fact]
    public void AListSplitsAtEverySlashKeepingEmptyPieces()
    {
        var csv = Ship("Id,Parts\na,x//y/");
        // Three slashes give four pieces, so the doubled slash and the one at the end each leave
        // an empty string.
        Assert.Equal(new[] { "x", "", "y", "" }, csv.All[0].Parts);
    }

    /// <summary>
    /// Besides text, this covers a fraction in an integer column, a value too large for int, NaN
    /// and a number beyond the floating-point range.
    /// </summary>
    [Theory]
    [InlineData("Count", "abc")]
    [InlineData("Count", "1.5")]
    [InlineData("Count", "99999999999")]
    [InlineData("Ratio", "NaN")]
    [InlineData("Ratio", "1e999")]
    [InlineData("Exact", "x")]
    public void ACellThatIsNoNumberIsWarnedWithFileLineAndColumnAndLeftAtItsDefault(string column, string cell)
    {
        var csv = Ship($"Id,Text,{column}\nfirst,t,1\nsecond,u,{cell}");
        // The faulty cell does not cost the row; its other cells are still filled.
        Assert.Equal(2, csv.All.Count);
        var row = csv.All[1];
        Assert.Equal(("second", "u"), (row.Id, row.Text));
        Assert.Equal(0d, column switch { "Count" => row.Count, "Ratio" => row.Ratio, _ => row.Exact });
        Assert.True(tables.Logged($"Data/Sample line 3, column {column}: \"{cell}\" is not a number"));
    }

    [Fact]
    public void AHeaderNamingAColumnTwiceIsWarnedOnceAndTheColumnStaysAtItsDefault()
    {
        var csv = Ship("Id,Count,Text,Count\na,1,x,2\nb,3,y,4");
        // Neither of the two columns wins: the cells 1 and 2, then 3 and 4, are all ignored.
        Assert.Equal(new[] { 0, 0 }, csv.All.Select(r => r.Count));
        Assert.Equal(new[] { "x", "y" }, csv.All.Select(r => r.Text));
        Assert.Equal(1, tables.Count("Data/Sample line 1, column Count: the header names this column twice"));
    }

    [Fact]
    public void AnUnknownColumnIsWarnedForEveryRow()
    {
        var csv = Ship("Id,Colour\na,red\nb,blue");
        Assert.Equal(2, csv.All.Count);
        // Unlike a repeated column, which is reported once, this is logged per row: two rows, two
        // entries.
        Assert.Equal(2, tables.Count("Colour\tが定義されていません"));
    }

    [Fact]
    public void AColumnOfAnUnsupportedTypeIsNotFilled()
    {
        var csv = Ship("Id,When\na,2020-01-01");
        // The row is kept with the default date, and the error names the column's type.
        Assert.Equal(default, csv.All[0].When);
        Assert.True(tables.Game.Log.Contains("Undefine:DateTime", Engine.Platform.LogLevel.Error));
    }

    [Fact]
    public void AHeaderOnlyTableIsEmptyAndSavesItsHeaderAlone()
    {
        var csv = Ship("Id,Text\n");
        Assert.Empty(csv.All);
        csv.Save();
        // The saved text ends without a line break.
        Assert.Equal("Id,Text", tables.ReadSavedText("Sample"));
    }

    [Fact]
    public void TheSavedCopyIsReadInPreferenceToTheShippedOne()
    {
        // Written before Ship, because that call creates the table.
        tables.WriteSaved("Sample", "Id,Text\nsaved,1");
        var csv = Ship("Id,Text\nshipped,1");
        Assert.Equal("saved", Assert.Single(csv.All).Id);
    }

    [Fact]
    public void ASavedCopyWithoutItsMarkStillLoads()
    {
        tables.WriteSaved("Sample", "Id,Text\na,b", bom: false);
        // The shipped table has no rows, so the row found must come from the saved copy.
        Assert.Equal("a", Assert.Single(Ship("Id\n").All).Id);
    }

    [Fact]
    public void AColumnNeitherHeaderNamesStaysAtItsDefaultAndIsNotWritten()
    {
        tables.WriteSaved("Sample", "Id,Text\na,b");
        var csv = Ship("Id,Text\na,b");
        // Count is changed in memory only; saving follows the header, so the 9 does not reach the
        // file.
        csv.All[0].Count = 9;
        csv.Save();
        Assert.Equal("Id,Text\na,b", tables.ReadSavedText("Sample"));
    }
}

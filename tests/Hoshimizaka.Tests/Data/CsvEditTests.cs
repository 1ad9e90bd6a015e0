/*
 * Tests lookups and edits on a table with a repeated id, using Count to tell its rows apart. Rows
 * are changed through the table's methods, its list and the row objects, and GetById must follow
 * all three.
 */
namespace Hoshimizaka.Tests.Data;

public sealed class CsvEditTests : IDisposable
{
    private readonly TableFixture tables = new();
    private readonly SampleCsv csv;

    public CsvEditTests()
    {
        tables.Shipped["Sample"] = "Id,Count\na,1\nx,2\nb,3\nx,4\nx,5";
        csv = SampleCsv.GetCsv();
    }

    public void Dispose() => tables.Dispose();

    private IEnumerable<int> Counts => csv.All.Select(r => r.Count);

    [Fact]
    public void GetByIdGivesTheFirstRowAndDeleteByIdRemovesTheLast()
    {
        Assert.Equal(2, csv.GetById("x")!.Count);
        csv.DeleteById("x");
        // Of the x rows 2, 4 and 5, the last one goes.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Counts);
        csv.DeleteById("none");
        Assert.Equal(4, csv.All.Count);
    }

    [Fact]
    public void DeleteAllOfAnIdRemovesEveryOneAndReturnsTheTable()
    {
        Assert.Same(csv, csv.DeleteAll("x"));
        Assert.Equal(new[] { 1, 3 }, Counts);
        Assert.Same(csv, csv.DeleteAll());
        Assert.Empty(csv.All);
    }

    [Fact]
    public void LookupsFollowEditsMadeThroughTheListAndTheRows()
    {
        Assert.Equal(2, csv.GetById("x")!.Count);
        csv.All.Insert(0, new SampleRow { Id = "x", Count = 9 });
        Assert.Equal(9, csv.GetById("x")!.Count);
        // Renaming the new first row leaves 2 as the first x. Renaming a to x then gives 1,
        // removing that row gives 2 again, and replacing it gives 7.
        csv.All[0].Id = "y";
        Assert.Equal(2, csv.GetById("x")!.Count);
        csv.All[1].Id = "x";
        Assert.Equal(1, csv.GetById("x")!.Count);
        Assert.Null(csv.GetById("a"));
        csv.All.RemoveAt(1);
        Assert.Equal(2, csv.GetById("x")!.Count);
        csv.All[1] = new SampleRow { Id = "x", Count = 7 };
        Assert.Equal(7, csv.GetById("x")!.Count);
    }

    [Fact]
    public void ARowRemovedFromTheTableNoLongerMovesItsIndex()
    {
        var row = csv.GetById("a")!;
        csv.All.Remove(row);
        // The row is out of the table, so its new id must not make it the answer for x.
        row.Id = "x";
        Assert.Equal(2, csv.GetById("x")!.Count);
    }
}

/*
 * Gives and takes items through ItemController and compares the places where the result shows: the
 * item bar, the close-up and the saved Item.csv. Held starts an ItemScene with the given ids and
 * keeps it in a field, so it has to run before SavedFile is called. Tests then call the controller
 * or tap slots, and read the visible slots as text, with a dash for an empty one. The bar has four
 * slots to a page and counts pages and items from 0.
 */
using System.Text;
using Hoshimizaka.Data;
using Hoshimizaka.Items;

namespace Hoshimizaka.Tests.Items;

/// <summary>Giving and taking items, what is held and selected, and the saved item table.</summary>
public sealed class ItemControllerTests : IDisposable
{
    private ItemScene? items;

    /// <summary>
    /// The field is still null if building the scene failed, so there may be nothing to dispose.
    /// </summary>
    public void Dispose() => items?.Dispose();

    /// <summary>
    /// Call it once in a test: a second call would replace the scene that Dispose is to end.
    /// </summary>
    private ItemScene Held(params string[] ids)
    {
        items = new ItemScene(ids).Start();
        return items;
    }

    private string SavedFile()
    {
        var path = Path.Combine(items!.Scene.Host.Platform.PersistentDataPath, "Item.csv");
        // Skips the first three bytes, the length of a UTF-8 byte order mark, so that the text
        // starts at the header row.
        return Encoding.UTF8.GetString(File.ReadAllBytes(path).AsSpan(3));
    }

    [Fact]
    public void TheBarIsFilledFromTheTableAtStartWithNothingSelectedOnTheFirstPage()
    {
        var s = Held("i1001", "i1002", "i1001");
        Assert.Equal("i1001,i1002,i1001,-", s.Shown);
        Assert.Equal(-1, s.Bar.SelectedItemIndex);
        Assert.Equal("", s.Controller.SelectedItemId);
        Assert.Null(s.Controller.SelectedItem);
        // An empty id stands for no selection, so asking for it is true while nothing is selected.
        Assert.True(s.Controller.IsSelected(""));
        Assert.Same(s.Controller, ItemController.Instance);
    }

    [Fact]
    public void GettingANinthItemPagesToItSelectsItOpensTheCloseUpAndSaves()
    {
        // Eight items fill pages 0 and 1. The ninth has index 8, which is slot 0 of page 2.
        var s = Held(ItemScene.IconIds.Take(8).ToArray());
        s.Controller.GetItem(ItemScene.NewItem("i1003"), true);
        Assert.Equal(2, s.Bar.CurrentItemPage);
        Assert.Equal(8, s.Bar.SelectedItemIndex);
        Assert.Equal(0, s.FramedSlot);
        Assert.Equal("i1003,-,-,-", s.Shown);
        Assert.True(s.CloseUp.IsOpen);
        Assert.Equal("i1003", s.CloseUp.LookItemId);
        Assert.EndsWith("\ni1003,i1003,0", SavedFile());
    }

    [Fact]
    public void GettingAnItemWithoutOpeningAppendsItAndChangesNothingElse()
    {
        var s = Held("i1001", "i1002");
        // An item is selected beforehand to show that a quiet gain leaves the selection where it
        // was.
        s.TapSlot(0);
        s.Controller.GetItem(ItemScene.NewItem("i1005"), false);
        Assert.Equal("i1001,i1002,i1005,-", s.Shown);
        Assert.Equal(0, s.Bar.SelectedItemIndex);
        Assert.False(s.CloseUp.IsOpen);
        Assert.Equal("Id,Name,State\ni1001,i1001,0\ni1002,i1002,0\ni1005,i1005,0", SavedFile());
    }

    /// <summary>
    /// The deleted item has index 1, so the cases select an item before it and one after it. In
    /// both the selection is cleared and not moved along.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void DeletingAnyItemLeavesNothingSelected(int selectedSlot)
    {
        var s = Held("i1001", "i1002", "i1003");
        s.TapSlot(selectedSlot);
        s.Controller.DeleteItem("i1002");
        Assert.Equal(-1, s.Bar.SelectedItemIndex);
        Assert.Equal(-1, s.FramedSlot);
        Assert.Equal("i1001,i1003,-,-", s.Shown);
    }

    [Fact]
    public void DeletingTheOnlyItemOnTheLastPageMovesTheBarBackOnePage()
    {
        // The fifth item is alone on page 1. Taking it leaves four, which fit on page 0, so the
        // bar goes back and has no next page.
        var s = Held(ItemScene.IconIds.Take(5).ToArray());
        s.TapNext();
        s.Controller.DeleteItem(ItemScene.NewItem("i1005"));
        Assert.Equal(0, s.Bar.CurrentItemPage);
        Assert.False(s.Next.Interactable);
        Assert.Equal("i1001,i1002,i1003,i1004", s.SavedItems);
    }

    [Fact]
    public void DeletingARepeatedIdRemovesTheLastRowOfTheTableAndTheFirstOfTheBar()
    {
        var s = Held("i1001", "i1002", "i1001");
        // Renames the first of the two equal rows to tell them apart. GetCsv hands out the table
        // the controller works on, so the name turns up in the saved file.
        ItemCsv.GetCsv().All[0].Name = "first";
        s.Controller.DeleteItem("i1001");
        Assert.Equal("i1001,i1002", s.SavedItems);
        Assert.Equal("Id,Name,State\ni1001,first,0\ni1002,i1002,0", SavedFile());
        // The table lost its last i1001 and the bar its first, so the two now hold the same items
        // in a different order.
        Assert.Equal("i1002,i1001,-,-", s.Shown);
    }

    [Fact]
    public void DeletingAnItemNotHeldStillSavesAndDeselects()
    {
        var s = Held("i1001");
        s.TapSlot(0);
        // An id that is not held raises no error, and the selection is cleared just as after a
        // real deletion.
        s.Controller.DeleteItem("i1009");
        Assert.Equal(-1, s.Bar.SelectedItemIndex);
        Assert.Equal("Id,Name,State\ni1001,i1001,0", SavedFile());
    }

    [Fact]
    public void DeletingTheLastItemLeavesAnEmptyBarOnPageZero()
    {
        var s = Held("i1001");
        s.Controller.DeleteItem("i1001");
        // With no items left the page stays at 0 and does not fall to -1; the file keeps its
        // header row.
        Assert.Equal(0, s.Bar.CurrentItemPage);
        Assert.Equal("-,-,-,-", s.Shown);
        Assert.Equal("Id,Name,State", SavedFile());
    }

    /// <summary>
    /// Rows are held, asked and expected. Repeats count, so one i1030 does not answer for two.
    /// Order does not matter, and an empty request is met even with nothing held.
    /// </summary>
    public static TheoryData<string[], string[], bool> Possessions => new()
    {
        { ["i1030"], ["i1030", "i1030"], false },
        { ["i1030", "i1030"], ["i1030", "i1030"], true },
        { ["i1030"], [], true },
        { [], [], true },
        { ["i1030", "i1031"], ["i1031", "i1030"], true },
        { ["i1030", "i1031"], ["i1030", "i1032"], false },
    };

    [Theory]
    [MemberData(nameof(Possessions))]
    public void IsPossessionItemsCountsRepeatedIds(string[] held, string[] asked, bool expected)
    {
        var s = Held(held);
        Assert.Equal(expected, s.Controller.IsPossessionItems(asked.ToList()));
        foreach (var id in held) Assert.True(s.Controller.IsPossessionItem(id));
        Assert.False(s.Controller.IsPossessionItem("i9999"));
    }

    [Fact]
    public void ASecondControllerDestroysItsOwnObject()
    {
        var s = Held("i1001");
        var second = s.Scene.Host.Engine.CreateObject("Second").AddComponent<ItemController>();
        s.Scene.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(s.Controller, ItemController.Instance);
    }

    [Fact]
    public void TheEventControllersServicesAskTheBarWhatIsSelectedAndHeld()
    {
        var s = Held("i1001", "i1002");
        // Takes no controller, so it has to find the running one by itself.
        var services = new Hoshimizaka.Events.GameEventServices();
        Assert.Equal("", services.SelectedItemId);
        s.TapSlot(1);
        Assert.Equal("i1002", services.SelectedItemId);
        Assert.True(services.IsPossessionItems(["i1002", "i1001"]));
        Assert.False(services.IsPossessionItems(["i1002", "i1002"]));
    }

    [Fact]
    public void WhatIsGivenAndTakenIsWhatTheNextStartReads()
    {
        var s = Held("i1001");
        s.Controller.GetItem(ItemScene.NewItem("i1002"), true);
        s.Controller.GetItem(ItemScene.NewItem("i1003"), false);
        s.Controller.DeleteItem("i1001");
        // A new ItemCsv reads the saved file, where GetCsv would return the table already in
        // memory. From i1001, two gains and one loss leave i1002 and i1003.
        var reread = new ItemCsv();
        Assert.Equal(["i1002", "i1003"], reread.All.Select(i => i.Id));
    }
}

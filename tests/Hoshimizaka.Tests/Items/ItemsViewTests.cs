/*
 * Works the item bar through taps on an ItemScene and reads back its page, selection, frames and
 * icons. Held comes first in each test: it starts a scene with the first ids of IconIds and keeps
 * it in the field, so that Dispose can end it. The expected values rest on four slots to a page,
 * pages counted from 0, and -1 for no selection or no framed slot.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Items;

/// <summary>The item bar through its buttons: pages, selection, frames and icons.</summary>
public sealed class ItemsViewTests : IDisposable
{
    private ItemScene? items;

    public void Dispose() => items?.Dispose();

    private ItemScene Held(int count)
    {
        items = new ItemScene(ItemScene.IconIds.Take(count).ToArray()).Start();
        return items;
    }

    [Fact]
    public void FiveItemsPageForwardToTheFifthAndWrapBack()
    {
        var s = Held(5);
        Assert.Equal("i1001,i1002,i1003,i1004", s.Shown);
        Assert.True(s.Next.Interactable);

        s.TapNext();
        Assert.Equal(1, s.Bar.CurrentItemPage);
        Assert.Equal("i1005,-,-,-", s.Shown);
        Assert.Contains(s.Scene.Host.Log.Entries, e => e.Message == "1");

        // Five items need two pages, so the next arrow goes from page 1 round to page 0.
        s.TapNext();
        Assert.Equal(0, s.Bar.CurrentItemPage);
        Assert.Equal("i1001,i1002,i1003,i1004", s.Shown);
    }

    [Fact]
    public void WithFourItemsTheNextArrowIsNotPressableAndPrevStaysOnTheFirstPage()
    {
        var s = Held(4);
        // Four items fill the first page exactly, so there is nowhere to go; a fifth would make
        // the arrow pressable.
        Assert.False(s.Next.Interactable);
        s.TapNext();
        Assert.Equal(0, s.Bar.CurrentItemPage);
        s.TapPrev();
        Assert.Equal(0, s.Bar.CurrentItemPage);
    }

    [Fact]
    public void PrevGoesBackOnePageWithoutWrapping()
    {
        var s = Held(9);
        // Nine items make pages of four, four and one, so two taps reach the last page with i1009
        // alone.
        s.TapNext();
        s.TapNext();
        Assert.Equal("i1009,-,-,-", s.Shown);
        s.TapPrev();
        Assert.Equal(1, s.Bar.CurrentItemPage);
        Assert.Equal("i1005,i1006,i1007,i1008", s.Shown);
    }

    [Fact]
    public void TappingASlotSelectsItAndTappingItAgainOpensTheCloseUpAndDeselects()
    {
        var s = Held(3);
        s.TapSlot(2);
        Assert.Equal(2, s.Bar.SelectedItemIndex);
        Assert.Equal(2, s.FramedSlot);
        Assert.Equal("i1003", s.Controller.SelectedItemId);
        Assert.True(s.Controller.IsSelected("i1003"));

        s.TapSlot(2);
        Assert.Equal(-1, s.Bar.SelectedItemIndex);
        Assert.Equal(-1, s.FramedSlot);
        Assert.True(s.CloseUp.IsOpen);
        Assert.Equal("i1003", s.CloseUp.LookItemId);
    }

    [Fact]
    public void AnEmptySlotSelectsNothing()
    {
        var s = Held(2);
        s.TapSlot(1);
        // With two items held, slots 2 and 3 are empty. The tap must leave the earlier selection
        // as it is, neither moving nor clearing it.
        s.TapSlot(3);
        Assert.Equal(1, s.Bar.SelectedItemIndex);
    }

    [Fact]
    public void TheFrameOfTheSelectionLeavesWithItsPageAndComesBackWithIt()
    {
        var s = Held(6);
        s.TapSlot(1);
        s.TapNext();
        // The frame belongs to what the page shows, while the selection belongs to the bar: the
        // item stays selected although no slot on this page is framed.
        Assert.Equal(-1, s.FramedSlot);
        Assert.Equal("i1002", s.Controller.SelectedItemId);
        // Six items make two pages, so this second tap wraps to the first page, where the selected
        // item sits in slot 1.
        s.TapNext();
        Assert.Equal(1, s.FramedSlot);
    }

    [Fact]
    public void WhileInputIsBlockedSlotsAndArrowsDoNothing()
    {
        var s = Held(6);
        s.Scene.Manager.AddInputBlocker("ExecEvent");
        s.TapSlot(0);
        s.TapNext();
        Assert.Equal(-1, s.Bar.SelectedItemIndex);
        Assert.Equal(0, s.Bar.CurrentItemPage);
    }

    [Fact]
    public void SwitchingTheBarOffMakesItsButtonsUnpressableButTheNextArrowFollowsTheCount()
    {
        var s = Held(6);
        s.Bar.IsEnable = false;
        Assert.All(s.SlotButtons, b => Assert.False(b.Interactable));
        Assert.False(s.Prev.Interactable);
        // Six items are more than one page, and that alone decides about this arrow.
        Assert.True(s.Next.Interactable);
        s.TapSlot(0);
        Assert.Equal(-1, s.Bar.SelectedItemIndex);

        s.Bar.IsEnable = true;
        Assert.All(s.SlotButtons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void AMissingIconShowsNothingInItsSlot()
    {
        var s = Held(0);
        // No icon file exists for this id. The item still joins the bar, so the count is one while
        // its slot looks empty.
        s.Controller.GetItem(ItemScene.NewItem("i9999"), false);
        Assert.Equal("-,-,-,-", s.Shown);
        Assert.Single(s.Bar.Items);
    }

    [Fact]
    public void SetItemsCopiesTheListDeselectsAndKeepsThePage()
    {
        var s = Held(6);
        s.TapNext();
        s.TapSlot(0);
        var rows = new List<Item> { ItemScene.NewItem("i1007"), ItemScene.NewItem("i1008"), ItemScene.NewItem("i1009"), ItemScene.NewItem("i1001"), ItemScene.NewItem("i1002") };
        s.Bar.SetItems(rows);
        // Emptied after the hand-over: if the bar kept this very list, its count below would be 0.
        rows.Clear();
        Assert.Equal(-1, s.Bar.SelectedItemIndex);
        Assert.Equal(1, s.Bar.CurrentItemPage);
        Assert.Equal(5, s.Bar.Items.Count);
        // Still on page 1, the bar shows the new list from its fifth row on, and that row is
        // i1002.
        Assert.Equal("i1002,-,-,-", s.Shown);
    }
}

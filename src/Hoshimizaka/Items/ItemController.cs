using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Items;

/// <summary>
/// The main scene's owner of what the player carries: gives and takes items (saving the item
/// table at every change), answers what is selected and held, and joins the bar and the close-up.
/// </summary>
public sealed class ItemController : SceneSingleton<ItemController>
{
    public ItemsView? ItemsView;
    public ItemView? ItemView;

    public Item? SelectedItem => ItemsView?.SelectedItem;

    public string SelectedItemId => ItemsView?.SelectedItemId ?? "";

    protected override void AwakeInstance()
    {
        if (ItemsView is not null)
        {
            ItemsView.SetItems(ItemCsv.GetCsv().All.ToList());
            ItemsView.OnOpenItem = OpenItem;
        }
        if (ItemView is not null)
            ItemView.onTapItem = itemId => EventController.Instance?.TapItem(itemId, SelectedItemId);
    }

    public void GetItem(Item item, bool openItem)
    {
        var table = ItemCsv.GetCsv();
        table.Add(item);
        table.Save();
        ItemsView?.AddItem(item, openItem);
        if (openItem) CloseUp?.Open(item.Id);
    }

    public void DeleteItem(Item item) => DeleteItem(item.Id);

    public void DeleteItem(string itemId)
    {
        var table = ItemCsv.GetCsv();
        table.DeleteById(itemId);
        table.Save();
        ItemsView?.DeleteItem(itemId);
    }

    public void Deselect() => ItemsView?.Deselect();

    public bool IsSelected(string itemId) => string.Equals(SelectedItemId, itemId, StringComparison.Ordinal);

    public bool IsPossessionItem(string itemId) =>
        ItemsView is not null && ItemsView.Items.Exists(i => string.Equals(i.Id, itemId, StringComparison.Ordinal));

    /// <summary>True when every listed id is held, a repeated id needing as many copies.</summary>
    public bool IsPossessionItems(List<string> itemIds)
    {
        var held = ItemsView is null ? new List<Item>() : new List<Item>(ItemsView.Items);
        var count = 0;
        foreach (var id in itemIds)
        {
            var index = held.FindIndex(i => string.Equals(i.Id, id, StringComparison.Ordinal));
            if (index < 0) continue;
            held.RemoveAt(index);
            count++;
        }
        return count == itemIds.Count;
    }

    /// <summary>Opens the close-up on the selected item; the index is not used.</summary>
    public void OpenItem(int itemIndex)
    {
        if (SelectedItem is { } item) CloseUp?.Open(item.Id);
    }

    // The close-up the hub knows; a scene without a hub uses the one set here.
    private ItemView? CloseUp => GameController.Instance?.ItemView ?? ItemView;
}

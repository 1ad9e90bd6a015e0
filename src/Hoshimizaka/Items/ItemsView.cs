using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Items;

/// <summary>
/// The item bar: the held items four to a page, with page arrows and a frame marking the
/// selected item. Its list is the bar's own copy of the held items, in the order gained.
/// </summary>
public sealed class ItemsView : Component, Desk.IReachGate
{
    public static readonly int MAX_VIEW_ITEM = 4;

    [EditorField] private bool _isEnable = true;
    [EditorField] private Color selectedColor = new(1f, 235f / 255f, 4f / 255f, 1f);
    [EditorField] private Color defaultColor = new(0f, 0f, 0f, 1f);
    [EditorField] private List<Button> buttons = new();
    [EditorField] private ItemFrame[] itemFrames = Array.Empty<ItemFrame>();

    public Button? NextArrowButton;
    public int CurrentItemPage;
    public int SelectedItemIndex = -1;
    /// <summary>Called with the index when the player taps the already selected item.</summary>
    public Action<int>? OnOpenItem;
    public List<Item> Items = new();

    public bool IsEnable
    {
        get => _isEnable;
        set
        {
            _isEnable = value;
            foreach (var button in buttons)
                if (button is not null) button.Interactable = value;
            UpdateNextArrow();
        }
    }

    public Item? SelectedItem =>
        SelectedItemIndex >= 0 && SelectedItemIndex < Items.Count ? Items[SelectedItemIndex] : null;

    public string SelectedItemId => SelectedItem?.Id ?? "";

    public void AddItem(Item item) => AddItem(item, false);

    public void AddItem(Item item, bool selectItem)
    {
        Items.Add(item);
        if (selectItem)
        {
            SelectedItemIndex = Items.Count - 1;
            CurrentItemPage = (Items.Count - 1) / MAX_VIEW_ITEM;
        }
        UpdateItemPage();
        UpdateSelectedFrames();
    }

    public void DeleteItem(string itemId)
    {
        SelectedItemIndex = -1;
        var index = Items.FindIndex(i => string.Equals(i.Id, itemId, StringComparison.Ordinal));
        if (index >= 0) Items.RemoveAt(index);
        // (count - 1) / 4 truncates towards zero, so an empty bar lands on page 0.
        CurrentItemPage = Math.Min(CurrentItemPage, (Items.Count - 1) / MAX_VIEW_ITEM);
        UpdateItemPage();
        UpdateSelectedFrames();
    }

    public void SetItems(List<Item> items)
    {
        SelectedItemIndex = -1;
        Items = new List<Item>(items);
        UpdateItemPage();
        UpdateSelectedFrames();
    }

    /// <summary>A slot pressed: selects its item, or opens the close-up when it was already selected.</summary>
    public void SelectItem(int index)
    {
        if (!GameManager.PlayerInputFree) return;
        var itemIndex = CurrentItemPage * MAX_VIEW_ITEM + index;
        if (itemIndex < 0 || itemIndex >= Items.Count) return;
        if (itemIndex == SelectedItemIndex)
        {
            OnOpenItem?.Invoke(itemIndex);
            SelectedItemIndex = -1;
        }
        else
        {
            SelectedItemIndex = itemIndex;
        }
        UpdateSelectedFrames();
    }

    /// <summary>Lets go of the selected item, as after a use that did not apply.</summary>
    public void Deselect()
    {
        SelectedItemIndex = -1;
        UpdateSelectedFrames();
    }

    public void NextPage()
    {
        if (!GameManager.PlayerInputFree) return;
        CurrentItemPage++;
        if (CurrentItemPage > LastPage) CurrentItemPage = 0;
        Engine.Log.Log(CurrentItemPage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        UpdateItemPage();
        UpdateSelectedFrames();
    }

    public void PrevPage()
    {
        if (!GameManager.PlayerInputFree) return;
        CurrentItemPage = Math.Max(CurrentItemPage - 1, 0);
        UpdateItemPage();
        UpdateSelectedFrames();
    }

    public void UpdateItemPage()
    {
        UpdateNextArrow();
        for (var slot = 0; slot < itemFrames.Length && slot < MAX_VIEW_ITEM; slot++)
        {
            var image = itemFrames[slot]?.ItemImage;
            if (image is null) continue;
            var index = CurrentItemPage * MAX_VIEW_ITEM + slot;
            var icon = index < Items.Count ? ResourcesLoader.LoadItemIcon(Items[index].Id) : null;
            // A missing icon shows nothing rather than a plain rectangle.
            image.Sprite = icon;
            image.Enabled = icon is not null;
        }
    }

    private void UpdateSelectedFrames()
    {
        for (var i = 0; i < itemFrames.Length; i++)
        {
            var frame = itemFrames[i]?.Frame;
            if (frame is null) continue;
            frame.Color = i + CurrentItemPage * MAX_VIEW_ITEM == SelectedItemIndex ? selectedColor : defaultColor;
        }
    }

    /// <summary>An empty slot and the first page's back arrow do nothing, so a tap there reaches nothing.</summary>
    public bool Reaches(Selectable control)
    {
        if (control is not Button button) return true;
        foreach (var call in button.OnClickCalls)
        {
            if (call.Method == nameof(PrevPage)) return CurrentItemPage > 0;
            if (call.Method == nameof(SelectItem) && int.TryParse(call.Argument, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var slot))
                return CurrentItemPage * MAX_VIEW_ITEM + slot < Items.Count;
        }
        return true;
    }

    private int LastPage => (Items.Count - 1) / MAX_VIEW_ITEM;

    private void UpdateNextArrow()
    {
        if (NextArrowButton is not null) NextArrowButton.Interactable = Items.Count > MAX_VIEW_ITEM;
    }
}

namespace Hoshimizaka.Data;

/// <summary>The item catalogue (content).</summary>
public sealed class ItemDataCsv : CsvBase<ItemData>
{
    public ItemDataCsv()
    {
        FileName = "ItemData";
        Load();
    }

    public static ItemDataCsv GetCsv() => CsvCache.GetCsv<ItemDataCsv>();

    /// <summary>The catalogue row, or null (with a warning) when the catalogue lacks the id.</summary>
    public ItemData? GetItemDataById(string itemId)
    {
        var row = GetById(itemId);
        if (row is null) CsvCache.Instance.Log.Warning($"ItemData: {itemId} is not in the catalogue");
        return row;
    }

    /// <summary>A fresh row for the "Item" table; an id missing from the catalogue gets an empty name.</summary>
    public Item GetItemById(string itemId) => new() { Id = itemId, Name = GetItemDataById(itemId)?.Name ?? "", State = 0 };
}

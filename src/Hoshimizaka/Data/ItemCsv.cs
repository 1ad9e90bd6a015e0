namespace Hoshimizaka.Data;

/// <summary>The items held (player state), in the order gained.</summary>
public sealed class ItemCsv : CsvBase<Item>
{
    public ItemCsv()
    {
        FileName = "Item";
        Load();
    }

    public static ItemCsv GetCsv() => CsvCache.GetCsv<ItemCsv>();
}

using System.Collections.ObjectModel;

namespace Hoshimizaka.Data;

/// <summary>
/// The rows of a table in file order. Every change (through the list or of a row's key column)
/// moves <see cref="Version"/> on, which is what keeps the tables' indexes honest.
/// </summary>
public sealed class CsvRowList<T> : Collection<T>, ICsvRowOwner where T : CsvEntity
{
    public CsvRowList()
    {
    }

    /// <summary>Changes every time the list or a key column of one of its rows changes.</summary>
    public int Version { get; private set; }

    void ICsvRowOwner.KeyChanged() => Version++;

    protected override void InsertItem(int index, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
        item.Attach(this);
        Version++;
    }

    protected override void SetItem(int index, T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var old = this[index];
        base.SetItem(index, item);
        old.Detach(this);
        item.Attach(this);
        Version++;
    }

    protected override void RemoveItem(int index)
    {
        var old = this[index];
        base.RemoveItem(index);
        old.Detach(this);
        Version++;
    }

    protected override void ClearItems()
    {
        foreach (var row in this) row.Detach(this);
        base.ClearItems();
        Version++;
    }

    /// <summary>Index of the last row matching, or -1.</summary>
    public int FindLastIndex(Predicate<T> match)
    {
        for (var i = Count - 1; i >= 0; i--)
            if (match(this[i])) return i;
        return -1;
    }

    /// <summary>Removes every matching row; returns how many went.</summary>
    public int RemoveAll(Predicate<T> match)
    {
        var removed = 0;
        for (var i = Count - 1; i >= 0; i--)
        {
            if (!match(this[i])) continue;
            RemoveAt(i);
            removed++;
        }
        return removed;
    }
}

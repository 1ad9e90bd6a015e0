namespace Hoshimizaka.Data;

/// <summary>
/// Brings shipped rows into an older saved copy: each shipped row whose key the saved rows lack is
/// put after the saved row that comes before it in the shipped table (or first when none does), so
/// story order is kept; saved rows the shipped table no longer has stay where they are.
/// </summary>
internal static class TableMerge
{
    /// <summary>Adds the missing rows to <paramref name="saved"/> and returns how many were added.</summary>
    public static int AddMissing<T>(CsvRowList<T> saved, CsvRowList<T> shipped, CsvColumn key, Action<T, IReadOnlyList<T>> onAdded)
        where T : CsvEntity
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in saved) present.Add(key.Get(row));

        // Missing rows grouped by the key of the saved row they follow; "" stands for the very start.
        var followers = new Dictionary<string, List<T>>(StringComparer.Ordinal);
        var first = new List<T>();
        string? anchor = null;
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in shipped)
        {
            var k = key.Get(row);
            if (present.Contains(k))
            {
                anchor = k;
                continue;
            }
            if (!taken.Add(k)) continue;
            if (anchor is null) first.Add(row);
            else
            {
                if (!followers.TryGetValue(anchor, out var list)) followers[anchor] = list = new List<T>();
                list.Add(row);
            }
        }
        var added = first.Count + followers.Values.Sum(l => l.Count);
        if (added == 0) return 0;

        var merged = new List<T>(saved.Count + added);
        merged.AddRange(first);
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in saved)
        {
            merged.Add(row);
            var k = key.Get(row);
            if (placed.Add(k) && followers.TryGetValue(k, out var list)) merged.AddRange(list);
        }
        saved.Clear();
        foreach (var row in merged) saved.Add(row);
        foreach (var row in first) onAdded(row, merged);
        foreach (var list in followers.Values)
            foreach (var row in list) onAdded(row, merged);
        return added;
    }
}

using System.Reflection;

namespace Hoshimizaka.Data;

/// <summary>The columns of a row type by name: its public read-write instance properties.</summary>
internal sealed class CsvColumnSet
{
    private readonly Dictionary<string, CsvColumn> byName = new(StringComparer.Ordinal);

    private CsvColumnSet(Type rowType)
    {
        // Most derived first, so a property hidden with "new" loses to the one that hides it.
        for (var t = rowType; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                if (!byName.ContainsKey(p.Name)) byName[p.Name] = CsvColumn.For(p);
            }
        }
    }

    /// <summary>Built per table and per call, not kept process-wide: a handful of delegates per table.</summary>
    public static CsvColumnSet For(Type rowType) => new(rowType);

    public CsvColumn? Find(string name) => byName.GetValueOrDefault(name);
}

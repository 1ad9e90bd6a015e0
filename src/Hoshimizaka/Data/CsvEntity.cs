using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Data;

/// <summary>
/// Base of every table row. Columns are the public read-write properties of the row type, matched
/// to the header by exact, case-sensitive name.
/// </summary>
public abstract class CsvEntity
{
    private string id = "";
    // The lists this row is in (one entry per membership), told when a key column changes so that
    // their indexes never answer differently from a scan.
    private List<ICsvRowOwner>? owners;

    public string Id
    {
        get => id;
        set
        {
            id = value;
            KeyChanged();
        }
    }

    /// <summary>Fills the row from header name to cell text, in the map's order.</summary>
    public void Load(IEnumerable<KeyValuePair<string, string>> map)
    {
        var columns = CsvColumnSet.For(GetType());
        var log = CsvCache.Instance.Log;
        foreach (var (name, text) in map) SetField(columns, name, text, log, null, 0);
    }

    /// <summary>The single-cell step of <see cref="Load"/>.</summary>
    internal void SetField(string name, string text) => SetField(CsvColumnSet.For(GetType()), name, text, CsvCache.Instance.Log, null, 0);

    internal void SetField(CsvColumnSet columns, string name, string text, DebugLog log, string? source, int line)
    {
        var column = columns.Find(name);
        if (column is null)
        {
            log.Warning(name + "\tが定義されていません");
            return;
        }
        SetCell(column, text, log, source, line);
    }

    internal void SetCell(CsvColumn column, string text, DebugLog log, string? source, int line)
    {
        switch (column.Set(this, text))
        {
            case CsvCellResult.Unsupported:
                log.Error("Undefine:" + column.TypeName);
                break;
            case CsvCellResult.NotANumber:
                log.Warning($"{source ?? GetType().Name} line {line}, column {column.Name}: \"{text}\" is not a number; the default is used");
                break;
        }
    }

    /// <summary>Row types call this from the setter of a column that a table indexes.</summary>
    protected void KeyChanged()
    {
        if (owners is null) return;
        foreach (var o in owners) o.KeyChanged();
    }

    internal void Attach(ICsvRowOwner owner) => (owners ??= new List<ICsvRowOwner>(1)).Add(owner);

    internal void Detach(ICsvRowOwner owner) => owners?.Remove(owner);
}

using System.Text;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Data;

/// <summary>
/// A table of rows loaded from its saved copy when there is one and from its shipped copy
/// otherwise, and saved whole to the saved copy. Lookups scan in table order (first match for
/// <see cref="GetById"/>, last match for <see cref="DeleteById"/>); an index answers the same.
/// </summary>
public abstract class CsvBase<T> where T : CsvEntity, new()
{
    private CsvColumnSet? columns;
    private Dictionary<string, T>? firstById;
    private Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> firstByIdSpan;
    private CsvRowList<T>? indexedList;
    private int indexedVersion;

    /// <summary>The table's base name; selects both copies.</summary>
    public string FileName { get; protected set; } = "";

    /// <summary>The header of the copy that was loaded, in file order; saving writes these columns.</summary>
    public List<string> HeaderElements { get; private set; } = new();

    /// <summary>The rows in file order; lookups hand out these very rows.</summary>
    public CsvRowList<T> Masters { get; private set; } = new();

    public CsvRowList<T> All => Masters;

    private CsvColumnSet Columns => columns ??= CsvColumnSet.For(typeof(T));

    private static DebugLog Log => CsvCache.Instance.Log;

    /// <summary>The first row with the id, or null.</summary>
    public T? GetById(string id) => id is null ? null : FirstById().GetValueOrDefault(id);

    /// <summary>As <see cref="GetById"/> for an id held in a span (a token of a condition text).</summary>
    internal T? GetById(ReadOnlySpan<char> id)
    {
        FirstById();
        return firstByIdSpan.TryGetValue(id, out var row) ? row : null;
    }

    /// <summary>Removes the last row with the id; nothing when there is none.</summary>
    public void DeleteById(string id)
    {
        var i = Masters.FindLastIndex(r => r.Id == id);
        if (i >= 0) Masters.RemoveAt(i);
    }

    public CsvBase<T> DeleteAll(string id)
    {
        Masters.RemoveAll(r => r.Id == id);
        return this;
    }

    public CsvBase<T> DeleteAll()
    {
        Masters.Clear();
        return this;
    }

    public void Add(T row) => Masters.Add(row);

    /// <summary>
    /// The column whose value says which shipped row a saved row stands for, so that shipped rows
    /// a player's older saved copy lacks can be added at load; null for tables that are not merged.
    /// </summary>
    protected virtual string? MergeKey => null;

    /// <summary>
    /// True for a merged table whose older saved copies may lack columns a later game added (the
    /// settings): such a copy loads, each new column taking the value of the shipped row it
    /// stands for (by <see cref="MergeKey"/>, else the first), and the next save writes it.
    /// </summary>
    protected virtual bool TakesNewColumns => false;

    private void AddNewColumns(List<string> header, CsvRowList<T> rows, CsvRowList<T> shipped, List<string> missing)
    {
        var key = MergeKey is { } k ? Columns.Find(k) : null;
        foreach (var name in missing)
        {
            var column = Columns.Find(name)!;
            header.Add(name);
            foreach (var row in rows)
            {
                var source = key is null ? shipped[0] : shipped.FirstOrDefault(r => key.Get(r) == key.Get(row)) ?? shipped[0];
                column.Set(row, column.Get(source));
            }
        }
    }

    /// <summary>Reads the table from its saved copy, or the shipped copy when there is none. Throws <see cref="CsvLoadException"/> only.</summary>
    protected void Load()
    {
        var cache = CsvCache.Instance;
        var source = cache.Source;
        string text = "";
        string origin;
        var fromSaved = false;
        try
        {
            if (!cache.IsSetAside(FileName)) fromSaved = source.TryReadSaved(FileName, out text);
            origin = fromSaved ? source.SavedPath(FileName) : "Data/" + FileName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            throw new CsvLoadException(FileName, SafePath(source), true, "the saved copy cannot be read (" + ex.Message + ")", ex);
        }
        if (fromSaved)
        {
            LoadSaved(text, origin, TryShipped(source));
            return;
        }
        string? shipped;
        try
        {
            shipped = source.ReadShipped(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            throw new CsvLoadException(FileName, origin, false, "the shipped copy cannot be read (" + ex.Message + ")", ex);
        }
        text = shipped ?? throw new CsvLoadException(FileName, origin, false, "there is no saved copy and the game ships none");
        LoadText(text, origin, fromSaved: false);
    }

    // The shipped copy only as a yardstick for a saved one: its absence or fault is not the saved copy's.
    private string? TryShipped(ITableSource source)
    {
        try
        {
            return source.ReadShipped(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return null;
        }
    }

    private string SafePath(ITableSource source)
    {
        try
        {
            return source.SavedPath(FileName);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return FileName + ".csv";
        }
    }

    /// <summary>Parses a whole table text; the table is left as it was when the text is no table at all.</summary>
    internal void LoadText(string text, string origin, bool fromSaved)
    {
        var (header, rows) = Parse(text, origin, fromSaved, strict: false);
        HeaderElements = header;
        Masters = rows;
    }

    /// <summary>
    /// A saved copy is written whole by the game, so anything short of that is damage: a row with
    /// the wrong number of cells (a file cut short), a line without any comma, or a header that
    /// lacks a column of the shipped table (every later save would drop that column for good).
    /// Shipped rows the saved copy lacks are merged in; saved rows the content no longer has stay.
    /// </summary>
    private void LoadSaved(string text, string origin, string? shippedText)
    {
        var (header, rows) = Parse(text, origin, fromSaved: true, strict: true);
        CsvRowList<T>? shippedRows = null;
        if (shippedText is not null)
        {
            List<string> shippedHeader;
            if (MergeKey is null) shippedHeader = HeaderOf(shippedText);
            else
            {
                try
                {
                    (shippedHeader, shippedRows) = Parse(shippedText, "Data/" + FileName, fromSaved: false, strict: false);
                }
                catch (CsvLoadException)
                {
                    // A broken shipped copy is the content's fault and is reported where it is loaded; the saved copy stands alone.
                    shippedHeader = new List<string>();
                }
            }
            var missing = shippedHeader.Where(h => Columns.Find(h) is not null && !header.Contains(h)).Distinct().ToList();
            if (missing.Count > 0 && TakesNewColumns && shippedRows is { Count: > 0 })
            {
                AddNewColumns(header, rows, shippedRows, missing);
                Log.Log($"{origin}: the column{(missing.Count > 1 ? "s" : "")} {string.Join(", ", missing)} of the shipped table added to the saved copy");
                missing.Clear();
            }
            if (missing.Count > 0)
                throw new CsvLoadException(FileName, origin, true, "its header lacks the column" + (missing.Count > 1 ? "s " : " ") + string.Join(", ", missing) + " of the shipped table");
        }
        HeaderElements = header;
        Masters = rows;
        if (shippedRows is not null && MergeKey is { } key && Columns.Find(key) is { } keyColumn)
        {
            var added = TableMerge.AddMissing(rows, shippedRows, keyColumn, OnMergedRow);
            if (added > 0) Log.Log($"{origin}: {added} row{(added > 1 ? "s" : "")} of the shipped table added to the saved copy");
        }
    }

    // The header as Parse reads it: after the mark and the white space at the start, up to the first line break.
    private static List<string> HeaderOf(string text)
    {
        var trimmed = (text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text).TrimStart();
        var end = trimmed.IndexOf('\n');
        var line = (end < 0 ? trimmed.TrimEnd() : trimmed[..end]).Replace("\r", "", StringComparison.Ordinal);
        return line.Split(',').ToList();
    }

    /// <summary>Lets a table adjust a shipped row as it joins a saved copy; the rows are the merged table so far.</summary>
    protected virtual void OnMergedRow(T row, IReadOnlyList<T> rows)
    {
    }

    private (List<string> Header, CsvRowList<T> Rows) Parse(string text, string origin, bool fromSaved, bool strict)
    {
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Contains('\0'))
            throw new CsvLoadException(FileName, origin, fromSaved, "it holds NUL characters, so it is damaged or no text");
        text = text.Trim().Replace("\r", "", StringComparison.Ordinal) + "\n";
        var lines = text.Split('\n');
        var header = lines[0].Split(',').ToList();
        var set = Columns;
        if (!header.Any(h => set.Find(h) is not null))
            throw new CsvLoadException(FileName, origin, fromSaved, "its first line names no column of " + typeof(T).Name);

        var rows = new CsvRowList<T>();
        var plan = PlanColumns(header, origin);
        for (var i = 1; i < lines.Length; i++)
        {
            if (strict) CheckWhole(lines[i], header.Count, origin, i + 1);
            ParseLine(lines[i], header, plan, rows, origin, i + 1);
        }
        return (header, rows);
    }

    private void CheckWhole(string line, int columns, string origin, int lineNumber)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        var cells = line.AsSpan().Count(',') + 1;
        if (cells == columns) return;
        if (cells == 1 && columns == 1) return;
        throw new CsvLoadException(FileName, origin, true,
            $"line {lineNumber} has {cells} cell{(cells > 1 ? "s" : "")} where the header has {columns}, so the file is cut short or damaged");
    }

    // Per header position: the column to fill, or null for a name without a property, or for the
    // second naming of a column (a header Save never writes; both cells are ignored).
    private CsvColumn?[] PlanColumns(List<string> header, string origin)
    {
        var plan = new CsvColumn?[header.Count];
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < header.Count; i++)
        {
            var name = header[i];
            if (seen.TryGetValue(name, out var first))
            {
                if (plan[first] is not null || Columns.Find(name) is not null)
                    Log.Warning($"{origin} line 1, column {name}: the header names this column twice; every row keeps its default");
                plan[first] = null;
                plan[i] = null;
                continue;
            }
            seen[name] = i;
            plan[i] = Columns.Find(name);
        }
        return plan;
    }

    /// <summary>Turns one data line into a row and appends it.</summary>
    internal void ParseLine(string line) => ParseLine(line, HeaderElements, PlanColumns(HeaderElements, FileName), Masters, FileName, 0);

    private void ParseLine(string line, List<string> header, CsvColumn?[] plan, CsvRowList<T> rows, string origin, int lineNumber)
    {
        var cells = line.Split(',');
        if (cells.Length == 1) return;
        if (cells.Length != header.Count)
        {
            Log.Warning(string.Format("can't load: {0}", line));
            return;
        }
        var row = new T();
        var log = Log;
        for (var i = 0; i < cells.Length; i++)
        {
            var column = plan[i];
            if (column is not null) row.SetCell(column, cells[i], log, origin, lineNumber);
            else if (Columns.Find(header[i]) is null) log.Warning(header[i] + "\tが定義されていません");
        }
        rows.Add(row);
    }

    /// <summary>The text <see cref="Save"/> writes: the header, then one line per row, "\n" between lines.</summary>
    internal string ConvertToText()
    {
        // A column named twice is written once, so the saved copy reads back cleanly.
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in HeaderElements)
            if (seen.Add(h)) names.Add(h);
        var cols = names.Select(n => Columns.Find(n)).ToArray();
        var sb = new StringBuilder(256);
        sb.AppendJoin(',', names);
        foreach (var row in Masters)
        {
            sb.Append('\n');
            for (var i = 0; i < cols.Length; i++)
            {
                if (i > 0) sb.Append(',');
                if (cols[i] is { } c) sb.Append(c.Get(row));
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Writes the saved copy whole. A write that fails does not reach the caller: the table goes on
    /// in memory, the failure is reported on <see cref="CsvCache.SaveStatus"/> (which the player is
    /// shown), and the table is written again at the next save of any table.
    /// </summary>
    public void Save()
    {
        var cache = CsvCache.Instance;
        cache.SaveStatus.Save(FileName, SavedFolder(cache.Source), WriteNow);
    }

    /// <summary>The write itself: throws on a write error, and then the old saved copy is untouched.</summary>
    internal void WriteNow()
    {
        var cache = CsvCache.Instance;
        cache.ClearWayForSave(FileName);
        cache.Source.WriteSaved(FileName, ConvertToText());
    }

    private string SavedFolder(ITableSource source)
    {
        try
        {
            return Path.GetDirectoryName(source.SavedPath(FileName)) ?? "";
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private Dictionary<string, T> FirstById()
    {
        var list = Masters;
        if (firstById is not null && ReferenceEquals(indexedList, list) && indexedVersion == list.Version) return firstById;
        var map = new Dictionary<string, T>(list.Count, StringComparer.Ordinal);
        foreach (var row in list)
            if (row.Id is not null) map.TryAdd(row.Id, row);
        firstById = map;
        firstByIdSpan = map.GetAlternateLookup<ReadOnlySpan<char>>();
        indexedList = list;
        indexedVersion = list.Version;
        return map;
    }
}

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

    /// <summary>Reads the table from its saved copy, or the shipped copy when there is none. Throws <see cref="CsvLoadException"/> only.</summary>
    protected void Load()
    {
        var source = CsvCache.Instance.Source;
        string text;
        string origin;
        bool fromSaved;
        try
        {
            fromSaved = source.TryReadSaved(FileName, out text);
            origin = fromSaved ? source.SavedPath(FileName) : "Data/" + FileName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException or NotSupportedException)
        {
            throw new CsvLoadException(FileName, SafePath(source), true, "the saved copy cannot be read (" + ex.Message + ")", ex);
        }
        if (!fromSaved)
        {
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
        }
        LoadText(text, origin, fromSaved);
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
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Contains('\0'))
            throw new CsvLoadException(FileName, origin, fromSaved, "it holds NUL characters, so it is damaged or no text");
        text = text.Trim().Replace("\r", "", StringComparison.Ordinal) + "\n";
        var lines = text.Split('\n');
        var header = lines[0].Split(',').ToList();
        var set = Columns;
        if (!header.Any(h => set.Find(h) is not null))
            throw new CsvLoadException(FileName, origin, fromSaved, "its first line names no column of " + typeof(T).Name);

        HeaderElements = header;
        Masters = new CsvRowList<T>();
        var plan = PlanColumns(header, origin);
        for (var i = 1; i < lines.Length; i++) ParseLine(lines[i], plan, origin, i + 1);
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
    internal void ParseLine(string line) => ParseLine(line, PlanColumns(HeaderElements, FileName), FileName, 0);

    private void ParseLine(string line, CsvColumn?[] plan, string origin, int lineNumber)
    {
        var cells = line.Split(',');
        if (cells.Length == 1) return;
        if (cells.Length != HeaderElements.Count)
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
            else if (Columns.Find(HeaderElements[i]) is null) log.Warning(HeaderElements[i] + "\tが定義されていません");
        }
        Masters.Add(row);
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
        var sb = new StringBuilder(64 * (Masters.Count + 1));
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

    /// <summary>Writes the saved copy whole. A write error reaches the caller; the old saved copy is then untouched.</summary>
    public void Save()
    {
        var text = ConvertToText();
        CsvCache.Instance.Source.WriteSaved(FileName, text);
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

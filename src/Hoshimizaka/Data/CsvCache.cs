using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Data;

/// <summary>The run's table cache: each table type is created once and kept for the run.</summary>
public sealed class CsvCache
{

    private readonly Dictionary<string, object> csvCache = new(StringComparer.Ordinal);
    private readonly List<UnreadableTableReport> unreadableTables = new();
    private readonly DebugLog ownLog = new();
    // Saved copies found unusable that could not be moved aside: read from the shipped copy, and
    // moved before the first save of the table, so a save never overwrites the player's old file.
    private readonly Dictionary<string, string> setAside = new(StringComparer.Ordinal);
    private ITableSource? source;

    private CsvCache() => SaveStatus = new SaveStatus(() => Log);

    public static CsvCache Instance => Game.Context.Get(static () => new CsvCache());

    /// <summary>Where the copies live; the game's data directory and content unless set (tests, tools).</summary>
    public ITableSource Source
    {
        get => source ??= TableSource.ForGame();
        set => source = value;
    }

    /// <summary>The engine's log when there is an engine.</summary>
    public DebugLog Log => Game.HasEngine ? Game.Engine.Log : ownLog;

    /// <summary>Saved tables found unreadable at start-up and moved aside, in the order found.</summary>
    public IReadOnlyList<UnreadableTableReport> UnreadableTables => unreadableTables;

    /// <summary>Whether saves reach the disk; failed writes wait here for the next save.</summary>
    public SaveStatus SaveStatus { get; }

    internal bool IsSetAside(string fileName) => setAside.ContainsKey(fileName);

    public static T GetCsv<T>() where T : class, new() => Instance._GetCsv<T>();

    public T _GetCsv<T>() where T : class, new()
    {
        var key = typeof(T).Name;
        if (csvCache.TryGetValue(key, out var table)) return (T)table;
        T created;
        try
        {
            created = new T();
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // new T() goes through reflection; the caller is to see the table's own failure.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
        csvCache[key] = created;
        return created;
    }

    /// <summary>
    /// Start-up form of <see cref="GetCsv{T}"/>: a saved copy that cannot be read or parsed is
    /// reported, moved aside (never deleted) and the table comes from the shipped copy instead. When
    /// it cannot even be moved, the shipped copy serves and the move is tried again before the
    /// table's first save.
    /// </summary>
    public T Open<T>() where T : class, new()
    {
        try
        {
            return _GetCsv<T>();
        }
        catch (CsvLoadException ex) when (ex.FromSavedCopy)
        {
            try
            {
                var movedTo = Source.MoveSavedAside(ex.FileName);
                unreadableTables.Add(new UnreadableTableReport(ex.FileName, ex.Path, movedTo, ex.Reason));
                Log.Error($"the saved table {ex.Path} cannot be used ({ex.Reason}); it was moved to {movedTo} and the shipped table is used");
            }
            catch (Exception move) when (SaveStatus.IsSaveFailure(move))
            {
                setAside[ex.FileName] = ex.Reason;
                Log.Error($"the saved table {ex.Path} cannot be used ({ex.Reason}) and cannot be moved aside ({move.Message}); the shipped table is used and the old file is left as it is");
            }
            return _GetCsv<T>();
        }
    }

    /// <summary>Before a table is written: an unusable old copy still in its place is moved aside first; throws when it still cannot be.</summary>
    internal void ClearWayForSave(string fileName)
    {
        if (!setAside.TryGetValue(fileName, out var reason)) return;
        var path = Source.SavedPath(fileName);
        var movedTo = Source.MoveSavedAside(fileName);
        setAside.Remove(fileName);
        unreadableTables.Add(new UnreadableTableReport(fileName, path, movedTo, reason));
        Log.Error($"the saved table {path} that could not be used was moved to {movedTo}");
    }

    /// <summary>
    /// Tells, at start-up, whether the data folder takes a file; when it does not, saving is
    /// reported failing at once (the player is told before any progress is lost) and the check is
    /// tried again with every save.
    /// </summary>
    public void CheckWritable()
    {
        string folder;
        try
        {
            folder = Path.GetDirectoryName(Source.SavedPath("Event")) ?? "";
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException || SaveStatus.IsSaveFailure(ex))
        {
            return;
        }
        void Probe() => Source.ProbeWritable();
        try
        {
            Probe();
        }
        catch (Exception ex) when (SaveStatus.IsSaveFailure(ex))
        {
            SaveStatus.ReportUnwritable("(data folder)", folder, Probe, ex);
        }
    }
}

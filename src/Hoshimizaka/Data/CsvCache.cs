using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Data;

/// <summary>The process-wide table cache: each table type is created once and kept for the run.</summary>
public sealed class CsvCache
{
    private static CsvCache? instance;

    static CsvCache() => Game.OnReset(() => instance = null);

    private readonly Dictionary<string, object> csvCache = new(StringComparer.Ordinal);
    private readonly List<UnreadableTableReport> unreadableTables = new();
    private readonly DebugLog ownLog = new();
    private ITableSource? source;

    private CsvCache()
    {
    }

    public static CsvCache Instance => instance ??= new CsvCache();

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
    /// reported, moved aside (never deleted) and the table comes from the shipped copy instead.
    /// </summary>
    public T Open<T>() where T : class, new()
    {
        try
        {
            return _GetCsv<T>();
        }
        catch (CsvLoadException ex) when (ex.FromSavedCopy)
        {
            var movedTo = Source.MoveSavedAside(ex.FileName);
            var report = new UnreadableTableReport(ex.FileName, ex.Path, movedTo, ex.Reason);
            unreadableTables.Add(report);
            Log.Error($"the saved table {ex.Path} cannot be used ({ex.Reason}); it was moved to {movedTo} and the shipped table is used");
            return _GetCsv<T>();
        }
    }
}

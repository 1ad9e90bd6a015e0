namespace Hoshimizaka.Engine.Platform;

public enum LogLevel
{
    Plain,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, double GameTime, long Frame);

/// <summary>The debug log: plain, warning and error lines, kept in memory and passed to sinks.</summary>
public sealed class DebugLog
{
    private readonly List<LogEntry> entries = new();
    private readonly object gate = new();
    private Func<(double time, long frame)>? clock;

    /// <summary>Called for each line as it is written (the console, a file).</summary>
    public event Action<LogEntry>? Written;

    /// <summary>How many lines are kept in memory; older ones are dropped.</summary>
    public int Capacity { get; set; } = 10_000;

    internal void SetClock(Func<(double, long)> source) => clock = source;

    public void Log(string message) => Write(LogLevel.Plain, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var (time, frame) = clock?.Invoke() ?? (0, 0);
        var entry = new LogEntry(level, message, time, frame);
        lock (gate)
        {
            entries.Add(entry);
            if (entries.Count > Capacity) entries.RemoveRange(0, entries.Count - Capacity);
        }
        Written?.Invoke(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public bool Contains(string substring, LogLevel? level = null)
    {
        lock (gate)
            return entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(substring, StringComparison.Ordinal));
    }

    public void Clear()
    {
        lock (gate) entries.Clear();
    }
}

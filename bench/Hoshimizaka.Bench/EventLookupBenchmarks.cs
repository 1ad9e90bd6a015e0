/*
 * Measures what the event indexes save by answering the same 64 taps in two ways. Setup writes
 * generated tables into CsvCache, then keeps the parsed rows as plain lists for the scan, while
 * EventChecker works from the cached tables. Both tap benchmarks return the number of taps that
 * found a row, so their results can be compared. Cleanup resets the shared Game state before it
 * deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Bench;

/// <summary>
/// A tap lookup over 5,000 script rows and 5,000 events, half of them done: through the finder
/// (with its indexes) and, for comparison, as the plain scan with a scan of the event table per row.
/// </summary>
[MemoryDiagnoser]
public class EventLookupBenchmarks
{
    private const int Rows = 5000;
    private const int Objects = 800;
    private readonly string[] taps = new string[64];
    private string tempDirectory = "";
    private List<EventData> script = null!;
    private List<Event> progress = null!;

    [GlobalSetup]
    public void Setup()
    {
        tempDirectory = Path.Combine(Path.GetTempPath(), "hoshimizaka-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tempDirectory);
        Game.Reset();
        // The source must be in place before the GetCsv calls below, which read their tables
        // through this cache.
        CsvCache.Instance.Source = TableSource.ForDirectory(tempDirectory, new Dictionary<string, string>
        {
            ["Event"] = TableSet.Events(Rows, Rows / 2),
            ["EventData"] = TableSet.Script(Rows, Rows, Objects),
        });
        script = EventDataCsv.GetCsv().All.ToList();
        progress = EventCsv.GetCsv().All.ToList();
        // The fixed seed gives the same taps on each run, so results stay comparable.
        var random = new Random(3);
        // Half of the taps name objects of the script, half name scenery without events.
        for (var i = 0; i < taps.Length; i++) taps[i] = i % 2 == 0 ? TableSet.ObjectName(random.Next(Objects)) : "wall" + i;
        // One pass outside the measurement, so that work done on first use is not timed.
        CheckTapEvent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Game.Reset();
        Directory.Delete(tempDirectory, recursive: true);
    }

    /// <summary>
    /// The reported time is per tap: the total is divided by the 64 names.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 64)]
    public int CheckTapEvent()
    {
        var found = 0;
        foreach (var name in taps)
            if (EventChecker.CheckTapEvent(name, "i1001", _ => true) is not null) found++;
        return found;
    }

    [Benchmark(OperationsPerInvoke = 64)]
    public int CheckTapEventByPlainScan()
    {
        var found = 0;
        foreach (var name in taps)
            if (PlainScan(name, "i1001") is not null) found++;
        return found;
    }

    [Benchmark]
    public EventData? CheckDetectEvent() => EventChecker.CheckDetectEvent();

    /// <summary>
    /// An id missing from the table counts as not done, so a condition negated with "!" holds for
    /// it.
    /// </summary>
    private bool IsDone(string id)
    {
        foreach (var e in progress)
            if (e.Id == id) return e.IsDone;
        return false;
    }

    private EventData? PlainScan(string name, string selected)
    {
        foreach (var row in script)
        {
            if (IsDone(row.EventId)) continue;
            // All conditions must hold: "e1001 !e1002" passes when e1001 is done and e1002 is not.
            // An empty text sets no condition.
            if (row.Conditions.Length > 0 && !row.Conditions.Split(' ').All(t => t.Contains('!') ? !IsDone(t.Replace("!", "")) : IsDone(t))) continue;
            var named = row.EventNames.Split(' ').Contains(name);
            var passes = row.Trigger switch
            {
                "Tap" => named,
                "UseItem" => row.Param2.Length > 0 && named && row.Param2 == selected,
                "PossesionItems" => named,
                _ => false,
            };
            if (passes) return row;
        }
        return null;
    }
}

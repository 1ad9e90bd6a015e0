/*
 * Times EventCsv.Save alone: Setup builds and parses the table once, and each call saves that same
 * instance again into a temporary folder.
 */
using BenchmarkDotNet.Attributes;
using Hoshimizaka.Data;

namespace Hoshimizaka.Bench;

/// <summary>Saving a 5,000-row event table: text, temporary file, flush to disk, rename, directory flush.</summary>
[MemoryDiagnoser]
public class TableSaveBenchmark
{
    private string tempDirectory = "";
    private EventCsv events = null!;

    [GlobalSetup]
    public void Setup()
    {
        tempDirectory = Path.Combine(Path.GetTempPath(), "hoshimizaka-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tempDirectory);
        Game.Reset();
        // The source is set after the reset and before GetCsv, so the table loaded is the
        // generated one, with 2,500 of its 5,000 rows done.
        CsvCache.Instance.Source = TableSource.ForDirectory(tempDirectory, new Dictionary<string, string> { ["Event"] = TableSet.Events(5000, 2500) });
        events = EventCsv.GetCsv();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Game.Reset();
        Directory.Delete(tempDirectory, recursive: true);
    }

    [Benchmark]
    public void Save() => events.Save();
}

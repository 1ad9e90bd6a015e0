using BenchmarkDotNet.Attributes;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Bench;

/// <summary>
/// Start-up: all nine tables of a six-chapter game (1,200 script rows, 6,000 dialogue lines, ...)
/// read from a content folder through the asset catalogue and parsed, with the saved event table
/// in the data directory.
/// </summary>
[MemoryDiagnoser]
public class TableLoadBenchmark
{
    private string root = "";
    private GameEngine engine = null!;
    private HeadlessPlatformServices platform = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "hoshimizaka-bench-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "content", "Data");
        Directory.CreateDirectory(data);
        var tables = TableSet.Game();
        foreach (var (name, text) in tables) File.WriteAllText(Path.Combine(data, name + ".csv"), text);
        platform = new HeadlessPlatformServices(Path.Combine(root, "saved"));
        File.WriteAllText(Path.Combine(platform.PersistentDataPath, "Event.csv"), "\uFEFF" + TableSet.Events(600, 250));
        engine = new GameEngine(new EngineServices(Path.Combine(root, "content"), platform, new NullAudioBackend()));
        LoadAll();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Game.Reset();
        Directory.Delete(root, recursive: true);
    }

    [Benchmark]
    public int LoadAll()
    {
        Game.Reset();
        Game.Attach(engine);
        GameTables.LoadAll();
        return TextDataCsv.GetCsv().All.Count + EventDataCsv.GetCsv().All.Count;
    }
}

using Hoshimizaka.Data;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// Proves each chapter can be finished: from its start, every state the player can reach by the
/// moves the event script allows is explored (from the tables and scene files alone, never the
/// walkthroughs), and what can go wrong in play is reported as findings, with a summary per chapter.
/// </summary>
public sealed class SolvabilityPass
{
    public const int DefaultMaxStates = 1_000_000;

    private readonly LoadedTables tables;
    private readonly SceneModel scene;
    private readonly int maxStates;

    public SolvabilityPass(LoadedTables tables, IReadOnlyDictionary<string, SceneFileContent> sceneFiles, int maxStates = DefaultMaxStates)
    {
        this.tables = tables;
        scene = new SceneModel(sceneFiles, SceneModel.RiddleNamesOf(tables.EventData?.All ?? new CsvRowList<EventData>()));
        this.maxStates = maxStates;
    }

    public List<ChapterReport> Reports { get; } = new();

    public List<ContentFinding> Run()
    {
        var findings = new List<ContentFinding>();
        // What cannot be read is reported where it is read; here only that the proof had to be left out.
        if (tables.EventData is not { } script || tables.Event is not { } events)
        {
            var missing = tables.EventData is null ? "Data/EventData.csv" : "Data/Event.csv";
            findings.Add(new ContentFinding(missing, "", "", "the table could not be read, so no chapter could be proven finishable"));
            return findings;
        }
        if (!scene.HasFirstView)
        {
            findings.Add(new ContentFinding("Scenes/MainScene.yaml", "", "MainScene.FirstViewConditions", "no first view could be read, so no chapter could be proven finishable"));
            return findings;
        }
        var tableEvents = events.All.Select(e => e.Id).ToList();
        var n = 0;
        foreach (var (number, title) in Chapters(tableEvents))
        {
            n++;
            var plan = new ChapterPlan(number, title, tableEvents, script, tables.TextData?.All ?? new CsvRowList<TextData>(), scene);
            if (plan.Layout.Events.Count == 0)
            {
                findings.Add(new ContentFinding("Data/Chapter.csv", $"row {n} ({number})", "Number", $"chapter {number} has no events (no id starting with e{number})"));
                continue;
            }
            if (!plan.Rows.Any(r => EventResults.Clears(r.Result)))
                findings.Add(new ContentFinding("Data/EventData.csv", "", "Result", $"no row of chapter {number} ends it (Result ChapterClear or GameClear)"));
            var search = new ChapterSearch(plan, scene, maxStates);
            search.Run();
            if (search.TooLarge)
            {
                findings.Add(new ContentFinding("Data/Chapter.csv", $"row {n} ({number})", "",
                    $"chapter {number} is too large to prove: its states grow past {maxStates} ({search.Store.Count} explored); raise --max-states"));
                Reports.Add(new ChapterReport(number, title, search.Store.Count, true, 1, null, ""));
                continue;
            }
            var analysis = new ChapterAnalysis(plan, search, tables.Hint, $"row {n} ({number})");
            var found = analysis.Run();
            findings.AddRange(found);
            var shortest = search.GoalStates.Count > 0 ? search.GoalStates[0] : -1;
            Reports.Add(new ChapterReport(number, title, search.Store.Count, false, found.Count,
                shortest < 0 ? null : search.Store.Depth(shortest), shortest < 0 ? "" : new StatePaths(plan, search).Path(shortest)));
        }
        return findings;
    }

    /// <summary>The chapter table's rows, or without one the chapter digits of the event ids.</summary>
    private IEnumerable<(string Number, string Title)> Chapters(List<string> tableEvents)
    {
        if (tables.Chapter is { } chapters && chapters.All.Count > 0) return chapters.All.Select(c => (c.Number, c.Title));
        return tableEvents.Where(id => id.Length > 1).Select(id => id[1].ToString()).Distinct().Select(d => (d, ""));
    }
}

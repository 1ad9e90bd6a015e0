/*
 * Loads four tables and the view scenes from a content folder into one object. Load reads the
 * table texts, installs them as the source of the shared CsvCache, opens each table through Open,
 * then parses the chosen scene files into a SceneModel. A failure in one table or scene becomes a
 * line in Problems and loading goes on, so a table property may be null afterwards.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Desktop.Tools.Solvability;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Desktop.Tools.Graph;

/// <summary>What the event graph is drawn from: the event, script, catalogue and chapter tables and the views.</summary>
public sealed class GraphContent
{
    private static readonly string[] TableNames = { "Chapter", "Event", "EventData", "ItemData" };

    private GraphContent()
    {
    }

    public ChapterCsv? Chapters { get; private set; }
    public EventCsv? Events { get; private set; }
    public EventDataCsv? Script { get; private set; }
    public ItemDataCsv? Catalogue { get; private set; }
    public SceneModel Scene { get; private set; } = new(new Dictionary<string, SceneFileContent>());

    /// <summary>What could not be read; the graph is drawn without it.</summary>
    public List<string> Problems { get; } = new();

    public static GraphContent Load(string contentRoot)
    {
        var content = new GraphContent();
        // Open until Load returns: its data directory, assets and component types serve the steps
        // below.
        using var session = new ToolSession(Path.GetFullPath(contentRoot));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in TableNames)
        {
            var path = Path.Combine(contentRoot, "Data", name + ".csv");
            try
            {
                // A missing file gets no entry in texts and no problem here; only a failed read is
                // reported at this step.
                if (File.Exists(path)) texts[name] = File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                content.Problems.Add($"Data/{name}.csv cannot be read: {ex.Message}");
            }
        }
        // Must come before the Open calls, which read through this same CsvCache instance. The
        // source is process-wide and stays set after Load returns.
        CsvCache.Instance.Source = TableSource.ForDirectory(session.DataDirectory, texts);
        content.Chapters = content.Open<ChapterCsv>("Chapter");
        content.Events = content.Open<EventCsv>("Event");
        content.Script = content.Open<EventDataCsv>("EventData");
        content.Catalogue = content.Open<ItemDataCsv>("ItemData");

        var assets = session.Engine.Assets;
        var loader = new SceneFileLoader(session.Engine.ComponentTypes, (type, path) =>
        {
            try
            {
                return assets.LoadResource(type, path);
            }
            catch (Exception)
            {
                // A resource that fails to load becomes null, so one bad picture does not make the
                // whole scene count as unreadable.
                return null;
            }
        });
        var files = new Dictionary<string, SceneFileContent>(StringComparer.Ordinal);
        foreach (var file in assets.Files)
        {
            // Takes YAML under Views plus the main scene; "Scenes/Other.yaml" would be skipped.
            // The extension and main scene path must match in case.
            if (file.Extension != ".yaml" || !(file.IsUnder("Views") || file.RelativePath == "Scenes/MainScene.yaml")) continue;
            try
            {
                files[file.RelativePath] = loader.Parse(file.ReadText(), file.RelativePath);
            }
            catch (Exception ex)
            {
                content.Problems.Add($"{file.RelativePath} cannot be loaded: {ex.Message}");
            }
        }
        content.Scene = new SceneModel(files);
        return content;
    }

    /// <summary>
    /// Turns a failed open into null and a problem line; name serves only that message, while T
    /// selects the table.
    /// </summary>
    private T? Open<T>(string name) where T : class, new()
    {
        try
        {
            return CsvCache.Instance.Open<T>();
        }
        catch (Exception ex)
        {
            Problems.Add($"Data/{name}.csv: {ex.Message}");
            return null;
        }
    }
}

/*
 * Loads six tables and the scene files of views, items and the main scene, for tools that need the
 * game's logic. Load first collects the table texts and makes them the source of the shared
 * CsvCache, then opens the tables, parses the scenes, and last builds the SceneModel from both.
 * Whatever fails on the way is noted in Problems and skipped, so callers must expect null tables
 * and absent scenes.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Desktop.Tools.Solvability;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// What play is made of, without the pictures and sounds: the chapter, event, script, hint,
/// catalogue and dialogue tables, the views, the item close-ups and the main scene. The graph is drawn from it and the
/// solvability pass can run on it alone.
/// </summary>
public sealed class PlayContent
{
    private static readonly string[] TableNames = { "Chapter", "Event", "EventData", "Hint", "ItemData", "TextData" };

    private PlayContent()
    {
    }

    /// <summary>
    /// Load fills just the tables in TableNames; CharacterText, Item and Settings stay null here
    /// even when their files exist, so null does not always mean a failed read.
    /// </summary>
    public LoadedTables Tables { get; } = new();
    /// <summary>
    /// Keyed by path relative to the content, compared with case. Load passes this same dictionary
    /// to the SceneModel.
    /// </summary>
    public Dictionary<string, SceneFileContent> SceneFiles { get; } = new(StringComparer.Ordinal);
    public SceneModel Scene { get; private set; } = new(new Dictionary<string, SceneFileContent>());

    /// <summary>What could not be read; the graph is drawn without it.</summary>
    public List<string> Problems { get; } = new();

    public static PlayContent Load(string contentRoot)
    {
        var content = new PlayContent();
        // Kept open for the whole of Load, since both the table source and the scene loader draw
        // on it.
        using var session = new ToolSession(Path.GetFullPath(contentRoot));
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in TableNames)
        {
            var path = Path.Combine(contentRoot, "Data", name + ".csv");
            try
            {
                // An absent file is left out of texts without a problem line; a locked or
                // forbidden one is reported, and the other tables are still read.
                if (File.Exists(path)) texts[name] = File.ReadAllText(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                content.Problems.Add($"Data/{name}.csv cannot be read: {ex.Message}");
            }
        }
        // Has to precede the Open calls below, which go through the same cache. It replaces the
        // source for the whole process, so a later load takes over from this one.
        CsvCache.Instance.Source = TableSource.ForDirectory(session.DataDirectory, texts);
        content.Tables.Chapter = content.Open<ChapterCsv>("Chapter");
        content.Tables.Event = content.Open<EventCsv>("Event");
        content.Tables.EventData = content.Open<EventDataCsv>("EventData");
        content.Tables.Hint = content.Open<HintCsv>("Hint");
        content.Tables.ItemData = content.Open<ItemDataCsv>("ItemData");
        content.Tables.TextData = content.Open<TextDataCsv>("TextData");

        var assets = session.Engine.Assets;
        // The loader asks this callback for the resources a scene names. Null in place of an
        // exception keeps the scene usable when one of them cannot be loaded.
        var loader = new SceneFileLoader(session.Engine.ComponentTypes, (type, path) =>
        {
            try
            {
                return assets.LoadResource(type, path);
            }
            catch (Exception)
            {
                return null;
            }
        });
        foreach (var file in assets.Files)
        {
            // For example, a ".yaml" under Items is parsed, while one elsewhere in Scenes than
            // MainScene.yaml is passed over.
            if (file.Extension != ".yaml" || !(file.IsUnder("Views") || file.IsUnder("Items") || file.RelativePath == "Scenes/MainScene.yaml")) continue;
            try
            {
                content.SceneFiles[file.RelativePath] = loader.Parse(file.ReadText(), file.RelativePath);
            }
            catch (Exception ex)
            {
                content.Problems.Add($"{file.RelativePath} cannot be loaded: {ex.Message}");
            }
        }
        // Comes last because the riddle names are taken from the script rows. If EventData could
        // not be opened, an empty row list stands in and the scenes are still modelled.
        content.Scene = new SceneModel(content.SceneFiles, SceneModel.RiddleNamesOf(content.Tables.EventData?.All ?? new CsvRowList<EventData>()));
        return content;
    }

    /// <summary>
    /// Catches every exception, so a malformed table costs only itself: the property becomes null
    /// and the message goes to Problems.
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

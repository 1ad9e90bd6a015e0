using Hoshimizaka.Data;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// The event lookup does not know chapters: a tap row of a later chapter answers wherever an object
/// of its name is tapped. While an earlier chapter is played, that row's events are all still to do,
/// so a tap on a same-named object there would run the later chapter's story. Reports each such
/// row and object, unless the row's conditions need an event of a chapter after the object's.
/// </summary>
public static class CrossChapterNameCheck
{
    public static IEnumerable<ContentFinding> Run(LoadedTables tables, IReadOnlyDictionary<string, SceneFileContent> sceneFiles)
    {
        if (tables.EventData is null) yield break;
        // Object name -> the chapters whose views carry it, with one file naming it in each.
        var objects = new Dictionary<string, SortedDictionary<int, string>>(StringComparer.Ordinal);
        foreach (var (path, content) in sceneFiles)
        {
            if (ViewChapter(path) is not { } chapter) continue;
            foreach (var root in content.RootObjects)
                foreach (var obj in Tree(root))
                {
                    if (!objects.TryGetValue(obj.Name, out var chapters)) objects[obj.Name] = chapters = new SortedDictionary<int, string>();
                    chapters.TryAdd(chapter, path);
                }
        }
        var row = 1;
        foreach (var data in tables.EventData.All)
        {
            row++;
            if (data.Trigger != EventTriggers.Tap || EventChapter(data.EventId) is not { } own) continue;
            var latestNeeded = data.Conditions.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Where(token => !token.Contains('!')).Select(EventChapter).Where(c => c is not null).Select(c => c!.Value).DefaultIfEmpty(0).Max();
            foreach (var name in data.EventNames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!objects.TryGetValue(name, out var chapters)) continue;
                foreach (var (chapter, file) in chapters)
                    if (chapter < own && latestNeeded <= chapter)
                        yield return new ContentFinding("Data/EventData.csv", $"row {row} ({data.EventId})", "EventNames",
                            $"'{name}' is also an object of chapter {chapter} ({file}): tapped there, it would run this chapter {own} row; give one of them another name");
            }
        }
    }

    // Views are named Room<chapter>_<place>.
    private static int? ViewChapter(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (!path.StartsWith("Views/", StringComparison.Ordinal) || !name.StartsWith("Room", StringComparison.Ordinal) || name.Length < 6 || name[5] != '_') return null;
        return char.IsAsciiDigit(name[4]) ? name[4] - '0' : null;
    }

    // Event ids are "e", the chapter digit and three digits.
    private static int? EventChapter(string id) =>
        id.Length == 5 && id[0] == 'e' && char.IsAsciiDigit(id[1]) ? id[1] - '0' : null;

    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var obj in Tree(child))
                yield return obj;
    }
}

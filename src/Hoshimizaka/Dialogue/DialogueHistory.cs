using System.Text;
using Hoshimizaka.Data;

namespace Hoshimizaka.Dialogue;

/// <summary>
/// The lines read so far, with their speakers, kept with the progress in the data folder
/// (<see cref="FileName"/>, one line each: chapter, name and text separated by tabs, line breaks
/// written as \n), replaced atomically after each line, so it survives a restart. The oldest go
/// first past <see cref="Capacity"/>. A file that cannot be read starts an empty history, said once.
/// </summary>
public sealed class DialogueHistory
{
    public const string FileName = "DialogueHistory.txt";
    public const int Capacity = 2000;

    private readonly List<HistoryLine> lines = new();
    private readonly string path;

    private DialogueHistory(string path)
    {
        this.path = path;
        Read();
    }

    public static DialogueHistory Instance => Game.Context.Get(static () => new DialogueHistory(Path.Combine(Game.Engine.Platform.PersistentDataPath, FileName)));

    public IReadOnlyList<HistoryLine> Lines => lines;

    /// <summary>The number of the chapter being played ("" outside one).</summary>
    public static string CurrentChapter => Flow.GameManager.Instance?.CurrentChapter?.Number ?? "";

    /// <summary>The lines of one chapter, in the order they were read.</summary>
    public List<HistoryLine> Of(string chapter) => lines.Where(l => l.Chapter == chapter).ToList();

    public void Add(string chapter, string name, string text)
    {
        lines.Add(new HistoryLine(Clean(chapter), Clean(name), Clean(text)));
        if (lines.Count > Capacity) lines.RemoveRange(0, lines.Count - Capacity);
        Save();
    }

    /// <summary>A new chapter starts with nothing read in it.</summary>
    public void ClearChapter(string chapter)
    {
        if (lines.RemoveAll(l => l.Chapter == chapter) > 0) Save();
    }

    // A tab would split the saved line; a line break is kept as the two characters \n.
    private static string Clean(string text) => text.Replace('\t', ' ').Replace("\r", "").Replace("\n", "\\n");

    private void Read()
    {
        if (!File.Exists(path)) return;
        try
        {
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                var parts = line.Split('\t');
                if (parts.Length == 3) lines.Add(new HistoryLine(parts[0], parts[1], parts[2]));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Game.Engine.Log.Warning($"The dialogue history {path} cannot be read ({ex.Message}); it starts empty.");
        }
    }

    private void Save()
    {
        var text = string.Join('\n', lines.Select(l => $"{l.Chapter}\t{l.Name}\t{l.Text}"));
        try
        {
            AtomicFile.Write(path, new UTF8Encoding(false).GetBytes(text));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Game.Engine.Log.Warning($"The dialogue history cannot be saved to {path}: {ex.Message}");
        }
    }
}

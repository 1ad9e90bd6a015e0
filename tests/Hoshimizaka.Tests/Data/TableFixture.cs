/*
 * Gives table tests a private place to read and write. Building one starts a test game, creates a
 * uniquely named directory and points the shared CsvCache at a TableSource made from that
 * directory and the in-memory Shipped texts. Tests put texts in Shipped or call WriteSaved, then
 * look at the saved files or the game log. Dispose ends the game before it deletes the directory.
 */
using System.Text;
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

/// <summary>A game whose tables live in a fresh temporary directory and whose shipped texts are in memory.</summary>
internal sealed class TableFixture : IDisposable
{
    public TableFixture()
    {
        Game = new TestGame();
        Directory.CreateDirectory(SavedDirectory);
        Source = TableSource.ForDirectory(SavedDirectory, Shipped);
        CsvCache.Instance.Source = Source;
    }

    public TestGame Game { get; }
    public string SavedDirectory { get; } = Path.Combine(Path.GetTempPath(), "hoshimizaka-tables-" + Guid.NewGuid().ToString("N"));
    public Dictionary<string, string> Shipped { get; } = new(StringComparer.Ordinal);
    public TableSource Source { get; }

    public string SavedPath(string fileName) => Path.Combine(SavedDirectory, fileName + ".csv");

    public void WriteSaved(string fileName, string text, bool bom = true)
    {
        var body = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(SavedPath(fileName), bom ? Encoding.UTF8.Preamble.ToArray().Concat(body).ToArray() : body);
    }

    /// <summary>
    /// Drops three bytes, the length of the UTF-8 byte order mark, without looking at them. A file
    /// saved without the mark would lose the start of its text here.
    /// </summary>
    public string ReadSavedText(string fileName) => Encoding.UTF8.GetString(File.ReadAllBytes(SavedPath(fileName)).AsSpan(3));

    public bool Logged(string text) => Game.Log.Contains(text);

    public int Count(string text) => Game.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(SavedDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

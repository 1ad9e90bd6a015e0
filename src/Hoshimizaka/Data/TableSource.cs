using System.Text;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Data;

/// <summary>
/// Saved copies as files "&lt;directory&gt;/&lt;FileName&gt;.csv"; shipped copies from a function,
/// which for the game is the asset catalogue's text resource "Data/&lt;FileName&gt;".
/// </summary>
public sealed class TableSource : ITableSource
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly Func<string> directory;
    private readonly Func<string, string?> shipped;

    public TableSource(Func<string> directory, Func<string, string?> shipped)
    {
        this.directory = directory;
        this.shipped = shipped;
    }

    /// <summary>
    /// The game's: the platform's persistent data directory and the content's Data folder, with
    /// the rows of any overlay's table of the same name after the content's own.
    /// </summary>
    public static TableSource ForGame() => new(
        () => Game.Engine.Platform.PersistentDataPath,
        name => Shipped(Game.Engine.Assets, name));

    /// <summary>The shipped text of a table: every layer of "Data/&lt;name&gt;" joined, or null when the content has none.</summary>
    public static string? Shipped(AssetCatalogue assets, string name)
    {
        var layers = assets.FindResources("Data/" + name);
        if (layers.Count == 0) return null;
        if (layers.Count == 1) return assets.LoadResource<TextAsset>("Data/" + name)?.Text;
        return TableLayers.Join(layers.Select(f => (f.FullPath, f.ReadText())).ToList());
    }

    /// <summary>A test's or a tool's: a directory and texts held in memory.</summary>
    public static TableSource ForDirectory(string savedDirectory, IReadOnlyDictionary<string, string> shippedTexts) =>
        new(() => savedDirectory, name => shippedTexts.GetValueOrDefault(name));

    /// <summary>Lets a test break the write part-way; the stream given is the temporary file's.</summary>
    internal Func<Stream, Stream>? WrapWrite { get; set; }

    public string SavedPath(string fileName) => Path.Combine(directory(), fileName + ".csv");

    /// <summary>The most a saved table may hold; the game's largest is a few kilobytes, so a bigger one is damage.</summary>
    public const int MaxSavedBytes = 4 * 1024 * 1024;

    public bool TryReadSaved(string fileName, out string text)
    {
        var path = SavedPath(fileName);
        if (Directory.Exists(path)) throw new InvalidDataException("a folder stands where the file should be");
        if (!File.Exists(path))
        {
            text = "";
            return false;
        }
        var bytes = RegularFile.ReadAll(path, MaxSavedBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        text = StrictUtf8.GetString(span);
        return true;
    }

    public string? ReadShipped(string fileName) => shipped(fileName);

    public void WriteSaved(string fileName, string text)
    {
        var bytes = new byte[3 + Encoding.UTF8.GetByteCount(text)];
        Encoding.UTF8.Preamble.CopyTo(bytes);
        Encoding.UTF8.GetBytes(text, bytes.AsSpan(3));
        AtomicFile.Write(SavedPath(fileName), bytes, WrapWrite);
    }

    public string MoveSavedAside(string fileName)
    {
        var path = SavedPath(fileName);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".unreadable-" + stamp;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + ".unreadable-" + stamp + "-" + n;
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target);
        return target;
    }

    public void ProbeWritable()
    {
        var probe = Path.Combine(directory(), ".write-probe");
        using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }
}

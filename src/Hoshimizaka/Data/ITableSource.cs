namespace Hoshimizaka.Data;

/// <summary>Where the tables' two copies live: the saved copies in the data directory and the shipped texts.</summary>
public interface ITableSource
{
    /// <summary>The file of the saved copy of a table.</summary>
    string SavedPath(string fileName);

    /// <summary>
    /// The saved copy's text (a leading byte-order mark removed), or false when there is none.
    /// Throws when it exists but cannot be read, is not UTF-8, is not a regular file or is larger
    /// than a saved table can sensibly be.
    /// </summary>
    bool TryReadSaved(string fileName, out string text);

    /// <summary>The shipped copy's text, or null when the game ships none.</summary>
    string? ReadShipped(string fileName);

    /// <summary>Replaces the saved copy with the text (UTF-8 with a byte-order mark) so that a crash leaves the old or the new file whole.</summary>
    void WriteSaved(string fileName, string text);

    /// <summary>Renames the saved copy (a file, or whatever stands in its place) to a new, unused name beside it and returns that name's path.</summary>
    string MoveSavedAside(string fileName);

    /// <summary>Throws when the data folder does not take a new file.</summary>
    void ProbeWritable();
}

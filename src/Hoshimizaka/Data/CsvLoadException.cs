namespace Hoshimizaka.Data;

/// <summary>
/// A table could not be created: its saved copy could not be read or parsed, or it has no saved
/// copy and no shipped one. The only exception a table's loading lets out.
/// </summary>
public sealed class CsvLoadException : Exception
{
    public CsvLoadException(string fileName, string path, bool fromSavedCopy, string reason, Exception? inner = null)
        : base($"the table {fileName} could not be loaded from {path}: {reason}", inner)
    {
        FileName = fileName;
        Path = path;
        FromSavedCopy = fromSavedCopy;
        Reason = reason;
    }

    public string FileName { get; }
    /// <summary>The saved copy's file path, or the shipped copy's resource path.</summary>
    public string Path { get; }
    /// <summary>True when the saved copy was at fault (so the shipped copy may still serve).</summary>
    public bool FromSavedCopy { get; }
    public string Reason { get; }
}

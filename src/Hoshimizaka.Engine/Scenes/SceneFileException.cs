namespace Hoshimizaka.Engine;

/// <summary>A scene file that cannot be loaded, with every fault found in it.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string fileName, IReadOnlyList<SceneFileError> errors, Exception? inner = null)
        : base(Describe(fileName, errors), inner)
    {
        FileName = fileName;
        Errors = errors;
    }

    public string FileName { get; }

    /// <summary>The faults in the order they occur in the file; never empty.</summary>
    public IReadOnlyList<SceneFileError> Errors { get; }

    private static string Describe(string fileName, IReadOnlyList<SceneFileError> errors)
    {
        if (errors.Count == 1) return errors[0].ToString();
        return $"{fileName}: {errors.Count} errors" + Environment.NewLine
               + string.Join(Environment.NewLine, errors.Select(e => "  " + e));
    }
}

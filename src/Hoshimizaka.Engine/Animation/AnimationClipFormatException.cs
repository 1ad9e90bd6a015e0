namespace Hoshimizaka.Engine.Animation;

/// <summary>A clip file that cannot be read; the message names the file and the line.</summary>
public sealed class AnimationClipFormatException : Exception
{
    public AnimationClipFormatException(string fileName, int line, string problem, Exception? inner = null)
        : base($"{fileName}:{line}: {problem}", inner)
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }

    public string FileName { get; }
    /// <summary>1-based; 0 when the file as a whole is at fault.</summary>
    public int Line { get; }
    public string Problem { get; }
}

namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>A sound recipe that cannot be read; the message names the file and the line.</summary>
public sealed class RecipeFormatException : FormatException
{
    public RecipeFormatException(string source, int line, string problem)
        : base($"{source}:{line}: {problem}")
    {
        SourceName = source;
        Line = line;
        Problem = problem;
    }

    public string SourceName { get; }
    public int Line { get; }
    public string Problem { get; }
}

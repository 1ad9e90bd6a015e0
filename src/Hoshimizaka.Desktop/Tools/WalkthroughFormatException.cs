namespace Hoshimizaka.Desktop.Tools;

/// <summary>A walkthrough line that is no step: the line number and what was expected.</summary>
public sealed class WalkthroughFormatException : Exception
{
    public WalkthroughFormatException(int line, string message) : base($"line {line}: {message}") => Line = line;

    public int Line { get; }
}

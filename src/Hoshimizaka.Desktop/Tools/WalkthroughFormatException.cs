namespace Hoshimizaka.Desktop.Tools;

/// <summary>A walkthrough line that is no step: the line number and what was expected.</summary>
public sealed class WalkthroughFormatException : Exception
{
    public WalkthroughFormatException(int line, string detail) : base($"line {line}: {detail}")
    {
        Line = line;
        Detail = detail;
    }

    public int Line { get; }
    /// <summary>What is wrong, without the line number.</summary>
    public string Detail { get; }
}

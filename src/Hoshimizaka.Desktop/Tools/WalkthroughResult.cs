namespace Hoshimizaka.Desktop.Tools;

/// <summary>How a walkthrough went: passed, or the failing line with what the game showed.</summary>
public sealed record WalkthroughResult(string File, bool Passed, int Line, string Message, int Steps, double GameSeconds)
{
    public override string ToString() => Passed
        ? $"{File}: passed, {Steps} steps in {GameSeconds:0.0} s of game time"
        : $"{File}: line {Line}: {Message}";
}

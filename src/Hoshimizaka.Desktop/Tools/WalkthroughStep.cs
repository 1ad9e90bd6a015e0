namespace Hoshimizaka.Desktop.Tools;

/// <summary>One line of a walkthrough: its number in the file, the step's verb and its words.</summary>
public sealed record WalkthroughStep(int Line, string Verb, IReadOnlyList<string> Args, string Source)
{
    public string Arg(int i) => i < Args.Count ? Args[i] : "";
}

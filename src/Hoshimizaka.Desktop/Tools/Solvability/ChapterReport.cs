namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>What the pass found for one chapter: how far it searched and the shortest way through.</summary>
public sealed record ChapterReport(string Number, string Title, int States, bool TooLarge, int Findings, int? SolutionLength, string Solution)
{
    /// <summary>Finishable, searched to the end, and nothing found.</summary>
    public bool IsClean => SolutionLength is not null && Findings == 0 && !TooLarge;

    public override string ToString()
    {
        var name = Title.Length > 0 ? $"chapter {Number} 「{Title}」" : $"chapter {Number}";
        if (TooLarge) return $"{name}: too large to prove: the pass stopped after {States} states";
        if (SolutionLength is null) return $"{name}: cannot be finished; {Count(States, "state")} explored";
        var verdict = Findings == 0 ? "can be finished" : $"can be finished, but see the {Count(Findings, "finding")} above";
        return $"{name}: {verdict}; {Count(States, "state")} explored; the shortest solution takes {Count(SolutionLength.Value, "move")}:\n    {Solution}";
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";
}

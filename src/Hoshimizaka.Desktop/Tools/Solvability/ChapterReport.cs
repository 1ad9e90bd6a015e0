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
        if (SolutionLength is null) return $"{name}: cannot be finished; {States} states explored";
        var verdict = Findings == 0 ? "can be finished" : $"can be finished, but see the {Findings} {(Findings == 1 ? "finding" : "findings")} above";
        return $"{name}: {verdict}; {States} states explored; the shortest solution takes {SolutionLength} {(SolutionLength == 1 ? "move" : "moves")}:\n    {Solution}";
    }
}

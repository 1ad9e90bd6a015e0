namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>The shortest way to a searched state, told as the player's moves with the events each did.</summary>
public sealed class StatePaths
{
    private readonly ChapterPlan plan;
    private readonly ChapterSearch search;

    public StatePaths(ChapterPlan plan, ChapterSearch search)
    {
        this.plan = plan;
        this.search = search;
    }

    /// <summary>The shortest way to the state: each move with the events it did.</summary>
    public string Path(int state)
    {
        var steps = new List<string>();
        for (var s = state; s >= 0; s = search.Store.Parent(s))
            steps.Add(Step(search.Moves[search.Store.Move(s)], search.Store.Parent(s), s));
        steps.Reverse();
        return string.Join(" → ", steps);
    }

    /// <summary>One move, with the events it did between the two states (from -1: the start).</summary>
    public string Step(Move move, int from, int to)
    {
        var done = new List<string>();
        var layout = plan.Layout;
        for (var bit = 0; bit < layout.Events.Count; bit++)
            if (StateLayout.IsDone(search.Store[to], bit) && (from < 0 || !StateLayout.IsDone(search.Store[from], bit))) done.Add(layout.Events[bit]);
        return done.Count > 0 ? $"{move} ({string.Join(", ", done)})" : move.ToString();
    }

    /// <summary>How many of the chapter's events the state has done.</summary>
    public int DoneCount(int s)
    {
        var done = 0;
        for (var w = 0; w < plan.Layout.DoneWords; w++) done += System.Numerics.BitOperations.PopCount(search.Store[s][w] & DoneMask(w));
        return done;
    }

    private ulong DoneMask(int word)
    {
        var bits = plan.Layout.Events.Count - word * 64;
        return bits >= 64 ? ulong.MaxValue : (1UL << bits) - 1;
    }
}

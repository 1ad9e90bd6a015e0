namespace Hoshimizaka.Engine.Sdl.Hosting;

/// <summary>How long each frame's work took (step, drawing and presenting, not the wait), in milliseconds.</summary>
public sealed class FrameStats
{
    /// <summary>Frames kept; older ones are dropped, so a long session does not grow the list.</summary>
    public const int Capacity = 36_000;

    private readonly List<double> work = new();

    public IReadOnlyList<double> WorkMilliseconds => work;
    /// <summary>From the process's start to the end of the first presented frame.</summary>
    public double? FirstFrameMilliseconds { get; internal set; }

    internal void Add(double milliseconds)
    {
        if (work.Count >= Capacity) work.RemoveRange(0, Capacity / 2);
        work.Add(milliseconds);
    }

    public void Clear() => work.Clear();

    public double Mean => work.Count == 0 ? 0 : work.Average();

    public double Percentile(double p)
    {
        if (work.Count == 0) return 0;
        var sorted = work.Order().ToArray();
        var i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}

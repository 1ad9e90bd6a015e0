namespace Hoshimizaka.Desk;

/// <summary>
/// An interactive object that takes presses at places of its own besides its hit areas' middles
/// (the snap points of a board): they join the places a tap would reach, so the keyboard gets there too.
/// </summary>
public interface IReachPoints
{
    /// <summary>Adds the places a tap would reach now; the query tells what a press there would reach.</summary>
    void AddReachPoints(ReachQuery query, List<Reach> places);
}

/*
 * Summarises lists of timings, with the percentile taken by nearest rank, without interpolation.
 */
namespace Hoshimizaka.Desktop.Bench;

internal static class Stats
{
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        // With six values and p 50, Ceiling(3) - 1 picks index 2, the third smallest.
        return sorted[(int)Math.Clamp(Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public static string Describe(IReadOnlyList<double> values) =>
        values.Count == 0 ? "n/a" : $"median {Percentile(values, 50):0.0} (min {values.Min():0.0}, max {values.Max():0.0}, n={values.Count})";
}

namespace Hoshimizaka.Engine.Platform;

/// <summary>A repeatable random source: the same seed gives the same sequence on every run.</summary>
public sealed class SeededRandom : IRandomSource
{
    private readonly Random random;

    public SeededRandom(int seed = 0)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>An empty range (max not above min) gives min, as callers expect of a one-value range.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        var v = minInclusive + (maxInclusive - minInclusive) * (float)random.NextDouble();
        return Math.Min(v, maxInclusive);
    }

    public float Value => (float)random.NextDouble();
}

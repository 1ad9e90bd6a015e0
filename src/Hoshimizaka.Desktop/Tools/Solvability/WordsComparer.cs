namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>Compares rows of words by content, and finds a stored row from a span without copying it.</summary>
public sealed class WordsComparer : IEqualityComparer<ulong[]>, IAlternateEqualityComparer<ReadOnlySpan<ulong>, ulong[]>
{
    public static WordsComparer Instance { get; } = new();

    public bool Equals(ulong[]? x, ulong[]? y) => x is not null && y is not null && x.AsSpan().SequenceEqual(y);

    public int GetHashCode(ulong[] obj) => GetHashCode((ReadOnlySpan<ulong>)obj);

    public bool Equals(ReadOnlySpan<ulong> alternate, ulong[] other) => alternate.SequenceEqual(other);

    public int GetHashCode(ReadOnlySpan<ulong> alternate)
    {
        var h = new HashCode();
        foreach (var w in alternate) h.Add(w);
        return h.ToHashCode();
    }

    public ulong[] Create(ReadOnlySpan<ulong> alternate) => alternate.ToArray();
}

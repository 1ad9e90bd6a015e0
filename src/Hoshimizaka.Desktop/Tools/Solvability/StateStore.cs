namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// The states found so far, each a row of words in one flat array, with an open-addressing index
/// and, per state, the state it was first reached from, by which move, and after how many moves.
/// States are numbered in the order they were found, which a breadth-first search makes the
/// order of their distance from the start.
/// </summary>
public sealed class StateStore
{
    private readonly int words;
    private ulong[] arena;
    private int[] slots;
    private int[] parents;
    private int[] moves;
    private int[] depths;

    public StateStore(int words, int capacity = 1024)
    {
        this.words = words;
        arena = new ulong[capacity * words];
        parents = new int[capacity];
        moves = new int[capacity];
        depths = new int[capacity];
        slots = new int[capacity * 2];
        Array.Fill(slots, -1);
    }

    public int Count { get; private set; }

    public ReadOnlySpan<ulong> this[int state] => arena.AsSpan(state * words, words);

    public int Parent(int state) => parents[state];

    public int Move(int state) => moves[state];

    public int Depth(int state) => depths[state];

    /// <summary>The state's number, and whether it is new (then it is stored with where it came from).</summary>
    public (int State, bool Added) Add(ReadOnlySpan<ulong> state, int parent, int move)
    {
        var mask = slots.Length - 1;
        for (var slot = (int)(Hash(state) & (uint)mask); ; slot = (slot + 1) & mask)
        {
            var existing = slots[slot];
            if (existing < 0)
            {
                if (Count == parents.Length) Grow();
                var n = Count++;
                state.CopyTo(arena.AsSpan(n * words, words));
                parents[n] = parent;
                moves[n] = move;
                depths[n] = parent < 0 ? 0 : depths[parent] + 1;
                if (slots.Length == parents.Length * 2) slots[slot] = n;
                else Rehash();
                return (n, true);
            }
            if (this[existing].SequenceEqual(state)) return (existing, false);
        }
    }

    /// <summary>The state's number, or -1 when it was never stored.</summary>
    public int Find(ReadOnlySpan<ulong> state)
    {
        var mask = slots.Length - 1;
        for (var slot = (int)(Hash(state) & (uint)mask); ; slot = (slot + 1) & mask)
        {
            var existing = slots[slot];
            if (existing < 0) return -1;
            if (this[existing].SequenceEqual(state)) return existing;
        }
    }

    private void Grow()
    {
        var capacity = parents.Length * 2;
        Array.Resize(ref arena, capacity * words);
        Array.Resize(ref parents, capacity);
        Array.Resize(ref moves, capacity);
        Array.Resize(ref depths, capacity);
    }

    private void Rehash()
    {
        slots = new int[parents.Length * 2];
        Array.Fill(slots, -1);
        var mask = slots.Length - 1;
        for (var n = 0; n < Count; n++)
        {
            var slot = (int)(Hash(this[n]) & (uint)mask);
            while (slots[slot] >= 0) slot = (slot + 1) & mask;
            slots[slot] = n;
        }
    }

    private static ulong Hash(ReadOnlySpan<ulong> state)
    {
        var h = 0x9E3779B97F4A7C15UL;
        foreach (var w in state)
        {
            h ^= w;
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }
        return h ^ (h >> 29);
    }
}

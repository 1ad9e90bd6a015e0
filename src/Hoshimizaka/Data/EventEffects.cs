namespace Hoshimizaka.Data;

/// <summary>
/// The words of the event script's <see cref="EventData.Effect"/> column: how a row's result is
/// staged. An empty cell stages nothing, as <see cref="None"/> does.
/// </summary>
public static class EventEffects
{
    public const string None = "None";
    public const string Wait = "Wait";
    public const string Blackout = "Blackout";

    /// <summary>Every effect, in the order the authors' guide lists them.</summary>
    public static readonly IReadOnlyList<string> All = new[] { None, Wait, Blackout };

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    /// <summary>Whether the cell is an effect word or empty.</summary>
    public static bool IsKnown(string? effect) => effect is not null && (effect.Length == 0 || Known.Contains(effect));
}

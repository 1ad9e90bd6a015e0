using Hoshimizaka.Data;

namespace Hoshimizaka.Events;

/// <summary>
/// The condition text: event ids separated by single spaces, each required done, or not done
/// when it holds a "!". Empty pieces (doubled, leading or trailing spaces) name no event, so such a
/// text never holds.
/// </summary>
public static class EventCondition
{
    public static bool Holds(string? conditionText) => Holds(conditionText, EventCsv.GetCsv());

    public static bool Holds(string? conditionText, IEventProgress events)
    {
        if (string.IsNullOrEmpty(conditionText)) return true;
        var rest = conditionText.AsSpan();
        while (true)
        {
            var space = rest.IndexOf(' ');
            var token = space < 0 ? rest : rest[..space];
            if (!TokenHolds(token, events)) return false;
            if (space < 0) return true;
            rest = rest[(space + 1)..];
        }
    }

    private static bool TokenHolds(ReadOnlySpan<char> token, IEventProgress events)
    {
        if (!token.Contains('!')) return events.IsDone(token);
        Span<char> buffer = token.Length <= 64 ? stackalloc char[token.Length] : new char[token.Length];
        var n = 0;
        foreach (var c in token)
            if (c != '!') buffer[n++] = c;
        return !events.IsDone(buffer[..n]);
    }

    /// <summary>True when one of the pieces of the space-separated text equals the name.</summary>
    public static bool NamesMatch(string? names, string name)
    {
        var rest = (names ?? "").AsSpan();
        while (true)
        {
            var space = rest.IndexOf(' ');
            var piece = space < 0 ? rest : rest[..space];
            if (piece.SequenceEqual(name)) return true;
            if (space < 0) return false;
            rest = rest[(space + 1)..];
        }
    }
}

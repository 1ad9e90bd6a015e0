namespace Hoshimizaka.Data;

/// <summary>The words of the event script's <see cref="EventData.Result"/> column: what a row does when it runs.</summary>
public static class EventResults
{
    public const string None = "None";
    public const string GetItem = "GetItem";
    public const string ShowText = "ShowText";
    public const string TextAndBlackout = "TextAndBlackout";
    public const string BackView = "BackView";
    public const string Original = "Original";
    public const string ChapterClear = "ChapterClear";
    public const string GameClear = "GameClear";

    /// <summary>Every result, in the order the authors' guide lists them.</summary>
    public static readonly IReadOnlyList<string> All =
        new[] { None, GetItem, ShowText, TextAndBlackout, BackView, Original, ChapterClear, GameClear };

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string? result) => result is not null && Known.Contains(result);

    /// <summary>Results that play the text group named in <see cref="EventData.Param1"/>.</summary>
    public static bool PlaysText(string? result) => result is ShowText or TextAndBlackout;

    /// <summary>Results that end the chapter (or the game).</summary>
    public static bool Clears(string? result) => result is ChapterClear or GameClear;
}

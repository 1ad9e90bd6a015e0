namespace Hoshimizaka.Data;

/// <summary>
/// The words of the event script's <see cref="EventData.Trigger"/> column: what starts a row. The
/// lookups, the content tools and the authors' checks all read them from here.
/// </summary>
public static class EventTriggers
{
    public const string Tap = "Tap";
    public const string UseItem = "UseItem";
    public const string PossesionItems = "PossesionItems";
    public const string TapItem = "TapItem";
    public const string UseItemOneWay = "UseItemOneWay";
    public const string UseItemTwoWay = "UseItemTwoWay";
    public const string Riddle = "Riddle";
    public const string OpenScene = "OpenScene";
    public const string Original = "Original";
    public const string DetectEvent = "DetectEvent";
    public const string ChapterStart = "ChapterStart";

    /// <summary>Every trigger, in the order the authors' guide lists them.</summary>
    public static readonly IReadOnlyList<string> All =
        new[] { Tap, UseItem, PossesionItems, TapItem, UseItemOneWay, UseItemTwoWay, Riddle, OpenScene, Original, DetectEvent, ChapterStart };

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string? trigger) => trigger is not null && Known.Contains(trigger);

    /// <summary>Triggers whose <see cref="EventData.EventNames"/> are names of scene objects the player taps.</summary>
    public static bool MatchesObjects(string? trigger) => trigger is Tap or UseItem or PossesionItems;

    /// <summary>Triggers whose <see cref="EventData.Param2"/> holds item ids.</summary>
    public static bool NamesItems(string? trigger) => trigger is UseItem or PossesionItems or TapItem or UseItemOneWay or UseItemTwoWay;

    /// <summary>Triggers whose <see cref="EventData.Param2"/> is two item ids, the tapped one first.</summary>
    public static bool IsItemPair(string? trigger) => trigger is UseItemOneWay or UseItemTwoWay;

    /// <summary>Triggers the game checks by itself; their rows need a condition, or they would never run.</summary>
    public static bool IsAutomatic(string? trigger) => trigger is DetectEvent or ChapterStart;
}

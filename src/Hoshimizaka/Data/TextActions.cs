namespace Hoshimizaka.Data;

/// <summary>The words of the dialogue table's <see cref="TextData.Action"/> column: what a row of a text group does.</summary>
public static class TextActions
{
    public const string Text = "Text";
    public const string SetName = "SetName";
    public const string AddCharacter = "AddCharacter";
    public const string RemoveCharacter = "RemoveCharacter";
    public const string Fadeout = "Fadeout";
    public const string Fadein = "Fadein";
    public const string Wait = "Wait";
    public const string Blackout = "Blackout";
    public const string Flash = "Flash";
    public const string HighlightCharacter = "HighlightCharacter";
    public const string LowlightCharacter = "LowlightCharacter";
    public const string ShowItem = "ShowItem";
    public const string OpenView = "OpenView";
    public const string DestroyItem = "DestroyItem";
    public const string HideItem = "HideItem";
    public const string PlaySound = "PlaySound";
    public const string PlayBGM = "PlayBGM";
    public const string StopBGM = "StopBGM";

    /// <summary>Every action, in the order the authors' guide lists them.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Text, SetName, AddCharacter, RemoveCharacter, Fadeout, Fadein, Wait, Blackout, Flash,
        HighlightCharacter, LowlightCharacter, ShowItem, OpenView, DestroyItem, HideItem, PlaySound, PlayBGM, StopBGM,
    };

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string? action) => action is not null && Known.Contains(action);

    /// <summary>Actions whose <see cref="TextData.Params"/> is a number of seconds.</summary>
    public static bool TakesSeconds(string? action) => action is Fadeout or Fadein or Wait or Blackout or Flash;

    /// <summary>Actions whose <see cref="TextData.Params"/> is a character slot's position word.</summary>
    public static bool TakesPosition(string? action) => action is RemoveCharacter or HighlightCharacter or LowlightCharacter;

    /// <summary>Actions whose <see cref="TextData.Params"/> refers to nothing the content must hold.</summary>
    public static bool TakesPlainText(string? action) => action is Text or SetName or DestroyItem or HideItem or StopBGM;
}

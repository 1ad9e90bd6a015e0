namespace Hoshimizaka.Desktop.Tools;

/// <summary>The key names a walkthrough's <c>key</c> step may press, as the window system names them.</summary>
public static class DeskKeys
{
    public const string WhileDialogue = "while-dialogue";

    private static readonly string[] Named =
    {
        "Left", "Right", "Up", "Down", "Return", "Space", "Escape", "Backspace", "Tab", "Shift+Tab", "PageUp", "PageDown",
    };

    public static string Known => string.Join(", ", Named) + ", 0-9, A-Z";

    public static bool IsKnown(string key) =>
        Named.Contains(key, StringComparer.Ordinal) || (key.Length == 1 && (char.IsAsciiDigit(key[0]) || char.IsAsciiLetterUpper(key[0])));
}

namespace Hoshimizaka.Data;

/// <summary>The text sizes of the settings.</summary>
public static class TextSizes
{
    public const string Normal = "normal";
    public const string Large = "large";
    /// <summary>The dialogue's font size at the large setting.</summary>
    public const float LargeDialogue = 36f;

    public static bool IsLarge(string? size) => size == Large;
}

namespace Hoshimizaka.Data;

/// <summary>The text speeds of the settings, and the seconds each character takes.</summary>
public static class TextSpeeds
{
    public const string Slow = "slow";
    public const string Normal = "normal";
    public const string Fast = "fast";
    public const string Instant = "instant";

    public static readonly string[] All = { Slow, Normal, Fast, Instant };

    /// <summary>The interval between characters for a speed, given the window's normal one; instant is 0. An unknown speed is normal.</summary>
    public static float Interval(string? speed, float normal) => speed switch
    {
        Slow => normal * 2f,
        Fast => normal * 0.4f,
        Instant => 0f,
        _ => normal,
    };
}

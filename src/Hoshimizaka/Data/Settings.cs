namespace Hoshimizaka.Data;

/// <summary>The player's settings: the single row of the "Settings" table.</summary>
public sealed class Settings : CsvEntity
{
    public bool SoundEffect { get; set; }
    public float MusicVolume { get; set; }
    public bool ShowTutorial { get; set; }
    /// <summary>How fast a line is typed: slow, normal, fast or instant (<see cref="TextSpeeds"/>).</summary>
    public string TextSpeed { get; set; } = TextSpeeds.Normal;
    /// <summary>Lines go on by themselves after a pause that grows with their length.</summary>
    public bool AutoForward { get; set; }
    /// <summary>normal or large (<see cref="TextSizes"/>).</summary>
    public string TextSize { get; set; } = TextSizes.Normal;
    /// <summary>Colour riddles show a symbol on each colour.</summary>
    public bool ColorAid { get; set; }
    /// <summary>The hotspot reveal button beside the hint and settings buttons.</summary>
    public bool RevealButton { get; set; } = true;
}

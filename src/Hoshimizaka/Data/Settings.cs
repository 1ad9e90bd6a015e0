namespace Hoshimizaka.Data;

/// <summary>The player's settings: the single row of the "Settings" table.</summary>
public sealed class Settings : CsvEntity
{
    public bool SoundEffect { get; set; }
    public float MusicVolume { get; set; }
    public bool ShowTutorial { get; set; }
}

namespace Hoshimizaka.Sound;

/// <summary>The two player settings the sound manager reads at each request.</summary>
internal readonly record struct SoundSettings(bool SoundEffect, float MusicVolume)
{
    public static SoundSettings FromTable() => new(true, 1f);
}

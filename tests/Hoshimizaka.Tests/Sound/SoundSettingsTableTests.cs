/*
 * Writes a settings table, builds the manager from its template and checks that effects and music
 * obey that table. One fixed effect, one named effect and one piece of music are requested in each
 * case.
 */
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Tests.Sound;

/// <summary>The sound manager reads the player's settings from the settings table.</summary>
public sealed class SoundSettingsTableTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("True,0.3", true, 0.3f)]
    [InlineData("False,0.6", false, 0.6f)]
    public void EffectsAndMusicVolumeFollowTheTable(string row, bool effectsSound, float volume)
    {
        // The row has to be in place before the manager is created, as a table is read on first
        // use.
        game.ShippedTables["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\n" + row + ",True";
        game.Engine.Instantiate(ManagerTemplates.ActiveUtility());
        var sound = game.Engine.Instantiate(ManagerTemplates.SoundManager()).GetComponent<SoundManager>()!;
        game.Step();

        sound.PlaySound(SoundType.Select);
        sound.PlaySound("text_tap");
        sound.PlayMusic("title_scene");

        // Switching effects off has to silence both effect forms, while the music below plays in
        // either case.
        Assert.Equal(effectsSound, game.Audio.Calls.Any(c => c.StartsWith("SE:")));
        Assert.Equal(volume, sound.MusicSource!.Volume);
        Assert.True(sound.MusicSource.IsPlaying);
    }
}

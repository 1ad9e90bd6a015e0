/*
 * Checks the recipes in the real content folder. One theory loads each recipe file found on disk,
 * while the others start from the names listed here and find the file for each, so a missing or
 * renamed sound fails. Effects are rendered and measured for length and loudness; music is only
 * loaded, and its length and looping are read from the recipe.
 */
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

public class ShippedSoundsTests
{
    private static string SoundsFolder => Path.Combine(TestPaths.ContentRoot, "Sounds");

    public static TheoryData<string> EffectNames => new()
    {
        "text_tap", "riddle_tap", "sound_logo", "switch_001", "drawer_open_001", "drawer_close_001",
        "se_done", "se_get_item", "se_select", "se_game_clear",
        "knock", "shutter_open", "coin_pickup", "coin_insert", "can_drop", "flashlight_on", "door_slide", "station_chime", "train_pass",
        "gacha_turn", "capsule_pop", "shutter_roll", "sign_buzz", "gate_creak", "voice_riku", "quiz_wrong", "quiz_correct", "voice_tokita",
    };

    public static TheoryData<string> MusicNames => new()
    {
        "title_scene", "chapter_1", "chapter_2", "chapter_3", "intermediary_scene", "ending_scene",
    };

    public static TheoryData<string> Recipes
    {
        get
        {
            // Paths are relative to the sounds folder, so that test names are the same on each
            // machine, and ordinal sorting keeps their order independent of file system and
            // culture.
            var data = new TheoryData<string>();
            foreach (var path in Directory.EnumerateFiles(SoundsFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                if (SoundRecipeFile.KindOf(path) != ClipKind.File) data.Add(Path.GetRelativePath(SoundsFolder, path));
            return data;
        }
    }

    private static string Find(string name, string extension)
    {
        // Searches all subfolders, so a name has to be unique among files of its extension: no
        // match and two matches both fail.
        var matches = Directory.GetFiles(SoundsFolder, name + extension, SearchOption.AllDirectories);
        return Assert.Single(matches);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_shipped_recipe_reads(string relativePath)
    {
        var recipe = SoundRecipeFile.Load(Path.Combine(SoundsFolder, relativePath));
        Assert.NotEmpty(recipe.Tones);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_effect_the_game_asks_for_is_short_and_soft_without_clipping(string name)
    {
        var pcm = new Synthesizer().Render(SoundRecipeFile.Load(Find(name, SoundRecipeFile.EffectExtension)));

        Assert.InRange(pcm.DurationSeconds, 0.01, 5);
        // The cast to int matters: Math.Abs on a short throws for -32768, which has no positive
        // counterpart in 16 bits. Dividing by 32767 brings the peak to a scale where 1 is full
        // level.
        var peak = pcm.Samples.Max(s => Math.Abs((int)s)) / (double)short.MaxValue;
        // Below the limiter: the recipe's own levels decide, nothing is squashed.
        Assert.InRange(peak, 0.1, 0.9 * Synthesizer.PeakLimit);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Every_piece_of_music_runs_about_a_minute(string name)
    {
        var recipe = SoundRecipeFile.Load(Find(name, SoundRecipeFile.MusicExtension));

        // The range in seconds leaves room around a minute, as a piece ends on its own musical
        // length.
        Assert.InRange(recipe.RenderedLength, 45, 80);
        // The intermediary screen plays its piece once; everything else loops.
        Assert.Equal(name != "intermediary_scene", recipe.Loops);
    }
}

/*
 * Turns the text of an effect recipe into a SoundRecipe that does not loop. Parse offers each line
 * to MixSettings first and passes the tone lines to ReadTone, which starts from the timbre and
 * adds pitch, timing and the other settings. The clip lasts until its latest tone ends.
 */
namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>Reads a <c>.sfx</c> recipe: clip-wide lines and one <c>tone</c> line per sounding part.</summary>
public static class EffectRecipeParser
{
    public const int MaxTones = 256;

    public static SoundRecipe Parse(string text, string source)
    {
        var mix = new MixSettings();
        var tones = new List<Tone>();
        foreach (var line in RecipeLine.Split(text, source))
        {
            if (MixSettings.TryRead(line, mix, out var updated))
            {
                mix = updated;
                continue;
            }
            if (line.Keyword != "tone")
                throw line.Error($"unknown line '{line.Keyword}' (expected tone, gain, lowpass, reverb or seed)");
            if (tones.Count == MaxTones) throw line.Error($"more than {MaxTones} tones");
            tones.Add(ReadTone(line));
        }
        if (tones.Count == 0) throw new RecipeFormatException(source, 1, "the recipe has no tone");
        var seed = mix.Seed;
        // Seeds wait until all lines are read because a seed line may stand below the tones; with
        // seed 1 the first two tones get 7919 and 7920.
        for (var i = 0; i < tones.Count; i++) tones[i] = tones[i] with { Seed = unchecked(seed * 7919 + i) };
        return new SoundRecipe(tones, mix, tones.Max(t => t.End), loops: false);
    }

    private static Tone ReadTone(RecipeLine line)
    {
        if (line.Words.Count == 0) throw line.Error("tone: give a timbre first (" + TimbreNames.Choices + ")");
        if (line.Words.Count > 2) throw line.Error($"tone: unexpected '{line.Words[2]}'");
        var sound = ToneSettings.ForTimbre(line, line.Words[0], new Tone());
        // A second word wins over the pitch setting. The 440 below survives only for noise given
        // neither, as other timbres are refused without a pitch.
        var pitchText = line.Words.Count > 1 ? line.Words[1] : line.Text("pitch");
        double frequency = 440;
        if (pitchText is not null && !NoteNames.TryParseHertz(pitchText, out frequency))
            throw line.Error($"'{pitchText}' is neither a note name (C4, F#5, Bb3) nor a frequency in Hz");
        if (pitchText is null && sound.Timbre != Timbre.Noise) throw line.Error("tone: give a pitch (a note name or hertz)");
        sound = ToneSettings.Read(line, sound with
        {
            Frequency = frequency,
            Start = line.Number("at", 0, 0, 60),
            Hold = line.Number("len", 0.1, 0, 60),
        });
        line.EnsureAllUsed();
        return sound;
    }
}
